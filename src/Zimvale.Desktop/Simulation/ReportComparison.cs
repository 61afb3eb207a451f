/*
 * Compares two simulate reports by matching names: rows of the key figures file by their first
 * cell, columns of the daily file by their header. Write drives it all: it loads both sets of key
 * figures, stops if either is missing, builds the Markdown table in memory, adds a plot for each
 * daily column both reports have, then saves and prints the same text. The readers return null for
 * a missing file, and Write decides whether that is fatal. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// Two report folders side by side: the key figures of both with their difference (compare.md, also printed),
/// and the by-day plots of both overlaid (A solid, B dashed). Reads only the reports' CSV files.
/// </summary>
public static class ReportComparison
{
    public const string FileName = "compare.md";

    /// <summary>
    /// Column must equal a header in the daily file exactly, as the lookup is ordinal; a name that
    /// matches nothing drops its plot without a message. The order here is the order of the plots.
    /// </summary>
    private static readonly (string Column, string Title, string YLabel)[] DailyPlots =
    [
        ("gold_per_player", "Gold earned per player by day", "gold per player who played"),
        ("cash_per_player", "Cash earned per player by day", "display units per player who played"),
        ("gift_card_per_player", "Gift-card balance earned per player by day", "display units per player who played"),
        ("rewarded_ads_per_player", "Rewarded ads watched per player by day", "ads per player who played"),
        ("players_playing", "Players playing by day", "players"),
    ];

    /// <summary>
    /// Returns 1 before creating the folder or any file when a report lacks its key figures,
    /// otherwise 0. Failures to read or write files are thrown to the caller.
    /// </summary>
    public static int Write(string a, string b, string outDir, TextWriter console)
    {
        var keyA = ReadKeyFigures(a);
        var keyB = ReadKeyFigures(b);
        if (keyA is null || keyB is null)
        {
            console.WriteLine("simulate --compare: " + (keyA is null ? a : b) + " holds no " + EconomyReport.KeyFiguresFile + " (not a simulate report)");
            return 1;
        }

        Directory.CreateDirectory(outDir);
        var nameA = Name(a);
        var nameB = Name(b);
        // Folders such as x/run and y/run share a last name, which would leave table columns and
        // plot legends indistinguishable.
        if (nameA == nameB)
        {
            (nameA, nameB) = ("A: " + nameA, "B: " + nameB);
        }

        var md = new StringBuilder();
        md.Append("# ").Append(nameA).Append(" against ").Append(nameB).Append("\n\n");
        md.Append("A = `").Append(Path.GetFullPath(a)).Append("`, B = `").Append(Path.GetFullPath(b)).Append("`.\n\n");
        md.Append("| figure | ").Append(nameA).Append(" | ").Append(nameB).Append(" | B − A | change |\n|---|---|---|---|---|\n");
        // A's figures come first, then those only B has, so a figure missing on one side still
        // gets a row.
        var names = keyA.Keys.Concat(keyB.Keys.Where(k => !keyA.ContainsKey(k))).ToList();
        foreach (var name in names)
        {
            var va = keyA.GetValueOrDefault(name);
            var vb = keyB.GetValueOrDefault(name);
            var diff = va is { } x && vb is { } y ? y - x : (double?)null;
            // Dividing by the absolute value keeps the sign of the change equal to that of the
            // difference: from -4 to -3 is +1, so 25 %, not -25 %. A zero or absent A gives a
            // dash.
            var change = diff is { } d && va is { } baseValue && baseValue != 0 ? Csv.Number(d / Math.Abs(baseValue) * 100d, 1) + " %" : "–";
            md.Append("| ").Append(name).Append(" | ").Append(Csv.Number(va, 2)).Append(" | ").Append(Csv.Number(vb, 2)).Append(" | ")
                .Append(diff is { } dd ? (dd > 0 ? "+" : string.Empty) + Csv.Number(dd, 2) : "–").Append(" | ").Append(change).Append(" |\n");
        }

        var dailyA = ReadColumns(Path.Combine(a, EconomyReport.DailyFile));
        var dailyB = ReadColumns(Path.Combine(b, EconomyReport.DailyFile));
        if (dailyA is not null && dailyB is not null)
        {
            md.Append("\n## By day\n\n");
            foreach (var (column, title, yLabel) in DailyPlots)
            {
                if (!dailyA.TryGetValue(column, out var ca) || !dailyB.TryGetValue(column, out var cb))
                {
                    continue;
                }

                var file = "compare-" + column.Replace('_', '-') + ".png";
                ReportPlots.Lines(outDir, file, title, yLabel,
                [
                    new(nameA, ca, ColorIndex: 0),
                    new(nameB, cb, ScottPlot.LinePattern.Dashed, 1),
                ]);
                md.Append("![").Append(title).Append("](").Append(file).Append(")\n\n");
            }
        }

        var text = md.ToString();
        File.WriteAllText(Path.Combine(outDir, FileName), text, new UTF8Encoding(false));
        console.Write(text);
        console.WriteLine();
        console.WriteLine("simulate --compare: written to " + Path.GetFullPath(Path.Combine(outDir, FileName)));
        return 0;
    }

    /// <summary>
    /// The trailing separator must go first, since GetFileName returns an empty string for a path
    /// ending in one.
    /// </summary>
    private static string Name(string dir) => Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));

    private static Dictionary<string, double?>? ReadKeyFigures(string dir)
    {
        var path = Path.Combine(dir, EconomyReport.KeyFiguresFile);
        if (!File.Exists(path))
        {
            return null;
        }

        var figures = new Dictionary<string, double?>(StringComparer.Ordinal);
        foreach (var row in Csv.Read(path).Skip(1))
        {
            if (row.Length >= 2)
            {
                // An unparsable value is stored as null, so its name keeps its row; a repeated
                // name keeps the last value.
                figures[row[0]] = Parse(row[1]);
            }
        }

        return figures;
    }

    private static Dictionary<string, double[]>? ReadColumns(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var rows = Csv.Read(path);
        if (rows.Count == 0)
        {
            return null;
        }

        var columns = new Dictionary<string, double[]>(StringComparer.Ordinal);
        for (var c = 0; c < rows[0].Length; c++)
        {
            // Short rows and unreadable cells become NaN rather than being dropped, so index i
            // stays the same data row in each column.
            columns[rows[0][c]] = rows.Skip(1).Select(r => c < r.Length && Parse(r[c]) is { } v ? v : double.NaN).ToArray();
        }

        return columns;
    }

    /// <summary>
    /// The invariant culture reads "1.5" alike on every machine; thousands separators are not
    /// accepted, so "1,234" gives null.
    /// </summary>
    private static double? Parse(string cell) =>
        double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
}
