using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Product analytics on a desktop: every event becomes one JSON line (time, name, properties, super
/// properties) in "analytics.jsonl" of the data folder, written when the game flushes. Nothing leaves the
/// machine. First-time events are remembered in "analytics-first.txt", so they stay once per install.
/// </summary>
public sealed class DesktopProductAnalytics : IProductAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string FirstEventsFileName = "analytics-first.txt";

    /// <summary>Lines kept while the file cannot be written; beyond this the oldest are dropped.</summary>
    public const int MaxBuffered = 5000;

    private readonly Func<DateTime> now;
    private readonly List<string> buffer = new();
    private readonly Dictionary<string, object> superProperties = new(StringComparer.Ordinal);

    public DesktopProductAnalytics(string dataDirectory, Func<DateTime> now)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        FirstEventsPath = System.IO.Path.Combine(dataDirectory, FirstEventsFileName);
        this.now = now;
    }

    public string Path { get; }

    public string FirstEventsPath { get; }

    public int Buffered => buffer.Count;

    public void Start(string appId, string serverUrl) =>
        Zimvale.Engine.Log.Info("product analytics: events go to " + Path);

    public void CalibrateTime(string ntpHost)
    {
        // No network: event times are the game's own clock.
    }

    public void SetSuperProperties(IReadOnlyDictionary<string, object> properties)
    {
        foreach (var (key, value) in properties)
        {
            superProperties[key] = value;
        }
    }

    public void EnableAutoTrack()
    {
        TrackFirst("app_install");
        Track("app_start", new Dictionary<string, object>());
    }

    public void TrackFirst(string name)
    {
        var sent = File.Exists(FirstEventsPath) ? File.ReadAllLines(FirstEventsPath) : [];
        if (Array.IndexOf(sent, name) >= 0)
        {
            return;
        }

        if (JsonLines.Append(FirstEventsPath, [name]))
        {
            Track(name, new Dictionary<string, object>());
        }
    }

    public void Track(string name, IReadOnlyDictionary<string, object> properties)
    {
        var line = JsonLines.Line(w =>
        {
            w.WriteString("time", JsonLines.Time(now()));
            w.WriteString("name", name);
            JsonLines.WriteMap(w, "properties", properties);
            JsonLines.WriteMap(w, "super_properties", superProperties);
        });
        if (buffer.Count >= MaxBuffered)
        {
            buffer.RemoveAt(0);
        }

        buffer.Add(line);
    }

    public void Flush()
    {
        if (buffer.Count > 0 && JsonLines.Append(Path, buffer, JsonLines.RotateBytes))
        {
            buffer.Clear();
        }
    }
}
