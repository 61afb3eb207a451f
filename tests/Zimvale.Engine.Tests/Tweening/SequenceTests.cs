/*
 * Drives sequences through an EngineLoop in fixed steps and checks what their children and
 * callbacks did by a given time. Each test builds its sequence first, then calls Run or Step,
 * because nothing plays until the loop advances. Expected numbers come from linear eases and step
 * counts, so a changed step or duration means working them out again. The cases cover time order,
 * start values read late, looping, yoyo, nesting and killing.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own loop
    /// and frame counts can be asserted as plain numbers, such as 5 for the popup.
    /// </summary>
    private readonly EngineLoop loop = new(seed: 1);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The timeline is a at 0, b at 0.1, the tween from 0.1 to 0.2, c at 0.15, then d and done at
    /// 0.2. With dt = 1 a single frame spans it all, so the order has to come from sequence time
    /// and not from frames. The inserted c must not move the append point, or d would come too
    /// early.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.05f)]
    [InlineData(0.01f)]
    public void Callbacks_and_tween_ends_fire_in_time_order_however_many_a_frame_spans(float dt)
    {
        var order = new List<string>();
        var seq = Tween.NewSequence()
            .AppendCallback(() => order.Add("a"))
            .AppendInterval(0.1f)
            .AppendCallback(() => order.Add("b"))
            .Append(Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => order.Add("tween")))
            .InsertCallback(0.15f, () => order.Add("c"))
            .AppendCallback(() => order.Add("d"))
            .OnComplete(() => order.Add("done"));
        loop.Run(1f, dt);
        Assert.Equal(new[] { "a", "b", "c", "tween", "d", "done" }, order);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_popup_opening_scales_past_one_and_settles_while_the_inserted_fade_runs()
    {
        var panel = new GameObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var ended = -1L;
        Tween.NewSequence()
            .Append(panel.Transform.ScaleTo(1.2f, 0.2f).SetEase(Ease.Linear))
            .Append(panel.Transform.ScaleTo(1f, 0.05f).SetEase(Ease.Linear))
            .Insert(0f, group.FadeTo(1f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => ended = loop.Clock.FrameCount);

        loop.Run(0.1f, 0.05f);
        // Two of the four frames of the first leg have passed: 0.5 + (1.2 - 0.5) * 0.5 = 0.85. The
        // fade was inserted at 0, so it is halfway as well.
        Assert.Equal(0.85f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        loop.Run(0.1f, 0.05f);
        Assert.Equal(1.2f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(1f, group.Alpha);
        loop.Step(0.05f);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        // The legs last 0.2 + 0.05 = 0.25 s, which is five frames of 0.05.
        Assert.Equal(5, ended);
    }

    [Fact]
    public void A_child_reads_its_start_only_after_the_child_before_it_has_finished_in_the_same_frame()
    {
        var light = new GameObject("light");
        Tween.NewSequence()
            .Append(light.Transform.ScaleTo(1.2f, 0.2f).SetEase(Ease.Linear))
            .Append(light.Transform.ScaleTo(1f, 0.05f).SetEase(Ease.Linear));
        // The step ends 0.01 s into the second leg, a fifth of its 0.05 s: 1.2 - 0.2 * 0.2 = 1.16.
        // Had that leg read its start when it was built, it would run from 1 to 1 and the scale
        // would be 1.
        loop.Step(0.21f);
        Assert.Equal(1.16f, light.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Join_plays_alongside_the_last_added_and_prepend_interval_shifts_everything()
    {
        var chip = new GameObject("chip");
        var started = -1.0;
        Tween.NewSequence()
            .Append(chip.Transform.LocalMoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .Join(chip.Transform.ScaleTo(2f, 0.2f).SetEase(Ease.Linear))
            .Append(chip.Transform.LocalRotateTo(90f, 0.2f).SetEase(Ease.Linear).OnStart(() => started = loop.Clock.Time))
            .PrependInterval(0.5f);

        // The interval is prepended last, yet it moves the children already added: move and scale
        // now run from 0.5 to 0.7 and the rotation from 0.7 to 0.9. At 0.5 nothing has moved yet.
        loop.Run(0.5f, 0.1f);
        Assert.Equal(0f, chip.Transform.LocalPosition.X, 5);
        Assert.Equal(1f, chip.Transform.LocalScale.X, 5);
        loop.Step(0.1f);
        Assert.Equal(0.5f, chip.Transform.LocalPosition.X, 4);
        Assert.Equal(1.5f, chip.Transform.LocalScale.X, 4);
        Assert.Equal(0f, chip.Transform.LocalRotationZ);
        loop.Run(0.2f, 0.1f);
        Assert.Equal(0.7, started, 4);
        // The clock is at 0.8, halfway through the rotation that began at 0.7.
        Assert.Equal(45f, chip.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void An_endless_sequence_replays_its_callback_and_move_until_killed()
    {
        // The guide's hand: jump to the start, wait, move over 1 s, wait; for ever.
        var hand = new GameObject("hand");
        var jumps = 0;
        var seq = Tween.NewSequence()
            .AppendCallback(() =>
            {
                jumps++;
                hand.Transform.Position = Vector3.Zero;
            })
            .AppendInterval(0.4f)
            .Append(hand.Transform.MoveTo(new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .SetLoops(-1);

        // One cycle is 0.4 + 1 + 0.2 = 1.6 s. The run goes through one full cycle, the next wait
        // and half of the next move, so the second jump has happened and X is 1.
        loop.Run(1.6f + 0.4f + 0.5f, 0.05f);
        Assert.Equal(2, jumps);
        Assert.Equal(1f, hand.Transform.Position.X, 3);

        seq.Kill();
        // Three seconds is longer than a cycle, so a sequence still alive would have jumped again.
        loop.Run(3f, 0.05f);
        Assert.Equal(2, jumps);
        Assert.Equal(1f, hand.Transform.Position.X, 3);
    }

    [Fact]
    public void A_looping_sequence_starts_each_cycle_from_its_first_frame()
    {
        var chip = new GameObject("chip");
        var seq = Tween.NewSequence()
            .Append(chip.Transform.LocalMoveXTo(10f, 0.05f).SetEase(Ease.Linear))
            .Append(chip.Transform.LocalMoveXTo(-10f, 0.1f).SetEase(Ease.Linear))
            .Append(chip.Transform.LocalMoveXTo(0f, 0.05f).SetEase(Ease.Linear))
            .SetLoops(2);
        // A cycle lasts 0.2 s, or four frames. The fifth frame is the first of cycle two and must
        // already show the end of its first leg, 10; a frame lost at the boundary would still show
        // 0.
        loop.Run(0.25f, 0.05f);
        Assert.Equal(10f, chip.Transform.LocalPosition.X, 3);
        loop.Run(0.15f, 0.05f);
        Assert.Equal(0f, chip.Transform.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var chip = new GameObject("chip");
        Tween.NewSequence()
            .Append(chip.Transform.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(chip.Transform.LocalMoveYTo(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.25 s the second cycle is 0.25 s into playing backwards. The Y leg unwinds first and
        // is half undone, while the X leg is still at its end.
        loop.Run(1.25f, 0.05f);
        Assert.Equal(1f, chip.Transform.LocalPosition.X);
        Assert.Equal(0.5f, chip.Transform.LocalPosition.Y, 4);
        loop.Run(0.75f, 0.05f);
        Assert.Equal(Vector3.Zero, chip.Transform.LocalPosition);
    }

    [Fact]
    public void Nested_sequences_keep_their_order_and_die_with_their_parent()
    {
        var order = new List<string>();
        var inner = Tween.NewSequence()
            .AppendCallback(() => order.Add("inner start"))
            .AppendInterval(0.2f)
            .AppendCallback(() => order.Add("inner end"));
        var outer = Tween.NewSequence()
            .AppendCallback(() => order.Add("outer start"))
            .Append(inner)
            .InsertCallback(0.1f, () => order.Add("outer 0.1"))
            .AppendCallback(() => order.Add("outer end"));
        // One step covers both sequences, so the outer callback at 0.1 has to fire between the
        // inner ones at 0 and 0.2. The outer end waits for the whole inner length.
        loop.Step(1f);
        Assert.Equal(new[] { "outer start", "inner start", "outer 0.1", "inner end", "outer end" }, order);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    /// <summary>
    /// The kill comes at 0.1 s, halfway through the first leg. With complete, the mid callback, the
    /// second leg and the completion callback are all still carried out, in that order; without it,
    /// none of them is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_by_its_target_completes_the_rest_of_it_only_when_asked(bool complete)
    {
        var owner = new object();
        var chip = new GameObject("chip");
        var calls = new List<string>();
        Tween.NewSequence()
            .Append(chip.Transform.LocalMoveXTo(1f, 0.2f))
            .AppendCallback(() => calls.Add("mid"))
            .Append(chip.Transform.LocalMoveXTo(2f, 0.2f))
            .OnComplete(() => calls.Add("done"))
            .SetTarget(owner);
        loop.Run(0.1f, 0.05f);
        Tween.Kill(owner, complete);
        loop.Run(1f, 0.05f);
        Assert.Equal(complete ? new[] { "mid", "done" } : Array.Empty<string>(), calls);
        Assert.Equal(complete ? 2f : chip.Transform.LocalPosition.X, chip.Transform.LocalPosition.X);
        // No ease is set on the legs, so the stopped position is only bounded: strictly between
        // start and end of the first leg. With complete the range closes to exactly 2.
        Assert.InRange(chip.Transform.LocalPosition.X, complete ? 2f : 0.01f, complete ? 2f : 0.99f);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_there()
    {
        var calls = new List<string>();
        // Declared before it is built so that the callback can capture the variable. The callback
        // only runs inside Step, when the real handle has been assigned.
        var seq = default(Sequence);
        seq = Tween.NewSequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                calls.Add("kill");
                seq.Kill();
            })
            .AppendInterval(0.1f)
            .AppendCallback(() => calls.Add("never"));
        // The step reaches past the whole sequence, so the kill at 0.1 must also stop the rest of
        // the pass already under way, or "never" would be added.
        loop.Step(1f);
        Assert.Equal(new[] { "first", "kill" }, calls);
    }
}
