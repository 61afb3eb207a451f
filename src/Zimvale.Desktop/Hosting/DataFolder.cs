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
}
