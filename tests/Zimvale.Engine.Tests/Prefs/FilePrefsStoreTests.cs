/*
 * Checks that preferences written through FilePrefsStore survive trouble on a real disk:
 * interrupted saves, damaged or missing files, absent folders and links under temporary names.
 * Tests work in a temporary folder, mostly through Prefs on top of the store. A new store on the
 * same path plays the part of a restart, because it knows only what is on disk. A save puts the
 * new values in prefs.json and moves the previous good ones to prefs.json.bak, so a test needs two
 * saves before it has a backup. The last test counts changes over a store in memory instead.
 */
namespace Zimvale.Engine.Tests.Prefs;

public sealed class FilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance and so its own folder, which lets tests count and match
    /// files without seeing those of others.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_new_load()
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("haptic_open", 0);
        prefs.SetFloat("volume", 0.25f);
        // Quotes and non-ASCII letters inside the text check that the file format escapes and
        // encodes them without loss.
        prefs.SetString("zimvaleData", "{\"Gold\":10,\"名\":\"ü\"}");
        Assert.True(prefs.Save());

        var again = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        // The fallback is 1, so a stored 0 can't be mistaken for a missing key.
        Assert.Equal(0, again.GetInt("haptic_open", 1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"Gold\":10,\"名\":\"ü\"}", again.GetString("zimvaleData"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The key exists but holds text, and asking for it as an int gives the fallback instead of
        // failing.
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
        // The hook runs once the new content is in a temporary file but before that file takes the
        // main name. Throwing there leaves the main file at 100, and Save reports false instead of
        // letting the exception out.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(prefs.Save());

        var after = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(100, after.GetInt("Gold"));
    }

    /// <summary>
    /// Empty, cut short, not JSON, and valid JSON without "values" must all count as damage.
    /// </summary>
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
        // The second save moves 1 into the backup, so recovery must give 1 and not the 2 that was
        // lost with the main file.
        prefs.SetInt("Gold", 2);
        prefs.Save();
        File.WriteAllText(PrefsPath, damage);

        using var log = Log.Capture();
        var recovered = new Engine.Prefs(new FilePrefsStore(PrefsPath));

        Assert.Equal(1, recovered.GetInt("Gold"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsPath));
        // The name ends in a part that varies, hence the wildcard.
        var kept = Directory.GetFiles(dir, "prefs.json.unreadable-*");
        Assert.Single(kept);
        Assert.Equal(damage, File.ReadAllText(kept[0]));
    }

    [Theory]
    [InlineData("main file missing, backup present")]
    [InlineData("main file cut short")]
    [InlineData("main file from a newer version")]
    public void After_recovering_from_the_backup_every_later_save_keeps_a_readable_backup(string damage)
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("Gold", 1);
        prefs.Save();
        prefs.SetInt("Gold", 2);
        prefs.Save();
        switch (damage)
        {
            case "main file missing, backup present":
                File.Delete(PrefsPath);
                break;
            case "main file cut short":
                // Twenty bytes end in the middle of the JSON, so the file can't be parsed.
                File.WriteAllBytes(PrefsPath, File.ReadAllBytes(PrefsPath)[..20]);
                break;
            default:
                // This file is well-formed, but its version is too new, and it must lead to the
                // backup just as a broken one does.
                File.WriteAllText(PrefsPath, "{\"version\":99,\"values\":{}}");
                break;
        }

        var recovered = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(1, recovered.GetInt("Gold"));
        // The first save is the risky one: moving the unusable main file into the backup's place
        // would destroy the only good copy. The second checks that normal saving goes on from
        // there.
        for (var gold = 3; gold <= 4; gold++)
        {
            recovered.SetInt("Gold", gold);
            Assert.True(recovered.Save());
            Assert.Equal(gold, new FilePrefsStore(PrefsPath).Load()["Gold"].Int);
            var backup = new FilePrefsStore(PrefsPath).LoadBackup();
            Assert.NotNull(backup);
            // A lower bound is enough, since either the old 1 or a value saved later is a usable
            // backup.
            Assert.True(backup["Gold"].Int >= 1, "the backup must never lose the value");
        }
    }

    [Fact]
    public void A_backup_read_for_a_lost_value_is_not_replaced_by_a_main_file_that_lacks_it()
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetString("record", "progress");
        prefs.Save();
        // Saving again without a change still writes, which puts "progress" into the backup as
        // well.
        prefs.Save();
        // The file parses and loads normally; only the record's text is bad, which the store can't
        // know.
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"record\":{\"s\":\"damaged\"}}}");

        var again = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        // Reading the backup is what tells the next save to leave it alone. Otherwise that save
        // would replace "progress" with the main file's "damaged".
        Assert.True(again.TryGetBackupString("record", out var text));
        Assert.Equal("progress", text);
        again.SetString("record", "fresh");
        again.Save();

        Assert.Equal("progress", new FilePrefsStore(PrefsPath).LoadBackup()!["record"].Text);
    }

    [Fact]
    public void Both_files_damaged_are_each_kept_aside_byte_for_byte()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"a\"");
        File.WriteAllText(PrefsPath + ".bak", "not json");

        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("a", 1);
        prefs.Save();
        // Two saves give both names new content, so the damaged bytes survive only if they were
        // set aside under other names.
        prefs.Save();

        Assert.Equal("{\"version\":1,\"values\":{\"a\"", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"))));
        Assert.Equal("not json", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.unreadable-*"))));
    }

    [Fact]
    public void The_first_save_into_a_folder_that_does_not_exist_yet_succeeds()
    {
        // Two levels of the path are missing, so the save has to create both folders.
        var path = Path.Combine(dir, "new", "deeper", "prefs.json");
        var prefs = new Engine.Prefs(new FilePrefsStore(path));
        prefs.SetInt("Gold", 5);

        Assert.True(prefs.Save());
        Assert.Equal(5, new Engine.Prefs(new FilePrefsStore(path)).GetInt("Gold"));
    }

    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    public void A_float_out_of_range_reads_as_unset_and_never_blocks_a_save(string stored)
    {
        // The largest float is about 3.4e38, so 1e39 doesn't fit. Gold sits beside it and must not
        // be lost with it.
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"volume\":{\"f\":" + stored + "},\"Gold\":{\"i\":7}}}");
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(0.5f, prefs.GetFloat("volume", 0.5f));

        using var log = Log.Capture();
        // JSON has no number for infinity, so this value is left out with an error while the rest
        // is saved. The second save must not log it again.
        prefs.SetFloat("scale", float.PositiveInfinity);
        prefs.SetInt("Gold", 8);
        Assert.True(prefs.Save());
        prefs.SetInt("Gold", 9);
        Assert.True(prefs.Save());

        var again = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        Assert.Equal(9, again.GetInt("Gold"));
        Assert.False(again.HasKey("scale"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"scale\""));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void A_link_planted_under_a_temporary_name_is_replaced_never_written_through(string name)
    {
        var target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        prefs.SetInt("Gold", 1);
        prefs.Save();
        // Simply opening this name for writing would follow the link and overwrite the target's
        // text.
        File.CreateSymbolicLink(Path.Combine(dir, name), target);

        prefs.SetInt("Gold", 2);
        Assert.True(prefs.Save());

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(2, new Engine.Prefs(new FilePrefsStore(PrefsPath)).GetInt("Gold"));
        Assert.Equal(1, new FilePrefsStore(PrefsPath).LoadBackup()!["Gold"].Int);
        // File.Exists is false for a link whose target is gone, so the link itself is checked too.
        Assert.False(File.Exists(Path.Combine(dir, name)) || new FileInfo(Path.Combine(dir, name)).LinkTarget is not null);
    }

    [Fact]
    public void A_failing_save_is_logged_once_while_it_keeps_failing_and_works_again_later()
    {
        // A plain file stands where the folder belongs, so saves fail until it is deleted, after
        // which the save can create the folder.
        var blocker = Path.Combine(dir, "data");
        File.WriteAllText(blocker, "a file where the folder should be");
        var prefs = new Engine.Prefs(new FilePrefsStore(Path.Combine(blocker, "prefs.json")));
        prefs.SetInt("Gold", 1);

        using var log = Log.Capture();
        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        Assert.True(prefs.SaveFailing);
        File.Delete(blocker);
        Assert.True(prefs.Save());

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(prefs.SaveFailing);
        // Equal counts mean that nothing is left unsaved, although two earlier attempts failed.
        Assert.Equal(prefs.ChangeCount, prefs.SavedChangeCount);
    }

    [Fact]
    public void Saving_leaves_no_temporary_files_behind()
    {
        var prefs = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        // The first save has no old file to keep, the second creates the backup and the third
        // replaces it, so three rounds cover the different cases.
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
        // Setting the same value again is not a change and must not mark the preferences as
        // unsaved.
        prefs.SetInt("a", 1);
        Assert.Equal(1, prefs.ChangeCount);
        prefs.Save();
        Assert.Equal(prefs.ChangeCount, prefs.SavedChangeCount);
        prefs.DeleteKey("a");
        prefs.DeleteKey("a");
        // One for the first set and one for the first delete; deleting a key that is already gone
        // adds nothing.
        Assert.Equal(2, prefs.ChangeCount);
        prefs.SetString("b", "x");
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }
}
