namespace Zimvale.Engine;

/// <summary>Fluent options of a tween, set before it starts (each has a sequence twin that keeps the sequence's type for chaining).</summary>
public static class TweenSettings
{
    public static Tween SetEase(this Tween tween, Ease ease)
    {
        if (tween.Live is { } core)
        {
            core.Ease = ease;
        }

        return tween;
    }

    /// <summary>Seconds before the tween starts; it reads its start values only then.</summary>
    public static Tween SetDelay(this Tween tween, float seconds)
    {
        if (tween.Live is { } core)
        {
            core.Delay = Math.Max(0, seconds);
        }

        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 loops until killed.</summary>
    public static Tween SetLoops(this Tween tween, int loops, LoopType loopType = LoopType.Restart)
    {
        if (tween.Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return tween;
    }

    /// <summary>
    /// Declares the tween decoration that nobody waits on (a cross-fade the game restarts again and again): a
    /// window may draw its changes at a lower rate while the player is idle. Tweens that loop for ever are so
    /// without being told.
    /// </summary>
    public static Tween SetAmbient(this Tween tween, bool ambient = true)
    {
        if (tween.Live is { } core)
        {
            core.Ambient = ambient;
        }

        return tween;
    }

    /// <summary>Runs on real time, so it keeps playing while the game is paused (time scale 0).</summary>
    public static Tween SetUnscaledTime(this Tween tween, bool unscaled = true)
    {
        if (tween.Live is { } core)
        {
            core.Unscaled = unscaled;
        }

        return tween;
    }

    /// <summary>Plays faster or slower than the loop's clock.</summary>
    public static Tween SetSpeed(this Tween tween, float speed)
    {
        if (tween.Live is { } core)
        {
            core.TimeScale = Math.Max(0f, speed);
        }

        return tween;
    }

    /// <summary>The object that <see cref="Tween.Kill(object, bool)"/> finds this tween by.</summary>
    public static Tween SetTarget(this Tween tween, object target)
    {
        if (tween.Live is { } core)
        {
            core.Target = target;
        }

        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static Tween SetRelative(this Tween tween, bool relative = true)
    {
        if (tween.Live is { } core)
        {
            core.Relative = relative;
        }

        return tween;
    }

    public static Tween OnStart(this Tween tween, Action callback)
    {
        if (tween.Live is { } core)
        {
            core.OnStart = callback;
        }

        return tween;
    }

    /// <summary>After every frame on which the tween moved.</summary>
    public static Tween OnUpdate(this Tween tween, Action callback)
    {
        if (tween.Live is { } core)
        {
            core.OnUpdate = callback;
        }

        return tween;
    }

    public static Tween OnComplete(this Tween tween, Action callback)
    {
        if (tween.Live is { } core)
        {
            core.OnComplete = callback;
        }

        return tween;
    }

    /// <summary>When the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static Tween OnKill(this Tween tween, Action callback)
    {
        if (tween.Live is { } core)
        {
            core.OnKill = callback;
        }

        return tween;
    }

    public static Sequence SetEase(this Sequence sequence, Ease ease)
    {
        sequence.AsTween.SetEase(ease);
        return sequence;
    }

    public static Sequence SetDelay(this Sequence sequence, float seconds)
    {
        sequence.AsTween.SetDelay(seconds);
        return sequence;
    }

    public static Sequence SetLoops(this Sequence sequence, int loops, LoopType loopType = LoopType.Restart)
    {
        sequence.AsTween.SetLoops(loops, loopType);
        return sequence;
    }

    public static Sequence SetAmbient(this Sequence sequence, bool ambient = true)
    {
        sequence.AsTween.SetAmbient(ambient);
        return sequence;
    }

    public static Sequence SetUnscaledTime(this Sequence sequence, bool unscaled = true)
    {
        sequence.AsTween.SetUnscaledTime(unscaled);
        return sequence;
    }

    public static Sequence SetSpeed(this Sequence sequence, float speed)
    {
        sequence.AsTween.SetSpeed(speed);
        return sequence;
    }

    public static Sequence SetTarget(this Sequence sequence, object target)
    {
        sequence.AsTween.SetTarget(target);
        return sequence;
    }

    public static Sequence SetRelative(this Sequence sequence, bool relative = true)
    {
        sequence.AsTween.SetRelative(relative);
        return sequence;
    }

    public static Sequence OnStart(this Sequence sequence, Action callback)
    {
        sequence.AsTween.OnStart(callback);
        return sequence;
    }

    public static Sequence OnUpdate(this Sequence sequence, Action callback)
    {
        sequence.AsTween.OnUpdate(callback);
        return sequence;
    }

    public static Sequence OnComplete(this Sequence sequence, Action callback)
    {
        sequence.AsTween.OnComplete(callback);
        return sequence;
    }

    public static Sequence OnKill(this Sequence sequence, Action callback)
    {
        sequence.AsTween.OnKill(callback);
        return sequence;
    }
}
