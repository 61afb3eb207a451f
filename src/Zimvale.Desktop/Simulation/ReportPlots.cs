using ScottPlot;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// The report's plots as PNG files (ScottPlot over the game's SkiaSharp): lines by day, one per series, and
/// paired bars of table and drawn shares. Every plot has a title, labelled axes with their units and a legend.
/// </summary>
public static class ReportPlots
{
    public const int Width = 960;
    public const int Height = 540;

    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c"), Color.FromHex("#d62728"),
        Color.FromHex("#9467bd"), Color.FromHex("#8c564b"), Color.FromHex("#e377c2"), Color.FromHex("#7f7f7f"),
    ];

    /// <summary>One line by day; NaN values (no player that day) leave gaps out of the line.</summary>
    public sealed record Series(string Name, double[] Values, LinePattern? Pattern = null, int ColorIndex = -1);

    /// <summary>Lines over days 1..n; returns the file name written into <paramref name="dir"/>.</summary>
    public static string Lines(string dir, string file, string title, string yLabel, IReadOnlyList<Series> series, bool fromZero = true)
    {
        var plot = new Plot();
        var index = 0;
        var top = 0d;
        foreach (var s in series)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            for (var i = 0; i < s.Values.Length; i++)
            {
                if (double.IsFinite(s.Values[i]))
                {
                    xs.Add(i + 1);
                    ys.Add(s.Values[i]);
                    top = Math.Max(top, s.Values[i]);
                }
            }

            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = s.Name;
            line.LineWidth = 2;
            line.MarkerSize = xs.Count <= 40 ? 5 : 0;
            line.Color = Palette[(s.ColorIndex >= 0 ? s.ColorIndex : index) % Palette.Length];
            if (s.Pattern is { } pattern)
            {
                line.LinePattern = pattern;
            }

            index++;
        }

        Decorate(plot, title, "day (1 = install day)", yLabel);
        var days = series.Count == 0 ? 1 : series.Max(s => s.Values.Length);
        plot.Axes.SetLimitsX(0.5, days + 0.5);
        if (fromZero)
        {
            plot.Axes.SetLimitsY(0, top > 0 ? top * 1.3 : 1);
        }

        if (days <= 31)
        {
            var ticks = Enumerable.Range(1, days).Where(d => days <= 10 || d == 1 || d % 5 == 0).Select(d => (double)d).ToArray();
            plot.Axes.Bottom.SetTicks(ticks, ticks.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        }

        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(Path.Combine(dir, file), Width, Height);
        return file;
    }

    /// <summary>Pairs of bars per category (one bar per group of values, e.g. table and drawn share), labelled below.</summary>
    public static string PairedBars(string dir, string file, string title, string yLabel, IReadOnlyList<string> categories, IReadOnlyList<(string Name, double[] Values)> groups)
    {
        var plot = new Plot();
        var width = 0.8 / Math.Max(1, groups.Count);
        for (var g = 0; g < groups.Count; g++)
        {
            var bars = new List<Bar>();
            for (var i = 0; i < categories.Count; i++)
            {
                var v = groups[g].Values[i];
                bars.Add(new Bar
                {
                    Position = i - 0.4 + (width * (g + 0.5)),
                    Value = double.IsFinite(v) ? v : 0,
                    Size = width * 0.95,
                    FillColor = Palette[g % Palette.Length],
                    LineWidth = 0,
                });
            }

            var plottable = plot.Add.Bars(bars);
            plottable.LegendText = groups[g].Name;
        }

        Decorate(plot, title, string.Empty, yLabel);
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, categories.Count).Select(i => (double)i).ToArray(), categories.ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = -35;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 120;
        plot.Axes.SetLimitsX(-0.6, categories.Count - 0.4);
        var top = groups.SelectMany(g => g.Values).Where(double.IsFinite).DefaultIfEmpty(0).Max();
        // Head room above the tallest bar keeps the legend clear of the bars.
        plot.Axes.SetLimitsY(0, top > 0 ? top * 1.35 : 1);
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(Path.Combine(dir, file), Width, Height);
        return file;
    }

    private static void Decorate(Plot plot, string title, string xLabel, string yLabel)
    {
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.Axes.Title.Label.FontSize = 18;
    }
}
