using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// Where a picture lies in a texture: the texture, the picture's part of it in texture coordinates (u right,
/// v down, 0..1 over the whole texture), and for a picture in a shared page the page and the slot it holds.
/// </summary>
public readonly record struct TextureRegion(Texture2D Texture, float U0, float V0, float U1, float V1, int Page, XnaRectangle Slot)
{
    /// <summary>A texture of its own, all of it.</summary>
    public static TextureRegion Whole(Texture2D texture) => new(texture, 0f, 0f, 1f, 1f, -1, XnaRectangle.Empty);

    public bool IsShared => Page >= 0;

    /// <summary>A point of the picture (0..1 across it) in the texture's coordinates.</summary>
    public System.Numerics.Vector2 Map(System.Numerics.Vector2 uv) => new(U0 + (uv.X * (U1 - U0)), V0 + (uv.Y * (V1 - V0)));
}

/// <summary>
/// Shared textures (pages) that sprites and rendered texts are packed into, so that a frame of many images
/// and labels is a few draw calls instead of one per picture: under software GL every draw call costs the
/// driver tens of microseconds, whatever it covers. Each picture gets a ring of <see cref="Padding"/> pixels
/// copied from its own edge, so linear filtering at its border reads what a texture of its own would (the
/// clamped edge), never a neighbour. A picture larger than half a page keeps a texture of its own.
/// </summary>
public sealed class TexturePages : IDisposable
{
    /// <summary>Rows and columns of edge copied around each picture.</summary>
    public const int Padding = 2;

    /// <summary>Pixels of the upload buffer kept between uploads (256 KB).</summary>
    private const int KeptScratch = 64 * 1024;

    private readonly GraphicsDevice? device;
    private readonly List<ShelfPacker> packers = new();
    private readonly List<Texture2D?> textures = new();
    private readonly HashSet<XnaRectangle> firstPageSlots = new();
    private readonly Dictionary<XnaRectangle, XnaRectangle> moved = new();
    private Texture2D? retired;
    private uint[] scratch = Array.Empty<uint>();

    /// <param name="device">Null only for the packing alone (tests): then pages have no texture.</param>
    /// <param name="firstPageSize">
    /// The first page is smaller: it holds the loading screen's pictures, and the start's peak memory counts.
    /// When it is full, what it holds moves into the first full-size page (see <see cref="Resolve"/>), so the
    /// screens after the loading one draw from one page instead of two.
    /// </param>
    public TexturePages(GraphicsDevice? device, int pageSize = 2048, int firstPageSize = 1024)
    {
        this.device = device;
        PageSize = pageSize;
        FirstPageSize = Math.Min(firstPageSize, pageSize);
    }

    /// <summary>The side of every page but the first.</summary>
    public int PageSize { get; }

    public int FirstPageSize { get; }

    public int PageCount => packers.Count;

    /// <summary>Time spent handing pixels to the GPU, in <see cref="System.Diagnostics.Stopwatch"/> ticks; the owner reads and resets it.</summary>
    public long UploadTicks { get; set; }

    /// <summary>Whether a picture of that size goes into a page (else it keeps a texture of its own).</summary>
    public bool Fits(int width, int height) => width + (2 * Padding) <= PageSize / 2 && height + (2 * Padding) <= PageSize / 2;

    /// <summary>
    /// A slot for a picture of that size with its padding, in the first page with room (a new page when none
    /// has); <paramref name="spareWidth"/> more columns are kept for a picture that may grow (a label).
    /// </summary>
    public TextureRegion Place(int width, int height, int spareWidth = 0)
    {
        if (!Fits(width, height))
        {
            return TextureRegion.Whole(new Texture2D(device ?? throw new InvalidOperationException("no device for a texture of its own"), width, height, false, SurfaceFormat.Color));
        }

        var w = width + (2 * Padding);
        var h = height + (2 * Padding);
        var slotWidth = Math.Min(w + spareWidth, PageSize);

        // The newest page first: what is first drawn together is mostly drawn together, so a panel's
        // pictures and labels share a page and its frames are few runs.
        for (var page = packers.Count - 1; page >= 0; page--)
        {
            if (packers[page].TryAllocate(Math.Min(slotWidth, packers[page].Width), h, out var slot))
            {
                if (page == 0 && retired is null && packers.Count == 1)
                {
                    firstPageSlots.Add(slot);
                }

                return InSlot(page, slot, width, height);
            }
        }

        if (packers.Count == 0)
        {
            AddPage(FirstPageSize);
            if (packers[0].TryAllocate(slotWidth, h, out var first))
            {
                firstPageSlots.Add(first);
                return InSlot(0, first, width, height);
            }
        }

        AddPage(PageSize);
        if (packers.Count == 2 && FirstPageSize < PageSize)
        {
            MoveFirstPage();
        }

        var last = packers.Count - 1;
        packers[last].TryAllocate(slotWidth, h, out var fresh);
        return InSlot(last, fresh, width, height);
    }

    /// <summary>
    /// The region a picture of that size takes at the start of a slot it already holds (or in a texture of
    /// its own of the same size), or false when it does not fit there.
    /// </summary>
    public bool TryReuse(TextureRegion held, int width, int height, out TextureRegion region)
    {
        region = default;
        if (!held.IsShared)
        {
            region = held;
            return held.Texture is not null && held.Texture.Width == width && held.Texture.Height == height;
        }

        if (width + (2 * Padding) > held.Slot.Width || height + (2 * Padding) > held.Slot.Height)
        {
            return false;
        }

        region = InSlot(held.Page, held.Slot, width, height);
        return true;
    }

