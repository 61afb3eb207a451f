using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>The product-analytics sink of a simulated game: every event goes to the player's tracker at once, nothing is kept.</summary>
public sealed class SimulationAnalytics : IProductAnalyticsSink
{
    private readonly PlayerTracker tracker;
    private readonly HashSet<string> firstSent = new(StringComparer.Ordinal);

    public SimulationAnalytics(PlayerTracker tracker)
    {
        this.tracker = tracker;
    }

    public void Start(string appId, string serverUrl)
    {
    }

    public void CalibrateTime(string ntpHost)
    {
    }

    public void SetSuperProperties(IReadOnlyDictionary<string, object> properties)
    {
    }

    public void EnableAutoTrack()
    {
    }

    public void TrackFirst(string name)
    {
        if (firstSent.Add(name))
        {
            Track(name, new Dictionary<string, object>());
        }
    }

    public void Track(string name, IReadOnlyDictionary<string, object> properties) => tracker.OnEvent(name, properties);

    public void Flush()
    {
    }
}
