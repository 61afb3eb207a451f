/*
 * Checks what the game does when its stored preferences are cut short, unparsable, missing, too
 * new or impossible to write. Each test prepares prefs.json, and where needed prefs.json.bak, in
 * its own temporary folder, boots the game on a FilePrefsStore and then inspects the folder.
 * Damage is met at two levels: a file that cannot be used as a store is set aside under an
 * "unreadable" name, while a broken record inside a sound file is kept under a separate key.
 * Results are read through a newly created store, so they come from the disk and not from the
 * running game.
 */
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>A damaged or unwritable save: the game starts, says which file, and keeps every byte it could not use.</summary>
public sealed class BadSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees files left by another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("zimvale-save-");

    /// <summary>
    /// The backup and the files set aside take their names from this path, by adding ".bak" or
    /// ".unreadable-" and a suffix.
    /// </summary>
    private string PrefsPath => Path.Combine(folder.FullName, "prefs.json");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prefs_file_cut_short_is_kept_aside_and_the_backup_or_a_new_record_is_used(bool withBackup)
    {
        // Two saves leave the record in both the main file and its backup.
        SavedRecord.Write(new FilePrefsStore(PrefsPath), cash: 1234, gold: 56);
        SavedRecord.Write(new FilePrefsStore(PrefsPath), cash: 1234, gold: 56);
        var whole = File.ReadAllBytes(PrefsPath);
        // Half of the JSON lacks its closing braces, so the file cannot be parsed at all.
        var cut = whole[..(whole.Length / 2)];
        File.WriteAllBytes(PrefsPath, cut);
        if (!withBackup)
        {
            File.Delete(PrefsPath + ".bak");
        }

        var store = new FilePrefsStore(PrefsPath);
        using (var game = new BootProbe(prefs: store))
        {
            Assert.True(game.BootToMergePanel(), game.Describe());
            Assert.Contains(game.Errors, e => e.Contains(PrefsPath, StringComparison.Ordinal));
            // With a backup the cash comes from it; without one the game begins a new record at 0.
            Assert.Equal(withBackup ? 1234 : 0, game.Host.Do(() => MainController.UserData.CommonCash));
            // This save writes a new prefs.json, so the cut bytes survive only if they were moved
            // aside first, which the next check confirms.
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var kept = Directory.GetFiles(folder.FullName, "prefs.json.unreadable-*");
        Assert.Equal(cut, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Equal(withBackup ? 1234 : 0, SavedRecord.Read(new FilePrefsStore(PrefsPath)).CommonCash);
    }

    // A store file holding the record of a returning player (cash 1234, gold 56), or what damage left of it.
    private static string Store(string? record, string extra = "", int version = 1) =>
        "{\"version\":" + version + ",\"values\":{" + extra +
        (record is null ? string.Empty : (extra.Length > 0 ? "," : string.Empty) + "\"" + PlayerDataManager.saveKey + "\":{\"s\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}") + "}}";

    /// <summary>
    /// The record is itself JSON and is stored as an escaped string inside the outer file, so
    /// either layer can be damaged on its own.
    /// </summary>
    private const string Returning = "{\"CommonCash\":1234,\"Gold\":56,\"LoginDay\":3}";

    /// <summary>
    /// A file that parses as a store is not set aside even when its record is missing or broken;
    /// one that is cut short or has version 99 is. The two cut files differ in length (30 and 40
    /// characters) so each kept copy can be matched to its source. The value 1e39 is above the
    /// float limit of about 3.4e38, and it must not cost the record beside it.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int> DamagedStores => new()
    {
        // case, prefs.json, prefs.json.bak, cash the game starts with, files kept aside
        { "the record in the main file does not parse", Store("{\"CommonCash\":99,"), Store(Returning), 1234, 0 },
        { "the main file parses but holds no record", Store(null), Store(Returning), 1234, 0 },
        { "the main file is from a newer version", Store(null, version: 99), Store(Returning), 1234, 1 },
        { "the main file is missing", null, Store(Returning), 1234, 0 },
        { "both files are cut short", Store(Returning)[..30], Store(Returning)[..40], 0, 2 },
        { "a float preference is out of range", Store(Returning, "\"volume\":{\"f\":1e39}"), null, 1234, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_never_costs_the_progress_a_readable_copy_still_holds(string damage, string? main, string? backup, int cash, int keptAside)
    {
        // Null stands for a file that does not exist, so nothing is written for it.
        if (main is not null)
        {
            File.WriteAllText(PrefsPath, main);
        }

        if (backup is not null)
        {
            File.WriteAllText(PrefsPath + ".bak", backup);
        }

        using (var game = new BootProbe(prefs: new FilePrefsStore(PrefsPath)))
        {
            Assert.True(game.BootToMergePanel(), damage + "\n" + game.Describe());
            Assert.Equal(cash, game.Host.Do(() => MainController.UserData.CommonCash));

            // Two more saves: the first may not rotate the damaged file over the backup, the second rotates a good one.
            for (var gold = 1; gold <= 2; gold++)
            {
                // Gold changes in each round, so each save has something new to write and the read
                // below can tell the first save from the second.
                game.Host.Do(() =>
                {
                    MainController.UserData.Gold = gold;
                    MainController.DataMgr.Save();
                });
                Assert.DoesNotContain(game.Errors, e => e.Contains("Saving the stored preferences failed", StringComparison.Ordinal));
                Assert.Equal((cash, gold), (SavedRecord.Read(new FilePrefsStore(PrefsPath)).CommonCash, SavedRecord.Read(new FilePrefsStore(PrefsPath)).Gold));
                // Reads the backup directly, because an intact main file would hide a lost one.
                // Only cash is compared, since the backup may hold the gold of an earlier save.
                var kept = new FilePrefsStore(PrefsPath).LoadBackup();
                Assert.True(kept is not null && RecordJson.TryRead<GameData>(kept[PlayerDataManager.saveKey].Text!, out var inBackup, out _) && inBackup.CommonCash == cash, damage + ": the backup lost the progress after save " + gold);
            }
        }

        // The pattern matches copies of both the main file and the backup.
        var keptFiles = Directory.GetFiles(folder.FullName, "*.unreadable-*");
        Assert.Equal(keptAside, keptFiles.Length);
        foreach (var file in keptFiles)
        {
            // A name with ".bak." in it came from the backup, so its text is compared with that
            // input and not with the main one.
            var original = file.Contains(".bak.", StringComparison.Ordinal) ? backup : main;
            Assert.Equal(original, File.ReadAllText(file));
        }
    }

    [Fact]
    public void A_record_that_does_not_parse_is_kept_under_its_own_key_and_a_new_record_starts()
    {
        const string damaged = "{\"CommonCash\":1234,\"Gold\":";
        // Here the outer file is valid and only the record string breaks off, so the damage
        // appears when the record is parsed, not when the file is loaded.
        new FilePrefsStore(PrefsPath).Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of(damaged) });

        using (var game = new BootProbe(prefs: new FilePrefsStore(PrefsPath)))
        {
            Assert.True(game.BootToMergePanel(), game.Describe());
            // Exactly one error may name the key, so the player is told once.
            Assert.Single(game.Errors, e => e.Contains(PlayerDataManager.CorruptKey, StringComparison.Ordinal));
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var values = new FilePrefsStore(PrefsPath).Load();
        Assert.Equal(damaged, values[PlayerDataManager.CorruptKey].Text);
        Assert.Equal(0, SavedRecord.Read(new FilePrefsStore(PrefsPath)).CommonCash);
    }

    [Fact]
    public void With_an_unwritable_data_folder_the_game_plays_on_and_saves_what_was_played_once_it_can()
    {
        // Root ignores permissions, so the folder is made impossible instead: a file stands where it should be.
        var blocker = Path.Combine(folder.FullName, "data");
        File.WriteAllText(blocker, "not a folder");
        var prefsPath = Path.Combine(blocker, "prefs.json");

        using var game = new BootProbe(prefs: new FilePrefsStore(prefsPath));
        Assert.True(game.BootToMergePanel(), game.Describe());
        Assert.Contains(game.Errors, e => e.Contains("Saving the stored preferences failed", StringComparison.Ordinal) && e.Contains(blocker, StringComparison.Ordinal));

        game.Host.Do(() => MainController.UserData.CommonCash = 777);
        // One second past the interval makes an autosave come due. It fails because a file stands
        // where the folder belongs, and the change must then stay marked as unsaved.
        game.Host.RunSeconds(MainController.AutosaveInterval + 1);
        Assert.True(game.Host.Do(() => MainController.DataMgr.HasUnsavedChanges), "a failed save must not count as saved");

        // With the file gone the folder can be created, and the next autosave must write the 777
        // without any explicit save.
        File.Delete(blocker);
        game.Host.RunSeconds(MainController.AutosaveInterval + 1);
        Assert.Equal(777, SavedRecord.Read(new FilePrefsStore(prefsPath)).CommonCash);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
