using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One timer per owner, ticked once a frame by the root controller.</summary>
public sealed class TimerHub : Singleton<TimerHub>
{
    private readonly Dictionary<object, Timer> _timers = new(ReferenceEqualityComparer.Instance);

    // The per-frame ticks in the order the timers were added; removed timers leave at the next tick.
    private readonly List<Timer> _onUpdate = new();
    private bool removed;

    public int Count => _timers.Count;

    public Timer AddTimer(object owner, float interval, int times, Action? callback, float delay, Action? onCompleted = null, Action? onRelease = null)
    {
        if (!_timers.TryGetValue(owner, out var timer))
        {
            timer = new Timer(owner);
            _timers[owner] = timer;
            _onUpdate.Add(timer);
        }

        timer.Set(interval, times, callback, delay, onCompleted, onRelease);
        return timer;
    }

    public void RemoveTimer(object owner)
    {
        if (!_timers.Remove(owner, out var timer))
        {
            return;
        }

        // A timer removed by another timer's callback must not fire later in the same tick.
        timer.Release();
        removed = true;
        timer.OnRelease?.Invoke();
    }

    public Timer? GetTimer(object owner) => _timers.TryGetValue(owner, out var t) ? t : null;

    public void Tick(float dt)
    {
        if (removed)
        {
            _onUpdate.RemoveAll(static t => t.Released);
            removed = false;
        }

        // Timers added during this tick start ticking on the next one.
        var count = _onUpdate.Count;
        var profile = EngineLoop.Current?.Profile;
        for (var i = 0; i < count; i++)
        {
            var timer = _onUpdate[i];
            if (timer.Released)
            {
                continue;
            }

            // A host looking for slow frames learns whose timer the root controller's update spent its time in.
            var started = profile?.Enter() ?? 0;
            try
            {
                timer.Tick(dt);
            }
            catch (Exception e)
            {
                Logger.LogError("Timer of " + timer.Owner.GetType().Name + " failed: " + e);
            }

            profile?.Leave(started, timer.Owner);
        }
    }
}
