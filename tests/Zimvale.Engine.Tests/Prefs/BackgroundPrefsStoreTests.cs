namespace Zimvale.Engine.Tests.Prefs;

public sealed class BackgroundPrefsStoreTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-bgprefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    private static int GoldOnDisk(string path) => FilePrefsStore.Parse(File.ReadAllBytes(path))["Gold"] is var v ? (int)v.Int : -1;

    /// <summary>A disk the test holds still: every write stops before its rename until released.</summary>
    private sealed class HeldDisk : IDisposable
    {
        private readonly SemaphoreSlim entered = new(0);
        private readonly ManualResetEventSlim release = new(false);

        public HeldDisk(FilePrefsStore store) => store.BeforeRename = () =>
        {
            entered.Release();
            Assert.True(release.Wait(Patience), "the held write was never released");
        };

        public void WaitUntilWriting() => Assert.True(entered.Wait(Patience), "no write started");

        public void Release() => release.Set();

        /// <summary>Releases the disk from another thread a little later, while the test's thread waits on it.</summary>
        public Thread ReleaseSoon()
        {
            var releaser = new Thread(() =>
            {
                Thread.Sleep(100);
                release.Set();
            });
            releaser.Start();
            return releaser;
        }

        public void Dispose() => release.Set();
    }

    [Fact]
    public void A_save_returns_while_the_disk_is_held_and_a_load_after_it_sees_the_new_values()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        using var disk = new HeldDisk(file);

        prefs.SetInt("Gold", 5);
        Assert.True(prefs.Save());
        disk.WaitUntilWriting();

        // The caller is back while the write is stuck in the middle: nothing is on disk yet.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(50)));
        Assert.True(store.Unwritten);
        Assert.Equal(5, prefs.GetInt("Gold"));

        // Reading the store from disk waits for the write instead of reading what was there before it.
        var releaser = disk.ReleaseSoon();
        var loaded = store.Load();
        Assert.Equal(5, (int)loaded["Gold"].Int);
        releaser.Join();
        Assert.False(store.Unwritten);
    }

    private sealed class SaverEveryFrame : Component
    {
        protected internal override void Update()
        {
            var prefs = GameObject.Loop!.Prefs;
            prefs.SetInt("Gold", prefs.GetInt("Gold") + 1);
            prefs.Save();
        }
    }

    [Fact]
    public void The_loop_steps_on_while_its_saves_wait_for_a_held_disk()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        using var host = new Engine.Hosting.HeadlessHost(prefs: store);
        using var disk = new HeldDisk(file);
        host.Do(() => new GameObject("saver").AddComponent<SaverEveryFrame>());

        host.Loop.Run(1f);

        // A second of frames, each saving, went by while the first write is still stuck before its rename.
        Assert.Equal(60, host.Loop.Prefs.GetInt("Gold"));
        Assert.False(File.Exists(PrefsPath));
        Assert.True(store.Unwritten);
        Assert.False(host.Loop.Prefs.SaveFailing);

        disk.Release();
        Assert.True(store.Flush(Patience));
        Assert.Equal(60, GoldOnDisk(PrefsPath));
    }

    [Fact]
    public void Many_saves_behind_a_slow_write_reach_the_disk_in_order_and_the_last_one_wins()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        var seenOnDisk = new List<int>();
        var entered = new SemaphoreSlim(0);
        var release = new ManualResetEventSlim(false);
        file.BeforeRename = () =>
        {
            // The temporary file is what this write is about to put in place.
            seenOnDisk.Add(GoldOnDisk(file.TempPath));
            entered.Release();
            release.Wait(Patience);
        };

        prefs.SetInt("Gold", 1);
        prefs.Save();
        Assert.True(entered.Wait(Patience));
        for (var gold = 2; gold <= 200; gold++)
        {
            prefs.SetInt("Gold", gold);
            Assert.True(prefs.Save());
        }

        release.Set();
        Assert.True(store.Flush(Patience));

        // One pending slot: the 199 saves made while the first was writing are one write, of the latest.
        Assert.Equal([1, 200], seenOnDisk);
        Assert.Equal(200, GoldOnDisk(PrefsPath));
        Assert.Equal(1, GoldOnDisk(file.BackupPath));
        Assert.Equal(2, store.WrittenCount);
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failing_write_is_logged_once_kept_marked_unsaved_and_written_once_the_disk_works()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        prefs.SetInt("Gold", 1);
        prefs.Save();
        Assert.True(store.Flush(Patience));

        var diskFull = true;
        file.BeforeRename = () =>
        {
            if (Volatile.Read(ref diskFull))
            {
                throw new IOException("No space left on device");
            }
        };

        using var log = Log.Capture();
        prefs.SetInt("Gold", 2);
        Assert.True(prefs.Save());
        Assert.False(store.Flush(Patience));
        prefs.Poll();

        // Never taken for saved: the autosave sees unsaved work and tries again, and the file keeps the last good save.
        Assert.True(prefs.SaveFailing);
        Assert.NotEqual(prefs.ChangeCount, prefs.SavedChangeCount);
        Assert.Equal(1, GoldOnDisk(PrefsPath));
        Assert.True(store.Unwritten);

        prefs.Save();
        Assert.False(store.Flush(Patience));
        prefs.Poll();
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Saving the stored preferences failed: No space left on device", error.Message);

        // The kept write needs no new save: the flush at quit tries it again.
        Volatile.Write(ref diskFull, false);
        Assert.True(prefs.Flush(Patience));
        Assert.Equal(2, GoldOnDisk(PrefsPath));
        Assert.False(prefs.SaveFailing);
        Assert.Contains(log.Lines, l => l.Message == "Saving the stored preferences works again");
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_flush_that_cannot_write_says_so_and_returns_false()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        file.BeforeRename = () => throw new UnauthorizedAccessException("read-only folder");

        using var log = Log.Capture();
        prefs.SetInt("Gold", 3);
        prefs.Save();

        Assert.False(prefs.Flush(Patience));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The latest stored preferences could not be written before quitting: read-only folder", StringComparison.Ordinal));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_wish_to_keep_the_backup_survives_a_save_that_replaced_it_before_it_was_written()
    {
        var sync = new Engine.Prefs(new FilePrefsStore(PrefsPath));
        sync.SetInt("Gold", 1);
        sync.Save();
        sync.SetInt("Gold", 2);
        sync.Save();
        var backupBefore = File.ReadAllBytes(PrefsPath + ".bak");

        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        using var disk = new HeldDisk(file);

        // A write in flight, then a save that must keep the backup, replaced by a later one before it started.
        prefs.SetInt("Gold", 3);
        prefs.Save();
        disk.WaitUntilWriting();
        prefs.Store.KeepBackupAtNextSave();
        prefs.SetInt("Gold", 4);
        prefs.Save();
        prefs.SetInt("Gold", 5);
        prefs.Save();
        disk.Release();

        Assert.True(store.Flush(Patience));
        Assert.Equal(5, GoldOnDisk(PrefsPath));

        // The first write rotated 2 into the backup; the kept wish then held it there through 5.
        Assert.Equal(2, GoldOnDisk(PrefsPath + ".bak"));
        Assert.NotEqual(backupBefore, File.ReadAllBytes(PrefsPath + ".bak"));
    }

    [Fact]
    public void Disposing_writes_what_is_pending_and_later_saves_are_refused_not_lost_silently()
    {
        var file = new FilePrefsStore(PrefsPath);
        var store = new BackgroundPrefsStore(file);
        var prefs = new Engine.Prefs(store);
        var disk = new HeldDisk(file);
        prefs.SetInt("Gold", 7);
        prefs.Save();
        disk.WaitUntilWriting();
        var releaser = disk.ReleaseSoon();
        store.Dispose();
        releaser.Join();
        Assert.Equal(7, GoldOnDisk(PrefsPath));

        using var log = Log.Capture();
        prefs.SetInt("Gold", 8);
        Assert.False(prefs.Save());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        // The writer has nothing failing, but nothing worked either: the refusal stands.
        prefs.Poll();
        Assert.True(prefs.SaveFailing);
        Assert.DoesNotContain(log.Lines, l => l.Message == "Saving the stored preferences works again");
    }
}
