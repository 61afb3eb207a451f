namespace Zimvale.Engine;

/// <summary>
/// The local date-time the game sees as "now". It runs on with the loop's real time from a start value
/// that the host reads once from the system (or a test sets), so a replay sees the same dates.
/// </summary>
public sealed class LocalClock
{
    private DateTime origin;
    private double elapsedAtOrigin;
    private double elapsed;

    public LocalClock(DateTime start)
    {
        origin = DateTime.SpecifyKind(start, DateTimeKind.Local);
    }

    public DateTime Now => origin.AddSeconds(elapsed - elapsedAtOrigin);

    /// <summary>Jumps to a date-time (tests, and a host that resynchronises with the wall clock).</summary>
    public void Set(DateTime now)
    {
        origin = DateTime.SpecifyKind(now, DateTimeKind.Local);
        elapsedAtOrigin = elapsed;
    }

    public void Advance(TimeSpan span) => Set(Now + span);

    internal void Tick(double unscaledDelta) => elapsed += unscaledDelta;
}
