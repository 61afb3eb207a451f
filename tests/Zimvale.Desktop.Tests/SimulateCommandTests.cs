/*
 * Drives the simulate command in-process and reads back the CSV, Markdown and PNG files it leaves.
 * The nested Runs fixture plays three simulations in its constructor, and the tests on figures
 * share their folders and exit codes instead of simulating again. The fixture only stores the exit
 * codes; the tests assert them. The refusal tests issue commands of their own, with bad arguments,
 * profiles or sheets, and check the exit code, the message and that no results were left.
 */
using System.Globalization;
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Simulation;

namespace Zimvale.Desktop.Tests;

/// <summary>
/// The economy simulator from its command line: tiny runs of the real game (three players, two days of short
/// sessions) that must repeat byte for byte, give figures that add up, follow a changed sheet, and compare.
/// </summary>
public sealed class SimulateCommandTests : IClassFixture<SimulateCommandTests.Runs>
{
    private readonly Runs runs;

    public SimulateCommandTests(Runs runs)
    {
        this.runs = runs;
    }

    /// <summary>
    /// The files that must repeat exactly. The summary is not among them because it reports speed,
    /// which varies from run to run.
    /// </summary>
    private static readonly string[] CsvFiles =
    [
        EconomyReport.KeyFiguresFile, EconomyReport.DailyFile, EconomyReport.PlayersFile, EconomyReport.StagesFile,
        EconomyReport.PrizesFile, EconomyReport.SessionEndsFile, EconomyReport.PlacementsFile,
    ];

    [Fact]
    public void The_same_seed_gives_the_same_csv_bytes_whatever_the_thread_count()
    {
        Assert.Equal(0, runs.ShippedOneThread.Exit);
        Assert.Equal(0, runs.ShippedThreeThreads.Exit);
        foreach (var file in CsvFiles)
        {
            var one = File.ReadAllBytes(Path.Combine(runs.ShippedOneThread.Dir, file));
            var three = File.ReadAllBytes(Path.Combine(runs.ShippedThreeThreads.Dir, file));
            // Whole files are compared, so row order and number format count as well as values;
            // rows written in the order threads happen to finish would fail.
            Assert.True(one.AsSpan().SequenceEqual(three), file + " differs between one thread and three");
        }

        // The run's timing is in the summary, never in the figures.
        Assert.Contains("game-days per second per core", File.ReadAllText(Path.Combine(runs.ShippedOneThread.Dir, EconomyReport.SummaryFile)));
        // The bare word is searched for, so a key figure with "second" anywhere in its name would
        // fail here too.
        Assert.DoesNotContain("second", File.ReadAllText(Path.Combine(runs.ShippedOneThread.Dir, EconomyReport.KeyFiguresFile)));
    }

