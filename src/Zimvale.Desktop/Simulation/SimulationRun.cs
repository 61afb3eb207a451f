using System.Diagnostics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Simulation;

/// <summary>What to simulate: players, days, the run's seed, the profile and optionally a folder of changed sheets.</summary>
public sealed record SimulationSettings
{
    public int Players { get; init; } = 100;

    public int Days { get; init; } = 7;

    public ulong Seed { get; init; } = 1;

    public int Threads { get; init; } = Environment.ProcessorCount;

    public PlayerProfile Profile { get; init; } = new();

    /// <summary>Where the profile came from, for the report ("built-in" for the defaults).</summary>
    public string ProfileSource { get; init; } = "built-in";

    public string? TablesDirectory { get; init; }
}

/// <summary>The players' figures in player order, and how long the run took (which goes to the summary only).</summary>
public sealed record SimulationResult(SimulationSettings Settings, IReadOnlyList<PlayerFigures> Players, TimeSpan Wall, TimeSpan Cpu, int Threads)
{
    public double GameDays => Players.Sum(p => p.DaysPlayed);

    public double PlayHours => Players.Sum(p => p.PlaySeconds) / 3600d;
}

/// <summary>
/// Plays every player on a pool of threads, one game per thread at a time, taking the next player from a shared
/// counter; each game stays on its thread from its boot to its close.
/// </summary>
public static class SimulationRun
{
    /// <summary>Wall seconds without a finished frame after which a player's game is reported as stuck.</summary>
    public const int StallSeconds = 60;

    /// <param name="finished">Called from the worker threads with the count of players done.</param>
    /// <param name="warn">Told once about each player whose game stopped finishing frames (a game stuck in a loop).</param>
    public static SimulationResult Run(SimulationSettings settings, Action<int>? finished = null, Action<string>? warn = null)
    {
        var content = ContentRoot.BesideProgram();
        var tables = settings.TablesDirectory is { } dir ? new ContentRoot(dir) : null;
        var results = new PlayerFigures[settings.Players];
        var threads = Math.Clamp(settings.Threads, 1, Math.Max(1, settings.Players));
        var next = -1;
        var done = 0;
        Exception? failure = null;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var workers = new Thread[threads];
        var progress = new WorkerProgress[threads];
        for (var t = 0; t < threads; t++)
        {
            var mine = progress[t] = new WorkerProgress();
            workers[t] = new Thread(() =>
            {
                var sink = new PlayerLogSink();
                using var route = Log.Route(sink);
                try
                {
                    int i;
                    while (Volatile.Read(ref failure) is null && (i = Interlocked.Increment(ref next)) < settings.Players)
                    {
                        var figures = SimulatedPlayer.Run(i, settings.Seed, settings.Days, settings.Profile, content, tables, sink, mine);
                        results[i] = figures;
                        finished?.Invoke(Interlocked.Increment(ref done));
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            })
            {
                Name = "simulate-" + t,
                IsBackground = true,
            };
            workers[t].Start();
        }

        var watch = new StallWatch(progress, warn);
        foreach (var worker in workers)
        {
            while (!worker.Join(1000))
            {
                watch.Check();
            }
        }

        wall.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        if (failure is not null)
        {
            throw new InvalidOperationException("a simulated player's game failed: " + failure.Message, failure);
        }

        return new SimulationResult(settings, results, wall.Elapsed, cpu, threads);
    }

    /// <summary>What a worker is playing and how many frames it has finished, read by the run's own thread.</summary>
    internal sealed class WorkerProgress
    {
        public long Frames;
        public int Player = -1;
        public ulong Seed;
    }

    // A game is the player's real code: if it ever loops without end, the run says which player and seed hang.
    private sealed class StallWatch(WorkerProgress[] progress, Action<string>? warn)
    {
        private readonly long[] frames = new long[progress.Length];
        private readonly Stopwatch[] since = progress.Select(_ => Stopwatch.StartNew()).ToArray();
        private readonly int[] reported = Enumerable.Repeat(-1, progress.Length).ToArray();

        public void Check()
        {
            for (var i = 0; i < progress.Length; i++)
            {
                var now = Volatile.Read(ref progress[i].Frames);
                if (now != frames[i])
                {
                    frames[i] = now;
                    since[i].Restart();
                    continue;
                }

                var player = Volatile.Read(ref progress[i].Player);
                if (player >= 0 && reported[i] != player && since[i].Elapsed.TotalSeconds >= StallSeconds)
                {
                    reported[i] = player;
                    warn?.Invoke("simulate: the game of player " + (player + 1) + " (seed " + Volatile.Read(ref progress[i].Seed) + ") has not finished a frame in "
                        + StallSeconds + " s; it may be stuck in a loop (replay it with --autoplay and that seed)");
                }
            }
        }
    }

    /// <summary>A worker's log: lines are dropped, errors are counted against the player being played.</summary>
    internal sealed class PlayerLogSink : ILogSink
    {
        public PlayerTracker? Tracker { get; set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Tracker?.OnError(message);
            }
        }
    }
}
