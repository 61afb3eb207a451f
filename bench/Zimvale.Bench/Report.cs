using System.Globalization;

namespace Zimvale.Bench;

/// <summary>
/// Prints each figure beside the baseline measured in the same run and their ratio, because these machines
/// are noisy and a bare figure says little; a target, where there is one, is checked on the ratio or the figure.
/// </summary>
public sealed class Report
{
    private readonly List<string> misses = new();

    public IReadOnlyList<string> Misses => misses;

    public static string Format(double value, string unit) => unit switch
    {
        "ms" when value < 0.1 => (value * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " µs",
        "ms" => value.ToString(value < 1 ? "0.000" : "0.0", CultureInfo.InvariantCulture) + " ms",
        "µs" => value.ToString(value < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture) + " µs",
        "MB" => value.ToString("0.0", CultureInfo.InvariantCulture) + " MB",
        "B" => value.ToString(value == Math.Floor(value) || value >= 10 ? "#,0" : "0.0", CultureInfo.InvariantCulture) + " B",
        _ => value.ToString(Math.Abs(value) >= 100 ? "#,0" : "#,0.##", CultureInfo.InvariantCulture) + (unit.Length > 0 ? " " + unit : string.Empty),
    };

    public void Section(string title)
    {
        Console.WriteLine();
        Console.WriteLine("== " + title);
    }

    public void Note(string text) => Console.WriteLine("   " + text);

    /// <summary>A figure against its baseline; <paramref name="target"/> says what passes, as text, and <paramref name="ok"/> whether it did.</summary>
    public void Ratio(string name, double value, double baseline, string unit, string baselineName, string? target = null, bool ok = true)
    {
        var ratio = baseline > 0 ? value / baseline : double.NaN;
        var line = string.Format(
            CultureInfo.InvariantCulture,
            "   {0,-44} {1,14}   vs {2,-26} {3,14}   = {4,8}",
            name,
            Format(value, unit),
            baselineName,
            Format(baseline, unit),
            double.IsNaN(ratio) ? "n/a" : ratio.ToString("0.000", CultureInfo.InvariantCulture) + "×");
        Console.WriteLine(line + Verdict(name, target, ok));
    }

    /// <summary>A figure with no ratio worth printing (a count, a rate), still checked against its target.</summary>
    public void Value(string name, double value, string unit, string? target = null, bool ok = true)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "   {0,-44} {1,14}", name, Format(value, unit));
        Console.WriteLine(line + Verdict(name, target, ok));
    }

    private string Verdict(string name, string? target, bool ok)
    {
        if (target is null)
        {
            return string.Empty;
        }

        if (!ok)
        {
            misses.Add(name + " (target " + target + ")");
        }

        return "   [" + (ok ? "ok" : "MISS") + ": " + target + "]";
    }
}
