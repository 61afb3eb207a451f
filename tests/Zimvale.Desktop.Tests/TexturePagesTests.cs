using System.Numerics;
using Zimvale.Desktop.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Tests;

/// <summary>Packing sprites and texts into shared pages: where they go, what they read, and what happens when slots come and go.</summary>
public class TexturePagesTests
{
    /// <summary>Sizes like the merge panel's: icons, chips, the merge effect's frames, bars, buttons, a frame, and labels of several fonts.</summary>
    private static readonly (int W, int H)[] PanelSizes =
    [
        (96, 96), (176, 176), (240, 240), (240, 240), (400, 48), (400, 56), (300, 130), (400, 400), (220, 220),
        (72, 48), (140, 140), (120, 120), (860, 380), (60, 88), (44, 88), (130, 41), (212, 57), (35, 30), (600, 70),
        (96, 96), (176, 176), (196, 196), (320, 110), (170, 200), (16, 16), (300, 84),
    ];

    [Fact]
    public void SlotsNeverOverlapAndStayInsideThePage()
    {
        var packer = new ShelfPacker(2048, 2048);
        var slots = new List<XnaRectangle>();
        for (var round = 0; round < 2; round++)
        {
            foreach (var (w, h) in PanelSizes)
            {
                Assert.True(packer.TryAllocate(w, h, out var slot), w + " × " + h + " in round " + round);
                Assert.True(slot.Width == w && slot.Height >= h, "slot " + slot + " for " + w + " × " + h);
                Assert.True(slot.Left >= 0 && slot.Top >= 0 && slot.Right <= 2048 && slot.Bottom <= 2048, "outside the page: " + slot);
                foreach (var other in slots)
                {
                    Assert.False(slot.Intersects(other), slot + " overlaps " + other);
                }

                slots.Add(slot);
            }
        }
    }

    [Fact]
    public void FreedSlotsAreTakenAgainAndAFullPageSaysSo()
    {
        var packer = new ShelfPacker(512, 128, columnWidth: 512);
        Assert.True(packer.TryAllocate(100, 60, out var a));
        Assert.True(packer.TryAllocate(100, 60, out var b));
        Assert.True(packer.TryAllocate(100, 60, out var c));
        Assert.Equal(a.Y, b.Y);
        Assert.Equal(b.Right, c.X);

        // A label of the same font in the hole the middle one left, not at the end of the shelf.
        packer.Free(b);
        Assert.True(packer.TryAllocate(80, 58, out var d));
        Assert.Equal((b.X, b.Y), (d.X, d.Y));

        // The page has rows for one more shelf of that height, not for a second; freeing makes room again.
        Assert.True(packer.TryAllocate(400, 60, out var e));
        Assert.False(packer.TryAllocate(400, 60, out _));
        packer.Free(e);
        Assert.True(packer.TryAllocate(400, 60, out var f));
        Assert.Equal(e.Y, f.Y);

        // Emptied, the top shelf gives its rows back: a picture of another height fits where it was.
        packer.Free(f);
        Assert.True(packer.TryAllocate(300, 64, out var g));
        Assert.Equal(e.Y, g.Y);
    }

    [Theory]
    [InlineData(1000, 40, true)] // wider than a column: a shelf over two columns
    [InlineData(40, 2100, false)] // taller than the page
    [InlineData(2049, 40, false)] // wider than the page
    [InlineData(0, 40, false)]
    public void ARectangleFitsAPageOnlyWhenThePageCanHoldIt(int width, int height, bool fits)
    {
        var packer = new ShelfPacker(2048, 2048);
        Assert.True(packer.TryAllocate(100, 40, out var small));
        Assert.Equal(fits, packer.TryAllocate(width, height, out var slot));
        if (fits)
        {
            Assert.False(slot.Intersects(small));
            Assert.True(slot.Right <= 2048);
        }
    }

    [Fact]
    public void ARegionReadsItsPictureAndNotItsPaddingOrANeighbour()
    {
        var pages = new TexturePages(null, pageSize: 1024, firstPageSize: 1024);
        var chip = pages.Place(176, 176);
        var icon = pages.Place(96, 96);
        const float Size = 1024f;

        // The picture starts inside the slot's ring of copied edge.
        Assert.Equal((chip.Slot.X + TexturePages.Padding) / Size, chip.U0, 6);
        Assert.Equal((chip.Slot.Y + TexturePages.Padding) / Size, chip.V0, 6);
        Assert.Equal(176 / Size, chip.U1 - chip.U0, 6);
        Assert.Equal(176 / Size, chip.V1 - chip.V0, 6);
        Assert.True(chip.Slot.Width >= 176 + (2 * TexturePages.Padding) && chip.Slot.Height >= 176 + (2 * TexturePages.Padding));

        // The corners and the middle of the picture map into its part of the page.
        Assert.Equal(new Vector2(chip.U0, chip.V0), chip.Map(Vector2.Zero));
        Assert.Equal(new Vector2(chip.U1, chip.V1), chip.Map(Vector2.One));
        Assert.Equal(new Vector2((chip.U0 + chip.U1) / 2f, (chip.V0 + chip.V1) / 2f), chip.Map(new Vector2(0.5f, 0.5f)));

        // Linear filtering reads half a texel outside the picture at most: still inside the slot's ring.
        var halfTexel = 0.5f / Size;
        Assert.True(chip.U1 + halfTexel <= chip.Slot.Right / Size && chip.U0 - halfTexel >= chip.Slot.Left / Size);
        Assert.False(chip.Slot.Intersects(icon.Slot));

        // A texture of its own is read whole.
        var own = TextureRegion.Whole(null!);
        Assert.Equal(new Vector2(0.25f, 0.75f), own.Map(new Vector2(0.25f, 0.75f)));
    }

