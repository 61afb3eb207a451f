namespace Zimvale.Engine;

/// <summary>Game-facing access to the content of the running engine (see <see cref="ContentRoot"/>).</summary>
public static class Resources
{
    public static ContentRoot Root { get; set; } = ContentRoot.BesideProgram();

    public static string? LoadText(string path) => Root.LoadText(path);
}
