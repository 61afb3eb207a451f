using System.Numerics;
using System.Reflection;

namespace Zimvale.Engine;

/// <summary>
/// Plays named clips on its object: a default state whenever it is enabled, a clip by name with
/// <see cref="Play"/>, or the clip bound to a trigger with <see cref="SetTrigger"/>. Events of a clip fire in
/// time order as the clip passes them (several in one frame included; those at time 0 as the clip starts);
/// their method names are looked up once, when the clip first plays here. A clip started during a frame starts
/// at that frame's time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    private ClipBinding? binding;
    private Sequence sequence;
    private float time;
    private int nextEvent;
    private long playFrame;
    private int plays;

    /// <summary>The clip played whenever the animator is enabled or its object activated.</summary>
    public string? DefaultState { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public AnimationClip? CurrentClip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current cycle of the current clip.</summary>
    public float Time => sequence is { IsActive: true } ? sequence.Elapsed % Math.Max(1e-6f, sequence.Duration) : time;

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    public Animator AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary><see cref="SetTrigger"/> with <paramref name="trigger"/> plays <paramref name="clip"/>.</summary>
    public Animator BindTrigger(string trigger, string clip)
    {
        triggers[trigger] = clip;
        return this;
    }

    /// <summary>Plays the clip bound to the trigger, or else the clip of that name.</summary>
    public void SetTrigger(string trigger)
    {
        if (!triggers.TryGetValue(trigger, out var clip))
        {
            clip = trigger;
        }

        if (!clips.ContainsKey(clip))
        {
            Log.Warning("Animator on " + GameObject.Path + " has no clip for trigger " + trigger);
            return;
        }

        Play(clip);
    }

    /// <summary>Plays a clip from its start (or from <paramref name="normalizedTime"/> of its length).</summary>
    public void Play(string clipName, float normalizedTime = 0f)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            Log.Warning("Animator on " + GameObject.Path + " has no clip " + clipName);
            return;
        }

        StopSequence();
        plays++;
        CurrentClip = clip;
        binding = Bind(clip);
        IsPlaying = true;
        playFrame = GameObject.Loop?.Clock.FrameCount ?? 0;
        if (clip.SequenceFactory is not null)
        {
            PlaySequence(clip, binding);
            return;
        }

        time = Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        nextEvent = FirstEventAt(binding, time);
        Sample(clip, binding, time);

        // Events at the very start fire as the clip starts, so what they set is in the clip's first drawn frame.
        if (time <= 0f)
        {
            FireEvents(binding, 0f);
        }
    }

    public void Stop()
    {
        StopSequence();
        IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        if (DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void Start()
    {
        // Clips are usually added after the component; the default state then begins on the first frame.
        if (!IsPlaying && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying || CurrentClip is not { SequenceFactory: null } clip || binding is null)
        {
            return;
        }

        var clock = GameObject.Loop!.Clock;
        var dt = playFrame == clock.FrameCount ? 0f : (UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed;
        var length = clip.Length;
        var target = time + Math.Max(0f, dt);
        var serial = plays;

        // Walk through the events the step passes, cycle by cycle for a looping clip.
        for (var guard = 0; guard < 64; guard++)
        {
            var cycleEnd = Math.Min(target, length);
            if (!FireEvents(binding, cycleEnd) || plays != serial)
            {
                return; // an event played another clip or stopped this one
            }

            if (target < length || length <= 0f)
            {
                break;
            }

            if (!clip.Loop)
            {
                time = length;
                Sample(clip, binding, length);
                IsPlaying = false;
                if (clip.Next is not null)
                {
                    Play(clip.Next);
                }

                return;
            }

            target -= length;
            nextEvent = 0;
            if (target <= 0f)
            {
                // Exactly on the wrap: the next step fires the events at time 0 again.
                target = 0f;
                break;
            }
        }

        time = Math.Min(target, length);
        Sample(clip, binding, time);
    }

    private static int FirstEventAt(ClipBinding b, float t)
    {
        var i = 0;
        while (i < b.EventTimes.Length && b.EventTimes[i] < t)
        {
            i++;
        }

        return i;
    }

    private static void Apply(AnimationTrack track, Transform? node, Component? part, float t)
    {
        if (node is null || !node.IsAlive)
        {
            return;
        }

        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition:
                {
                    var v = track.Sample(t);
                    node.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                }

            case AnimatedProperty.AnchoredPosition:
                if (node is RectTransform rect)
                {
                    var v = track.Sample(t);
                    rect.AnchoredPosition = new Vector2(v.X, v.Y);
                }

                break;
            case AnimatedProperty.Scale:
                {
                    var v = track.Sample(t);
                    node.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                }

            case AnimatedProperty.Rotation:
                node.LocalRotationZ = track.Sample(t).X;
                break;
            case AnimatedProperty.Alpha:
                if (part is CanvasGroup group)
                {
                    group.Alpha = track.Sample(t).X;
                }
                else if (part is Graphic graphic)
                {
                    graphic.Alpha = track.Sample(t).X;
                }

                break;
            case AnimatedProperty.Color:
                if (part is Graphic g)
                {
                    var v = track.Sample(t);
                    g.Color = new Color(v.X, v.Y, v.Z, v.W);
                }

                break;
            case AnimatedProperty.Sprite:
                if (part is Image image)
                {
                    image.Sprite = track.SampleSprite(t);
                }

                break;
        }
    }

    private bool FireEvents(ClipBinding b, float upTo)
    {
        while (nextEvent < b.EventTimes.Length && b.EventTimes[nextEvent] <= upTo + 1e-6f)
        {
            var action = b.EventActions[nextEvent];
            nextEvent++;
            if (action is null)
            {
                continue;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("Animation event on " + GameObject.Path + " failed: " + e);
            }

            if (!IsPlaying || !IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    private void Sample(AnimationClip clip, ClipBinding b, float t)
    {
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            Apply(clip.Tracks[i], b.Nodes[i], b.Parts[i], t);
        }
    }

    private void PlaySequence(AnimationClip clip, ClipBinding b)
    {
        Sequence seq;
        try
        {
            seq = clip.SequenceFactory!(GameObject);
        }
        catch (Exception e)
        {
            Log.Error("Animation " + clip.Name + " on " + GameObject.Path + " failed to build: " + e);
            IsPlaying = false;
            return;
        }

        for (var i = 0; i < b.EventTimes.Length; i++)
        {
            if (b.EventActions[i] is { } action)
            {
                seq.InsertCallback(b.EventTimes[i], action);
            }
        }

        seq.SetTarget(this).SetSpeed(Speed).SetUnscaledTime(UnscaledTime);
        if (clip.Loop)
        {
            seq.SetLoops(-1);
        }

        seq.OnComplete(() =>
        {
            IsPlaying = false;
            sequence = default;
            if (clip.Next is not null && IsActiveAndEnabled)
            {
                Play(clip.Next);
            }
        });
        sequence = seq;
    }

    private void StopSequence()
    {
        var seq = sequence;
        sequence = default;
        seq.Kill();
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b))
        {
            return b;
        }

        b = new ClipBinding(clip.Tracks.Count, clip.Events.Count);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var node = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (node is null)
            {
                Log.Warning("Animation " + clip.Name + " on " + GameObject.Path + ": no child " + track.Path);
            }

            b.Nodes[i] = node;
            b.Parts[i] = track.Property switch
            {
                AnimatedProperty.Alpha => (Component?)node?.GameObject.GetComponent<CanvasGroup>() ?? node?.GameObject.GetComponent<Graphic>(),
                AnimatedProperty.Color => node?.GameObject.GetComponent<Graphic>(),
                AnimatedProperty.Sprite => node?.GameObject.GetComponent<Image>(),
                _ => null,
            };
        }

        var events = clip.Events.OrderBy(static e => e.Time).ToArray();
        for (var i = 0; i < events.Length; i++)
        {
            b.EventTimes[i] = events[i].Time;
            b.EventActions[i] = events[i].Callback ?? Resolve(clip, events[i].Method!);
        }

        bindings[clip] = b;
        return b;
    }

    /// <summary>The named method (no parameters) of the first component of this object that has one.</summary>
    private Action? Resolve(AnimationClip clip, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in GameObject.Components)
        {
            if (c == this)
            {
                continue;
            }

            var m = c.GetType().GetMethod(method, flags, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m.CreateDelegate<Action>(c);
            }
        }

        Log.Error("Animation " + clip.Name + " on " + GameObject.Path + ": no component has a method " + method);
        return null;
    }

    private sealed class ClipBinding
    {
        public ClipBinding(int tracks, int events)
        {
            Nodes = new Transform?[tracks];
            Parts = new Component?[tracks];
            EventTimes = new float[events];
            EventActions = new Action?[events];
        }

        public Transform?[] Nodes { get; }

        public Component?[] Parts { get; }

        public float[] EventTimes { get; }

        public Action?[] EventActions { get; }
    }
}