    [Fact]
    public void TheEdgeRingCopiesThePicturesOwnEdge()
    {
        // A 3 × 2 picture: 1 2 3 / 4 5 6.
        uint[] picture = [1, 2, 3, 4, 5, 6];
        var block = new uint[(3 + 4) * (2 + 4)];
        TexturePages.Extrude(picture, 3, 2, 2, block);
        uint[][] expected =
        [
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
        ];
        for (var y = 0; y < expected.Length; y++)
        {
            Assert.Equal(expected[y], block.AsSpan(y * 7, 7).ToArray());
        }
    }

    [Fact]
    public void ALabelIsRenderedAgainInItsSlotWhileItFitsThere()
    {
        var pages = new TexturePages(null);
        var label = pages.Place(60, 40, spareWidth: 16);

        // One digit more still fits the spare columns: same slot, the picture as wide as it is now.
        Assert.True(pages.TryReuse(label, 74, 40, out var wider));
        Assert.Equal(label.Slot, wider.Slot);
        Assert.Equal(74f / pages.FirstPageSize, wider.U1 - wider.U0, 6);

        // Shorter is fine too; taller or much wider is not.
        Assert.True(pages.TryReuse(label, 30, 30, out _));
        Assert.False(pages.TryReuse(label, 60, 60, out _));
        Assert.False(pages.TryReuse(label, 120, 40, out _));

        // A freed slot is given to the next label that fits it.
        pages.Free(label);
        var next = pages.Place(60, 40, spareWidth: 16);
        Assert.Equal(label.Slot, next.Slot);
    }

    [Theory]
    [InlineData(1020, 1020, true)]
    [InlineData(1021, 100, false)]
    [InlineData(100, 1080, false)]
    public void APictureLargerThanHalfAPageKeepsATextureOfItsOwn(int width, int height, bool packed)
    {
        Assert.Equal(packed, new TexturePages(null).Fits(width, height));
    }

    [Fact]
    public void TheSmallFirstPageMovesIntoTheFirstFullPageAndItsRegionsFollow()
    {
        var pages = new TexturePages(null, pageSize: 512, firstPageSize: 128);
        var first = new List<TextureRegion>();
        for (var i = 0; i < 3; i++)
        {
            first.Add(pages.Place(50, 50));
        }

        Assert.All(first, r => Assert.Equal(0, r.Page));
        Assert.Equal(first[0], pages.Resolve(first[0]));

        // No room left in the small page: a full-size page opens and everything moves into it.
        var big = pages.Place(100, 100);
        Assert.Equal(1, big.Page);
        var moved = first.Select(r => pages.Resolve(r)).ToList();
        Assert.All(moved, r => Assert.Equal(1, r.Page));
        for (var i = 0; i < moved.Count; i++)
        {
            // The same picture, the same size, in the new page; no two overlap, nor the new one.
            Assert.Equal(50f / 512f, moved[i].U1 - moved[i].U0, 5);
            Assert.Equal(50f / 512f, moved[i].V1 - moved[i].V0, 5);
            Assert.False(moved[i].Slot.Intersects(big.Slot));
            for (var j = 0; j < i; j++)
            {
                Assert.False(moved[i].Slot.Intersects(moved[j].Slot));
            }
        }

        // Freeing a region known by its old place frees its new one; nothing goes to the small page again.
        pages.Free(first[1]);
        var again = pages.Place(50, 50);
        Assert.Equal(1, again.Page);
        Assert.Equal(moved[1].Slot, again.Slot);
        Assert.Equal(2, pages.PageCount);
    }
}

/// <summary>Which pictures are decoded ahead when the first of a numbered sequence is drawn.</summary>
public class SequenceAheadTests
{
    [Fact]
    public void TheRestOfANumberedSequenceComesInNumberOrderOnceAndWithoutWhatIsLoaded()
    {
        var dir = Directory.CreateTempSubdirectory("zimvale-sequence-");
        try
        {
            foreach (var name in new[] { "Hb_1", "Hb_2", "Hb_10", "Hb_3", "Hb_x", "Hb_", "Hbb_4", "q_1", "board" })
            {
                File.WriteAllBytes(Path.Combine(dir.FullName, name + ".png"), []);
            }

            string At(string name) => Path.Combine(dir.FullName, name + ".png");
            var seen = new HashSet<string>();
            var loaded = new HashSet<string> { At("Hb_1"), At("Hb_3") };

            // Numbers in order (10 after 2, not before), other stems and names without a number left out.
            Assert.Equal([At("Hb_2"), At("Hb_10")], TextureCache.SequenceAfter(At("Hb_1"), seen, loaded.Contains));

            // A sequence is looked for once; a name without a number has none.
            Assert.Empty(TextureCache.SequenceAfter(At("Hb_2"), seen, loaded.Contains));
            Assert.Empty(TextureCache.SequenceAfter(At("board"), seen, loaded.Contains));
            Assert.Empty(TextureCache.SequenceAfter(At("q_1"), seen, loaded.Contains));
            Assert.Empty(TextureCache.SequenceAfter(Path.Combine(dir.FullName, "gone", "x_1.png"), seen, loaded.Contains));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
