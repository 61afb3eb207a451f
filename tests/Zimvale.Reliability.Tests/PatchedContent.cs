using Zimvale.Engine;

namespace Zimvale.Reliability.Tests;

/// <summary>
/// The shipped content with one file taken away or replaced: every other file is a link to the shipped one,
/// so a case costs a few hundred links instead of a copy of the art.
/// </summary>
public sealed class PatchedContent : IDisposable
{
    private readonly DirectoryInfo folder;

    private PatchedContent(DirectoryInfo folder)
    {
        this.folder = folder;
        Root = new ContentRoot(folder.FullName);
    }

    public ContentRoot Root { get; }

    /// <summary>Content where <paramref name="relativePath"/> is missing (<paramref name="text"/> null) or holds <paramref name="text"/>.</summary>
    public static PatchedContent With(string relativePath, string? text) =>
        With(relativePath, text is null ? null : System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Content where <paramref name="relativePath"/> is missing (<paramref name="bytes"/> null) or holds <paramref name="bytes"/>.</summary>
    public static PatchedContent With(string relativePath, byte[]? bytes)
    {
        var shipped = ContentRoot.BesideProgram().Directory;
        var target = Path.GetFullPath(Path.Combine(shipped, relativePath));
        if (!File.Exists(target))
        {
            throw new ArgumentException("No shipped file " + relativePath, nameof(relativePath));
        }

        var folder = Directory.CreateTempSubdirectory("zimvale-content-");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder.FullName, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (file == target)
            {
                if (bytes is not null)
                {
                    File.WriteAllBytes(copy, bytes);
                }

                continue;
            }

            File.CreateSymbolicLink(copy, file);
        }

        return new PatchedContent(folder);
    }

    /// <summary>The first <paramref name="fraction"/> of a shipped file's text, as a write cut short would leave it.</summary>
    public static string Truncated(string relativePath, double fraction)
    {
        var text = File.ReadAllText(Path.Combine(ContentRoot.BesideProgram().Directory, relativePath));
        return text[..(int)(text.Length * fraction)];
    }

    /// <summary>A shipped file's bytes, for fixtures that change a few of them.</summary>
    public static byte[] Shipped(string relativePath) => File.ReadAllBytes(Path.Combine(ContentRoot.BesideProgram().Directory, relativePath));

    /// <summary>The path of <paramref name="relativePath"/> in this content.</summary>
    public string PathOf(string relativePath) => Path.Combine(folder.FullName, relativePath);

    public void Dispose() => folder.Delete(recursive: true);
}
