/*
 * Plays a simulation and turns its result into a folder of CSV files, PNG plots and a summary. Run
 * chooses between a live bar and plain warning lines, then passes the result to Write, which also
 * works alone on a finished result. Write depends on its order: DrawPlots saves the images and
 * returns their file names with captions, and the summary is built from that list.
 */
using Spectre.Console;

namespace Zimvale.Desktop.Simulation;

/// <summary>Runs a simulation with a progress bar on a terminal and writes its report folder.</summary>
public static class SimulateReportCommand
{
    public static int Run(SimulationSettings settings, string outDir, TextWriter console)
    {
        // Creating the folder before the simulation makes an unusable path fail at once, not after
        // a long run.
        Directory.CreateDirectory(outDir);
        var result = ShowsProgress(console) ? RunWithProgress(settings) : SimulationRun.Run(settings, warn: console.WriteLine);
        var report = Write(result, outDir);
        console.WriteLine("simulate: " + result.Players.Count + " players × " + settings.Days + " days in " + result.Wall.TotalSeconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            + " s; report in " + Path.GetFullPath(Path.Combine(outDir, EconomyReport.SummaryFile)));
        // Logged errors are summed over the players and only reported; they do not change the exit
        // code.
        var errors = result.Players.Sum(p => p.LoggedErrors);
        if (errors > 0)
        {
            console.WriteLine("simulate: the games logged " + errors + " error lines (see the summary)");
        }

        return report is null ? 1 : 0;
    }

    /// <summary>Writes the CSV files, the plots and the summary; returns the report.</summary>
    public static EconomyReport Write(SimulationResult result, string outDir)
    {
        Directory.CreateDirectory(outDir);
        // The weights come from the same tables folder the run was given, so drawn shares are
        // compared with the sheets that were played.
        var report = new EconomyReport(result, TableWeights.Read(result.Settings.TablesDirectory));
        report.WriteCsv(outDir);
        var plots = DrawPlots(report, outDir);
        // UTF8Encoding(false) writes the summary without a byte order mark.
        File.WriteAllText(Path.Combine(outDir, EconomyReport.SummaryFile), report.Summary(plots), new System.Text.UTF8Encoding(false));
        return report;
    }

