using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Product analytics kept in memory: the headless host's sink and the one tests read. It remembers the
/// latest <see cref="Capacity"/> events in a ring of records made up front and filled again in turn, so a
/// long soak neither grows nor allocates per event.
/// </summary>
public sealed class MemoryProductAnalyticsSink : IProductAnalyticsSink
{
    public const int Capacity = 1024;

    private readonly RecentRing<TrackedEvent> events = new(Capacity, () => new TrackedEvent());
    private readonly AnalyticsProperties superProperties = new();
    private readonly AnalyticsProperties noProperties = new(1);
    private readonly HashSet<string> firstSent = new(StringComparer.Ordinal);

    // The super properties as the events since their last change saw them: one copy shared by those events.
    private AnalyticsProperties? superSnapshot;

    // Events ever flushed; the ring holds the last Capacity of those ever tracked.
    private long flushed;

    /// <summary>The events held, oldest first.</summary>
    public IReadOnlyList<TrackedEvent> Events => events;

    /// <summary>How many of <see cref="Events"/> a flush has sent; the rest wait in the buffer.</summary>
    public int FlushedCount => (int)Math.Max(0, flushed - events.Dropped);

    /// <summary>Every event tracked since the sink was made, those the ring no longer holds included.</summary>
    public long TotalTracked => events.Total;

    public IReadOnlyDictionary<string, object> SuperProperties => superProperties;

    public bool AutoTrack { get; private set; }

    public string? NtpHost { get; private set; }

    public void Start(string appId, string serverUrl)
    {
    }

    public void CalibrateTime(string ntpHost) => NtpHost = ntpHost;

    public void SetSuperProperties(AnalyticsProperties properties)
    {
        foreach (var (key, value) in properties)
        {
            superProperties.Set(key, value);
        }

        superSnapshot = null;
    }

    public void EnableAutoTrack() => AutoTrack = true;

    public void TrackFirst(string name)
    {
        if (firstSent.Add(name))
        {
            Track(name, noProperties);
        }
    }

    public void Track(string name, AnalyticsProperties properties)
    {
        if (superSnapshot is null)
        {
            superSnapshot = new AnalyticsProperties(superProperties.Count);
            superSnapshot.CopyFrom(superProperties);
        }

        var now = EngineLoop.Current?.LocalClock.Now ?? default;
        events.Advance().Fill(now, name, properties, superSnapshot);
    }

    public void Flush() => flushed = events.Total;
}
