/*
 * Runs the engine loop with no display, either for a set length of game time or from a recording.
 * Run and Play both register a headless audio backend before starting the game, drive the loop on
 * the calling thread, and finish through End. Run feeds the screen size and a constant step each
 * time round, so game time does not depend on machine speed. SlowSteps brackets those steps with
 * wall-clock and thread counters.
 */
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Hosting;

/// <summary>The game without a window or GL: fixed 60 steps a second of game time, as fast as the machine goes.</summary>
public static class HeadlessRun
{
    public const float StepSeconds = 1f / 60f;

    public static int Run(HostSession session, IGameStartup startup, float seconds)
    {
        var loop = session.Loop;
        var feed = session.Feed;
        loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(loop));
        feed.StartGame(startup);
        // Rounded to whole steps: 2.5 s gives 150, 0.01 s gives 1, and 0 gives none.
        var steps = (int)MathF.Round(seconds / StepSeconds);
        using var slow = SlowSteps.For(session.Options, loop);
        for (var i = 0; i < steps && !loop.QuitRequested && !session.QuitSignalled; i++)
        {
            slow?.Begin();
            feed.ScreenSize(session.Options.Width, session.Options.Height);
            feed.Step(StepSeconds);
            slow?.End(i);
            if (i == 0)
            {
                // Only after the first step, which may still take content that was read ahead.
                session.EndStartup();
            }
        }

        End(loop);
        return 0;
    }

    /// <summary>Plays a replay's frames as fast as the machine goes, then quits as the run did.</summary>
    public static void Play(HostSession session, IGameStartup startup, ReplayPlayer player)
    {
        var loop = session.Loop;
        loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(loop));
        session.Feed.StartGame(startup);
        // PlayFrame does the work inside the condition, so the body is empty; a quit signal is
        // checked before each frame.
        while (!session.QuitSignalled && player.PlayFrame())
        {
        }

        End(loop);
    }

    /// <summary>With <c>--slow-frames MS</c>: logs where each step over MS went (the loop's phases, its slowest callback, JIT, garbage).</summary>
    private sealed class SlowSteps : IDisposable
    {
        private readonly long limit;
        private readonly StepProfile profile = new();
        private readonly ThreadSchedule schedule = new();
        private readonly EngineLoop loop;
        private ThreadCounters start;
        private long began;

        private SlowSteps(float ms, EngineLoop loop)
        {
            // Milliseconds to Stopwatch ticks: at 10,000,000 ticks a second, 5 ms becomes 50,000.
            limit = (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000.0);
            this.loop = loop;
            loop.Profile = profile;
        }

        public static SlowSteps? For(HostOptions options, EngineLoop loop) => options.SlowFrameMs is { } ms ? new SlowSteps(ms, loop) : null;

        public void Begin()
        {
            profile.Reset();
            start = ThreadCounters.Now(schedule);
            // Read last, so the reset and the counter reads above are not timed as part of the
            // step.
            began = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        public void End(int step)
        {
            var ticks = System.Diagnostics.Stopwatch.GetTimestamp() - began;
            // A step exactly at the limit is not logged, and fast steps skip the second counter
            // read.
            if (ticks <= limit)
            {
                return;
            }

            // Drawn stays false and Draw zero, so the whole step counts as update work.
            var sample = ThreadCounters.Now(schedule).Since(start, new FrameSample { Steps = 1, Update = ticks, GameSeconds = loop.Clock.UnscaledTime });
            Log.Info(sample.Describe(step) + "; in the loop: " + profile.Describe());
        }

        public void Dispose()
        {
            loop.Profile = null;
            schedule.Dispose();
        }
    }

    private static void End(EngineLoop loop)
    {
        loop.NotifyQuit();
        Log.Info("Headless run ended after " + loop.Clock.UnscaledTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of game time (" + loop.Clock.FrameCount + " frames)");
    }
}