    [Fact]
    public void A_tiny_run_gives_plausible_figures_for_every_player_and_day()
    {
        var dir = runs.ShippedOneThread.Dir;
        var players = Table(dir, EconomyReport.PlayersFile);
        Assert.Equal(3, players.Count);
        foreach (var p in players)
        {
            // Everyone comes back in this profile: two days of one three-minute session each.
            Assert.Equal("cash", p["mode"]);
            Assert.Equal(2, Int(p["days_played"]));
            Assert.Equal(2, Int(p["sessions"]));
            // Two sessions of 3 minutes make 6; the margin is 0.6 seconds either way.
            Assert.InRange(Num(p["play_minutes"]), 5.99, 6.01);
            Assert.True(Int(p["gold"]) > 0, "gold income of player " + p["player"]);
            Assert.True(Num(p["cash"]) > 0, "cash income of player " + p["player"]);
            Assert.Equal(0, Int(p["errors_logged"]));
        }

        var daily = Table(dir, EconomyReport.DailyFile);
        Assert.Equal(["1", "2"], daily.Select(d => d["day"]));
        Assert.All(daily, d => Assert.Equal(3, Int(d["players_playing"])));
        // Three players at 3 minutes each make 9 minutes a day, which is 0.15 hours.
        Assert.All(daily, d => Assert.InRange(Num(d["play_hours"]), 0.149, 0.151));
        // The same income is totalled once by player and once by day, so gold lost or counted
        // twice in either table shows as a difference.
        Assert.Equal(players.Sum(p => Int(p["gold"])), daily.Sum(d => Int(d["gold"])));
        Assert.Equal(players.Sum(p => Int(p["rewarded_ads"])), daily.Sum(d => Int(d["rewarded_ads"])));

        var ends = Table(dir, EconomyReport.SessionEndsFile);
        // Three players, two days and one session a day give 6 session ends.
        Assert.Equal(6, ends.Sum(e => Int(e["sessions"])));

        // Every row of the draws' tables is listed with its weight, drawn or not, and shares of a draw add up to one.
        var prizes = Table(dir, EconomyReport.PrizesFile);
        Assert.Equal(12, prizes.Count(p => p["draw"] == "wheel"));
        Assert.True(prizes.Sum(p => Int(p["drawn"])) > 0, "the draws the players played are counted");
        // Rows with an empty share are left out. A draw may have several groups, and each must
        // reach 1 by itself, within 0.001 to allow for rounded cells.
        foreach (var group in prizes.Where(p => p["table_share"].Length > 0).GroupBy(p => (p["draw"], p["group"])))
        {
            Assert.InRange(group.Sum(p => Num(p["table_share"])), 0.999, 1.001);
        }

        // The floor of 1000 bytes tells a filled report or chart from an empty one, without
        // judging its content. Length throws when the file is missing, which fails the test as
        // well.
        Assert.All(
            new[] { "summary.md", "gold-by-day.png", "cash-by-day.png", "gift-card-by-day.png", "ads-by-day.png", "players-by-day.png", "prizes-wheel.png" },
            f => Assert.True(new FileInfo(Path.Combine(dir, f)).Length > 1000, f));
    }

    [Fact]
    public void A_changed_sheet_changes_the_figures_and_the_comparison_shows_it()
    {
        Assert.Equal(0, runs.Changed.Exit);
        var shipped = Table(runs.ShippedOneThread.Dir, EconomyReport.PlayersFile);
        var changed = Table(runs.Changed.Dir, EconomyReport.PlayersFile);
        // The two runs share seed, players, days and profile, so the sheet explains the
        // difference. They use one and three threads, which the byte comparison above requires to
        // make no difference.
        Assert.True(changed.Sum(p => Num(p["cash"])) > shipped.Sum(p => Num(p["cash"])), "a first cash reward four times as large gives more cash");

        var into = Path.Combine(runs.Root, "compare");
        var (exit, output, _) = Run("simulate", "--compare", runs.ShippedOneThread.Dir, runs.Changed.Dir, "--out", into);
        Assert.Equal(0, exit);
        var md = File.ReadAllText(Path.Combine(into, ReportComparison.FileName));
        // The headings are the last parts of the two folder paths, in the order given to
        // --compare, and the difference is the second minus the first.
        Assert.Contains("| figure | shipped | changed | B − A | change |", md);
        // Single throws unless exactly one row starts this way, so a missing or doubled figure
        // fails here.
        var cashRow = md.Split('\n').Single(l => l.StartsWith("| cash per player-day |", StringComparison.Ordinal));
        // The plus sign is required in the difference column, so the pattern also demands that
        // cash rose. The percentage carries no sign.
        Assert.Matches(@"^\| cash per player-day \| [0-9.]+ \| [0-9.]+ \| \+[0-9.]+ \| [0-9.]+ % \|$", cashRow);
        Assert.Contains(cashRow, output);
        Assert.True(new FileInfo(Path.Combine(into, "compare-cash-per-player.png")).Length > 1000);
    }

