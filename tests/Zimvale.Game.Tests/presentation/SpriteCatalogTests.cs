/*
 * Checks that the sprite catalogue and the PNG files under Resources/SpriteAtlas agree, in both
 * directions. Starting from SpriteCatalog, an entry becomes a SpriteRef, PathOf turns that into a
 * path, and ReadHeader supplies the size and pixel format to assert on. The stray-file test goes
 * the other way, from folders to catalogue, and prefers the source tree to the build output. The
 * slice tests hold the borders in each _sprites.json against the catalogue and the PNG sizes. The
 * tests share only the AtlasRoot path and need no order.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Zimvale.Game.Tests;

public class SpriteCatalogTests
{
    /// <summary>
    /// The copy of the art beside the test binaries. Only the stray-file test looks elsewhere
    /// first, through SourceAtlasRoot.
    /// </summary>
    private static readonly string AtlasRoot = Path.Combine(AppContext.BaseDirectory, "Resources", "SpriteAtlas");

    public static TheoryData<string, string> Entries()
    {
        var data = new TheoryData<string, string>();
        foreach (var e in SpriteCatalog.All)
        {
            data.Add(e.Atlas, e.Name);
        }

        return data;
    }

    /// <summary>Width, height, bit depth and colour type from the PNG's header chunk, read by hand.</summary>
    internal static (int Width, int Height, byte Depth, byte ColourType) ReadHeader(string path)
    {
        var bytes = File.ReadAllBytes(path);
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // The signature (8 bytes) and a whole IHDR chunk (4 length, 4 type, 13 data, 4 checksum)
        // make 33 bytes, so a file that ends there has no image data. Checking first also keeps
        // the fixed offsets below, up to 25, inside the array.
        Assert.True(bytes.Length > 33, path + " is too short to be a PNG");
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(signature), path + " lacks the PNG signature");
        // PNG numbers are big-endian. The first chunk must be IHDR: its length sits at 8, its type
        // at 12, and its 13 data bytes start at 16 with width, height, depth and colour type.
        Assert.Equal(13u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8)));
        Assert.Equal("IHDR", Encoding.ASCII.GetString(bytes, 12, 4));
        var width = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var height = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        return (width, height, bytes[24], bytes[25]);
    }

    internal static string PathOf(SpriteRef sprite) => Path.Combine(AtlasRoot, sprite.Atlas, sprite.Name + ".png");

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_catalogued_sprite_ships_as_an_rgba_png_that_fits_the_canvas(string atlas, string name)
    {
        var path = PathOf(new SpriteRef(atlas, name));
        Assert.True(File.Exists(path), "missing sprite " + atlas + "/" + name);
        var (width, height, depth, colourType) = ReadHeader(path);
        Assert.InRange(width, 8, 1080);
        Assert.InRange(height, 8, 1920);
        // Colour type 6 is truecolour with alpha; with depth 8 that makes four bytes per pixel.
        Assert.Equal(8, depth);
        Assert.Equal(6, colourType);
    }

    // Names exactly as the game's panels ask for them; a misspelt catalogue entry would leave an empty image.
    [Theory]
    [InlineData("GameMerge", "q_1")]
    [InlineData("GameMerge", "q_10")]
    [InlineData("GameMerge", "yuan_15")]
    [InlineData("GameMerge", "Hb_15")]
    [InlineData("GameMerge", "boom_13")]
    [InlineData("AdMask", "loading_icon1")]
    [InlineData("AdMask", "loading_icon15")]
    [InlineData("MainMenu", "gold")]
    [InlineData("MainMenu", "cash")]
    [InlineData("MainMenu", "amazon")]
    [InlineData("MainMenu", "key_on")]
    [InlineData("MainMenu", "hammer")]
    [InlineData("MainMenu", "pay_bubble_Paypal")]
    [InlineData("NewCashout", "gem_icon")]
    [InlineData("NewCashout", "Card_Walmart")]
    [InlineData("NewCashout", "Icon_PayPay")]
    [InlineData("NewCashout", "card_logo_Npay")]
    [InlineData("NewCashout", "state_tag4")]
    [InlineData("NewCashout", "state_bg1")]
    [InlineData("Common", "reward_LV_Bag")]
    [InlineData("Common", "reward_Gold")]
    [InlineData("Common", "icon_Switch")]
    [InlineData("Common", "reward_paypal_Yandex")]
    [InlineData("MultiplicityReward", "reward_Cash")]
    [InlineData("GetReward", "card_amazon")]
    [InlineData("WindowCommon", "window_top_OVO")]
    [InlineData("GiftBox", "reward_light3")]
    [InlineData("Setting", "zd_off")]
    [InlineData("Setting", "music_on")]
    [InlineData("GameBall", "ball_2")]
    [InlineData("GameBall", "ball_1024")]
    [InlineData("GameBall", "ball_bubble_giveaways")]
    [InlineData("GameBall", "ball_line_top_d")]
    [InlineData("GameBall", "board_mode_icon")]
    public void The_names_the_panels_ask_for_are_catalogued(string atlas, string name)
    {
        Assert.True(SpriteCatalog.Contains(atlas, name), atlas + "/" + name + " is not in the catalogue");
    }

    /// <summary>
    /// The counterpart of the list above, probing just outside its runs: q_1 and q_10 are
    /// catalogued, so q_0 and q_11 must not be, and boom_14 follows the last frame, boom_13.
    /// </summary>
    [Theory]
    [InlineData("NewCashout", "Card_Count")]
    [InlineData("Common", "reward_paypal_Count")]
    [InlineData("GameMerge", "q_0")]
    [InlineData("GameMerge", "q_11")]
    [InlineData("GameMerge", "boom_14")]
    [InlineData("GameBall", "ball_2048")]
    [InlineData("GameBall", "ball_1")]
    public void Markers_and_out_of_range_frames_have_no_art(string atlas, string name)
    {
        Assert.False(SpriteCatalog.Contains(atlas, name));
    }

    [Fact]
    public void The_catalogue_lists_each_sprite_once()
    {
        // Grouping by the entry itself relies on SpriteRef comparing by value; under reference
        // equality two equal entries would fall into separate groups and go unnoticed. Collecting
        // the names makes a failure list the duplicates.
        var twice = SpriteCatalog.All.GroupBy(e => e).Where(g => g.Count() > 1).Select(g => g.Key.ToString()).ToList();
        Assert.Empty(twice);
    }

    // An animation whose frames differ in size jumps about while it plays; the shine must cover its chip exactly.
    [Theory]
    [InlineData("GameMerge", "q_", SpriteCatalog.MaxChipLevel, "q_1")]
    [InlineData("GameMerge", "yuan_", SpriteCatalog.ShineFrames, "q_10")]
    [InlineData("GameMerge", "Hb_", SpriteCatalog.MergeFlashFrames, null)]
    [InlineData("GameMerge", "boom_", SpriteCatalog.ExplosionFrames, null)]
    [InlineData("AdMask", "loading_icon", SpriteCatalog.LoadingFrames, null)]
    [InlineData("GiftBox", "reward_light", SpriteCatalog.RewardLights, null)]
    [InlineData("NewCashout", "state_tag", SpriteCatalog.TaskStateStyles, null)]
    public void Frames_of_one_animation_share_one_size(string atlas, string prefix, int count, string? sameAs)
    {
        (int, int) SizeOf(SpriteRef sprite)
        {
            var (width, height, _, _) = ReadHeader(PathOf(sprite));
            return (width, height);
        }

        var sizes = SpriteCatalog.Frames(atlas, prefix, count).Select(f => (f.Name, Size: SizeOf(f))).ToList();
        // Without sameAs the first frame sets the size, so count must be at least 1. With it, an
        // outside sprite does: the yuan_ frames must match q_10, not merely each other.
        var expected = sameAs is null ? sizes[0].Size : SizeOf(new SpriteRef(atlas, sameAs));
        var odd = sizes.Where(f => f.Size != expected).Select(f => f.Name + " " + f.Size).ToList();
        Assert.Empty(odd);
    }

    /// <summary>
    /// The committed atlas folder when the tests run inside the repository: the build output only ever gains
    /// files, so a sprite deleted from the sources would linger there.
    /// </summary>
    private static string SourceAtlasRoot()
    {
        // Climbs from the test binaries towards the drive root. Both the solution file and the
        // atlas folder must be present, so a folder with only one of them is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var atlases = Path.Combine(dir.FullName, "src", "Zimvale.Game", "Resources", "SpriteAtlas");
            if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")) && Directory.Exists(atlases))
            {
                return atlases;
            }
        }

        return AtlasRoot;
    }

    // A stray file is either a sprite no code can reach or a misnamed one that a panel will miss.
    [Fact]
    public void Atlas_folders_hold_only_catalogued_sprites()
    {
        // The folder name becomes the atlas and the file name without extension the sprite, the
        // reverse of PathOf. Neither search is recursive, so only PNGs directly inside an atlas
        // folder are compared, and _sprites.json is ignored.
        var strays = Directory.GetDirectories(SourceAtlasRoot())
            .SelectMany(dir => Directory.GetFiles(dir, "*.png")
                .Select(f => new SpriteRef(Path.GetFileName(dir), Path.GetFileNameWithoutExtension(f))))
            .Where(s => !SpriteCatalog.All.Contains(s))
            .Select(s => s.ToString())
            .ToList();
        Assert.Empty(strays);
    }

    public static TheoryData<string> SliceFiles()
    {
        var data = new TheoryData<string>();
        // Gives one row per _sprites.json, holding just the name of its folder, which the theory
        // below joins to AtlasRoot again. The ordinal sort keeps the rows in the same order
        // whatever order the file system returns.
        foreach (var file in Directory.GetFiles(AtlasRoot, "_sprites.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(Path.GetDirectoryName(file)!));
        }

        return data;
    }

    /// <summary>
    /// The theory below gets its rows from the files that exist, so a lost Common/_sprites.json
    /// would merely drop a row there. This test turns that loss into a failure.
    /// </summary>
    [Fact]
    public void Stretchable_art_has_slice_borders()
    {
        // Buttons and bars are laid out at many widths; without borders they would stretch their round ends.
        Assert.Contains("Common", ((IEnumerable<object[]>)SliceFiles()).Select(row => (string)row[0]));
    }

    [Theory]
    [MemberData(nameof(SliceFiles))]
    public void Slice_borders_name_real_sprites_and_leave_a_middle_to_stretch(string atlas)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AtlasRoot, atlas, "_sprites.json")));
        Assert.NotEmpty(doc.RootElement.EnumerateObject());
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var sprite = new SpriteRef(atlas, entry.Name);
            Assert.True(SpriteCatalog.All.Contains(sprite), sprite + " has borders but is not catalogued");
            var border = entry.Value.GetProperty("border").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.Equal(4, border.Length);
            // Must hold before the sums below mean anything: a negative border would lower the sum
            // and could hide an opposite border wider than the sprite.
            Assert.All(border, b => Assert.True(b >= 0, sprite + " has a negative border"));
            var (width, height, _, _) = ReadHeader(PathOf(sprite));
            // Left + right and bottom + top must leave at least one pixel to stretch.
            Assert.True(border[0] + border[2] < width, sprite + " borders cover its whole width");
            // The four values run left, bottom, right, top, so indexes 1 and 3 are the vertical
            // pair. At height 20, borders 9 and 10 leave one pixel and pass, while 10 and 10 fail.
            Assert.True(border[1] + border[3] < height, sprite + " borders cover its whole height");
        }
    }
}
