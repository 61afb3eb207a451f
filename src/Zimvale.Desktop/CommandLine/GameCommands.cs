/*
 * Adds the checks "texts check" and "tables check" to the root command, then lets SimulateCommand
 * add its own. Each check runs through InLoop, and the number it returns becomes the exit code.
 */
using System.CommandLine;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.CommandLine;

/// <summary>The checks a designer or translator runs from the command line.</summary>
public static class GameCommands
{
    public static void AddTo(RootCommand root)
    {
        var texts = new Command("texts", "checks of the language data");
        var textsCheck = new Command("check", "missing or empty texts, placeholders that are malformed or differ from English");
        // Writes to the output of the invocation, not straight to the console, so a caller can
        // redirect it.
        textsCheck.SetAction(result => InLoop(() => TextsCheck.Run(result.InvocationConfiguration.Output)));
        texts.Subcommands.Add(textsCheck);
        root.Subcommands.Add(texts);

        var tables = new Command("tables", "checks of the economy sheets");
        var folder = new Argument<string?>("DIR") { Description = "a folder of sheet files (default: the shipped tables)", Arity = ArgumentArity.ZeroOrOne };
        // Runs while the command line is parsed, and an error here keeps the action from running.
        // An omitted or empty DIR passes.
        folder.Validators.Add(static r =>
        {
            var dir = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
            if (dir.Length > 0 && !Directory.Exists(dir))
            {
                r.AddError("tables check: there is no folder " + HostCommandLine.Quote(dir));
            }
        });
        var tablesCheck = new Command("check", "every sheet's cells, keys and the rules between sheets") { folder };
        tablesCheck.SetAction(result =>
        {
            var dir = result.GetValue(folder);
            // A null root stands for the shipped tables, so an empty DIR acts like an omitted one.
            return InLoop(() => TableCheck.Run(string.IsNullOrEmpty(dir) ? null : new ContentRoot(dir), result.InvocationConfiguration.Output));
        });
        tables.Subcommands.Add(tablesCheck);
        root.Subcommands.Add(tables);
        SimulateCommand.AddTo(root);
    }

    // A check reads the shipped content the way the game does: through a loop of its own, with no game in it.
    private static int InLoop(Func<int> check)
    {
        // The loop is disposed as soon as the check returns, so a check must finish its work
        // before returning.
        using var loop = new EngineLoop();
        return check();
    }
}
