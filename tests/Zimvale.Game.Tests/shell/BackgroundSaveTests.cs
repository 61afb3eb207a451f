using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests;

/// <summary>The booted game on the desktop's store, whose own thread writes each save: a disk that fails for a while.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly DirectoryInfo dataDir = Directory.CreateTempSubdirectory("zimvale-bgsave-");

    public void Dispose() => dataDir.Delete(recursive: true);

    private string PrefsPath => Path.Combine(dataDir.FullName, "prefs.json");

    private int GoldOnDisk()
    {
        var values = new FilePrefsStore(PrefsPath).Load();
        Assert.True(RecordJson.TryRead<GameData>(values[PlayerDataManager.saveKey].Text!, out var record, out var error), error);
        return record.Gold;
    }

    [Fact]
    public void An_autosave_whose_write_failed_is_not_taken_for_saved_and_the_next_one_writes_it_once_the_disk_works()
    {
        var file = new FilePrefsStore(PrefsPath);
        using var store = new BackgroundPrefsStore(file);
        using var host = new HeadlessHost(new GameStartup(), 1, GameFixture.Start, ContentRoot.BesideProgram(), store);
        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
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
        var gold = host.Do(() => PlayerDataManager.Instance.Data!.Gold += 1234);

        // The autosave hands the record over; its write fails on the writer's thread.
        host.RunSeconds(31f);
        Assert.False(store.Flush(Patience));
        host.RunFrames(1);

        // The record's own bookkeeping took it for saved; the store says otherwise, which is what the autosave asks.
        var prefs = host.Loop.Prefs;
        Assert.True(prefs.SaveFailing);
        Assert.NotEqual(prefs.ChangeCount, prefs.SavedChangeCount);
        Assert.NotEqual(gold, GoldOnDisk());

        Volatile.Write(ref diskFull, false);
        host.RunSeconds(31f);
        Assert.True(store.Flush(Patience));
        host.RunFrames(1);

        Assert.Equal(gold, GoldOnDisk());
        Assert.False(prefs.SaveFailing);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Saving the stored preferences failed: No space left on device", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message == "Saving the stored preferences works again");
    }
}
