/*
 * Pins when each kind of wait gives control back, by stepping a LoopFixture by hand and comparing
 * frame numbers or flags. A routine runs at once up to its first wait; from there it goes on only
 * inside a later Host.Step or RunFrames call, so a test starts it, runs a counted number of frames
 * and then asserts. Failing routines are checked through the captured log, since nothing here
 * awaits them. One test needs no frames at all: it fixes the output of GameRandom.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Async;

public sealed class WaitTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Takes the wait as a delegate so that it is created after the start entry is logged, in the
    /// frame that entry names.
    /// </summary>
    private async Task Record(List<(string, long)> log, Func<FrameAwaitable> wait, string name)
    {
        log.Add((name + ":start", fx.Loop.Clock.FrameCount));
        await wait();
        log.Add((name + ":resumed", fx.Loop.Clock.FrameCount));
    }

    [Fact]
    public void Next_frame_resumes_on_the_following_frame_and_end_of_frame_on_the_same_one()
    {
        var log = new List<(string, long)>();
        fx.Host.Step();
        _ = Record(log, Wait.NextFrame, "next");
        _ = Record(log, Wait.EndOfFrame, "end");
        // Two entries, both starts, prove that neither wait completed on the spot. Both were asked
        // for between frames, so the second step, frame 2, is the following frame for one and the
        // frame whose end the other awaits.
        Assert.Equal(2, log.Count);

        fx.Host.Step();
        Assert.Contains(("next:resumed", 2L), log);
        Assert.Contains(("end:resumed", 2L), log);
    }

    /// <summary>
    /// The fixture runs 60 frames a second: 0.3 s at full speed is 18 frames, and at half speed
    /// each frame adds half as much game time, so 36. Running 100 frames leaves room for the
    /// longest case.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 18)]
    [InlineData(0.3f, 0.5f, 36)]
    [InlineData(1f, 1f, 60)]
    public void Game_time_waits_follow_the_time_scale(float seconds, float timeScale, int expectedFrames)
    {
        fx.Loop.Clock.TimeScale = timeScale;
        var resumedAt = -1L;
        async Task Run()
        {
            await Wait.Seconds(seconds);
            resumedAt = fx.Loop.Clock.FrameCount;
        }

        _ = Run();
        fx.Host.RunFrames(100);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        fx.Loop.Clock.TimeScale = 0f;
        var done = false;
        async Task Run()
        {
            await Wait.RealSeconds(0.5f);
            done = true;
        }

        _ = Run();
        // Half a second of real time is 30 frames, so the wait must hold through the 29th and end
        // on the 30th.
        fx.Host.RunFrames(29);
        Assert.False(done);
        fx.Host.RunFrames(1);
        Assert.True(done);
    }

    [Fact]
    public void Continuations_run_on_the_loop_thread_and_a_failing_routine_is_logged()
    {
        using var log = Log.Capture();
        var thread = Environment.CurrentManagedThreadId;
        var seen = -1;
        async Task Inner()
        {
            await Wait.NextFrame();
        }

        async Task Outer()
        {
            await Inner();
            seen = Environment.CurrentManagedThreadId;
            await Wait.NextFrame();
            throw new InvalidOperationException("late failure");
        }

        // An async void method has no Task to keep its exception; it is raised on the
        // synchronization context current at the start, hence the start inside Host.Do.
        async void Fire() => await Outer();
        fx.Host.Do(Fire);
        fx.Host.RunFrames(8);
        Assert.Equal(thread, seen);
        Assert.Contains(log.Lines, l => l.Message.Contains("late failure"));
    }

    [Fact]
    public void The_seeded_random_source_replays_and_respects_its_bounds()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // ToArray draws the 50 numbers once; a lazy query would draw new ones at each assert. The
        // upper bound is exclusive, and an empty range such as 5 to 5 gives its lower bound.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 10)).ToArray());
        Assert.All(first, v => Assert.InRange(v, 0, 9));
        Assert.Contains(0, first);
        Assert.Contains(9, first);
        Assert.Equal(5, a.Range(5, 5));

        // The sequence is part of every replay: it must not change between builds.
        var fixedSeed = new GameRandom(7);
        // Reference values of xoshiro128** seeded through splitmix64, computed outside .NET.
        Assert.Equal(new[] { 1801096769u, 1554325924u }, new[] { fixedSeed.NextUInt(), fixedSeed.NextUInt() });
        // This is the third draw from the seed, so it holds only after the two NextUInt calls
        // above.
        Assert.Equal(696, fixedSeed.Range(0, 1000));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_started_routine_that_fails_is_logged_with_its_owner(bool failsAfterAWait)
    {
        var owner = fx.Box("Owner", Vector2.Zero, Vector2.One).GetComponent<Image>()!;
        async Task Broken()
        {
            // Without the wait the task has already failed when Routine.Start receives it; with
            // it, the failure comes a frame later. Either way exactly one matching error line is
            // due.
            if (failsAfterAWait)
            {
                await Wait.NextFrame();
            }

            throw new InvalidOperationException("template member of the wrong type");
        }

        using var log = Log.Capture();
        fx.Host.Do(() => Routine.Start(Broken(), owner));
        fx.Host.RunFrames(3);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Routine of Image on ", StringComparison.Ordinal)
            && l.Message.Contains("Owner", StringComparison.Ordinal) && l.Message.Contains("template member of the wrong type", StringComparison.Ordinal));
    }
}
