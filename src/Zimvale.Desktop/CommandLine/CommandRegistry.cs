namespace Zimvale.Desktop.CommandLine;

/// <summary>
/// Commands that run instead of the game when the first word names them ("texts check"): each gets the words
/// after its name and returns the process exit code.
/// </summary>
public sealed class CommandRegistry
{
    private readonly SortedDictionary<string, (string Summary, Func<IReadOnlyList<string>, int> Run)> commands = new(StringComparer.Ordinal);

    public void Register(string name, string summary, Func<IReadOnlyList<string>, int> run) => commands[name] = (summary, run);

    public bool TryGet(string name, out Func<IReadOnlyList<string>, int> run)
    {
        if (commands.TryGetValue(name, out var entry))
        {
            run = entry.Run;
            return true;
        }

        run = static _ => HostCommandLine.UsageExitCode;
        return false;
    }

    public IEnumerable<(string Name, string Summary)> List() => commands.Select(static c => (c.Key, c.Value.Summary));
}
