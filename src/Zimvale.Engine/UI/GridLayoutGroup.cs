/*
 * Arranges the participating children of a rect in equal cells and reports the size that this
 * arrangement needs. ActiveCount and Shape give the number of columns and rows, both for the
 * preferred sizes and for LateUpdate, so measuring and placing agree. LateUpdate then aligns the
 * whole block inside the padding and hands each cell to LayoutMath.Place.
 */
using System.Numerics;

namespace Zimvale.Engine;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays its active children out in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : Component, ILayoutElement
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public Padding Padding { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float PreferredWidth
    {
        get
        {
            var (columns, _) = Shape(ActiveCount());
            return Padding.Horizontal + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X);
        }
    }

    public float PreferredHeight
    {
        get
        {
            var (_, rows) = Shape(ActiveCount());
            return Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    public void Rebuild() => LateUpdate();

    protected internal override void LateUpdate()
    {
        var count = ActiveCount();
        if (count == 0)
        {
            // Shape gives zero columns for an empty grid, and the modulo and division by columns
            // below would throw.
            return;
        }

        var (columns, rows) = Shape(count);
        var size = RectTransform.Size;
        var usedW = (columns * CellSize.X) + ((columns - 1) * Spacing.X);
        var usedH = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        // The free width is split by the alignment fraction: a 400 wide rect without padding and a
        // 320 wide block leave 80, so centring starts at 40.
        var startX = Padding.Left + ((size.X - Padding.Horizontal - usedW) * LayoutMath.AlignFraction(ChildAlignment, true));
        var startY = Padding.Top + ((size.Y - Padding.Vertical - usedH) * LayoutMath.AlignFraction(ChildAlignment, false));
        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutMath.TakesPart(children[i]))
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            LayoutMath.Place(
                RectTransform,
                (RectTransform)children[i],
                startX + (column * (CellSize.X + Spacing.X)),
                startY + (row * (CellSize.Y + Spacing.Y)),
                CellSize.X,
                CellSize.Y);
            // Counts placed children only, so skipped ones leave no empty cell.
            index++;
        }
    }

    private int ActiveCount()
    {
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutMath.TakesPart(children[i]))
            {
                n++;
            }
        }

        return n;
    }

    private (int Columns, int Rows) Shape(int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rowsFixed = Math.Max(1, ConstraintCount);
                // Integer division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                columns = (count + rowsFixed - 1) / rowsFixed;
                break;
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                // The last column needs no spacing after it, so one spacing is added to the width
                // first: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. At least
                // one column is kept in a narrow rect.
                columns = Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
                break;
        }

        // Columns beyond the child count would widen the block with empty cells and shift its
        // alignment.
        columns = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        return (columns, rows);
    }
}
