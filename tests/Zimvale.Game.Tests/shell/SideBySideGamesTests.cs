/*
 * Plays bot-driven games from fixed seeds and compares what they store, to show that games sharing
 * a process do not touch each other. AloneGames plays both seeds once as the yardstick; the
 * pairing test then plays them again, interleaved or on two threads, and expects the same text.
 * BotGame wraps one game: its constructor boots it and starts the bot, Step advances a frame, and
 * Finish saves and reads the store back. Runs are comparable only because they share the seeds and
 * the number of frames.
 */
using System.Text;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Shell;

/// <summary>
/// Two games in one process are two independent games: each loop owns its managers, record, random source,
/// events and caches, so a game played beside another stores exactly what the same seed stores alone.
/// </summary>
public sealed class SideBySideGamesTests : IClassFixture<SideBySideGamesTests.AloneGames>
{
    /// <summary>
    /// Game time, not real time: it is divided by the host's step to give the number of frames, so
    /// the plays are equally long however fast the machine is.
    /// </summary>
    private const float PlaySeconds = 90f;
    /// <summary>
    /// The two seeds must lead to different records, which the pairing test asserts first.
    /// </summary>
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
        // If both seeds stored the same record, a game that took over its neighbour's state would
        // go unnoticed.
        Assert.NotEqual(aloneA.Record, aloneB.Record);

        var (besideA, besideB) = pairing == Pairing.Interleaved ? PlayInterleaved() : PlayOnTwoThreads();

        Assert.Equal(aloneA.Record, besideA.Record);
        Assert.Equal(aloneB.Record, besideB.Record);
        // The record is the text under one key; the store text covers all the saved keys, so a
        // leak into another entry shows up as well.
        Assert.Equal(aloneA.Store, besideA.Store);
        Assert.Equal(aloneB.Store, besideB.Store);
        // Guards against an empty success: bots that hardly moved would leave matching records
        // that prove little.
        Assert.True(aloneA.Swipes > 10 && aloneB.Swipes > 10, "the bots swiped " + aloneA.Swipes + " and " + aloneB.Swipes + " times");
    }

    [Fact]
    public void A_new_loop_on_the_same_thread_is_a_new_game()
    {
        using (var first = new GameFixture(seed: SeedA))
        {
            first.BootToMergePanel();
            // From here the first game is marked in its record, in a setting and in its services,
            // so anything the second game inherits can be seen.
            PlayerDataManager.Instance.Data!.Gold += 12345;
            MainController.PlayFail = false;
            GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
            // Shows that the switch took effect; otherwise the False at the end would prove
            // nothing.
            Assert.True(MainController.IsPackB);
        }

        using var second = new GameFixture(seed: SeedA);
        // Asked before the boot, which brings the player data into being; after it the answer
        // would say nothing about leftovers.
        Assert.False(PlayerDataManager.Exists);
        second.BootToMergePanel();
        // Gold carried over from the first game would include the 12345 added there, so a smaller
        // balance means a fresh record.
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

    /// <summary>
    /// Both games live on this thread at once and swap after each frame, so state kept per thread
    /// or per process and not per loop would mix here. Finish runs for both before either is
    /// disposed, as the return value is built first.
    /// </summary>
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
        var outcomes = new Outcome?[2];
        var failures = new Exception?[2];
        var seeds = new[] { SeedA, SeedB };
        var threads = new Thread[2];
        for (var i = 0; i < 2; i++)
        {
            // The lambda needs a copy of its own: a for loop has one shared i, and a thread that
            // started late could read the next value, or 2, past the end of the arrays.
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    outcomes[index] = PlayAlone(seeds[index]);
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the whole test process, so it is
                    // kept and thrown again after the joins.
                    failures[index] = e;
                }
            })
            {
                // A background thread cannot keep the process alive if its game hangs and the join
                // below gives up.
                IsBackground = true,
            };
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            // Joining comes before the arrays are read, so the threads are done writing to them by
            // then.
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a game on its own thread did not finish");
        }

        foreach (var failure in failures)
        {
            if (failure is not null)
            {
                // The caught exception travels as the inner one and keeps its stack trace. With no
                // failure recorded, both outcomes must be set, which the null-forgiving return
                // relies on.
                throw new InvalidOperationException("a game on its own thread failed", failure);
            }
        }

        return (outcomes[0]!, outcomes[1]!);
    }

    public sealed record Outcome(string Record, string Store, int Swipes);

    /// <summary>
    /// Each seed's game played alone, one after the other, once for the class. They play on a thread of their
    /// own: a loop takes over its thread's synchronisation context, and this runs on the test runner's thread.
    /// </summary>
    public sealed class AloneGames
    {
        public AloneGames()
        {
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try
                {
                    (A, B) = (PlayAlone(SeedA), PlayAlone(SeedB));
                }
                catch (Exception e)
                {
                    failure = e;
                }
            })
            {
                IsBackground = true,
            };
            thread.Start();
            // Covers a timeout, an exception and a missing result alike. Throwing here fails the
            // tests of the class at once, as they have nothing to compare with.
            if (!thread.Join(TimeSpan.FromMinutes(2)) || failure is not null || A is null || B is null)
            {
                throw new InvalidOperationException("the games played alone did not finish", failure);
            }
        }

        /// <summary>
        /// Assigned together with B once both games are over, so a failure in either game leaves
        /// both null.
        /// </summary>
        public Outcome A { get; private set; } = null!;

        public Outcome B { get; private set; } = null!;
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
            // The bot starts only after the merge panel is up, and takes the game's seed so that
            // its moves repeat from run to run.
            bot = AutoplayBot.Start(fixture.Loop, seed);
        }

        public void Step() => fixture.Host.Step();

        public Outcome Finish() => fixture.Host.Do(() =>
        {
            // Saving first puts the current state into the store; reading without it would compare
            // whatever was last saved.
            fixture.Main!.SaveAll();
            var stored = fixture.Store.Load();
            var all = new StringBuilder();
            // Ordinal order by key makes the text independent of the order in which the store
            // lists its entries.
            foreach (var (key, value) in stored.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                all.Append(key).Append('=').Append(value.ToString()).Append('\n');
            }

            return new Outcome(stored[PlayerDataManager.saveKey].Text!, all.ToString(), bot.Swipes);
        });

        public void Dispose() => fixture.Dispose();
    }
}
