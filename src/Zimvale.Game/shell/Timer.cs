namespace Zimvale.Game;

/// <summary>
/// A repeating callback with a first delay. At most one interval firing happens per tick (plus the delay
/// firing in the same tick); a finished timer stays registered and does nothing until re-armed or removed.
/// </summary>
public sealed class Timer
{
    private object _owner;
    private float _interval;
    private int _times;
    private Action? _callback;
    private float _delay;
    private Action? _onCompleted;
    private Action? _onRelease;
    private float _curDur;
    private int _doTimes;
    private TimerState _curState;

    internal Timer(object owner)
    {
        _owner = owner;
    }

    public object Owner => _owner;

    public TimerState State => _curState;

    public int DoTimes => _doTimes;

    public float CurDur => _curDur;

    internal Action? OnRelease => _onRelease;

    /// <summary>Removed from the hub: it never fires again, even later in the tick that removed it.</summary>
    internal bool Released { get; private set; }

    internal void Release()
    {
        Released = true;
        _curState = TimerState.Invalid;
    }

    public void Pause()
    {
        if (_curState is TimerState.Running or TimerState.WaitDelay)
        {
            _curState = TimerState.Pause;
        }
    }

    public void Set(float interval, int times, Action? callback, float delay, Action? onCompleted = null, Action? onRelease = null)
    {
        _curDur = 0f;
        _doTimes = 0;
        _interval = interval;
        _times = times;
        _callback = callback;
        _delay = delay;
        _onCompleted = onCompleted;
        _onRelease = onRelease;
        if (delay > 0f)
        {
            _curState = TimerState.WaitDelay;
        }
        else
        {
            Fire();
            _curState = TimerState.Running;
        }

        CheckDone();
    }

    internal void Tick(float dt)
    {
        if (Released || _curState is TimerState.Invalid or TimerState.Pause)
        {
            return;
        }

        _curDur += dt;
        if (_curState == TimerState.WaitDelay && TimeUtil.GreaterOrClose(_curDur, _delay))
        {
            _curState = TimerState.Running;
            _curDur -= _delay;
            Fire();
            CheckDone();
        }

        if (_curState == TimerState.Running && TimeUtil.GreaterOrClose(_curDur, _interval))
        {
            _curDur -= _interval;
            Fire();
            CheckDone();
        }
    }

    private void Fire()
    {
        if (_callback is null)
        {
            _doTimes = 1;
            return;
        }

        _doTimes++;
        _callback();
    }

    private void CheckDone()
    {
        if (_times > 0 && _doTimes >= _times && _curState != TimerState.Invalid)
        {
            _onCompleted?.Invoke();
            _curState = TimerState.Invalid;
        }
    }
}
