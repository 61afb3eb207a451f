/*
 * Drives single tweens, and some sequences, through an EngineLoop and checks values, handles,
 * awaiters and memory use. A test starts its tweens, advances the loop by fixed steps, then
 * compares properties or captured variables with numbers worked out from the elapsed time.
 * Finished tweens go back to a pool, so several tests first let old tweens end and then start new
 * ones that may reuse them. The allocation tests depend on that order too: warm up, read the
 * thread's byte counter, act, read it again.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so clock and frame count start afresh and
    /// tests can assert absolute frames. Tween's static calls take no loop, yet stepping this one
    /// advances them.
    /// </summary>
    private readonly EngineLoop loop = new(seed: 1);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Pairs of duration and frame step. They need 30, 12, 9, 4 and 1 frames: 1 s at 0.3 s does not
    /// divide evenly and ends on the fourth frame, at 1.2 s, and the last tween is shorter than a
    /// single frame.
    /// </summary>
    public static TheoryData<float, float> Timings() => new()
    {
        { 0.5f, 1f / 60f },
        { 0.2f, 1f / 60f },
        { 0.3f, 1f / 30f },
        { 1f, 0.3f },
        { 0.05f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_tween_lands_exactly_on_its_end_value_on_the_first_frame_its_time_is_up(float duration, float dt)
    {
        var obj = new GameObject("chip");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        loop.Run(0.5f, dt); // the tween starts at a later frame time, not at zero
        var completedAt = -1L;
        // OutBack overshoots the target before it settles, so an exact landing shows that the last
        // frame writes the end value itself.
        obj.Transform.LocalMoveTo(new Vector3(4.3f, -7.1f, 0f), duration)
            .SetEase(Ease.OutBack)
            .OnComplete(() => completedAt = loop.Clock.FrameCount);
        var startFrame = loop.Clock.FrameCount;

        // The first frame n at which n steps of dt cover the duration.
        var expected = 1;
        // The small margin absorbs float rounding, so a product a hair below the duration still
        // counts as covering it.
        while ((expected * (double)dt) < duration - 1e-6)
        {
            expected++;
        }

        // Checks each frame before the last one; when one frame is enough, the body never runs.
        for (var n = 1; n < expected; n++)
        {
            loop.Step(dt);
            Assert.NotEqual(new Vector3(4.3f, -7.1f, 0f), obj.Transform.LocalPosition);
        }

        loop.Step(dt);
        Assert.Equal(new Vector3(4.3f, -7.1f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(startFrame + expected, completedAt);
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time_and_keeps_the_axes_it_does_not_move()
    {
        var obj = new GameObject("chip");
        obj.Transform.LocalPosition = new Vector3(0f, 5f, 1f);
        obj.Transform.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear);
        // Two tweens drive the same position at once. This setter copies the current position and
        // replaces only Y, so the test fails if the X move writes back an old Y or Z. At half time
        // Y is 5 + 4 * 0.5 = 7.
        Tween.Value(5f, 9f, 1f, y => obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Y = y }).SetEase(Ease.Linear);
        loop.Run(0.5f, 0.1f);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(7f, obj.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, obj.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_tween_made_in_an_update_reads_its_start_on_that_frame_and_counts_time_from_it()
    {
        var obj = new GameObject("mover");
        var starter = obj.AddComponent<StartsAMove>();
        loop.Step(0.1f); // Start runs: the tween is made during this frame
        // The frame in which the tween is made does not count towards its 0.2 s, so the object is
        // still at the start here, halfway one frame later and at the end on the third frame.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        loop.Step(0.1f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), obj.Transform.LocalPosition);
        loop.Step(0.1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.False(starter.Tween.IsActive);
    }

    [Fact]
    public void Every_shortcut_drives_its_property_to_the_end_value()
    {
        var canvas = new GameObject("canvas");
        var obj = new GameObject("panel");
        obj.Transform.SetParent(canvas.Transform);
        // The parent's scale of 2 makes world and local positions differ, so the check on Position
        // fails if MoveTo writes its target as a local one.
        canvas.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var group = obj.AddComponent<CanvasGroup>();
        var image = obj.AddComponent<Image>();
        var text = new GameObject("label").AddComponent<Text>();

        obj.Transform.MoveTo(new Vector2(6f, 8f), 0.2f);
        obj.Transform.ScaleTo(1.2f, 0.2f);
        obj.Transform.LocalRotateTo(-360f, 0.2f);
        group.FadeTo(0f, 0.2f);
        image.ColorTo(new Color(1f, 0f, 0f, 0.5f), 0.2f);
        text.FadeTo(0.25f, 0.2f);
        var anchored = new GameObject("bar").RectTransform;
        anchored.AnchorMoveTo(new Vector2(0f, 153f), 0.2f);
        loop.Run(0.1f, 0.05f);
        Assert.InRange(obj.Transform.LocalRotationZ, -359f, -1f); // the long way round, not the short one
        loop.Run(0.1f, 0.05f);

        // After four frames of 0.05 s the 0.2 s are up, and the values are compared exactly,
        // without a tolerance. The rotation stays -360 and is not wrapped to 0.
        Assert.Equal(new Vector3(6f, 8f, 0f), obj.Transform.Position);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), obj.Transform.LocalScale);
        Assert.Equal(-360f, obj.Transform.LocalRotationZ);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(0.25f, text.Alpha);
        Assert.Equal(new Vector2(0f, 153f), anchored.AnchoredPosition);
    }

    [Fact]
    public void A_relative_tween_adds_to_the_value_it_finds_when_its_delay_ends()
    {
        var obj = new GameObject("chip");
        obj.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // The delay ends at 0.3 s and the move at 0.5 s. The start is read at the end of the
        // delay, after the jump to X = 5 below, so the end is 5 + 1 = 6; a start read at creation
        // would give 3.
        obj.Transform.LocalMoveTo(new Vector3(1f, 1f, 0f), 0.2f).SetRelative().SetDelay(0.3f);
        loop.Run(0.2f, 0.1f);
        obj.Transform.LocalPosition = new Vector3(5f, 0f, 0f); // moved while the tween still waits
        loop.Run(0.2f, 0.1f);
        Assert.NotEqual(new Vector3(5f, 0f, 0f), obj.Transform.LocalPosition);
        loop.Run(0.2f, 0.1f);
        Assert.Equal(new Vector3(6f, 1f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Integer_tweens_step_through_whole_numbers_and_end_exactly_even_for_large_balances()
    {
        var seen = new List<int>();
        // Floats near 100,000,000 are 8 apart, so 100,000,123 has no exact float. Interpolating in
        // float would miss the end value.
        Tween.Value(100_000_000, 100_000_123, 0.3f, seen.Add);
        loop.Run(0.4f, 1f / 60f);
        Assert.Contains(seen, n => n > 100_000_000 && n < 100_000_123);
        Assert.Equal(100_000_123, seen[^1]);
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], "a count-up never goes back");
        }
    }

    [Fact]
    public void A_delayed_call_fires_once_on_the_frame_its_delay_is_up()
    {
        var firedAt = new List<long>();
        // Frames are collected in a list, so a second firing during the 2 s run would show up as
        // an extra entry. Five steps of 0.1 s make up the delay.
        Tween.DelayedCall(0.5f, () => firedAt.Add(loop.Clock.FrameCount));
        loop.Run(2f, 0.1f);
        Assert.Equal(new long[] { 5 }, firedAt);
    }

    /// <summary>
    /// Restart with 3 loops at 2.25 s is a quarter into the third cycle, 0.25. Yoyo at 1.25 s is a
    /// quarter into the way back, 1 - 0.25 = 0.75. A finished Restart stays at 1 and does not jump
    /// to 0; a finished Yoyo rests at 0 after an even number of cycles and at 1 after an odd one. A
    /// count of -1 loops without end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 1.5, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 2.25, 0.25f, true)]
    [InlineData(LoopType.Restart, 3, 3.0, 1f, false)]
    [InlineData(LoopType.Restart, 3, 5.0, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 0.75, 0.75f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 0.75f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 1f, false)]
    [InlineData(LoopType.Restart, -1, 100.25, 0.25f, true)]
    [InlineData(LoopType.Yoyo, -1, 101.25, 0.75f, true)]
    public void Loops_restart_or_come_back_and_end_on_the_last_cycle(LoopType type, int loops, double time, float expected, bool active)
    {
        var value = -1f;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        // Rounded, because a quotient just under a whole number would lose a step if it were
        // simply cut off.
        var steps = (int)Math.Round(time / 0.05);
        for (var i = 0; i < steps; i++)
        {
            loop.Step(0.05f);
        }

        Assert.Equal(expected, value, 3);
        Assert.Equal(active, tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused_and_scaled_ones_wait()
    {
        // With the time scale at 0 the loop still steps, but only tweens on unscaled time see the
        // 0.1 s per frame.
        loop.Clock.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        Tween.Value(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        var real = Tween.Value(0f, 1f, 0.5f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime();
        loop.Run(0.5f, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.False(real.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_stops_only_that_targets_tweens_and_completes_them_when_asked(bool complete)
    {
        var chip = new GameObject("chip");
        var other = new GameObject("other");
        var owner = new object();
        var completed = new List<string>();
        chip.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("move"));
        chip.Transform.ScaleTo(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("scale"));
        var count = 0;
        Tween.Value(0, 100, 1f, n => count = n).SetTarget(owner).OnComplete(() => completed.Add("count"));
        var survivor = other.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        loop.Run(0.5f, 0.1f);

        // Kill returns how many tweens it ended. The move and the scale were never given a target,
        // so the count of 2 shows that transform shortcuts use their transform as target; the
        // plain value tween is found only through SetTarget.
        Assert.Equal(2, Tween.Kill(chip.Transform, complete));
        Assert.Equal(1, Tween.Kill(owner, complete));
        loop.Run(0.2f, 0.1f);

        // Without complete the values stay where the kill at 0.5 s caught them: 5 of 10, and 2 on
        // the way from 1 to 3.
        Assert.Equal(complete ? 10f : 5f, chip.Transform.LocalPosition.X, 3);
        Assert.Equal(complete ? 3f : 2f, chip.Transform.LocalScale.X, 3);
        Assert.Equal(complete ? 100 : count, count);
        Assert.Equal(complete ? new[] { "move", "scale", "count" } : Array.Empty<string>(), completed);
        // The other object's move ran on through the 0.2 s after the kill, so it is at 0.7 of its
        // way.
        Assert.Equal(7f, other.Transform.LocalPosition.X, 3);
        Assert.True(survivor.IsActive);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reused_its_slot()
    {
        var old = Tween.Value(0f, 1f, 0.1f, _ => { });
        // The old tween must have ended before the new one is made, since only then can its slot
        // be taken again.
        loop.Run(0.2f, 0.1f);
        Assert.False(old.IsActive);

        var value = 0f;
        var fresh = Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        // Both calls go through the dead handle and must do nothing. If either reached the new
        // tween, that tween would stop here and the value would never get to 1.
        old.Kill();
        old.Pause();
        loop.Run(1f, 0.1f);
        Assert.Equal(1f, value);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_handle_equals_its_copies_but_not_the_tween_that_reused_its_slot()
    {
        var old = Tween.Value(0f, 1f, 0.1f, _ => { });
        var copy = old;
        Assert.Equal(old, copy);
        Assert.True(old == copy);
        loop.Run(0.2f, 0.1f);

        var fresh = Tween.Value(0f, 1f, 1f, _ => { });
        // Equality has to tell apart two tweens that may sit in the same slot, so it cannot rest
        // on the slot alone. A default handle refers to no tween and reads as inactive.
        Assert.NotEqual(old, fresh);
        Assert.True(old != fresh);
        Assert.False(default(Tween).IsActive);
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Starting_tweens_sequences_and_delayed_calls_allocates_nothing_once_the_pool_is_warm()
    {
        var obj = new GameObject("o");
        var group = obj.AddComponent<CanvasGroup>();
        // The delegates are created once, outside the measured call, so that only what the tween
        // calls themselves allocate is counted.
        Action done = () => { };
        Action<float> set = _ => { };

        void StartAll()
        {
            obj.Transform.MoveTo(new Vector3(1f, 2f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(done);
            group.FadeTo(0f, 0.1f).SetDelay(0.05f).SetTarget(obj);
            Tween.Value(0f, 1f, 0.1f, set).SetUnscaledTime();
            Tween.DelayedCall(0.1f, done);
            Tween.NewSequence()
                .Append(obj.Transform.ScaleTo(2f, 0.05f))
                .Join(obj.Transform.LocalRotateTo(90f, 0.05f))
                .AppendCallback(done)
                .SetLoops(2)
                .OnComplete(done);
        }

        StartAll();
        loop.Run(0.5f, 0.1f); // warm up: the pools and the first calls
        // Everything from the first call has ended by now, the longest being the fade at 0.05 +
        // 0.1 = 0.15 s, so the second call can draw on what was given back. Only the starting is
        // measured; the run comes after the second reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        loop.Run(0.5f, 0.1f);

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tween.Manager().ActiveCount);
    }

    // Built and ended within one frame, before the manager's pass had dropped its tweens from the running list: the
    // tweens must go back to the pool once, or two later tweens share one and the first of them never moves.
    [Fact]
    public void A_sequence_that_ends_in_its_first_frame_gives_its_tweens_back_once()
    {
        var a = new GameObject("a");
        // Both legs together last 0.02 s, so the first frame of 0.1 s begins and ends the whole
        // sequence.
        Tween.NewSequence().Append(a.Transform.ScaleTo(2f, 0.01f)).Append(a.Transform.ScaleTo(3f, 0.01f));
        loop.Run(0.3f, 0.1f);
        Assert.Equal(3f, a.Transform.LocalScale.X, 3);

        var objs = Enumerable.Range(0, 6).Select(i => new GameObject("o" + i)).ToArray();
        for (var i = 0; i < objs.Length; i++)
        {
            // Each object gets its own end position, 1 to 6. If two moves shared one pooled tween,
            // one of the objects would be left in the wrong place and the comparison would show
            // which.
            objs[i].Transform.MoveTo(new Vector3(i + 1, 0f, 0f), 0.2f);
        }

        loop.Run(0.5f, 0.1f);

        Assert.Equal(Enumerable.Range(1, objs.Length).Select(i => (float)i), objs.Select(o => MathF.Round(o.Transform.Position.X, 3)));
    }

    // A scene reserves its peak up front; a cold manager would otherwise make each core, grow its lists and grow
    // each sequence's steps the first time that many run at once.
    [Fact]
    public void After_a_reserve_the_peak_it_names_starts_and_runs_without_making_a_core()
    {
        // Objects 0 to 19 take the moves and 20 to 59 the sequence legs, ten for each of four
        // sequences. They are created here because creating them later would count as allocation.
        var objs = Enumerable.Range(0, 60).Select(i => new GameObject("o" + i)).ToArray();

        // The first calls of each kind (their cached callbacks), with one core each.
        objs[0].Transform.MoveTo(Vector3.One, 0.1f);
        Tween.NewSequence().Append(objs[0].Transform.ScaleTo(2f, 0.01f));
        loop.Run(0.5f, 0.1f);
        // 60 tweeners are exactly the 20 moves plus 4 * 10 legs, so raising the load below means
        // raising this too. Twelve steps leave room for the ten legs of a sequence.
        Tween.Manager().Reserve(tweeners: 60, sequences: 4, sequenceSteps: 12);

        // Twenty moves and four sequences of ten legs each, all at once.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            objs[i].Transform.MoveTo(new Vector3(1f, 2f, 0f), 0.2f);
        }

        for (var s = 0; s < 4; s++)
        {
            var sequence = Tween.NewSequence();
            for (var leg = 0; leg < 10; leg++)
            {
                sequence.Append(objs[20 + (s * 10) + leg].Transform.ScaleTo(2f, 0.01f));
            }
        }

        // The run is inside the measured span, so growth while tweens start, play and end counts
        // as well, not only growth while they are built.
        loop.Run(0.5f, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tween.Manager().ActiveCount);
        Assert.All(objs.Skip(20), o => Assert.Equal(2f, o.Transform.LocalScale.X, 3));

        // Full enough already: a second reserve makes nothing.
        before = GC.GetAllocatedBytesForCurrentThread();
        Tween.Manager().Reserve(tweeners: 60, sequences: 4, sequenceSteps: 12);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it_from_there()
    {
        var value = 0f;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        loop.Run(0.3f, 0.1f);
        tween.Pause();
        // A paused tween is not playing but still active, so its handle can resume it.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        loop.Run(0.5f, 0.1f);
        Assert.Equal(0.3f, value, 4);
        tween.Play();
        // 0.3 s before the pause plus 0.7 s now make up the full second. The 0.5 s spent paused
        // must not count.
        loop.Run(0.7f, 0.1f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly_and_frees_its_awaiters()
    {
        // Capture starts before any tween runs, so that errors logged while the objects are
        // destroyed or afterwards are seen by the last assertion.
        using var log = Log.Capture();
        var chip = new GameObject("chip");
        var completed = false;
        var tween = chip.Transform.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => completed = true);
        var seq = Tween.NewSequence().AppendInterval(0.2f).Append(chip.Transform.ScaleTo(2f, 1f));
        var label = new GameObject("label").AddComponent<Text>();
        var counted = 0;
        // This tween has only a setter and no object of its own; SetTarget ties it to the label,
        // so destroying the label's object ends it.
        var count = Tween.Value(0, 1000, 1f, n => counted = n).SetTarget(label);
        var task = tween.AsTask();
        // At 0.3 s the sequence is past its interval and its scale leg is running, so both it and
        // the move are in progress when the chip goes.
        loop.Run(0.3f, 0.1f);
        GameObject.DestroyImmediate(chip);
        GameObject.DestroyImmediate(label.GameObject);
        var countedBefore = counted;
        loop.Run(1f, 0.1f);

        Assert.False(count.IsActive);
        Assert.Equal(countedBefore, counted);
        Assert.False(tween.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        // The awaiter is released normally, neither cancelled nor faulted, although the completion
        // callback never ran. Code that awaits a tween therefore cannot take the end of the task
        // as proof that the tween reached its end value.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_on_the_frame_it_completes_or_is_killed()
    {
        var chip = new GameObject("chip");
        long completedFrame = -1, resumedFrame = -1, killedResume = -1;
        var move = chip.Transform.LocalMoveTo(Vector3.One, 0.25f).OnComplete(() => completedFrame = loop.Clock.FrameCount);
        var endless = chip.Transform.LocalRotateTo(360f, 1f).SetLoops(-1);
        var thread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        // Run goes on synchronously up to its first await, so it is waiting on the move before the
        // loop takes a step. Its task is dropped; the recorded frames, which start at -1, show how
        // far it got.
        _ = Run();
        loop.Run(0.5f, 0.1f);
        endless.Kill();
        // The kill happens between frames, and the awaiter resumes during the next one, hence the
        // plus one. A completion is different: 0.25 s ends on frame 3, and the awaiter resumes in
        // that same frame.
        var killFrame = loop.Clock.FrameCount + 1;
        loop.Run(0.3f, 0.1f);

        Assert.Equal(3, completedFrame);
        Assert.Equal(completedFrame, resumedFrame);
        Assert.Equal(killFrame, killedResume);
        // The continuation has to come back on the thread that steps the loop and not on a pool
        // thread, since code after an await touches game objects.
        Assert.Equal(thread, resumedOn);

        async Task Run()
        {
            // Tweens started without waiting inside a routine must compile cleanly.
            chip.Transform.ScaleTo(2f, 0.1f);

            await move.AsTask();
            resumedFrame = loop.Clock.FrameCount;
            resumedOn = Environment.CurrentManagedThreadId;
            await endless.AsTask();
            killedResume = loop.Clock.FrameCount;
        }
    }

    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        var ticks = 0;
        // Everything loops for ever, so the measured frames hold only running and cycling tweens,
        // with none started or finished. The callback's closure is allocated here, before the
        // count begins.
        for (var i = 0; i < 100; i++)
        {
            var obj = new GameObject("o" + i);
            obj.Transform.MoveTo(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            obj.AddComponent<CanvasGroup>().FadeTo(0f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
            Tween.NewSequence()
                .Append(obj.Transform.ScaleTo(1.2f, 0.2f))
                .Join(obj.Transform.LocalRotateTo(-360f, 0.2f))
                .AppendCallback(() => ticks++)
                .AppendInterval(0.1f)
                .SetLoops(-1);
        }

        loop.Run(3f, 1f / 60f); // warm up: pools, lists and first calls
        var before = GC.GetAllocatedBytesForCurrentThread();
        loop.Run(2f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A hundred sequences firing once each would give exactly 100, so more than that shows
        // that the cycles really repeated while memory was watched.
        Assert.True(ticks > 100);
    }

    /// <summary>
    /// Starts its move from inside a frame, in Start, and keeps the handle so the test can see when
    /// the tween has ended.
    /// </summary>
    private sealed class StartsAMove : Component
    {
        public Tween Tween { get; private set; }

        protected internal override void Start() =>
            Tween = Transform.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f).SetEase(Ease.Linear);
    }
}
