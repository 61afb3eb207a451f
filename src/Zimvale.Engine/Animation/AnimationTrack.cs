using System.Numerics;

namespace Zimvale.Engine;

/// <summary>The keys of one property of one object of a clip, kept in time order.</summary>
internal sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, string path)
    {
        Property = property;
        Path = path;
    }

    public AnimatedProperty Property { get; }

    /// <summary>The animated object's path below the animator's object ("" for the object itself).</summary>
    public string Path { get; }

    public List<(float Time, Vector4 Value)> Keys { get; } = new();

    public List<(float Time, Sprite? Sprite)> Sprites { get; } = new();

    public float LastTime => Math.Max(Keys.Count > 0 ? Keys[^1].Time : 0f, Sprites.Count > 0 ? Sprites[^1].Time : 0f);

    public void Add(float time, Vector4 value)
    {
        var i = 0;
        while (i < Keys.Count && Keys[i].Time <= time)
        {
            i++;
        }

        Keys.Insert(i, (time, value));
    }

    public void Add(float time, Sprite? sprite)
    {
        var i = 0;
        while (i < Sprites.Count && Sprites[i].Time <= time)
        {
            i++;
        }

        Sprites.Insert(i, (time, sprite));
    }

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var (t1, v1) = Keys[i];
            if (time < t1)
            {
                var (t0, v0) = Keys[i - 1];
                return Vector4.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }

        return Keys[^1].Value;
    }

    public Sprite? SampleSprite(float time)
    {
        var sprite = Sprites[0].Sprite;
        for (var i = 1; i < Sprites.Count && Sprites[i].Time <= time; i++)
        {
            sprite = Sprites[i].Sprite;
        }

        return sprite;
    }
}
