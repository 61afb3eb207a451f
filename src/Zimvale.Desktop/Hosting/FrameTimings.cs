using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// The window's own measure of each frame (steps run, drawn or not, and the time of the update, the draw,
/// the present, text rasterising and texture uploads), kept in memory and written as CSV when the window
/// closes (<c>--frame-stats FILE</c>). Uses only the base library: the empty baseline app shares this file.
/// </summary>
public sealed class FrameTimings
{
    public const string Header = "frame,steps,drawn,update_ms,draw_ms,present_ms,text_ms,upload_ms";

    private Row[] rows = new Row[4096];
    private int count;

    public int Count => count;

    public static double Milliseconds(long stopwatchTicks) => stopwatchTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One frame; times in <see cref="Stopwatch"/> ticks. Allocates only when the store doubles.</summary>
    public void Add(int steps, bool drawn, long update, long draw, long present, long text, long upload)
    {
        if (count == rows.Length)
        {
            Array.Resize(ref rows, rows.Length * 2);
        }

        rows[count++] = new Row(steps, drawn, update, draw, present, text, upload);
    }

    /// <summary>Writes the CSV beside the target and renames it over, so a reader never sees half a file.</summary>
    public void WriteCsv(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var text = new StringBuilder(Header.Length + (count * 48));
        text.Append(Header).Append('\n');
        for (var i = 0; i < count; i++)
        {
            var r = rows[i];
            text.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Steps.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Drawn ? '1' : '0').Append(',');
            Ms(text, r.Update).Append(',');
            Ms(text, r.Draw).Append(',');
            Ms(text, r.Present).Append(',');
            Ms(text, r.Text).Append(',');
            Ms(text, r.Upload).Append('\n');
        }

        var temp = full + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, full, overwrite: true);
    }

    private static StringBuilder Ms(StringBuilder text, long ticks) =>
        text.Append(Milliseconds(ticks).ToString("0.####", CultureInfo.InvariantCulture));

    private readonly record struct Row(int Steps, bool Drawn, long Update, long Draw, long Present, long Text, long Upload);
}
