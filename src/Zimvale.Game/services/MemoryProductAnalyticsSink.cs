using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Product analytics kept in memory: the headless host's sink and the one tests read. It remembers the
/// latest events only, so a long soak does not grow without end.
/// </summary>
public sealed class MemoryProductAnalyticsSink : IProductAnalyticsSink
{
    public const int Capacity = 10000;

    private readonly List<TrackedEvent> events = new();
    private readonly Dictionary<string, object> superProperties = new(StringComparer.Ordinal);
    private readonly HashSet<string> firstSent = new(StringComparer.Ordinal);

    // The super properties as the events since their last change saw them: one copy shared by those events.
    private Dictionary<string, object>? superSnapshot;

    public IReadOnlyList<TrackedEvent> Events => events;

    /// <summary>How many of <see cref="Events"/> a flush has sent; the rest wait in the buffer.</summary>
    public int FlushedCount { get; private set; }

    public IReadOnlyDictionary<string, object> SuperProperties => superProperties;

    public bool AutoTrack { get; private set; }

    public string? NtpHost { get; private set; }

    public void Start(string appId, string serverUrl)
    {
    }

    public void CalibrateTime(string ntpHost) => NtpHost = ntpHost;

    public void SetSuperProperties(IReadOnlyDictionary<string, object> properties)
    {
        foreach (var (key, value) in properties)
        {
            superProperties[key] = value;
        }

        superSnapshot = null;
    }

    public void EnableAutoTrack() => AutoTrack = true;

    public void TrackFirst(string name)
    {
        if (firstSent.Add(name))
        {
            Track(name, new Dictionary<string, object>());
        }
    }

    public void Track(string name, IReadOnlyDictionary<string, object> properties)
    {
        if (events.Count >= Capacity)
        {
            var drop = Capacity / 2;
            events.RemoveRange(0, drop);
            FlushedCount = Math.Max(0, FlushedCount - drop);
        }

        var now = EngineLoop.Current?.LocalClock.Now ?? default;
        events.Add(new TrackedEvent(now, name, new Dictionary<string, object>(properties), superSnapshot ??= new Dictionary<string, object>(superProperties)));
    }

    public void Flush() => FlushedCount = events.Count;
}
