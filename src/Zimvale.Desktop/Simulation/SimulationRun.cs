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
    public static SimulationResult Run(SimulationSettings settings, Action<int>? finished = null)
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
        for (var t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                var sink = new PlayerLogSink();
                using var route = Log.Route(sink);
                try
                {
                    int i;
                    while (Volatile.Read(ref failure) is null && (i = Interlocked.Increment(ref next)) < settings.Players)
                    {
                        var figures = SimulatedPlayer.Run(i, settings.Seed, settings.Days, settings.Profile, content, tables, sink);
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

        foreach (var worker in workers)
        {
            worker.Join();
        }

        wall.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        if (failure is not null)
        {
            throw new InvalidOperationException("a simulated player's game failed: " + failure.Message, failure);
        }

        return new SimulationResult(settings, results, wall.Elapsed, cpu, threads);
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
