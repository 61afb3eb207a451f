using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.CommandLine;

/// <summary>The checks a designer or translator runs from the command line.</summary>
public static class GameCommands
{
    public static void Register(CommandRegistry commands)
    {
        commands.Register("texts", "texts check — missing or empty texts, placeholders that differ from English", args =>
            IsCheck(args, "texts", maxExtra: 0) ? InLoop(() => TextsCheck.Run(Console.Out)) : 2);
        commands.Register("tables", "tables check [DIR] — the economy sheets of DIR (default: the shipped ones)", args =>
            IsCheck(args, "tables", maxExtra: 1) ? InLoop(() => TableCheck.Run(args.Count > 1 ? new ContentRoot(args[1]) : null, Console.Out)) : 2);
    }

    // A check reads the shipped content the way the game does: through a loop of its own, with no game in it.
    private static int InLoop(Func<int> check)
    {
        using var loop = new EngineLoop();
        return check();
    }

    private static bool IsCheck(IReadOnlyList<string> args, string name, int maxExtra)
    {
        if (args.Count >= 1 && args[0] == "check" && args.Count <= 1 + maxExtra)
        {
            return true;
        }

        Console.Error.WriteLine("Zimvale: usage: " + name + " check" + (maxExtra > 0 ? " [DIR]" : string.Empty));
        return false;
    }
}
