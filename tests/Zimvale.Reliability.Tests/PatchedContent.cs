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
    public static PatchedContent With(string relativePath, string? text)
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
                if (text is not null)
                {
                    File.WriteAllText(copy, text);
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

    public void Dispose() => folder.Delete(recursive: true);
}
