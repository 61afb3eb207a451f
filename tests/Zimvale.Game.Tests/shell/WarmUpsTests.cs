using System.Text;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Shell;

/// <summary>
/// The warm-ups only compile, parse and read: a seeded game plays, stores, draws and reports the same with them
/// as without them, and every entry still finds what it names (a renamed method or template fails here by name).
/// </summary>
public sealed class WarmUpsTests
{
    // A list of its own for each use, as each loop's warm-ups make theirs.
    private static IReadOnlyList<WarmUps.Entry> All => new WarmUps().All;

    public static TheoryData<string> EntryNames()
    {
        var names = new TheoryData<string>();
        foreach (var entry in All)
        {
            names.Add(entry.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Each_entry_finds_what_it_names_and_runs(string name)
    {
        var entry = All.Single(e => e.Name == name);
        if (entry.Methods is { } methods)
        {
            Assert.NotEmpty(methods());
        }

        // Run as the game runs it, on a booted game (the flight targets are the board's labels); a missing
        // method, type or template throws here instead of being skipped with a warning.
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        fx.Host.Do(entry.Run);
    }

    [Fact]
    public void The_list_runs_in_frame_order_after_the_first_frame_with_names_that_say_what_for()
    {
        Assert.Equal(All.Count, All.Select(e => e.Name).Distinct().Count());
        for (var i = 0; i < All.Count; i++)
        {
            var entry = All[i];
            Assert.True(entry.AtFrame >= WarmUps.FirstFrame, entry.Name + " runs before the first frame is drawn");
            Assert.True(i == 0 || entry.AtFrame >= All[i - 1].AtFrame, entry.Name + " waits for an earlier frame than the entry before it");
            Assert.False(string.IsNullOrWhiteSpace(entry.For), entry.Name + " does not say what it is for");
        }
    }

    [Fact]
    public void A_step_runs_one_entry_at_most_and_none_before_its_frame_or_while_the_host_catches_up()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var warmUps = new WarmUps();
        fx.Host.Do(() =>
        {
            warmUps.Tick(WarmUps.FirstFrame - 1);
            Assert.Equal(0, warmUps.Done);
            warmUps.Tick(WarmUps.FirstFrame, catchingUp: true);
            Assert.Equal(0, warmUps.Done);
            warmUps.Tick(WarmUps.FirstFrame);
            Assert.Equal(1, warmUps.Done);

            // The flying icons' lookup waits for its frame even when every entry before it has run.
            for (var i = 0; i < warmUps.All.Count; i++)
            {
                warmUps.Tick(WarmUps.FirstFrame + 1);
            }

            Assert.Equal(warmUps.All.Count - 1, warmUps.Done);
            warmUps.Enabled = false;
            warmUps.Tick(WarmUps.BoardFrame);
            Assert.Equal(warmUps.All.Count - 1, warmUps.Done);
            warmUps.Enabled = true;
            warmUps.Tick(WarmUps.BoardFrame);
            Assert.Equal(warmUps.All.Count, warmUps.Done);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seeded_game_plays_the_same_with_and_without_its_warm_ups(bool cash)
    {
        var warm = Play(seed: 9, cash, warmUps: true);
        var cold = Play(seed: 9, cash, warmUps: false);

        Assert.Equal(All.Count, warm.Ran);
        Assert.Equal(0, cold.Ran);
        Assert.True(warm.Swipes > 10, "the bot swiped " + warm.Swipes + " times");
        Assert.Equal(cold.Swipes, warm.Swipes);
        Assert.Equal(cold.Events, warm.Events);
        Assert.Equal(cold.NextDraw, warm.NextDraw);
        Assert.Equal(cold.Record, warm.Record);
        Assert.Equal(cold.Store, warm.Store);
    }

    private sealed record Outcome(int Ran, int Swipes, string Events, uint NextDraw, string Record, string Store);

    private static Outcome Play(ulong seed, bool cash, bool warmUps)
    {
        using var fx = new GameFixture(seed: seed);
        if (cash)
        {
            fx.Host.Do(() => PrefsUtil.SetInt(PackBManager.PrefKey, 1));
        }

        // The first frame starts the root controller; the warm-ups begin after it.
        fx.Host.Step();
        fx.Main!.WarmUps.Enabled = warmUps;
        fx.BootToMergePanel();
        var bot = AutoplayBot.Start(fx.Loop, seed);
        fx.Host.RunSeconds(60f);

        return fx.Host.Do(() =>
        {
            fx.Main!.SaveAll();
            var stored = fx.Store.Load();
            var all = new StringBuilder();
            foreach (var (key, value) in stored.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                all.Append(key).Append('=').Append(value.ToString()).Append('\n');
            }

            var sink = (MemoryProductAnalyticsSink)fx.Loop.Services.Get<IProductAnalyticsSink>()!;
            var events = sink.TotalTracked + ": " + string.Join(",", sink.Events.Select(e => e.Name));
            return new Outcome(fx.Main.WarmUps.Done, bot.Swipes, events, fx.Loop.Random.NextUInt(), stored[PlayerDataManager.saveKey].Text!, all.ToString());
        });
    }
}