    private static List<(string File, string Caption)> DrawPlots(EconomyReport report, string dir)
    {
        var plots = new List<(string, string)>();
        var daily = report.Daily;
        // Gives one value per row of Daily, in its order; ReportPlots.Lines places index 0 at day
        // 1 and adds no point for a value that is not finite.
        double[] Per(Func<EconomyReport.DayRow, double> f) => daily.Select(f).ToArray();

        plots.Add((ReportPlots.Lines(dir, "gold-by-day.png", "Gold earned by day", "gold",
        [
            new("per player who played that day", Per(d => d.PerPlayer(d.Gold))),
            new("per hour of play", Per(d => d.PerHour(d.Gold)), ScottPlot.LinePattern.Dashed),
        ]), "Gold earned by day"));
        plots.Add((ReportPlots.Lines(dir, "cash-by-day.png", "Cash balance earned by day", "cash, display units (before the country's multiple)",
        [
            new("per player who played that day", Per(d => d.PerPlayer(d.Cash))),
            new("per hour of play", Per(d => d.PerHour(d.Cash)), ScottPlot.LinePattern.Dashed),
        ]), "Cash income by day"));
        plots.Add((ReportPlots.Lines(dir, "gift-card-by-day.png", "Gift-card balance earned by day", "gift card, display units (before the country's multiple)",
        [
            new("per player who played that day", Per(d => d.PerPlayer(d.GiftCard))),
            new("per hour of play", Per(d => d.PerHour(d.GiftCard)), ScottPlot.LinePattern.Dashed),
        ]), "Gift-card income by day"));
        plots.Add((ReportPlots.Lines(dir, "ads-by-day.png", "Ads watched and keys earned per player by day", "per player who played that day",
        [
            new("rewarded ads watched", Per(d => d.PerPlayer(d.RewardedAds))),
            new("interstitials shown", Per(d => d.PerPlayer(d.Interstitials))),
            new("keys earned", Per(d => d.PerPlayer(d.Keys))),
        ]), "Ads and keys by day"));

        var lines = new List<ReportPlots.Series> { new("playing that day", Per(d => d.Active)) };
        // At most six stages, those with the most players first, join the "playing that day" line.
        // That makes seven lines at most, which fits the eight-colour palette without repeating a
        // colour.
        foreach (var stage in report.Stages.Where(s => s.Stage == "redeemable" || s.Stage == "all stages done").OrderByDescending(s => s.Players).Take(6))
        {
            lines.Add(new(stage.Offer + " " + stage.Row + ": " + stage.Stage + " (by then)", stage.ByDay.Select(v => (double)v).ToArray()));
        }

        plots.Add((ReportPlots.Lines(dir, "players-by-day.png", "Players playing, and players who reached a payout stage by each day", "players", lines), "Players and payout stages by day"));

        foreach (var draw in report.Prizes.Select(p => p.Draw).Distinct())
        {
            // Labels and both value arrays are built from this one list, so index i means the same
            // prize row in each.
            var rows = report.Prizes.Where(p => p.Draw == draw).ToList();
            var name = DrawName(draw);
            var file = "prizes-" + draw + ".png";
            // Shares are fractions turned into percent, so 0.25 plots as 25. A missing share
            // becomes NaN, which PairedBars draws as a bar of height zero and leaves out when it
            // scales the axis.
            plots.Add((ReportPlots.PairedBars(dir, file, name + ": table share and drawn share of each row", "% of the draw's prizes" + (draw == Zimvale.Game.PrizeDrawnEvent.GiftBox ? " (within the row's group)" : string.Empty),
                rows.Select(r => (r.Group.Length > 0 ? r.Group + " " : string.Empty) + "row " + r.Row + " " + r.Kind).ToList(),
                [
                    ("table weight", rows.Select(r => (r.TableShare ?? double.NaN) * 100d).ToArray()),
                    ("drawn (" + rows.Sum(r => r.Drawn) + " prizes)", rows.Select(r => (r.DrawnShare ?? double.NaN) * 100d).ToArray()),
                ]), name + " prizes"));
        }

        // Without recorded session ends no file is drawn and no entry is added to the list.
        if (report.SessionEnds.Count > 0)
        {
            plots.Add((ReportPlots.PairedBars(dir, "session-ends.png", "Where sessions end: the panel in front when the player left", "% of sessions",
                report.SessionEnds.Select(e => e.Panel).ToList(),
                [("sessions (" + report.SessionEnds.Sum(e => e.Sessions) + ")", report.SessionEnds.Select(e => e.Share * 100d).ToArray())]), "Where sessions end"));
        }

        return plots;
    }

    /// <summary>
    /// Names a draw for titles and captions; an unlisted key is returned unchanged, while file
    /// names use the raw key.
    /// </summary>
    public static string DrawName(string draw) => draw switch
    {
        Zimvale.Game.PrizeDrawnEvent.Wheel => "Super wheel",
        Zimvale.Game.PrizeDrawnEvent.NineBox => "Nine-box draw",
        Zimvale.Game.PrizeDrawnEvent.GiftBox => "Gift boxes",
        Zimvale.Game.PrizeDrawnEvent.Giveaways => "Giveaways spin",
        Zimvale.Game.PrizeDrawnEvent.Balloon => "Gift balloon",
        _ => draw,
    };

    // The bar is for a person watching: only when the output is this process's own terminal.
    private static bool ShowsProgress(TextWriter console) => ReferenceEquals(console, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    private static SimulationResult RunWithProgress(SimulationSettings settings)
    {
        // Set inside the callback, which Start runs to its end before returning; a failed run
        // throws out of Start, so the return below is not reached with null.
        SimulationResult? result = null;
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("simulating " + settings.Players + " players", maxValue: settings.Players);
                // The first callback runs on worker threads, once per finished player, and ignores
                // the running count because each call adds one towards the maximum of Players.
                // Warnings go through AnsiConsole, the same console that draws the bar.
                result = SimulationRun.Run(settings, _ => task.Increment(1), line => AnsiConsole.WriteLine(line));
            });
        return result!;
    }
}
