/*
 * Keeps a text in the data folder under a time-stamped name, writing it to a temporary file first
 * and renaming that once complete.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Platform.Desktop;

/// <summary>The player's data folder; damaged saves are copied here under a dated name, never overwritten.</summary>
public sealed class DesktopDataFolder : IDataFolder
{
    private readonly Func<DateTime> now;

    public DesktopDataFolder(string directory, Func<DateTime> now)
    {
        Directory = directory;
        this.now = now;
    }

    public string Directory { get; }

    public string? KeepAside(string name, string text)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(Directory, name + "-" + stamp + ".txt");
            // A second copy of the same name within one second finds its stamp taken and gets
            // "-1", the next "-2".
            for (var n = 1; File.Exists(path); n++)
            {
                path = Path.Combine(Directory, name + "-" + stamp + "-" + n + ".txt");
            }

            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                // Empties the writer into the stream first, so the disk flush below covers the
                // whole text before the rename.
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            // Without overwrite this throws if the name has since been taken, so the result is
            // null and the existing file stays.
            File.Move(temp, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep \"" + name + "\" in the data folder: " + e.Message);
            return null;
        }
    }
}
