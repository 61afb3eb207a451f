namespace Zimvale.Desktop.Hosting;

/// <summary>
/// The window's fixed steps on the wall clock: a step is due every <c>stepTicks</c>, whether or not frames
/// are drawn, so game time is the number of steps times the step and never depends on drawing. After a stall
/// the missed steps are run back to back, at most <c>maxBehindTicks</c> worth; older ones are dropped.
/// </summary>
internal sealed class FramePacer
{
    private readonly long stepTicks;
    private readonly long maxBehindTicks;
    private readonly long slackTicks;
    private long next;
    private bool started;

    /// <param name="slackTicks">A step this close to due runs now: the wait cannot be shorter than a millisecond.</param>
    public FramePacer(long stepTicks, long maxBehindTicks, long slackTicks)
    {
        if (stepTicks <= 0 || maxBehindTicks < stepTicks || slackTicks < 0 || slackTicks >= stepTicks)
        {
            throw new ArgumentOutOfRangeException(nameof(stepTicks), "a step must be positive, the backlog at least one step and the slack under one step");
        }

        this.stepTicks = stepTicks;
        this.maxBehindTicks = maxBehindTicks;
        this.slackTicks = slackTicks;
    }

    /// <summary>How many steps to run at <paramref name="now"/> (0 while the next is not due); the first call runs one.</summary>
    public int TakeDueSteps(long now)
    {
        if (!started)
        {
            started = true;
            next = now + stepTicks;
            return 1;
        }

        if (now < next - slackTicks)
        {
            return 0;
        }

        if (now - next > maxBehindTicks)
        {
            next = now - maxBehindTicks;
        }

        var steps = 1 + (int)(Math.Max(0, now - next) / stepTicks);
        next += steps * stepTicks;
        return steps;
    }

    /// <summary>Ticks until the next step is due (0 when it is).</summary>
    public long TicksUntilDue(long now) => started ? Math.Max(0, next - slackTicks - now) : 0;
}
