namespace Zimvale.Game;

/// <summary>One timer per owner, ticked once a frame by the root controller.</summary>
public sealed class TimerHub : Singleton<TimerHub>
{
    private readonly Dictionary<object, Timer> _timers = new(ReferenceEqualityComparer.Instance);
    private Action<float>? _onUpdate;

    public int Count => _timers.Count;

    public Timer AddTimer(object owner, float interval, int times, Action? callback, float delay, Action? onCompleted = null, Action? onRelease = null)
    {
        if (!_timers.TryGetValue(owner, out var timer))
        {
            timer = new Timer(owner);
            _timers[owner] = timer;
            _onUpdate += timer.Tick;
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

        timer.OnRelease?.Invoke();
        _onUpdate -= timer.Tick;
    }

    public Timer? GetTimer(object owner) => _timers.TryGetValue(owner, out var t) ? t : null;

    public void Tick(float dt) => _onUpdate?.Invoke(dt);
}
