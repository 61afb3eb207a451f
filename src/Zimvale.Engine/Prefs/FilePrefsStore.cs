using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Zimvale.Engine;

/// <summary>
/// Preferences in one JSON file. A save writes a temporary file in the same folder, flushes it to disk,
/// copies the current file to the backup, renames the new one into place and flushes the folder, so a
/// crash at any moment leaves a whole file (the new one, or the backup). A main file that cannot be read
/// is kept aside under a dated name and the backup is used.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    private const int FormatVersion = 1;

    public FilePrefsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>Set after a load that had to fall back or found damage: what happened, for the log.</summary>
    public string? LoadNote { get; private set; }

    /// <summary>A test hook: called after the temporary file is complete, before it is renamed into place.</summary>
    internal Action? BeforeRename { get; set; }

    public Dictionary<string, PrefValue> Load()
    {
        LoadNote = null;
        if (TryRead(FilePath, out var values, out var error))
        {
            return values;
        }

        if (error is not null)
        {
            var kept = KeepAside(FilePath);
            LoadNote = "Stored preferences \"" + FilePath + "\" are unreadable (" + error + "); kept as \"" + kept + "\"";
            Log.Error(LoadNote);
        }

        if (TryRead(BackupPath, out values, out var backupError))
        {
            if (error is not null || File.Exists(BackupPath))
            {
                Log.Warning("Stored preferences read from the backup \"" + BackupPath + "\"");
            }

            return values;
        }

        if (backupError is not null)
        {
            Log.Error("The preferences backup \"" + BackupPath + "\" is unreadable too (" + backupError + ")");
        }

        return new Dictionary<string, PrefValue>();
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        var bytes = Serialize(values);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeRename?.Invoke();

        if (File.Exists(FilePath) && TryRead(FilePath, out _, out _))
        {
            // The current good file is copied to the backup first, itself by way of a temporary file, so
            // neither the main file nor the backup is ever missing or half written.
            var backupTemp = BackupPath + ".tmp";
            File.Copy(FilePath, backupTemp, overwrite: true);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }

        // rename(2) replaces the old file in one step.
        File.Move(TempPath, FilePath, overwrite: true);
        FlushFolder(folder);
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var v = values[key];
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber("i", v.Int);
                        break;
                    case PrefKind.Float:
                        writer.WriteNumber("f", v.Float);
                        break;
                    default:
                        writer.WriteString("s", v.Text ?? string.Empty);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    internal static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var result = new Dictionary<string, PrefValue>();
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("no \"values\" object");
        }

        foreach (var entry in values.EnumerateObject())
        {
            var v = entry.Value;
            if (v.TryGetProperty("i", out var i))
            {
                result[entry.Name] = new PrefValue(PrefKind.Int, i.GetInt64(), 0f, null);
            }
            else if (v.TryGetProperty("f", out var f))
            {
                result[entry.Name] = PrefValue.Of(f.GetSingle());
            }
            else if (v.TryGetProperty("s", out var s))
            {
                result[entry.Name] = PrefValue.Of(s.GetString() ?? string.Empty);
            }
            else
            {
                throw new JsonException("value \"" + entry.Name + "\" has no type");
            }
        }

        return result;
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> values, out string? error)
    {
        values = new Dictionary<string, PrefValue>();
        error = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            values = Parse(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string KeepAside(string path)
    {
        var stamp = File.GetLastWriteTimeUtc(path).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (var n = 1; File.Exists(target); n++)
        {
            target = path + ".unreadable-" + stamp + "-" + n;
        }

        try
        {
            File.Copy(path, target);
        }
        catch (IOException)
        {
            return "(could not copy)";
        }

        return target;
    }

    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // .NET cannot flush a directory, and a rename is only durable once its folder is.
        var fd = Native.open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
        if (fd < 0)
        {
            return;
        }

        Native.fsync(fd);
        Native.close(fd);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
