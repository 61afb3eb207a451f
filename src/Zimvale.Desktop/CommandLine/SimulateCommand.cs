/*
 * Declares the simulate command and turns a parsed line into either a comparison of two reports or
 * a new simulation run. AddTo builds the options, a validator for the rules that span several
 * options, and the action, and hangs the command on the root. Whole and Seed read single values
 * and report bad ones with AddError. HostCommandLine.Run stops at parse errors before invoking
 * anything, so the action relies on what the parsers and the validator have already refused. The
 * action's int is the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Zimvale.Desktop.Simulation;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.CommandLine;

/// <summary>
/// <c>simulate</c>: seeded bot players play the real game for simulated days and a report of the economy is
/// written; <c>simulate --compare A B</c> sets two reports side by side.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Both limits are inclusive; Whole enforces them, with 1 as the lower end.
    /// </summary>
    public const int MaxPlayers = 1_000_000;
    public const int MaxDays = 365;

    public static void AddTo(RootCommand root)
    {
        // The defaults named in these help texts are not attached to the options. The action
        // supplies them when it fills SimulationSettings, so change both places together.
        var players = HostCommandLine.Value("--players", "N", "how many players (default 100)", r => Whole(r, 1, MaxPlayers));
        var days = HostCommandLine.Value("--days", "D", "days each player may play (default 7)", r => Whole(r, 1, MaxDays));
        var seed = HostCommandLine.Value("--seed", "S", "the run's seed; each player's seed derives from it and the player's number (default 1)", Seed);
        var output = HostCommandLine.Text("--out", "DIR", "a folder", "the report's folder (summary.md, plots, CSV files); created if missing");
        var tables = HostCommandLine.Text("--tables", "DIR", "a folder", "a folder of sheet files to play instead of the shipped tables (it must pass \"tables check\")");
        var profile = HostCommandLine.Text("--profile", "FILE", "a file", "the players' profile (JSON; default: player-profile.json beside the program)");
        var threads = HostCommandLine.Value("--threads", "N", "games played at once (default: one per logical core)", r => Whole(r, 1, 1024));
        // Built directly because HostCommandLine.Value and its relatives read one value, while
        // this option takes exactly two. AllowMultipleArgumentsPerToken lets both folders follow a
        // single --compare.
        var compare = new Option<string[]>("--compare")
        {
            HelpName = "A B",
            Description = "sets two report folders side by side (into --out, default B/compare)",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var command = new Command("simulate", "seeded bot players play the real game for simulated days; writes a report of the economy")
        {
            players, days, seed, output, tables, profile, threads, compare,
        };
        command.Validators.Add(r =>
        {
            // An option that was not given yields null or an implicit result; the pattern turns
            // both away, so only an option really typed counts.
            var comparing = r.GetResult(compare) is { Implicit: false };
            if (comparing)
            {
                // The output option is left out of this list because a comparison may write there.
                // A new option that only makes sense for a simulation belongs in the list.
                foreach (var o in new Option[] { players, days, seed, tables, profile, threads })
                {
                    if (r.GetResult(o) is { Implicit: false })
                    {
                        r.AddError("simulate --compare takes only --out besides its two folders, not " + o.Name);
                    }
                }

                // Read from the tokens: with the wrong number of folders the value itself has an error of its own.
                foreach (var dir in r.GetResult(compare)!.Tokens.Select(t => t.Value))
                {
                    if (!Directory.Exists(dir))
                    {
                        r.AddError("simulate --compare: there is no folder " + HostCommandLine.Quote(dir));
                    }
                }
            }
            else if (r.GetResult(output) is not { Implicit: false })
            {
                // --out is required only without --compare, which is why this is a rule here and
                // not a property of the option.
                r.AddError("simulate needs --out DIR (or --compare A B)");
            }

            // Without --tables the value is null and the check is passed over; an empty text
            // already has its error from HostCommandLine.Text.
            if (r.GetValue(tables) is { Length: > 0 } t && !Directory.Exists(t))
            {
                r.AddError("simulate --tables: there is no folder " + HostCommandLine.Quote(t));
            }

            if (r.GetValue(profile) is { Length: > 0 } p && !File.Exists(p))
            {
                r.AddError("simulate --profile: there is no file " + HostCommandLine.Quote(p));
            }
        });
        command.SetAction(result =>
        {
            var console = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            // The list pattern matches only an array of two, so a line without --compare falls
            // through to the simulation. For example, "--compare old new" without --out writes
            // into new/compare.
            if (result.GetValue(compare) is [var a, var b])
            {
                var into = result.GetValue(output) is { Length: > 0 } o ? o : Path.Combine(b, "compare");
                return ReportComparison.Write(a, b, into, console);
            }

            var tablesDir = result.GetValue(tables);
            if (tablesDir is { Length: > 0 })
            {
                // The designer's sheets are checked exactly as "tables check" does; a faulty sheet is never played.
                using var loop = new EngineLoop();
                // A non-zero result ends the command with 1, which keeps bad sheets apart from a
                // bad command line, for which HostCommandLine.Run returns 2.
                if (TableCheck.Run(new ContentRoot(tablesDir), console) != 0)
                {
                    error.WriteLine("Zimvale: simulate --tables: the sheets in " + tablesDir + " have problems (above); nothing was simulated");
                    return 1;
                }
            }

            PlayerProfile playerProfile;
            var profilePath = result.GetValue(profile);
            try
            {
                // Only InvalidDataException becomes a short message. Other exceptions pass through
                // with their stack trace, since HostCommandLine.Run turns the default handler off.
                playerProfile = profilePath is { Length: > 0 } ? PlayerProfile.Load(profilePath) : PlayerProfile.LoadDefault();
            }
            catch (InvalidDataException e)
            {
                error.WriteLine("Zimvale: simulate: " + e.Message);
                return 1;
            }

            // GetValue gives 0 for a number option that was not typed, which would mean no players
            // and no days. Each number is therefore read only when its option was given, and the
            // default is filled in otherwise.
            var settings = new SimulationSettings
            {
                Players = result.GetResult(players) is { Implicit: false } ? result.GetValue(players) : 100,
                Days = result.GetResult(days) is { Implicit: false } ? result.GetValue(days) : 7,
                Seed = result.GetResult(seed) is { Implicit: false } ? result.GetValue(seed) : 1UL,
                Threads = result.GetResult(threads) is { Implicit: false } ? result.GetValue(threads) : Environment.ProcessorCount,
                Profile = playerProfile,
                ProfileSource = profilePath is { Length: > 0 } ? Path.GetFullPath(profilePath) : PlayerProfile.DefaultFileName + " (shipped)",
                TablesDirectory = tablesDir is { Length: > 0 } ? Path.GetFullPath(tablesDir) : null,
            };
            // The output value cannot be null here: the validator refuses a line with neither
            // --compare nor --out, and the comparison has already returned.
            return SimulateReportCommand.Run(settings, result.GetValue(output)!, console);
        });
        root.Subcommands.Add(command);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" are refused, as is a
    /// number too large for int. With --days 366 the parse succeeds but the range check fails, and
    /// an error is added.
    /// </summary>
    private static int Whole(ArgumentResult r, int min, int max)
    {
        var value = HostCommandLine.Single(r);
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            return n;
        }

        r.AddError(((r.Parent as OptionResult)?.Option.Name ?? "a value") + " needs a whole number from " + min + " to " + max + ", not " + HostCommandLine.Quote(value));
        // The parser has to return something; the error added above keeps this value from being
        // used in a run.
        return min;
    }

    /// <summary>
    /// Accepts the whole ulong range, 0 included. 18446744073709551615 is the largest seed; one
    /// more overflows, TryParse fails and the error is added.
    /// </summary>
    private static ulong Seed(ArgumentResult r)
    {
        var value = HostCommandLine.Single(r);
        if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
        {
            return s;
        }

        r.AddError("--seed needs a whole number ≥ 0, not " + HostCommandLine.Quote(value));
        return 0;
    }
}
