using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zimvale.Platform.Desktop;

/// <summary>One JSON object per line, appended to a file in the data folder; texts stay readable (Chinese placements).</summary>
internal static class JsonLines
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff";

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Line(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string Time(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static void WriteMap(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, object>> map)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case int i:
                    w.WriteNumberValue(i);
                    break;
                case long l:
                    w.WriteNumberValue(l);
                    break;
                case double d when double.IsFinite(d):
                    w.WriteNumberValue(d);
                    break;
                case float f when float.IsFinite(f):
                    w.WriteNumberValue(f);
                    break;
                case bool b:
                    w.WriteBooleanValue(b);
                    break;
                default:
                    w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        w.WriteEndObject();
    }

    /// <summary>Event files start anew past this size; the last few full ones are kept beside them.</summary>
    public const long RotateBytes = 1 << 20;

    /// <summary>How many full files are kept as "NAME.1" (newest) to "NAME.3".</summary>
    public const int KeptFiles = 3;

    /// <summary>
    /// Appends the lines; false (and a log line) when the file cannot be written, so the caller keeps them.
    /// With <paramref name="rotateAt"/> a file that reached that size is moved to "NAME.1" first. A link
    /// standing under the name is removed, never written through.
    /// </summary>
    public static bool Append(string path, IReadOnlyList<string> lines, long? rotateAt = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                Zimvale.Engine.Log.Warning("\"" + path + "\" is a link; it is removed and a new file is written in its place");
                File.Delete(path);
            }
            else if (rotateAt is { } limit && info.Exists && info.Length >= limit)
            {
                Rotate(path);
            }

            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            foreach (var line in lines)
            {
                writer.Write(line);
                writer.Write('\n');
            }

            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Zimvale.Engine.Log.Error("Could not write \"" + path + "\": " + e.Message);
            return false;
        }
    }

    // Renames only, so a link among the old files is moved, not followed.
    internal static void Rotate(string path)
    {
        File.Delete(path + "." + KeptFiles);
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var older = path + "." + n;
            if (File.Exists(older) || new FileInfo(older).LinkTarget is not null)
            {
                File.Move(older, path + "." + (n + 1), overwrite: true);
            }
        }

        File.Move(path, path + ".1", overwrite: true);
    }
}
