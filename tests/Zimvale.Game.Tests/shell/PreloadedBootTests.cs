using System.Globalization;
using System.Text;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Shell;

/// <summary>
/// The host reads what the first frame needs on threads of its own; the game must not be able to tell. A boot
/// with the content read ahead, taken once it is ready or while it is still being read, gives the same log lines
/// in the same order, the same player record, the same random draws and the same scene as a boot without.
/// </summary>
public sealed class PreloadedBootTests
{
    public enum Ahead
    {
        Nothing,
        Ready,
        StillReading,
    }

    [Theory]
    [InlineData(Ahead.Ready)]
    [InlineData(Ahead.StillReading)]
    public void A_boot_with_its_content_read_ahead_is_the_same_game_as_one_without(Ahead ahead)
    {
        var plain = Boot(Ahead.Nothing);
        var preloaded = Boot(ahead);

        Assert.Equal(plain.Log, preloaded.Log);
        Assert.Equal(plain.Record, preloaded.Record);
        Assert.Equal(plain.Draws, preloaded.Draws);
        Assert.Equal(plain.FirstFrame, preloaded.FirstFrame);
        Assert.Equal(plain.MergePanel, preloaded.MergePanel);
        Assert.True(preloaded.TookAhead, "the boot read everything itself: nothing was taken from the preloads");
    }

    [Fact]
    public void Sheets_and_texts_that_fail_to_read_ahead_are_read_by_the_loop_with_its_own_log_lines()
    {
        // A content folder without tables or language data: every preload job finds nothing, the loop logs why.
        var empty = Directory.CreateTempSubdirectory("zimvale-empty-content-");
        try
        {
            var plain = Boot(Ahead.Nothing, new ContentRoot(empty.FullName), toMergePanel: false);
            var preloaded = Boot(Ahead.StillReading, new ContentRoot(empty.FullName), toMergePanel: false);
            Assert.Contains(plain.Log, l => l.Contains("0 tables loaded", StringComparison.Ordinal));
            Assert.Equal(plain.Log, preloaded.Log);
            Assert.Equal(plain.FirstFrame, preloaded.FirstFrame);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    private static Outcome Boot(Ahead ahead, ContentRoot? content = null, bool toMergePanel = true)
    {
        content ??= ContentRoot.BesideProgram();
        using var preloads = new StartupPreloads();
        using var log = Log.Capture();
        var startup = new GameStartup();
        using var ready = new ManualResetEventSlim();
        if (ahead != Ahead.Nothing)
        {
            content.Preloads = preloads;
            if (ahead == Ahead.StillReading)
            {
                // One thread, held up at first: the loop asks while every job is still queued and has to wait.
                preloads.Add("hold", () =>
                {
                    Thread.Sleep(300);
                    return null;
                });
            }

            startup.Preload(content);
            preloads.Add("ready", () =>
            {
                ready.Set();
                return null;
            });
            preloads.Start(threadCount: 1);
            if (ahead == Ahead.Ready)
            {
                Assert.True(ready.Wait(TimeSpan.FromSeconds(30)));
            }
        }

        var store = new MemoryPrefsStore();
        using var host = new HeadlessHost(startup, seed: 7, GameFixture.Start, content, store);
        host.Step();
        var firstFrame = SceneDigest(host.Loop);
        // Taken by the boot, so gone: the loop read none of it itself.
        var tookAhead = ahead != Ahead.Nothing && !preloads.TryTake<TableStore>(TableStore.PreloadKey, out _) && !preloads.TryTake<LanguageData>(LanguageDataReader.PreloadKey, out _);
        var mergePanel = string.Empty;
        if (toMergePanel)
        {
            host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
            host.RunFrames(30);
            mergePanel = SceneDigest(host.Loop);
        }

        var draws = string.Join(",", Enumerable.Range(0, 8).Select(_ => host.Loop.Random.NextUInt()));
        host.Do(() => host.Find("MainController")!.GetComponent<MainController>()!.SaveAll());
        var record = string.Join("\n", store.Load().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
        return new Outcome(log.Lines.Select(l => l.Level + " " + l.Message).ToArray(), record, draws, firstFrame, mergePanel, tookAhead);
    }

    // Every object of the scene in order: its name, whether it is active, where it sits, its text and its picture.
    private static string SceneDigest(EngineLoop loop)
    {
        var digest = new StringBuilder();
        foreach (var root in loop.Scene.Roots)
        {
            Walk(root.Transform, 0);
        }

        return digest.ToString();

        void Walk(Transform t, int depth)
        {
            var o = t.GameObject;
            digest.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on" : " off");
            if (t is RectTransform rt)
            {
                digest.Append(CultureInfo.InvariantCulture, $" {rt.AnchoredPosition} {rt.SizeDelta}");
            }

            foreach (var c in o.Components)
            {
                digest.Append(' ').Append(c.GetType().Name);
                if (c is Text text)
                {
                    digest.Append(" \"").Append(text.Value).Append('"');
                }
                else if (c is Image image)
                {
                    digest.Append(' ').Append(image.Sprite?.ToString() ?? "-");
                }
            }

            digest.Append('\n');
            foreach (var child in t.Children)
            {
                Walk(child, depth + 1);
            }
        }
    }

    private sealed record Outcome(string[] Log, string Record, string Draws, string FirstFrame, string MergePanel, bool TookAhead);

}
