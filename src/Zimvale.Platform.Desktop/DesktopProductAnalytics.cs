using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Product analytics on a desktop: every event becomes one JSON line (time, name, properties, super
/// properties) in "analytics.jsonl" of the data folder, written when the game flushes. Nothing leaves the
/// machine. First-time events are remembered in "analytics-first.txt", so they stay once per install.
/// Events come every turn, so a line is written as UTF-8 into buffers kept from event to event and the file
/// stays open between flushes: once warm, an event allocates nothing.
/// </summary>
public sealed class DesktopProductAnalytics : IProductAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string FirstEventsFileName = "analytics-first.txt";

    /// <summary>Lines kept while the file cannot be written; beyond this the oldest are dropped.</summary>
    public const int MaxBuffered = 5000;

    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText NameName = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText PropertiesName = JsonEncodedText.Encode("properties");
    private static readonly JsonEncodedText SuperPropertiesName = JsonEncodedText.Encode("super_properties");

    private readonly Func<DateTime> now;
    private readonly AnalyticsProperties superProperties = new();
    private readonly AnalyticsProperties noProperties = new(1);
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter writer;

    // The lines waiting for the file, one after another, each ending in '\n'; and how long each is, oldest first.
    private readonly Queue<int> lineLengths = new();
    private byte[] pending = new byte[4096];
    private int pendingBytes;

    private readonly EventFile file;

    public DesktopProductAnalytics(string dataDirectory, Func<DateTime> now)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        file = new EventFile(Path);
        FirstEventsPath = System.IO.Path.Combine(dataDirectory, FirstEventsFileName);
        this.now = now;
        writer = new Utf8JsonWriter(line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public string Path { get; }

    public string FirstEventsPath { get; }

    public int Buffered => lineLengths.Count;

    public void Start(string appId, string serverUrl) =>
        Zimvale.Engine.Log.Info("product analytics: events go to " + Path);

    public void CalibrateTime(string ntpHost)
    {
        // No network: event times are the game's own clock.
    }

    public void SetSuperProperties(AnalyticsProperties properties)
    {
        foreach (var (key, value) in properties)
        {
            superProperties.Set(key, value);
        }
    }

    public void EnableAutoTrack()
    {
        TrackFirst("app_install");
        Track("app_start", noProperties);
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
            Track(name, noProperties);
        }
    }

    public void Track(string name, AnalyticsProperties properties)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        // The time's format is 23 characters long.
        Span<char> time = stackalloc char[32];
        now().TryFormat(time, out var length, JsonLines.TimeFormat, CultureInfo.InvariantCulture);
        writer.WriteString(TimeName, time[..length]);
        writer.WriteString(NameName, name);
        WriteMap(writer, PropertiesName, properties);
        WriteMap(writer, SuperPropertiesName, superProperties);
        writer.WriteEndObject();
        writer.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);

        if (lineLengths.Count >= MaxBuffered)
        {
            DropOldestLine();
        }

        Keep(line.WrittenSpan);
    }

    public void Flush()
    {
        if (pendingBytes == 0)
        {
            return;
        }

        // On failure the lines stay buffered; the next flush opens the file again.
        if (file.Write(pending.AsSpan(0, pendingBytes)))
        {
            pendingBytes = 0;
            lineLengths.Clear();
        }
    }

    public void Dispose() => file.Dispose();

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        if (pendingBytes + bytes.Length > pending.Length)
        {
            Array.Resize(ref pending, Math.Max(pending.Length * 2, pendingBytes + bytes.Length));
        }

        bytes.CopyTo(pending.AsSpan(pendingBytes));
        pendingBytes += bytes.Length;
        lineLengths.Enqueue(bytes.Length);
    }

    private void DropOldestLine()
    {
        var drop = lineLengths.Dequeue();
        pending.AsSpan(drop, pendingBytes - drop).CopyTo(pending);
        pendingBytes -= drop;
    }

    private static void WriteMap(Utf8JsonWriter w, JsonEncodedText name, AnalyticsProperties map)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            switch (value.Kind)
            {
                case AnalyticsValueKind.Integer:
                    w.WriteNumberValue(value.Integer);
                    break;
                case AnalyticsValueKind.Number when double.IsFinite(value.Number):
                    w.WriteNumberValue(value.Number);
                    break;
                case AnalyticsValueKind.Flag:
                    w.WriteBooleanValue(value.Flag);
                    break;
                case AnalyticsValueKind.Text:
                    w.WriteStringValue(value.Text);
                    break;
                default:
                    // A number that is not finite has no JSON form: its text, as before.
                    w.WriteStringValue(value.ToString());
                    break;
            }
        }

        w.WriteEndObject();
    }
}
