namespace Zimvale.Engine.Tests.Prefs;

public sealed class FilePrefsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_new_load()
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("haptic_open", 0);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("zimvaleData", "{\"Gold\":10,\"名\":\"ü\"}");
        Assert.True(prefs.Save());

        var again = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(0, again.GetInt("haptic_open", 1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"Gold\":10,\"名\":\"ü\"}", again.GetString("zimvaleData"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(3, again.GetInt("zimvaleData", 3));
        Assert.False(again.HasKey("missing"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_readable()
    {
        var store = new FilePrefsStore(PrefsPath);
        var prefs = new Engine.Prefs(store);
        prefs.SetInt("Gold", 100);
        prefs.Save();

        prefs.SetInt("Gold", 200);
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(prefs.Save());

        var after = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(100, after.GetInt("Gold"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"Gold\":{\"i\":")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1}")]
    public void A_damaged_main_file_is_kept_aside_and_the_backup_is_used(string damage)
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("Gold", 1);
        prefs.Save();
        prefs.SetInt("Gold", 2);
        prefs.Save();
        File.WriteAllText(PrefsPath, damage);

        using var log = Log.Capture();
        var recovered = new Engine.Prefs(new FilePrefsStore(PrefsPath));

        Assert.Equal(1, recovered.GetInt("Gold"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsPath));
        var kept = Directory.GetFiles(dir, "prefs.json.unreadable-*");
        Assert.Single(kept);
        Assert.Equal(damage, File.ReadAllText(kept[0]));
    }

    [Fact]
    public void Saving_leaves_no_temporary_files_behind()
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        for (var i = 0; i < 3; i++)
        {
            prefs.SetInt("n", i);
            prefs.Save();
        }

        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Delete_and_change_counting_track_unsaved_work()
    {
        var prefs = new Engine.Prefs(new MemoryPrefsStore());
        prefs.SetInt("a", 1);
        prefs.SetInt("a", 1);
        Assert.Equal(1, prefs.ChangeCount);
        prefs.Save();
        Assert.Equal(prefs.ChangeCount, prefs.SavedChangeCount);
        prefs.DeleteKey("a");
        prefs.DeleteKey("a");
        Assert.Equal(2, prefs.ChangeCount);
        prefs.SetString("b", "x");
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }
}
