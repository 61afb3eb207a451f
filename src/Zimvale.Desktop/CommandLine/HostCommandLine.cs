using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.CommandLine;

/// <summary>Reads the desktop host's options; "--name value" and "--name=value" both work.</summary>
public static class HostCommandLine
{
    public const int UsageExitCode = 2;

    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var sawAfter = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith('-'))
            {
                if (i == 0)
                {
                    return new ParseResult(o with { Command = arg, CommandArgs = args.Skip(1).ToArray() }, null);
                }

                return Fail("unexpected argument \"" + arg + "\"");
            }

            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (name is "--help" or "-h")
            {
                if (inline is not null)
                {
                    return Fail(name + " takes no value");
                }

                o = o with { Help = true };
                continue;
            }

            if (name == "--headless")
            {
                if (inline is not null)
                {
                    return Fail(name + " takes no value");
                }

                o = o with { Headless = true };
                continue;
            }

            if (name == "--autoplay")
            {
                if (inline is not null)
                {
                    return Fail(name + " takes no value");
                }

                o = o with { Autoplay = true };
                continue;
            }

            if (!TakesValue(name))
            {
                return Fail("unknown option \"" + name + "\"");
            }

            string value;
            if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                return Fail(name + " needs a value");
            }

            switch (name)
            {
                case "--data-dir":
                    if (value.Length == 0)
                    {
                        return Fail("--data-dir needs a folder");
                    }

                    o = o with { DataDir = value };
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Fail("--seed needs a whole number ≥ 0, not \"" + value + "\"");
                    }

                    o = o with { Seed = seed };
                    break;
                case "--width":
                case "--height":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var side) || side < MinWindowSide || side > MaxWindowSide)
                    {
                        return Fail(name + " needs pixels from " + MinWindowSide + " to " + MaxWindowSide + ", not \"" + value + "\"");
                    }

                    o = name == "--width" ? o with { Width = side } : o with { Height = side };
                    break;
                case "--screenshot":
                    if (value.Length == 0)
                    {
                        return Fail("--screenshot needs a file name");
                    }

                    o = o with { ScreenshotPath = value };
                    break;
                case "--after":
                    if (!TryParseSeconds(value, allowZero: true, out var after))
                    {
                        return Fail("--after needs seconds ≥ 0, not \"" + value + "\"");
                    }

                    o = o with { ScreenshotAfter = after };
                    sawAfter = true;
                    break;
                case "--seconds":
                    if (!TryParseSeconds(value, allowZero: false, out var seconds))
                    {
                        return Fail("--seconds needs seconds > 0, not \"" + value + "\"");
                    }

                    o = o with { Seconds = seconds };
                    break;
                case "--lang":
                    if (value.Length == 0)
                    {
                        return Fail("--lang needs a language name");
                    }

                    o = o with { Language = value };
                    break;
            }
        }

        if (o.Help)
        {
            return new ParseResult(o, null);
        }

        if (sawAfter && o.ScreenshotPath is null)
        {
            return Fail("--after only goes with --screenshot");
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            return Fail("--screenshot needs a window; it cannot go with --headless");
        }

        if (o.ScreenshotPath is not null && o.Seconds is { } end && end < o.ScreenshotAfter)
        {
            return Fail("--seconds ends the run before the screenshot's --after time");
        }

        if (o.Headless && o.Seconds is null)
        {
            return Fail("--headless needs --seconds N");
        }

        return new ParseResult(o, null);
    }

    public static string Usage(IEnumerable<(string Name, string Summary)> commands)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Zimvale [options]");
        sb.AppendLine("       Zimvale <command> [command options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        sb.AppendLine("  --data-dir DIR         saves and logs (default $XDG_DATA_HOME/zimvale, else ~/.local/share/zimvale)");
        sb.AppendLine("  --seed N               seed of the game's random source (default: from the clock, logged)");
        sb.AppendLine("  --width W --height H   window size in pixels (default 540 × 960)");
        sb.AppendLine("  --screenshot FILE.png  write the window as a PNG after --after SECONDS of game time (default 3), then quit");
        sb.AppendLine("  --autoplay             a seeded bot plays whole games (its seed follows --seed)");
        sb.AppendLine("  --headless             no window: run the game loop for --seconds N of game time, then quit");
        sb.AppendLine("  --seconds N            quit after N seconds of game time");
        sb.AppendLine("  --lang NAME            language whose fonts come first for text (as named in Fonts/fonts.json)");
        sb.AppendLine("  --help                 this text");
        var list = commands.ToList();
        if (list.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Commands:");
            foreach (var (name, summary) in list)
            {
                sb.Append("  ").Append(name.PadRight(21)).Append(' ').AppendLine(summary);
            }
        }

        return sb.ToString();
    }

    private static bool TakesValue(string name) =>
        name is "--data-dir" or "--seed" or "--width" or "--height" or "--screenshot" or "--after" or "--seconds" or "--lang";

    private static bool TryParseSeconds(string value, bool allowZero, out float seconds)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && float.IsFinite(seconds) && (allowZero ? seconds >= 0f : seconds > 0f) && seconds <= 1e6f)
        {
            return true;
        }

        seconds = 0f;
        return false;
    }

    private static ParseResult Fail(string error) => new(null, error);
}
