using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Attribution on a desktop: each event is one JSON line (time, name, values) in "attribution.jsonl" of the
/// data folder. The install-conversion answer is a setting ("Organic" unless told otherwise) and arrives on
/// the loop thread a little after start, as a real answer would. The file stays open between events.
/// </summary>
public sealed class DesktopAttribution : IAttributionSink, IDisposable
{
    public const string FileName = "attribution.jsonl";
    public const float AnswerDelaySeconds = 1.5f;

    private readonly Func<DateTime> now;
    private readonly EventFile file;

    public DesktopAttribution(string dataDirectory, Func<DateTime> now, string status, string campaign)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        file = new EventFile(Path);
        this.now = now;
        Status = status;
        Campaign = campaign;
    }

    public string Path { get; }

    public string Status { get; }

    public string Campaign { get; }

    public void Start(string devKey, IAttributionListener listener)
    {
        Log.Info("attribution: events go to " + Path + "; the install answer will be \"" + Status + "\"");
        _ = AnswerLater(listener);
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var line = JsonLines.Line(w =>
        {
            w.WriteString("time", JsonLines.Time(now()));
            w.WriteString("name", name);
            JsonLines.WriteMap(w, "values", values.Select(v => new KeyValuePair<string, object>(v.Key, v.Value)));
        });
        file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
    }

    public void Dispose() => file.Dispose();

    /// <summary>The answer as the service sends it: a JSON object with the status and the campaign.</summary>
    public string Answer() => JsonLines.Line(w =>
    {
        w.WriteString("af_status", Status);
        w.WriteString("campaign", Campaign);
        w.WriteBoolean("is_first_launch", true);
    });

    private async Task AnswerLater(IAttributionListener listener)
    {
        await Wait.RealSeconds(AnswerDelaySeconds);
        listener.OnConversionDataSuccess(Answer());
    }
}
