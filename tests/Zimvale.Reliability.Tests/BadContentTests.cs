/*
 * Starts the real game on shipped content with one file removed, cut or altered, and checks that
 * it still reaches the merge panel. Both tests follow one path: seed a record in an in-memory
 * store, overlay the damaged file with PatchedContent, boot through BootProbe, save, then read the
 * record back. The first takes text damage from Cases; the second takes binary and JSON damage
 * from CraftedFiles and also calls the PNG check and the WAV reader directly. The small helpers at
 * the end build those bytes from shipped files.
 */
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>A shipped file that is missing or damaged: the game still reaches the merge panel, says which file, and keeps the player's record.</summary>
public sealed class BadContentTests
{
    /// <summary>
    /// Each row damages one file and leaves the rest as shipped, so an error naming that file can
    /// be put down to the row.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        // file, replacement text (null: missing), what a log line must name
        { "Tables/Game_GameLevel_Sheet.csv", null, "Game_GameLevel_Sheet" },
        { "Tables/Game_GameLevel_Sheet.csv", "Id,Level\n1,2,3\nx", "Game_GameLevel_Sheet" },
        { "Tables/CashOut_NewPlayerActive_Sheet.csv", null, "CashOut_NewPlayerActive_Sheet" },
        { "Tables/DrawReward_DrawRewardBase_Sheet.csv", PatchedContent.Truncated("Tables/DrawReward_DrawRewardBase_Sheet.csv", 0.5), "DrawReward_DrawRewardBase_Sheet" },
        { "Language/LanguageData.json", null, "Language/LanguageData" },
        { "Language/LanguageData.json", PatchedContent.Truncated("Language/LanguageData.json", 0.4), "Language/LanguageData" },
        { "Config/config_a.txt", null, "Config/config_a" },
        { "Config/config_a.txt", "not the configuration", "Config/config_a" },
        { "Config/BuildSettings.json", "{ \"debugPassCode\": ", "Config/BuildSettings" },
        { "Prefabs/UIPanelPrefabs/UI_Loading.json", "{ \"name\": \"UI_Loading\", \"children\": [", "Prefabs/UIPanelPrefabs/UI_Loading" },
        { "Prefabs/UIPanelPrefabs/UI_Loading.json", null, "Prefabs/UIPanelPrefabs/UI_Loading" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_names_the_file_and_keeps_the_record(string file, string? text, string name)
    {
        // The same store object seeds the game, serves it and is read at the end, so the record
        // outlives the probe.
        var store = new MemoryPrefsStore();
        // The amounts differ from those of a new record, so a game that started over would be
        // caught by the last check.
        SavedRecord.Write(store, cash: 1234, gold: 56);

        // Declared outside the game's using block, so the patched content is disposed only after
        // the game has closed.
        using var content = PatchedContent.With(file, text);
        using (var game = new BootProbe(content.Root, store))
        {
            Assert.True(game.BootToMergePanel(), "the merge panel never opened with " + file + " damaged:\n" + game.Describe());
            Assert.Contains(game.Errors, e => e.Contains(name, StringComparison.Ordinal));
            // Three spaces and "at" open a .NET stack trace line, so this demands a plain message
            // in place of a dumped exception.
            Assert.DoesNotContain(game.Errors, e => e.Contains("   at ", StringComparison.Ordinal));
            // Saving before the game closes makes the final read see what the game wrote back, not
            // just the seeded record left untouched.
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var kept = SavedRecord.Read(store);
        Assert.Equal((1234, 56), (kept.CommonCash, kept.Gold));
    }

    private const string Merge = "Prefabs/UIPanelPrefabs/UI_Game_Merge.json";
    private const string Music = "AudioClips/main.wav";
    private const string Background = "SpriteAtlas/GameMerge/board_bg.png";

    /// <summary>
    /// Most rows alter a single field of a shipped file, so everything before the damage is real.
    /// The claimed picture sizes come to 10 billion and 256 million pixels, far beyond the few
    /// bytes that follow the header.
    /// </summary>
    public static TheoryData<string, string, byte[], string> CraftedFiles => new()
    {
        // case, file, crafted bytes, what a log line must name
        { "the panel's root name is a number", Merge, Replaced(Text(Merge), "\"name\": \"UI_Game_Merge\"", "\"name\": 123"), "\"name\" of \"Root\"" },
        { "a rect size is a number", Merge, Replaced(Text(Merge), "\"rect\": { \"size\": [1080, 1920] }", "\"rect\": { \"size\": 5 }"), "rect field \"size\"" },
        { "a WAV chunk claims -8 bytes", Music, Patch(PatchedContent.Shipped(Music), 16, -8), "main.wav" },
        { "a WAV chunk claims more than the file", Music, Patch(PatchedContent.Shipped(Music), 16, int.MaxValue), "main.wav" },
        { "a WAV cut inside its header", Music, PatchedContent.Shipped(Music)[..30], "main.wav" },
        { "a WAV with no format before its data", Music, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 4, 0, 0, 0, 1, 2, 3, 4], "main.wav" },
        { "a build setting is a number", "Config/BuildSettings.json", Bytes("{ \"configKey\": 5, \"debugPassCode\": [], \"offerWallAppKey\": \"k\" }"), "\"configKey\"" },
        { "a PNG header claims 100000 x 100000", Background, Png(100_000, 100_000), "board_bg" },
        { "a PNG header claims 16000 x 16000", Background, Png(16_000, 16_000), "board_bg" },
    };

    // The rows carry whole shipped files (the music is 5 MB): enumerated at run time, since the test framework
    // would otherwise serialise every byte of them one by one at discovery, which took minutes.
    [Theory]
    [MemberData(nameof(CraftedFiles), DisableDiscoveryEnumeration = true)]
    public void A_crafted_file_is_refused_by_name_and_the_game_plays_on(string damage, string file, byte[] bytes, string name)
    {
        var store = new MemoryPrefsStore();
        SavedRecord.Write(store, cash: 1234, gold: 56);

        using var content = PatchedContent.With(file, bytes);
        if (file.EndsWith(".png", StringComparison.Ordinal))
        {
            // The window's decoder asks this before it takes any pixel memory; the headless game never decodes.
            Assert.False(PngInfo.CheckDecodable(content.PathOf(file), out var problem), damage);
            // Requires the refusal to speak of the size the header claims, so a rejection for some
            // other reason does not pass.
            Assert.Contains("claims", problem, StringComparison.Ordinal);
        }

        if (file.EndsWith(".wav", StringComparison.Ordinal))
        {
            // A reader that loops on a crafted size would hang the boot below; here it fails instead.
            AudioClip? clip = null;
            // Runs as a background thread so that a reader stuck in a loop cannot keep the test
            // process alive.
            var read = new Thread(() => clip = AudioClip.FromWav("main", content.PathOf(file))) { IsBackground = true };
            read.Start();
            Assert.True(read.Join(TimeSpan.FromSeconds(10)), damage + ": the WAV reader does not finish");
            // Reached only once Join has returned true, so the thread has finished and clip holds
            // its result. A refused file gives null, not an exception.
            Assert.Null(clip);
        }

        using (var game = new BootProbe(content.Root, store))
        {
            Assert.True(game.BootToMergePanel(), damage + ": the merge panel never opened:\n" + game.Describe());
            // Pictures are not decoded in the headless game, so no log line can be expected for
            // them; the direct check above stands in.
            if (!file.EndsWith(".png", StringComparison.Ordinal))
            {
                Assert.Contains(game.Errors, e => e.Contains(name, StringComparison.Ordinal));
            }

            Assert.DoesNotContain(game.Errors, e => e.Contains("   at ", StringComparison.Ordinal));
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var kept = SavedRecord.Read(store);
        Assert.Equal((1234, 56), (kept.CommonCash, kept.Gold));
    }

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    private static byte[] Text(string file) => PatchedContent.Shipped(file);

    /// <summary>
    /// Swaps one piece of text in a UTF-8 file. It first asserts that the piece is there, because
    /// otherwise a reworded shipped file would pass through undamaged and the test would prove
    /// nothing.
    /// </summary>
    private static byte[] Replaced(byte[] bytes, string from, string to)
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.Contains(from, text, StringComparison.Ordinal);
        return Bytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    // Overwrites the little-endian size at byte offset (16: the first chunk after "WAVE", the format chunk).
    private static byte[] Patch(byte[] bytes, int offset, int size)
    {
        // Works on a copy, so the caller's array stays as it was. A size of -8 becomes the bytes
        // F8 FF FF FF at offsets 16 to 19.
        var copy = (byte[])bytes.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset, 4), size);
        return copy;
    }

    /// <summary>
    /// Builds a PNG with a real start and false dimensions. After the 8-byte signature come the
    /// length and name of the header chunk, which puts the width at 16 and the height at 20, both
    /// big-endian: 100,000 is 00 01 86 A0. The range makes a new array, so the shipped bytes are
    /// not changed.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = PatchedContent.Shipped(Background)[..64];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16, 4), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20, 4), height);
        return bytes;
    }
}