    /// <summary>
    /// Pairs of arguments and a fragment of the expected error. The paths under /nonexistent must
    /// really be absent on the machine that runs the tests.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["simulate", "--players", "3"], "needs --out" },
        { ["simulate", "--out", "x", "--players", "0"], "--players needs a whole number from 1" },
        { ["simulate", "--out", "x", "--days", "two"], "--days needs a whole number" },
        { ["simulate", "--out", "x", "--tables", "/nonexistent/sheets"], "there is no folder" },
        { ["simulate", "--out", "x", "--profile", "/nonexistent/profile.json"], "there is no file" },
        { ["simulate", "--compare", "/nonexistent/a"], "--compare" },
        { ["simulate", "--compare", ".", ".", "--players", "3"], "takes only --out" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_is_refused_before_anything_runs(string[] args, string says)
    {
        var (exit, _, error) = Run(args);
        Assert.Equal(HostCommandLine.UsageExitCode, exit);
        Assert.Contains(says, error);
    }

    /// <summary>
    /// A value of the wrong shape, such as a bare 3 where sessionsPerDay takes an object with a
    /// median, fails while the file is read. A well-formed value out of range, such as a chance of
    /// 1.5, is reported by its key.
    /// </summary>
    public static TheoryData<string, string> BadProfiles => new()
    {
        { "{ \"watchOfferedAd\": 1.5 }", "watchOfferedAd must be a chance from 0 to 1" },
        { "{ \"sessionMinutes\": { \"median\": 0 } }", "sessionMinutes needs a median above 0" },
        { "{ \"sessionsPerDay\": 3 }", "cannot be read" },
        { "{ \"sessionLength\": 5 }", "cannot be read" },
        { "{ \"frameSeconds\": 0.5 }", "frameSeconds must be above 0 and at most 0.1" },
        { "{ \"dayStartsAt\": 20, \"dayEndsAt\": 8 }", "dayStartsAt and dayEndsAt" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void A_profile_with_a_mistake_is_named_and_nothing_runs(string json, string says)
    {
        var dir = Directory.CreateTempSubdirectory("zimvale-profile-").FullName;
        var profile = Path.Combine(dir, "p.json");
        File.WriteAllText(profile, json);
        var outDir = Path.Combine(dir, "out");
        var (exit, _, error) = Run("simulate", "--players", "1", "--days", "1", "--out", outDir, "--profile", profile);
        // The command line itself is well formed, so the refusal comes from the command after it
        // has looked at the profile.
        Assert.Equal(1, exit);
        Assert.Contains(says, error);
        // Checks for the result file rather than the folder, so an output folder that was created
        // but left without results would still pass.
        Assert.False(File.Exists(Path.Combine(outDir, EconomyReport.PlayersFile)));
    }

    [Fact]
    public void Sheets_that_fail_the_check_are_not_played()
    {
        var tables = Runs.CopyShippedTables(Directory.CreateTempSubdirectory("zimvale-badsheets-").FullName);
        // One sheet is cut down to two columns and one row while the others stay as shipped, so
        // the check has this sheet to name.
        File.WriteAllText(Path.Combine(tables, "Game_FixedScoreWheel_Sheet.csv"), "Id,Name\n1,Gold\n");
        var outDir = Path.Combine(tables, "out");
        var (exit, output, error) = Run("simulate", "--players", "1", "--days", "1", "--out", outDir, "--tables", tables);
        Assert.Equal(1, exit);
        // The finding about the sheet goes to standard output, the verdict to the error output.
        Assert.Contains("FixedScoreWheel", output);
        Assert.Contains("nothing was simulated", error);
        // Stricter than the profile test: here even the output folder must not have been created.
        Assert.False(Directory.Exists(outDir));
    }

    [Fact]
    public void The_shipped_profile_reads_as_the_built_in_defaults()
    {
        var shipped = PlayerProfile.Load(Path.Combine(AppContext.BaseDirectory, PlayerProfile.DefaultFileName));
        var builtIn = new PlayerProfile();
        // ReturnNextDay is a list, and record equality compares lists by reference. Borrowing the
        // loaded instance lets this line compare the other properties; the next line then compares
        // the list's contents.
        Assert.Equal(builtIn with { ReturnNextDay = shipped.ReturnNextDay }, shipped);
        Assert.Equal(builtIn.ReturnNextDay, shipped.ReturnNextDay);
    }

    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        // The callback throws, so a command that tried to start the game instead of handling its
        // own work could not pass unnoticed. Both writers are captured, so tests can assert on the
        // messages.
        var commandLine = new HostCommandLine(_ => throw new InvalidOperationException("the game must not start"));
        GameCommands.AddTo(commandLine.Root);
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = commandLine.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    private static List<Dictionary<string, string>> Table(string dir, string file)
    {
        // The first row names the columns and the later rows become maps from column name to cell.
        // Zip stops at the shorter side, so a row with too few cells lacks its last keys and
        // looking one up throws; a repeated column name throws in ToDictionary.
        var rows = Csv.Read(Path.Combine(dir, file));
        return rows.Skip(1).Select(r => rows[0].Zip(r).ToDictionary(x => x.First, x => x.Second)).ToList();
    }

    /// <summary>
    /// The invariant culture keeps parsing independent of the machine: "0.15" must not be misread
    /// where the decimal sign is a comma.
    /// </summary>
    private static int Int(string cell) => int.Parse(cell, CultureInfo.InvariantCulture);

    private static double Num(string cell) => double.Parse(cell, CultureInfo.InvariantCulture);

    /// <summary>The runs the tests read, made once: the shipped sheets on one and on three threads, and a changed sheet.</summary>
    public sealed class Runs : IDisposable
    {
        // Short, fixed sessions and no churn keep the run small and every figure predictable.
        private const string Profile = """
            {
              "sessionsPerDay": { "median": 1 },
              "sessionMinutes": { "median": 3 },
              "cashModeShare": 1,
              "returnNextDay": [1]
            }
            """;

        /// <summary>
        /// The profile must be on disk before the first run, since all three read it. Results,
        /// profile and copied sheets all lie under Root, so Dispose clears them with one delete.
        /// </summary>
        public Runs()
        {
            Root = Directory.CreateTempSubdirectory("zimvale-simulate-").FullName;
            var profile = Path.Combine(Root, "profile.json");
            File.WriteAllText(profile, Profile);
            ShippedOneThread = Simulate(Path.Combine(Root, "shipped"), profile, "1", null);
            ShippedThreeThreads = Simulate(Path.Combine(Root, "shipped-3"), profile, "3", null);

            // A designer's change: the new player's first cash reward four times as large.
            var tables = CopyShippedTables(Path.Combine(Root, "sheets"));
            var sheet = Path.Combine(tables, "CashOut_NewPlayerActive_Sheet.csv");
            // The commas on both sides limit the change to whole cells: 5000 becomes 20000, but
            // 15000 stays. Replace does nothing when no cell matches; the run would then equal the
            // shipped one and the test for more cash would fail.
            File.WriteAllText(sheet, File.ReadAllText(sheet).Replace(",5000,", ",20000,", StringComparison.Ordinal));
            Changed = Simulate(Path.Combine(Root, "changed"), profile, "3", tables);
        }

        public string Root { get; }

        public (int Exit, string Dir) ShippedOneThread { get; }

        public (int Exit, string Dir) ShippedThreeThreads { get; }

        public (int Exit, string Dir) Changed { get; }

        /// <summary>
        /// Creates the target folder if needed and returns its path for use with --tables.
        /// File.Copy does not overwrite, so a target that already holds one of these sheets makes
        /// it throw.
        /// </summary>
        public static string CopyShippedTables(string into)
        {
            Directory.CreateDirectory(into);
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Tables"), "*.csv"))
            {
                File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
            }

            return into;
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);

        /// <summary>
        /// Seed, players and days are fixed here, so runs can differ only by threads and sheets.
        /// Null tables leave the option out and the command picks its own sheets. The output is
        /// dropped; the exit code is what remains to tell of a failure.
        /// </summary>
        private static (int, string) Simulate(string dir, string profile, string threads, string? tables)
        {
            var args = new List<string> { "simulate", "--players", "3", "--days", "2", "--seed", "11", "--threads", threads, "--out", dir, "--profile", profile };
            if (tables is not null)
            {
                args.AddRange(["--tables", tables]);
            }

            var (exit, _, _) = Run(args.ToArray());
            return (exit, dir);
        }
    }
}
