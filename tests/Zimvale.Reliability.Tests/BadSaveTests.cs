using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>A damaged or unwritable save: the game starts, says which file, and keeps every byte it could not use.</summary>
public sealed class BadSaveTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("zimvale-save-");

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
            Assert.Equal(withBackup ? 1234 : 0, game.Host.Do(() => MainController.UserData.CommonCash));
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var kept = Directory.GetFiles(folder.FullName, "prefs.json.unreadable-*");
        Assert.Equal(cut, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Equal(withBackup ? 1234 : 0, SavedRecord.Read(new FilePrefsStore(PrefsPath)).CommonCash);
    }

    [Fact]
    public void A_record_that_does_not_parse_is_kept_under_its_own_key_and_a_new_record_starts()
    {
        const string damaged = "{\"CommonCash\":1234,\"Gold\":";
        new FilePrefsStore(PrefsPath).Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of(damaged) });

        using (var game = new BootProbe(prefs: new FilePrefsStore(PrefsPath)))
        {
            Assert.True(game.BootToMergePanel(), game.Describe());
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
        game.Host.RunSeconds(MainController.AutosaveInterval + 1);
        Assert.True(game.Host.Do(() => MainController.DataMgr.HasUnsavedChanges), "a failed save must not count as saved");

        File.Delete(blocker);
        game.Host.RunSeconds(MainController.AutosaveInterval + 1);
        Assert.Equal(777, SavedRecord.Read(new FilePrefsStore(prefsPath)).CommonCash);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
