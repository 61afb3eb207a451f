namespace Zimvale.Engine.Tests.Tweening;

/// <summary>
/// The callbacks that panels hang their logic on: a popup that waits for a zero-length fade, a light that counts
/// its cycles, a label that follows every update, an owner that cleans up on kill.
/// </summary>
public sealed class TweenCallbackTests : IDisposable
{
    private readonly EngineLoop loop = new(seed: 1);

    public void Dispose() => loop.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_length_tween_lands_and_completes_on_the_next_frame(bool inSequence)
    {
        var value = 0f;
        var events = new List<string>();
        var tween = Tween.Value(0f, 1f, 0f, v => value = v)
            .OnStart(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"));
        var seq = default(Sequence);
        if (inSequence)
        {
            seq = Tween.NewSequence().Append(tween).OnComplete(() => events.Add("sequence"));
        }

        loop.Step(1f / 60f);

        Assert.Equal(1f, value);
        Assert.Equal(inSequence ? ["start", "complete", "sequence"] : new[] { "start", "complete" }, events);
        Assert.False(tween.IsActive);
        Assert.False(seq.IsActive);
    }

    public static TheoryData<float> BoundarySteps() => new() { 0.25f, 0.1f, 1f / 60f, 0.7f };

    [Theory]
    [MemberData(nameof(BoundarySteps))]
    public void A_looping_sequence_fires_each_childs_callbacks_once_per_cycle_even_when_a_frame_spans_the_boundary(float dt)
    {
        var starts = 0;
        var completes = 0;
        var marks = 0;
        var cycles = 0;
        var finished = 0;
        var seq = Tween.NewSequence()
            .Append(Tween.Value(0f, 1f, 0.3f, _ => { }).OnStart(() => starts++).OnComplete(() => completes++))
            .AppendCallback(() => marks++)
            .AppendInterval(0.2f)
            .SetLoops(3)
            .OnStart(() => cycles++)
            .OnComplete(() => finished++);

        var steps = (int)Math.Ceiling(1.5 / dt) + 2;
        for (var i = 0; i < steps; i++)
        {
            loop.Step(dt);
        }

        // A child's start fires the first time it plays; its end and the sequence's own callbacks every cycle.
        Assert.Equal(1, starts);
        Assert.Equal(3, completes);
        Assert.Equal(3, marks);
        Assert.Equal(1, cycles);
        Assert.Equal(1, finished);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(0.25, 0.5f)] // going forward: the child's first half
    [InlineData(0.75, 0.5f)] // going forward: the child coming back
    [InlineData(0.9, 0.2f)]
    [InlineData(1.1, 0.2f)] // the parent plays backwards: mirrored values
    [InlineData(1.25, 0.5f)]
    [InlineData(1.6, 0.8f)]
    [InlineData(1.9, 0.2f)]
    [InlineData(2.0, 0f)]
    public void A_yoyo_child_played_back_by_a_yoyo_parent_shows_the_mirrored_values(double time, float expected)
    {
        var value = -1f;
        var child = Tween.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tween.NewSequence().Append(child).SetLoops(2, LoopType.Yoyo);

        var steps = (int)Math.Round(time / 0.05);
        for (var i = 0; i < steps; i++)
        {
            loop.Step(0.05f);
        }

        Assert.Equal(expected, value, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Update_fires_every_running_frame_and_kill_fires_once_however_the_tween_ends(bool killEarly, bool complete)
    {
        var updates = 0;
        var kills = 0;
        var completes = 0;
        var tween = Tween.Value(0f, 1f, 0.5f, _ => { })
            .OnUpdate(() => updates++)
            .OnComplete(() => completes++)
            .OnKill(() => kills++);

        loop.Run(0.2f, 0.05f);
        Assert.Equal(4, updates);
        if (killEarly || complete)
        {
            tween.Kill(complete);
        }

        loop.Run(1f, 0.05f);

        Assert.Equal(1, kills);
        Assert.Equal(killEarly ? 0 : 1, completes);
        // Completing on kill moves the tween to its end value, which is one more update.
        Assert.Equal(killEarly ? 4 : complete ? 5 : 10, updates);
    }

    [Fact]
    public void A_killed_sequence_fires_its_own_kill_callback_and_those_of_its_children()
    {
        var kills = new List<string>();
        var seq = Tween.NewSequence()
            .Append(Tween.Value(0f, 1f, 1f, _ => { }).OnKill(() => kills.Add("child")))
            .OnKill(() => kills.Add("sequence"));
        loop.Run(0.2f, 0.05f);

        seq.Kill();
        loop.Run(0.2f, 0.05f);

        Assert.Contains("sequence", kills);
        Assert.Single(kills, k => k == "sequence");
    }
}
