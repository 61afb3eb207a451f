using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Zimvale.Engine;

/// <summary>
/// Preferences in one JSON file. A save writes a temporary file in the same folder, flushes it to disk,
/// copies the current file to the backup, renames the new one into place and flushes the folder, so a
/// crash at any moment leaves a whole file (the new one, or the backup). A main file that cannot be read,
/// or that a newer version of the game wrote, is kept aside under a dated name and the backup is used.
/// Temporary files are created exclusively, so a link planted under their name is never written through.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    private const int FormatVersion = 1;

    // Keys whose value could not be written, so each is reported once and not at every save.
    private readonly HashSet<string> unwritable = new(StringComparer.Ordinal);
    private bool keepBackup;

    public FilePrefsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    public string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Set after a load that had to fall back or found damage: what happened, for the log.</summary>
    public string? LoadNote { get; private set; }

    /// <summary>
    /// A test hook: called after the temporary file is complete, before it is renamed into place (on the writer's
    /// thread when a <see cref="BackgroundPrefsStore"/> writes). Tests of the host use it as a slow or failing disk.
    /// </summary>
    public Action? BeforeRename { get; set; }

    public Dictionary<string, PrefValue> Load()
    {
        LoadNote = null;
        keepBackup = false;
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

            keepBackup = true;
            return values;
        }

        if (backupError is not null)
        {
            // The backup is replaced at the second save from now; keep what it held.
            var kept = KeepAside(BackupPath);
            Log.Error("The preferences backup \"" + BackupPath + "\" is unreadable too (" + backupError + "); kept as \"" + kept + "\"");
        }

        return new Dictionary<string, PrefValue>();
    }

    public Dictionary<string, PrefValue>? LoadBackup() => TryRead(BackupPath, out var values, out _) ? values : null;

    public void KeepBackupAtNextSave() => keepBackup = true;

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var snapshot = TakeSnapshot(values);
        try
        {
            Write(snapshot);
        }
        catch
        {
            // The backup still has to be kept by whichever save works next.
            keepBackup |= snapshot.KeepBackup;
            throw;
        }
    }

    /// <summary>
    /// The bytes a save of <paramref name="values"/> writes, and whether that save leaves the backup as it is.
    /// Made on the thread that owns the values, so the snapshot is consistent; the flag is taken with it.
    /// </summary>
    internal PrefsSnapshot TakeSnapshot(IReadOnlyDictionary<string, PrefValue> values)
    {
        var snapshot = new PrefsSnapshot(Serialize(values, unwritable), keepBackup);
        keepBackup = false;
        return snapshot;
    }

    /// <summary>Writes a snapshot durably (temporary file, flush, backup, rename, folder flush); one at a time, on any thread.</summary>
    internal void Write(PrefsSnapshot snapshot)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        WriteNew(TempPath, snapshot.Bytes);

        BeforeRename?.Invoke();

        if (ShouldRotate(snapshot.KeepBackup))
        {
            // The current good file is copied to the backup first, itself by way of a temporary file, so
            // neither the main file nor the backup is ever missing or half written.
            WriteNew(BackupTempPath, File.ReadAllBytes(FilePath));
            File.Move(BackupTempPath, BackupPath, overwrite: true);
        }

        // rename(2) replaces the old file (or a link standing in its place) in one step, never writing through it.
        File.Move(TempPath, FilePath, overwrite: true);
        FlushFolder(folder);
    }

    /// <summary>The main file becomes the backup only when it is whole, ours, and holds no less than the backup.</summary>
    private bool ShouldRotate(bool keep)
    {
        if (keep || !TryRead(FilePath, out var current, out _))
        {
            return false;
        }

        return current.Count > 0 || !TryRead(BackupPath, out var backup, out _) || backup.Count == 0;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values, HashSet<string>? unwritable = null)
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
                if (v.Kind == PrefKind.Float && !float.IsFinite(v.Float))
                {
                    // JSON has no infinity: this one value is left out, the rest of the store is written.
                    if (unwritable?.Add(key) ?? true)
                    {
                        Log.Error("Stored preference \"" + key + "\" is " + v + " and cannot be written; it is left out of the save");
                    }

                    continue;
                }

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

        if (root.TryGetProperty("version", out var version) && (!version.TryGetInt32(out var stored) || stored > FormatVersion))
        {
            throw new FormatException("written by a newer version of the game (store version " + version.GetRawText() + ", this one reads " + FormatVersion + ")");
        }

        foreach (var entry in values.EnumerateObject())
        {
            var v = entry.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("value \"" + entry.Name + "\" is not an object");
            }

            if (v.TryGetProperty("i", out var i))
            {
                result[entry.Name] = new PrefValue(PrefKind.Int, i.GetInt64(), 0f, null);
            }
            else if (v.TryGetProperty("f", out var f))
            {
                var number = f.GetSingle();
                if (!float.IsFinite(number))
                {
                    // 1e39 reads as infinity, which could never be written again: the key reads as unset.
                    Log.Warning("Stored preference \"" + entry.Name + "\" (" + f.GetRawText() + ") is out of range; it reads as unset");
                    continue;
                }

                result[entry.Name] = PrefValue.Of(number);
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

    /// <summary>
    /// Writes a file that must not exist yet and flushes it to disk. Whatever stands under the name (a file
    /// left by a crash, or a planted link) is removed first, never written through.
    /// </summary>
    private static void WriteNew(string path, byte[] bytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException)
        {
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves no half-written temporary behind.
            TryDelete(path);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
            WriteNew(target, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not copy: " + e.Message + ")";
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

/// <summary>What one save writes: the whole store as bytes, and whether it leaves the backup as it is.</summary>
internal sealed class PrefsSnapshot(byte[] bytes, bool keepBackup)
{
    public byte[] Bytes { get; } = bytes;

    /// <summary>Set when a later snapshot replaces one that was to keep the backup: the wish passes to it.</summary>
    public bool KeepBackup { get; set; } = keepBackup;
}
