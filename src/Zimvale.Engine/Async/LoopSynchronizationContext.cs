namespace Zimvale.Engine;

/// <summary>Makes awaited tasks resume on the loop's thread, in the loop's resume phase.</summary>
internal sealed class LoopSynchronizationContext : SynchronizationContext
{
    private readonly FrameScheduler scheduler;

    public LoopSynchronizationContext(FrameScheduler scheduler) => this.scheduler = scheduler;

    public override void Post(SendOrPostCallback d, object? state) => scheduler.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}
