/*
 * Passes the game's product events straight to the player's PlayerTracker, while the setup, clock
 * and flush calls do nothing.
 */
using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>The product-analytics sink of a simulated game: every event goes to the player's tracker at once, nothing is kept.</summary>
public sealed class SimulationAnalytics : IProductAnalyticsSink
{
    private readonly PlayerTracker tracker;
    /// <summary>
    /// Lives as long as this sink, and SessionGame creates a new sink at each cold start, so a
    /// first event can be sent again then.
    /// </summary>
    private readonly HashSet<string> firstSent = new(StringComparer.Ordinal);
    private readonly AnalyticsProperties noProperties = new(1);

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

    public void SetSuperProperties(AnalyticsProperties properties)
    {
    }

    public void EnableAutoTrack()
    {
    }

    public void TrackFirst(string name)
    {
        // Add returns false for a name already present, which drops repeats.
        if (firstSent.Add(name))
        {
            Track(name, noProperties);
        }
    }

    public void Track(string name, AnalyticsProperties properties) => tracker.OnEvent(name, properties);

    public void Flush()
    {
    }
}
