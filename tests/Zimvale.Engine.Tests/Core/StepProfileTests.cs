/*
 * Checks that StepProfile finds the slowest callback of the loop, the phase it ran in and the
 * chain of nested callbacks below it. A profile set on fx.Loop.Profile is fed by the loop while
 * frames are stepped, and a test can also feed it by pairing Enter with Leave. Time is spent by
 * spinning, so the minimum durations are certain, while upper bounds stay loose for slow machines.
 */
using System.Diagnostics;

namespace Zimvale.Engine.Tests.Core;

public sealed class StepProfileTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Busy for a while on the wall clock, so that one callback is plainly the slowest.</summary>
    private static void Busy(double ms)
    {
        // Converts milliseconds to stopwatch ticks: at 10,000,000 ticks a second, 8 ms become
        // 80,000. Spinning cannot end early.
        var until = Stopwatch.GetTimestamp() + (long)(ms * Stopwatch.Frequency / 1000);
        while (Stopwatch.GetTimestamp() < until)
        {
        }
    }

    private sealed class Worker : Component
    {
        public double Ms { get; set; }

        public bool Throws { get; set; }

        protected internal override void Update()
        {
            // The time is spent before the throw, so a failing worker has still been busy.
            Busy(Ms);
            if (Throws)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>A callback inside a callback, <paramref name="levels"/> deep, the innermost busy.</summary>
    private static void Nested(StepProfile profile, int levels, double ms)
    {
        // The value from Enter must go back into the matching Leave. Labels count down inwards:
        // the outermost call has the highest number and the busy one is "level 1".
        var started = profile.Enter();
        if (levels > 1)
        {
            Nested(profile, levels - 1, ms);
        }
        else
        {
            Busy(ms);
        }

        profile.Leave(started, "level " + levels);
    }

    [Fact]
    public void The_slowest_component_and_its_phase_are_named_and_a_reset_forgets_them()
    {
        var profile = new StepProfile();
        fx.Loop.Profile = profile;
        new GameObject("quick").AddComponent<Worker>();
        new GameObject("slow").AddComponent<Worker>().Ms = 8;
        fx.Host.Step();
        fx.Host.Step();

        Assert.Equal(2, profile.Steps);
        Assert.Equal(StepPhase.Updates, profile.SlowestPhase);
        Assert.Equal("Worker on slow", StepProfile.Name(profile.Slowest!));
        // The lower bound is what Busy guarantees; the upper one only rules out a wrong unit.
        Assert.InRange(profile.SlowestTicks * 1000.0 / Stopwatch.Frequency, 8, 1000);
        // Both steps' updates add up: the other step's slow worker was busy at least its 8 ms too.
        Assert.True(profile[StepPhase.Updates] >= profile.SlowestTicks + (Stopwatch.Frequency * 8 / 1000));
        Assert.Contains("slowest (updates): Worker on slow", profile.Describe());

        profile.Reset();
        Assert.Null(profile.Slowest);
        Assert.Equal(0, profile[StepPhase.Updates]);
        Assert.Equal(string.Empty, profile.Describe());
    }

    [Fact]
    public void A_slow_tween_callback_is_followed_into_the_tween_system_and_down_to_what_it_called()
    {
        var profile = new StepProfile();
        fx.Loop.Profile = profile;
        var target = new GameObject("moved");
        // The tween is shorter than one frame, so five steps are enough to complete it. Its
        // callback nests two levels, the inner one busy for 3 ms.
        target.Transform.MoveTo(new System.Numerics.Vector3(1f, 0f, 0f), 0.01f).OnComplete(() => Nested(profile, 2, 3));
        for (var i = 0; i < 5; i++)
        {
            fx.Host.Step();
        }

        Assert.Equal(StepPhase.Systems, profile.SlowestPhase);
        Assert.Equal("TweenManager", StepProfile.Name(profile.SlowestPath(0).What!));
        // The path runs from the outside in: tween system, this lambda, level 2, level 1, then
        // null. A lambda's method name contains that of the method around it, which is what is
        // searched for.
        Assert.Contains(nameof(A_slow_tween_callback_is_followed_into_the_tween_system_and_down_to_what_it_called), StepProfile.Name(profile.SlowestPath(1).What!));
        Assert.Equal("level 2", profile.SlowestPath(2).What);
        Assert.Equal("level 1", profile.SlowestPath(3).What);
        // An outer callback's time includes what it called, so it can't be below the inner one's.
        Assert.True(profile.SlowestPath(1).Ticks >= profile.SlowestPath(3).Ticks);
        Assert.Null(profile.SlowestPath(4).What);
    }

    [Fact]
    public void Callbacks_deeper_than_it_follows_and_callbacks_that_throw_leave_its_count_of_levels_right()
    {
        var profile = new StepProfile();
        fx.Loop.Profile = profile;
        using var quiet = Log.Route(new LogTestsSink());
        new GameObject("thrower").AddComponent<Worker>().Throws = true;
        // The throw must not leave its level open, or later callbacks would be filed beneath it.
        fx.Host.Step();
        profile.Reset();

        // Afterwards a plain busy callback is still seen at the top, not as a child of a lost level.
        Nested(profile, StepProfile.MaxDepth + 3, 1);
        // Three levels more than are followed: the outermost still heads the path, and the
        // innermost ones are left out.
        Assert.Equal("level " + (StepProfile.MaxDepth + 3), profile.Slowest);
        Assert.Equal("level " + (StepProfile.MaxDepth), profile.SlowestPath(StepProfile.MaxDepth - 1).What);
        var top = profile.Enter();
        // Far longer than the 1 ms above, so this callback takes over as slowest. The null below
        // it shows that the old path's children are gone.
        Busy(10);
        profile.Leave(top, "alone");
        Assert.Equal("alone", profile.Slowest);
        Assert.Null(profile.SlowestPath(1).What);
    }

    private sealed class LogTestsSink : ILogSink
    {
        /// <summary>
        /// Discards the error that the throwing worker is meant to cause.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
        }
    }
}
