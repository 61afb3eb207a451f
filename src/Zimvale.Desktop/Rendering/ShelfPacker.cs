using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// Places rectangles in one page in shelves: rows of a fixed height, filled left to right. The page is cut
/// into columns (<see cref="ColumnWidth"/>) that stack shelves on their own, so a shelf opened for a new
/// height wastes at most a column's width of rows, not the page's; a wider rectangle opens a shelf over as
/// many columns as it needs. A freed slot is kept as a free span of its shelf (joined with free neighbours)
/// and given to the next rectangle of that shelf's height class that fits; a shelf left empty is taken by
/// the next rectangle it suits, or gives its rows back when it is the top of its columns. Texts come and
/// go all the time, sprites stay: both share the page without it filling up with holes.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = new();
    private readonly int[] tops;

    public ShelfPacker(int width, int height, int columnWidth = 512)
    {
        Width = width;
        Height = height;
        ColumnWidth = Math.Max(1, Math.Min(columnWidth, Math.Max(1, width)));
        tops = new int[Math.Max(1, width / ColumnWidth)];
    }

    public int Width { get; }

    public int Height { get; }

    public int ColumnWidth { get; }

    /// <summary>Rows not yet given to any shelf, summed over the columns, in column widths (a measure of what is left).</summary>
    public long AreaLeft
    {
        get
        {
            long left = 0;
            foreach (var top in tops)
            {
                left += (long)(Height - top) * ColumnWidth;
            }

            return left;
        }
    }

    /// <summary>
    /// A slot of at least <paramref name="width"/> × <paramref name="height"/>, or false when the page has no room.
    /// The slot may be taller than asked (its shelf's height); it is as wide as asked.
    /// </summary>
    public bool TryAllocate(int width, int height, out XnaRectangle slot)
    {
        slot = XnaRectangle.Empty;
        if (width <= 0 || height <= 0 || width > tops.Length * ColumnWidth || height > Height)
        {
            return false;
        }

        // The lowest shelf that fits, so short texts do not take the rows of tall sprites.
        Shelf? best = null;
        var bestX = 0;
        var limit = ShelfHeight(height) + Slack(height);
        foreach (var shelf in shelves)
        {
            if (shelf.Height < height || shelf.Height > limit || (best is not null && shelf.Height >= best.Height))
            {
                continue;
            }

            if (shelf.Find(width) is { } x)
            {
                best = shelf;
                bestX = x;
            }
        }

        best ??= OpenShelf(width, ShelfHeight(height)) ?? EmptyShelf(width, height);
        if (best is null)
        {
            return false;
        }

        if (best.IsEmpty || bestX < best.X)
        {
            bestX = best.Find(width) ?? best.X;
        }

        best.Take(bestX, width);
        slot = new XnaRectangle(bestX, best.Y, width, best.Height);
        return true;
    }

    /// <summary>Gives a slot of <see cref="TryAllocate"/> back.</summary>
    public void Free(XnaRectangle slot)
    {
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Y != slot.Y || slot.X < shelf.X || slot.X >= shelf.X + shelf.Width)
            {
                continue;
            }

            shelf.Give(slot.X, slot.Width);
            if (shelf.IsEmpty && OnTop(shelf))
            {
                // The top shelf of its columns gives its rows back.
                for (var c = shelf.X / ColumnWidth; c < (shelf.X + shelf.Width) / ColumnWidth; c++)
                {
                    tops[c] = shelf.Y;
                }

                shelves.RemoveAt(i);
            }

            return;
        }

        throw new ArgumentException("not a slot of this page: " + slot, nameof(slot));
    }

    /// <summary>Heights are rounded up to a multiple of 8 rows, so labels of one font share shelves.</summary>
    private static int ShelfHeight(int height) => (height + 7) & ~7;

    /// <summary>How much taller than needed a shelf may be and still be used.</summary>
    private static int Slack(int height) => Math.Max(8, height / 4);

    private bool OnTop(Shelf shelf)
    {
        for (var c = shelf.X / ColumnWidth; c < (shelf.X + shelf.Width) / ColumnWidth; c++)
        {
            if (tops[c] != shelf.Y + shelf.Height)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A new shelf over the fewest columns that hold the width, where their tops are lowest; null when no rows are left.</summary>
    private Shelf? OpenShelf(int width, int rows)
    {
        var span = (width + ColumnWidth - 1) / ColumnWidth;
        var bestColumn = -1;
        var bestY = int.MaxValue;
        for (var c = 0; c + span <= tops.Length; c++)
        {
            var y = 0;
            for (var k = c; k < c + span; k++)
            {
                y = Math.Max(y, tops[k]);
            }

            if (y + rows <= Height && y < bestY)
            {
                bestY = y;
                bestColumn = c;
            }
        }

        if (bestColumn < 0)
        {
            return null;
        }

        for (var k = bestColumn; k < bestColumn + span; k++)
        {
            tops[k] = bestY + rows;
        }

        var shelf = new Shelf(bestColumn * ColumnWidth, bestY, span * ColumnWidth, rows);
        shelves.Add(shelf);
        return shelf;
    }

    /// <summary>A shelf with nothing in it, wide enough and wasting at most half its rows, when no new shelf fits.</summary>
    private Shelf? EmptyShelf(int width, int height)
    {
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.IsEmpty && shelf.Height >= height && shelf.Height <= height * 2 && width <= shelf.Width && (best is null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }

        return best;
    }

    private sealed class Shelf
    {
        // Free spans below the end of the used part, in x order: (x, width).
        private readonly List<(int X, int Width)> free = new();

        public Shelf(int x, int y, int width, int height)
        {
            X = x;
            Y = y;
            Width = width;
            Height = height;
            End = x;
        }

        public int X { get; }

        public int Y { get; }

        public int Width { get; }

        public int Height { get; }

        /// <summary>Columns from <see cref="X"/> up to here are taken or in <see cref="free"/>; past it the shelf is open.</summary>
        public int End { get; private set; }

        public bool IsEmpty => End == X;

        /// <summary>Where a span of that width fits: the first free span that holds it, else the open end.</summary>
        public int? Find(int width)
        {
            foreach (var span in free)
            {
                if (span.Width >= width)
                {
                    return span.X;
                }
            }

            return End + width <= X + Width ? End : null;
        }

        public void Take(int x, int width)
        {
            if (x >= End)
            {
                End = x + width;
                return;
            }

            for (var i = 0; i < free.Count; i++)
            {
                var span = free[i];
                if (span.X != x)
                {
                    continue;
                }

                if (span.Width == width)
                {
                    free.RemoveAt(i);
                }
                else
                {
                    free[i] = (x + width, span.Width - width);
                }

                return;
            }
        }

        public void Give(int x, int width)
        {
            var at = 0;
            while (at < free.Count && free[at].X < x)
            {
                at++;
            }

            free.Insert(at, (x, width));

            // Join with the free spans on either side.
            if (at + 1 < free.Count && free[at].X + free[at].Width == free[at + 1].X)
            {
                free[at] = (free[at].X, free[at].Width + free[at + 1].Width);
                free.RemoveAt(at + 1);
            }

            if (at > 0 && free[at - 1].X + free[at - 1].Width == free[at].X)
            {
                free[at - 1] = (free[at - 1].X, free[at - 1].Width + free[at].Width);
                free.RemoveAt(at);
                at--;
            }

            // A free span that reaches the open end is open again.
            if (free[at].X + free[at].Width == End)
            {
                End = free[at].X;
                free.RemoveAt(at);
            }
        }
    }
}
