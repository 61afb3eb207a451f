/*
 * Checks that an Animator plays clips by trigger, by name or as a default state, poses objects
 * from their keys, and calls events at their times. Tests build objects, add clips, start one and
 * then advance the shared EngineLoop by fixed steps, so poses and event times can be worked out
 * exactly. xUnit creates the class anew for each test and disposes it afterwards, so no test sees
 * another's loop. Wheel supplies the common object, whose panel records the calls that events make
 * by name.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineLoop loop = new(seed: 1);

    public void Dispose() => loop.Dispose();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)]
    public void A_trigger_plays_its_clip_and_the_events_call_the_panels_methods_in_time_order(float dt)
    {
        var (obj, animator, panel) = Wheel();
        loop.Step(0.1f);
        animator.SetTrigger("Rotate1");
        // With a dt of 5 a step is longer than the 2 s clip, yet the event at 0.5 s must still
        // come before the one at 2 s, and the rotation must stop exactly on the last key.
        loop.Run(3f, dt);

        Assert.Equal(new[] { "ChangeWheelBase", "AfterRotateAnimation" }, panel.Calls);
        Assert.Equal(-720f, obj.Transform.LocalRotationZ);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void Events_fire_on_the_frame_the_clip_reaches_them_and_the_pose_follows_the_keys()
    {
        var (obj, animator, panel) = Wheel();
        // Lets the default Idle clip start first, so the trigger has to replace a state that is
        // already playing.
        loop.Step(0.1f);
        animator.SetTrigger("Rotate2");
        var fired = new List<(string, long)>();
        panel.OnCall = name => fired.Add((name, loop.Clock.FrameCount));
        var start = loop.Clock.FrameCount;
        loop.Run(1f, 0.1f);
        Assert.Equal(-360f, obj.Transform.LocalRotationZ, 3);
        loop.Run(1f, 0.1f);
        // At 0.1 s a frame, the event at 0.5 s falls on the 5th frame after the trigger and the
        // one at 2 s on the 20th. Halfway, after 1 s, the rotation is half of -720.
        Assert.Equal(new[] { ("ChangeWheelBase", start + 5), ("AfterRotateAnimation", start + 20) }, fired);
    }

    [Fact]
    public void An_event_at_the_start_fires_as_the_clip_starts_and_only_once()
    {
        var obj = new GameObject("wheel");
        var animator = obj.AddComponent<Animator>();
        var calls = new List<float>();
        animator.AddClip(new AnimationClip("turn").KeyRotation(0f, 0f).KeyRotation(1f, -360f)
            .AddEvent(0f, () => calls.Add(obj.Transform.LocalRotationZ))
            .AddEvent(1f, () => calls.Add(obj.Transform.LocalRotationZ)));
        loop.Step(0.1f);

        // The start event runs inside the trigger, before any frame of the clip is drawn.
        animator.SetTrigger("turn");
        Assert.Equal(new[] { 0f }, calls);

        loop.Run(1.5f, 0.1f);
        // One call came from the trigger and one from the end of the clip, so stepping on does not
        // repeat the start event.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_cycle()
    {
        var obj = new GameObject("icon");
        var animator = obj.AddComponent<Animator>();
        var ends = 0;
        animator.AddClip(new AnimationClip("spin", loop: true).KeyRotation(0f, 0f).KeyRotation(1f, 90f).AddEvent(0.5f, () => ends++));
        animator.DefaultState = "spin";
        loop.Run(3.1f, 0.05f); // 3.05 s after the first frame
        // Played time is 3.05 s, which passes 0.5, 1.5 and 2.5. The clip is then 0.05 s into its
        // fourth cycle, and 0.05 of 90 degrees is 4.5.
        Assert.Equal(3, ends);
        Assert.True(animator.IsPlaying);
        Assert.Equal(4.5f, obj.Transform.LocalRotationZ, 2);
    }

    [Fact]
    public void Reactivating_the_object_restarts_the_default_state_from_its_beginning()
    {
        var balloon = new GameObject("GiftBallon");
        var animator = balloon.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("fly").KeyPosition(0f, new Vector3(-600f, 0f, 0f)).KeyPosition(10f, new Vector3(600f, 0f, 0f)));
        animator.DefaultState = "fly";
        loop.Run(5f, 0.1f); // the first frame starts the clip, so 4.9 s have played
        // The balloon covers 1200 units in 10 s, or 120 a second, so 4.9 s bring it 588 on from
        // -600.
        Assert.Equal(-12f, balloon.Transform.LocalPosition.X, 1);

        balloon.SetActive(false);
        balloon.SetActive(true);
        // The first key is applied on activation, before any step. The second that follows
        // therefore counts in full and moves it 120 units, to -480.
        Assert.Equal(-600f, balloon.Transform.LocalPosition.X);
        loop.Run(1f, 0.1f);
        Assert.Equal(-480f, balloon.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Sprite_and_alpha_tracks_drive_a_child_by_its_path()
    {
        var root = new GameObject("bomb");
        var child = new GameObject("Image");
        child.Transform.SetParent(root.Transform);
        var image = child.AddComponent<Image>();
        var frames = Enumerable.Range(1, 3).Select(i => new Sprite("GameMerge", "boom_" + i, "boom.png", 10, 10)).ToArray();
        // The last argument is the path from the animator's object to the child, here simply the
        // child's name.
        var clip = new AnimationClip("boom").KeyAlpha(0f, 1f, "Image").KeyAlpha(0.15f, 0f, "Image");
        for (var i = 0; i < frames.Length; i++)
        {
            clip.KeySprite(i * 0.05f, frames[i], "Image");
        }

        var animator = root.AddComponent<Animator>().AddClip(clip);
        animator.Play("boom");
        // Play starts the clip at once, so this step reaches 0.05 s: the second sprite is due, and
        // a third of the 0.15 s fade has passed. Once the clip ends, the last sprite and alpha
        // stay.
        loop.Step(0.05f);
        Assert.Equal("boom_2", image.Sprite!.Name);
        Assert.Equal(2f / 3f, image.Alpha, 4);
        loop.Run(0.5f, 0.05f);
        Assert.Equal("boom_3", image.Sprite!.Name);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void A_clip_built_from_a_tween_sequence_plays_on_its_trigger_with_its_events_inside()
    {
        var boxes = new GameObject("Connect");
        var animator = boxes.AddComponent<Animator>();
        // A value no clock reading can have, so an event that never fires is not mistaken for one
        // at time 0.
        var shown = -1.0;
        animator.AddClip(AnimationClip.FromSequence("show", o => Tween.NewSequence().Append(o.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.Linear)))
            .AddEvent(0.3f, () => shown = loop.Clock.Time));
        animator.BindTrigger("show", "show");
        // Set after the clip is built but before it is triggered. The tween must start from this
        // zero for the scale to read 2/3 after 0.2 of its 0.3 s.
        boxes.Transform.LocalScale = Vector3.Zero;
        loop.Step(0.1f);
        animator.SetTrigger("show");
        loop.Run(0.2f, 0.1f);
        Assert.Equal(2f / 3f, boxes.Transform.LocalScale.X, 4);
        loop.Step(0.1f);
        Assert.Equal(1f, boxes.Transform.LocalScale.X);
        // The clock had 0.1 s on it when the trigger came, and the event lies 0.3 s into the clip.
        Assert.Equal(0.4, shown, 4);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_missing_event_method_or_clip_is_logged_and_the_rest_still_plays()
    {
        using var log = Log.Capture();
        var obj = new GameObject("panel");
        var animator = obj.AddComponent<Animator>();
        var later = false;
        animator.AddClip(new AnimationClip("open").AddEvent(0.1f, "NoSuchMethod").AddEvent(0.2f, () => later = true));
        // No clip answers to this name. It must only be logged, leaving the animator able to take
        // the next trigger.
        animator.SetTrigger("nothing");
        animator.SetTrigger("open");
        loop.Run(0.5f, 0.1f);
        // Set by the event at 0.2 s, after the one at 0.1 s failed to find its method, so a failed
        // event does not stop the clip.
        Assert.True(later);
        Assert.True(log.Contains("NoSuchMethod"));
        Assert.True(log.Contains("nothing"));
    }

    /// <summary>
    /// Builds a wheel with an idle default state and two identical spins, each triggered by its
    /// clip's name. The later event is added first on purpose of the order checks: calls must
    /// follow time, not the order of adding.
    /// </summary>
    private (GameObject Obj, Animator Animator, WheelPanel Panel) Wheel()
    {
        var obj = new GameObject("Wheel");
        var panel = obj.AddComponent<WheelPanel>();
        var animator = obj.AddComponent<Animator>();
        AnimationClip Spin(string name) => new AnimationClip(name)
            .KeyRotation(0f, 0f)
            .KeyRotation(2f, -720f)
            .AddEvent(2f, "AfterRotateAnimation")
            .AddEvent(0.5f, "ChangeWheelBase");
        animator.AddClip(new AnimationClip("Idle").KeyRotation(0f, 0f)).AddClip(Spin("Rotate1")).AddClip(Spin("Rotate2"));
        animator.DefaultState = "Idle";
        return (obj, animator, panel);
    }

    /// <summary>
    /// Receives the events by method name from the Animator on the same object. One of the two
    /// methods is private, so the lookup has to find non-public methods as well.
    /// </summary>
    private sealed class WheelPanel : Component
    {
        public List<string> Calls { get; } = new();

        public Action<string>? OnCall { get; set; }

        public void ChangeWheelBase() => Record(nameof(ChangeWheelBase));

        private void AfterRotateAnimation() => Record(nameof(AfterRotateAnimation));

        private void Record(string name)
        {
            Calls.Add(name);
            OnCall?.Invoke(name);
        }
    }
}
