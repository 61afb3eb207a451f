using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// One simulated player: the days and sessions the profile draws for them, each session the real game on a
/// headless loop with the bot playing. Between sessions the loop's clock jumps: a short gap is the app sent to
/// the background and brought back (focus and pause hooks), a long one a cold start of a new loop over the same
/// stored record. Everything random comes from the player's seed, so a player's figures do not depend on which
/// thread plays them or when.
/// </summary>
public static class SimulatedPlayer
{
    /// <summary>The calendar day the simulation starts on (a Monday); day 0 is the install day.</summary>
    public static readonly DateTime FirstDay = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The seed of player <paramref name="index"/> of a run with seed <paramref name="runSeed"/>.</summary>
    public static ulong PlayerSeed(ulong runSeed, int index) => Mix(runSeed ^ Mix((ulong)index + 0x632BE59BD9B4E019UL));

    internal static PlayerFigures Run(int index, ulong runSeed, int days, PlayerProfile profile, ContentRoot content, ContentRoot? tables, SimulationRun.PlayerLogSink log, SimulationRun.WorkerProgress? progress = null)
    {
        var seed = PlayerSeed(runSeed, index);
        var figures = new PlayerFigures(index, seed, days);
        var plan = new GameRandom(Mix(seed ^ 0xD1B54A32D192ED03UL));
        figures.CashMode = plan.Value() < profile.CashModeShare;
        var policy = profile.Policy();
        var prefs = new MemoryPrefsStore();
        var tracker = new PlayerTracker(figures, progress);
        log.Tracker = tracker;
        if (progress is not null)
        {
            Volatile.Write(ref progress.Seed, seed);
            Volatile.Write(ref progress.Player, index);
        }

        SessionGame? game = null;
        var lastEnd = DateTime.MinValue;
        try
        {
            for (var day = 0; day < days; day++)
            {
                if (day > 0 && plan.Value() >= profile.ReturnChance(day - 1))
                {
                    break;
                }

                figures.DaysPlayed++;
                var count = Math.Max(1, (int)Math.Round(profile.SessionsPerDay.Draw(plan)));
                var hours = new double[count];
                for (var i = 0; i < count; i++)
                {
                    hours[i] = profile.DayStartsAt + ((profile.DayEndsAt - profile.DayStartsAt) * (double)plan.Value());
                }

                Array.Sort(hours);
                foreach (var hour in hours)
                {
                    var begin = FirstDay.AddDays(day).AddSeconds(Math.Round(hour * 3600d));
                    if (begin < lastEnd.AddMinutes(1))
                    {
                        begin = lastEnd.AddMinutes(1);
                    }

                    var seconds = Math.Round(profile.SessionMinutes.Draw(plan) * 60d);
                    if (game is not null && (begin - lastEnd).TotalMinutes >= profile.ColdStartAfterMinutes)
                    {
                        game.Close();
                        game = null;
                    }

                    tracker.Day = day;
                    if (game is null)
                    {
                        figures.ColdStarts++;
                        game = new SessionGame(Mix(seed + (ulong)figures.ColdStarts), begin, content, tables, prefs, figures.CashMode, policy, profile, tracker);
                    }
                    else
                    {
                        game.Resume(begin);
                    }

                    game.Play(seconds, (float)profile.FrameSeconds);
                    lastEnd = game.Leave();
                }
            }
        }
        finally
        {
            game?.Close();
            log.Tracker = null;
        }

        return figures;
    }

    private static ulong Mix(ulong x)
    {
        // splitmix64's finaliser: neighbouring indices give unrelated seeds.
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>One loop of the game from a cold start to its close, played in sessions.</summary>
    private sealed class SessionGame
    {
        private readonly HeadlessHost host;
        private readonly SimulatedAdNetwork ads;
        private readonly PlayerTracker tracker;

        public SessionGame(ulong seed, DateTime now, ContentRoot content, ContentRoot? tables, IPrefsStore prefs, bool cashMode, AutoplayPolicy policy, PlayerProfile profile, PlayerTracker tracker)
        {
            this.tracker = tracker;
            host = new HeadlessHost(new AutoplayStartup(new GameStartup(), seed, policy), seed, now, content, prefs);
            var loop = host.Loop;
            loop.MakeCurrent();
            loop.Services.GetOrAdd<TestSwitches>().SetForRun(cashMode, null);
            if (tables is not null)
            {
                loop.Services.Set(new TableFolder(tables));
            }

            ads = new SimulatedAdNetwork(loop, new AdNetworkSettings { FillRate = (float)profile.AdFillRate });
            loop.Services.Set<IAdMediation>(ads);
            loop.Services.Set<IProductAnalyticsSink>(new SimulationAnalytics(tracker));
            tracker.Attach();
        }

        public void Play(double seconds, float frame)
        {
            var loop = host.Loop;
            loop.MakeCurrent();
            var steps = (int)Math.Round(seconds / frame);
            for (var i = 0; i < steps; i++)
            {
                loop.Step(frame);
                tracker.Sample(frame);
            }

            tracker.EndSession(ads.Overlay is not null ? "an ad on screen" : AutoplayBot.TopPopup()?.GetType().Name ?? nameof(UI_Game_Merge));
        }

        /// <summary>The player leaves the app: it hears focus loss and pause (and saves); returns the time they left.</summary>
        public DateTime Leave()
        {
            var loop = host.Loop;
            loop.NotifyFocus(false);
            loop.NotifyPause(true);
            return loop.LocalClock.Now;
        }

        /// <summary>The player comes back at <paramref name="at"/>: the clock jumps there and the app hears it again.</summary>
        public void Resume(DateTime at)
        {
            var loop = host.Loop;
            loop.MakeCurrent();
            loop.LocalClock.Set(at);
            loop.NotifyPause(false);
            loop.NotifyFocus(true);
        }

        public void Close()
        {
            host.Loop.MakeCurrent();
            host.Loop.NotifyQuit();
            tracker.Detach();
            host.Dispose();
        }
    }
}
