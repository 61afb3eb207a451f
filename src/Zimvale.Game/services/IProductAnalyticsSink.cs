namespace Zimvale.Game;

/// <summary>
/// Where product events go: a named event with its properties, plus the properties sent with every event.
/// The sink buffers; <see cref="Flush"/> sends what it holds. The maps handed over are the sender's own and
/// are reused for its next event: a sink reads them during the call and keeps a copy if it needs one.
/// </summary>
public interface IProductAnalyticsSink
{
    void Start(string appId, string serverUrl);

    /// <summary>Aligns the event times with a network time server.</summary>
    void CalibrateTime(string ntpHost);

    /// <summary>Properties added to every later event (replacing any of the same name).</summary>
    void SetSuperProperties(AnalyticsProperties properties);

    /// <summary>Reports app start, end, crash and install on its own.</summary>
    void EnableAutoTrack();

    /// <summary>An event that is sent once per install; later calls with the same name are dropped.</summary>
    void TrackFirst(string name);

    void Track(string name, AnalyticsProperties properties);

    void Flush();
}
