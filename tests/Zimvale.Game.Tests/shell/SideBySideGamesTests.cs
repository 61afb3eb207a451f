using System.Text;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Shell;

/// <summary>
/// Two games in one process are two independent games: each loop owns its managers, record, random source,
/// events and caches, so a game played beside another stores exactly what the same seed stores alone.
/// </summary>
public sealed class SideBySideGamesTests : IClassFixture<SideBySideGamesTests.AloneGames>
{
    private const float PlaySeconds = 90f;
    private const ulong SeedA = 21;
    private const ulong SeedB = 38;

    public enum Pairing
    {
        // Both games on this thread, one frame of each in turn.
        Interleaved,

        // Each game on a thread of its own, at the same time.
        OnTwoThreads,
    }

    private readonly AloneGames alone;

    public SideBySideGamesTests(AloneGames alone) => this.alone = alone;

    [Theory]
    [InlineData(Pairing.Interleaved)]
    [InlineData(Pairing.OnTwoThreads)]
    public void Each_game_beside_another_stores_what_its_seed_stores_alone(Pairing pairing)
    {
        var (aloneA, aloneB) = (alone.A, alone.B);
        Assert.NotEqual(aloneA.Record, aloneB.Record);

        var (besideA, besideB) = pairing == Pairing.Interleaved ? PlayInterleaved() : PlayOnTwoThreads();

        Assert.Equal(aloneA.Record, besideA.Record);
        Assert.Equal(aloneB.Record, besideB.Record);
        Assert.Equal(aloneA.Store, besideA.Store);
        Assert.Equal(aloneB.Store, besideB.Store);
        Assert.True(aloneA.Swipes > 10 && aloneB.Swipes > 10, "the bots swiped " + aloneA.Swipes + " and " + aloneB.Swipes + " times");
    }

    [Fact]
    public void A_new_loop_on_the_same_thread_is_a_new_game()
    {
        using (var first = new GameFixture(seed: SeedA))
        {
            first.BootToMergePanel();
            PlayerDataManager.Instance.Data!.Gold += 12345;
            MainController.PlayFail = false;
            GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
            Assert.True(MainController.IsPackB);
        }

        using var second = new GameFixture(seed: SeedA);
        Assert.False(PlayerDataManager.Exists);
        second.BootToMergePanel();
        Assert.True(PlayerDataManager.Instance.Data!.Gold < 12345);
        Assert.True(MainController.PlayFail);
        Assert.False(MainController.IsPackB);
    }

    private static Outcome PlayAlone(ulong seed)
    {
        using var game = new BotGame(seed);
        var frames = (int)(PlaySeconds / HeadlessHost.DefaultStep);
        for (var i = 0; i < frames; i++)
        {
            game.Step();
        }

        return game.Finish();
    }

    private static (Outcome A, Outcome B) PlayInterleaved()
    {
        using var a = new BotGame(SeedA);
        using var b = new BotGame(SeedB);
        var frames = (int)(PlaySeconds / HeadlessHost.DefaultStep);
        for (var i = 0; i < frames; i++)
        {
            a.Step();
            b.Step();
        }

        return (a.Finish(), b.Finish());
    }

    private static (Outcome A, Outcome B) PlayOnTwoThreads()
    {
        Outcome? a = null;
        Outcome? b = null;
        var threads = new[]
        {
            new Thread(() => a = PlayAlone(SeedA)),
            new Thread(() => b = PlayAlone(SeedB)),
        };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        return (a ?? throw new InvalidOperationException("game A did not finish"), b ?? throw new InvalidOperationException("game B did not finish"));
    }

    public sealed record Outcome(string Record, string Store, int Swipes);

    /// <summary>Each seed's game played alone, one after the other, once for the class.</summary>
    public sealed class AloneGames
    {
        public AloneGames() => (A, B) = (PlayAlone(SeedA), PlayAlone(SeedB));

        public Outcome A { get; }

        public Outcome B { get; }
    }

    /// <summary>A booted game played by the bot with the same seed as the game.</summary>
    private sealed class BotGame : IDisposable
    {
        private readonly GameFixture fixture;
        private readonly AutoplayBot bot;

        public BotGame(ulong seed)
        {
            fixture = new GameFixture(seed: seed);
            fixture.BootToMergePanel();
            bot = AutoplayBot.Start(fixture.Loop, seed);
        }

        public void Step() => fixture.Host.Step();

        public Outcome Finish() => fixture.Host.Do(() =>
        {
            fixture.Main!.SaveAll();
            var stored = fixture.Store.Load();
            var all = new StringBuilder();
            foreach (var (key, value) in stored.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                all.Append(key).Append('=').Append(value.ToString()).Append('\n');
            }

            return new Outcome(stored[PlayerDataManager.saveKey].Text!, all.ToString(), bot.Swipes);
        });

        public void Dispose() => fixture.Dispose();
    }
}