    /// <summary>
    /// Where a region is now: a region of the small first page moved into the first full-size page once the
    /// small one was full. Holders of regions look them up again before they draw them.
    /// </summary>
    public TextureRegion Resolve(in TextureRegion region)
    {
        if (region.Page != 0 || moved.Count == 0 || !moved.TryGetValue(region.Slot, out var slot))
        {
            return region;
        }

        var width = (int)MathF.Round((region.U1 - region.U0) * FirstPageSize);
        var height = (int)MathF.Round((region.V1 - region.V0) * FirstPageSize);
        return InSlot(1, slot, width, height);
    }

    /// <summary>After the frame's draw calls: the small first page, once moved, is let go.</summary>
    public void EndFrame()
    {
        if (retired is not null)
        {
            retired.Dispose();
            retired = null;
            textures[0] = null;
        }
    }

    /// <summary>Gives a slot back to its page (a region of its own texture is disposed).</summary>
    public void Free(TextureRegion region)
    {
        region = Resolve(region);
        if (region.IsShared)
        {
            packers[region.Page].Free(region.Slot);
            if (region.Page == 0)
            {
                firstPageSlots.Remove(region.Slot);
            }
        }
        else
        {
            region.Texture?.Dispose();
        }
    }

    /// <summary>
    /// Copies premultiplied RGBA pixels (rows top first, <paramref name="width"/> × <paramref name="height"/>)
    /// into a region with its edge ring, or into its texture of its own.
    /// </summary>
    public void Upload(TextureRegion region, byte[] pixels, int width, int height)
    {
        if (region.IsShared)
        {
            Upload(region, pixels.AsSpan(), width, height);
            return;
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        region.Texture.SetData(pixels, 0, width * height * 4);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <inheritdoc cref="Upload(TextureRegion, byte[], int, int)"/>
    public void Upload(TextureRegion region, ReadOnlySpan<byte> pixels, int width, int height)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var source = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels[..(width * height * 4)]);
        if (!region.IsShared)
        {
            var flat = Scratch(width * height);
            source.CopyTo(flat);
            region.Texture.SetData(flat, 0, width * height);
        }
        else
        {
            var w = width + (2 * Padding);
            var h = height + (2 * Padding);
            var block = Scratch(w * h);
            Extrude(source, width, height, Padding, block);
            var slot = region.Slot;
            region.Texture.SetData(0, new XnaRectangle(slot.X, slot.Y, w, h), block, 0, w * h);
        }

        // A large picture's buffer is not kept: labels, the ones rendered again and again, are small.
        if (scratch.Length > KeptScratch)
        {
            scratch = Array.Empty<uint>();
        }

        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// The picture with <paramref name="padding"/> rows and columns of its own edge around it, into
    /// <paramref name="into"/> ((width + 2·padding) × (height + 2·padding) pixels, rows top first).
    /// </summary>
    public static void Extrude(ReadOnlySpan<uint> pixels, int width, int height, int padding, Span<uint> into)
    {
        var w = width + (2 * padding);
        for (var y = 0; y < height + (2 * padding); y++)
        {
            var row = pixels.Slice(Math.Clamp(y - padding, 0, height - 1) * width, width);
            var to = into.Slice(y * w, w);
            to[..padding].Fill(row[0]);
            row.CopyTo(to.Slice(padding, width));
            to[(padding + width)..].Fill(row[width - 1]);
        }
    }

    public void Dispose()
    {
        foreach (var texture in textures)
        {
            texture?.Dispose();
        }

        retired?.Dispose();
        retired = null;
        textures.Clear();
        packers.Clear();
    }

    private void AddPage(int side)
    {
        packers.Add(new ShelfPacker(side, side));
        textures.Add(device is null ? null : new Texture2D(device, side, side, false, SurfaceFormat.Color));
    }

    /// <summary>
    /// Copies every slot of the small first page into the new full-size page (read back once from the GPU)
    /// and leaves the small page empty; its texture is kept until the frame's draws, which may still use it,
    /// are done.
    /// </summary>
    private void MoveFirstPage()
    {
        var small = textures[0];
        uint[]? pixels = null;
        if (small is not null)
        {
            pixels = new uint[FirstPageSize * FirstPageSize];
            small.GetData(pixels);
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var slot in firstPageSlots)
        {
            if (!packers[1].TryAllocate(slot.Width, slot.Height, out var to))
            {
                throw new InvalidOperationException("the full-size page had no room for the first page's " + slot);
            }

            moved[slot] = to;
            if (pixels is not null)
            {
                var block = new uint[slot.Width * slot.Height];
                for (var y = 0; y < slot.Height; y++)
                {
                    pixels.AsSpan(((slot.Y + y) * FirstPageSize) + slot.X, slot.Width).CopyTo(block.AsSpan(y * slot.Width, slot.Width));
                }

                // The packer hands out its shelf's whole height, which may be taller than the slot: the copy
                // takes the slot's own size at the new place.
                textures[1]!.SetData(0, new XnaRectangle(to.X, to.Y, slot.Width, slot.Height), block, 0, block.Length);
            }
        }

        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        firstPageSlots.Clear();
        packers[0] = new ShelfPacker(0, 0);
        retired = small;
    }

    private TextureRegion InSlot(int page, XnaRectangle slot, int width, int height)
    {
        float size = packers[page].Width;
        var x = slot.X + Padding;
        var y = slot.Y + Padding;
        return new TextureRegion(textures[page]!, x / size, y / size, (x + width) / size, (y + height) / size, page, slot);
    }

    private uint[] Scratch(int pixels)
    {
        if (scratch.Length < pixels)
        {
            scratch = new uint[pixels];
        }

        return scratch;
    }
}
