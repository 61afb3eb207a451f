using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// A named animation: keyframe tracks of position, scale, rotation, alpha, colour or sprite (on the animator's
/// object or a child by path), or a tween sequence made fresh each time it plays; plus events at clip times that
/// call a named method on a component of the animator's object, or a callback.
/// </summary>
public sealed class AnimationClip
{
    private float length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>The state the animator plays when this clip ends (unset: it holds its last frame).</summary>
    public string? Next { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            var last = 0f;
            foreach (var t in Tracks)
            {
                last = Math.Max(last, t.LastTime);
            }

            foreach (var e in Events)
            {
                last = Math.Max(last, e.Time);
            }

            return last;
        }

        set => length = Math.Max(0f, value);
    }

    internal List<AnimationTrack> Tracks { get; } = new();

    internal List<AnimationEventData> Events { get; } = new();

    internal Func<GameObject, Sequence>? SequenceFactory { get; private set; }

    /// <summary>A clip played by building a tween sequence on the animator's object; events become its callbacks.</summary>
    public static AnimationClip FromSequence(string name, Func<GameObject, Sequence> factory, bool loop = false) =>
        new(name, loop) { SequenceFactory = factory };

    public AnimationClip Key(AnimatedProperty property, float time, Vector4 value, string path = "")
    {
        Track(property, path).Add(time, value);
        return this;
    }

    public AnimationClip KeyPosition(float time, Vector3 local, string path = "") => Key(AnimatedProperty.LocalPosition, time, new Vector4(local, 0f), path);

    public AnimationClip KeyAnchored(float time, Vector2 anchored, string path = "") => Key(AnimatedProperty.AnchoredPosition, time, new Vector4(anchored, 0f, 0f), path);

    public AnimationClip KeyScale(float time, Vector3 scale, string path = "") => Key(AnimatedProperty.Scale, time, new Vector4(scale, 0f), path);

    public AnimationClip KeyRotation(float time, float degrees, string path = "") => Key(AnimatedProperty.Rotation, time, new Vector4(degrees, 0f, 0f, 0f), path);

    public AnimationClip KeyAlpha(float time, float alpha, string path = "") => Key(AnimatedProperty.Alpha, time, new Vector4(alpha, 0f, 0f, 0f), path);

    public AnimationClip KeyColor(float time, Color color, string path = "") => Key(AnimatedProperty.Color, time, new Vector4(color.R, color.G, color.B, color.A), path);

    public AnimationClip KeySprite(float time, Sprite? sprite, string path = "")
    {
        Track(AnimatedProperty.Sprite, path).Add(time, sprite);
        return this;
    }

    /// <summary>At <paramref name="time"/>, calls the method <paramref name="method"/> (no parameters) of a component of the animator's object.</summary>
    public AnimationClip AddEvent(float time, string method)
    {
        Events.Add(new AnimationEventData(Math.Max(0f, time), method, null));
        return this;
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        Events.Add(new AnimationEventData(Math.Max(0f, time), null, callback));
        return this;
    }

    private AnimationTrack Track(AnimatedProperty property, string path)
    {
        foreach (var t in Tracks)
        {
            if (t.Property == property && t.Path == path)
            {
                return t;
            }
        }

        var track = new AnimationTrack(property, path);
        Tracks.Add(track);
        return track;
    }
}
