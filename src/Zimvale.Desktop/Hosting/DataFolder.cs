namespace Zimvale.Desktop.Hosting;

/// <summary>Where saves and logs go: --data-dir, else $XDG_DATA_HOME/zimvale, else ~/.local/share/zimvale.</summary>
public static class DataFolder
{
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(option))
        {
            return Path.GetFullPath(option);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "zimvale");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "zimvale");
    }

    /// <summary>Exit code of a run whose data folder cannot be used.</summary>
    public const int UnusableExitCode = 3;

    /// <summary>
    /// Creates the folder and proves a file can be made in it. False, with what is wrong in words, for a
    /// path that is a file or a device, lies under a file, is too long, or cannot be written.
    /// </summary>
    public static bool TryPrepare(string dataDir, out string problem)
    {
        try
        {
            if (File.Exists(dataDir))
            {
                problem = "the data folder \"" + dataDir + "\" is a file, not a folder";
                return false;
            }

            for (var parent = Path.GetDirectoryName(dataDir); parent is not null; parent = Path.GetDirectoryName(parent))
            {
                if (File.Exists(parent))
                {
                    problem = "the data folder \"" + dataDir + "\" lies under \"" + parent + "\", which is a file";
                    return false;
                }
            }

            Directory.CreateDirectory(dataDir);
            var probe = Path.Combine(dataDir, ".zimvale-write-check-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = "the data folder \"" + dataDir + "\" cannot be used (" + e.Message + ")";
            return false;
        }
    }
}
