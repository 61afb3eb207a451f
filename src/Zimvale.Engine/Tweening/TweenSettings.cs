namespace Zimvale.Engine;

/// <summary>Fluent options of a tween, set before it starts (they keep the handle's own type for chaining).</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Ease = ease;
        }

        return tween;
    }

    /// <summary>Seconds before the tween starts; it reads its start values only then.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Delay = Math.Max(0, seconds);
        }

        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return tween;
    }

    /// <summary>Runs on real time, so it keeps playing while the game is paused (time scale 0).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Unscaled = unscaled;
        }

        return tween;
    }

    /// <summary>Plays faster or slower than the loop's clock.</summary>
    public static T SetSpeed<T>(this T tween, float speed)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.TimeScale = Math.Max(0f, speed);
        }

        return tween;
    }

    /// <summary>The object that <see cref="Tween.Kill(object, bool)"/> finds this tween by.</summary>
    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Target = target;
        }

        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.Relative = relative;
        }

        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.OnStart = callback;
        }

        return tween;
    }

    /// <summary>After every frame on which the tween moved.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.OnUpdate = callback;
        }

        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.OnComplete = callback;
        }

        return tween;
    }

    /// <summary>When the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        if (tween.Live is { } core)
        {
            core.OnKill = callback;
        }

        return tween;
    }
}
