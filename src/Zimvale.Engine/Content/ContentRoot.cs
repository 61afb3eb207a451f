namespace Zimvale.Engine;

/// <summary>
/// The folder that holds the game's shipped content. Paths are relative, use '/', and carry no
/// extension (as in "Language/LanguageData"); a path that would leave the folder is refused.
/// </summary>
public sealed class ContentRoot
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".csv", ".bytes", "" };

    public ContentRoot(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    public string Directory { get; }

    /// <summary>The full file path for a content path and extension, or null (logged) when the path leaves the root.</summary>
    public string? Resolve(string path, string extension = "")
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0 || Path.IsPathRooted(path))
        {
            Log.Error("Resource path refused: \"" + path + "\"");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Directory, path.Replace('\\', '/') + extension));
        var rootWithSeparator = Directory.EndsWith(Path.DirectorySeparatorChar) ? Directory : Directory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error("Resource path refused (outside the content root): \"" + path + "\"");
            return null;
        }

        return full;
    }

    /// <summary>The text of a text asset, trying the usual text extensions; null (logged) when missing.</summary>
    public string? LoadText(string path)
    {
        foreach (var extension in TextExtensions)
        {
            var full = Resolve(path, extension);
            if (full is null)
            {
                return null;
            }

            if (File.Exists(full))
            {
                try
                {
                    return File.ReadAllText(full);
                }
                catch (IOException e)
                {
                    Log.Error("Resource could not be read: \"" + path + "\": " + e.Message);
                    return null;
                }
            }
        }

        Log.Error("Resource not found: \"" + path + "\"");
        return null;
    }

    /// <summary>Finds the shipped content folder beside the running program ("Resources").</summary>
    public static ContentRoot BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));
}
