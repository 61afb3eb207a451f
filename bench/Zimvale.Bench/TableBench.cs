/*
 * Times the loading of the sheets against simply reading the same files, then compares
 * GetRecordList with a plain List copy in time and bytes. The order in Run matters: the cold load
 * has to come before any other load in the method, and the store it fills serves the warm loads
 * and the list calls after it. Time and Median handle the millisecond-scale work, while PerCall
 * averages over many calls because a single one is too short to time.
 */
using System.Diagnostics;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>Loading the shipped tables, and the list copy of the largest sheet.</summary>
public static class TableBench
{
    private const int Repeats = 50;

    public static void Run(Report report)
    {
        report.Section("tables (shipped sheets, " + TableSheets.All.Count + " of them)");
        var folder = Path.Combine(ContentRoot.BesideProgram().Directory, TableSheets.Folder);
        var root = new ContentRoot(folder);
        var files = TableSheets.All.Select(t => Path.Combine(folder, t.Name + ".csv")).ToArray();

        // The first load in the process is the one a player waits for: it pays for the parser's JIT too.
        var store = new TableStore();
        var cold = Time(() => store.LoadFrom(root));
        var coldRead = Time(() => ReadAll(files));
        report.Ratio("LoadAll, first in the process", cold, coldRead, "ms", "reading the files", "< 50 ms", cold < 50);

        var warm = Median(Repeats, () => store.LoadFrom(root));
        var warmRead = Median(Repeats, () => ReadAll(files));
        report.Ratio("LoadAll, warm (median of " + Repeats + ")", warm, warmRead, "ms", "reading the files", "< 50 ms", warm < 50);

        // The largest sheet by rows; GetRecordList must copy references only.
        var rows = store.GetRecordList<GameLevel_Record>() ?? throw new InvalidOperationException("GameLevel did not load");
        // Checks the choice of sheet against two others at run time; a sheet that isn't loaded
        // counts as 0 rows.
        foreach (var other in new[] { store.GetRecordList<Country_Record>()?.Count ?? 0, store.GetRecordList<Statistics_Record>()?.Count ?? 0 })
        {
            if (other > rows.Count)
            {
                report.Note("note: another sheet has more rows than GameLevel (" + other + ")");
            }
        }

        const int calls = 100_000;
        // Runs both paths before measuring, so that first-call compilation stays out of the
        // per-call figures.
        for (var i = 0; i < 1000; i++)
        {
            _ = store.GetRecordList<GameLevel_Record>();
            _ = new List<GameLevel_Record>(rows);
        }

        var (listNs, listBytes) = PerCall(calls, () => store.GetRecordList<GameLevel_Record>());
        var (copyNs, copyBytes) = PerCall(calls, () => new List<GameLevel_Record>(rows));
        report.Ratio("GetRecordList<GameLevel> (" + rows.Count + " rows): time", listNs, copyNs, "ns", "copying a List of refs");
        // A list copy allocates the List and its array of references. Cloning the records as well
        // would allocate more than that and miss the target.
        report.Ratio(
            "GetRecordList<GameLevel>: allocated per call",
            listBytes,
            copyBytes,
            "B",
            "copying a List of refs",
            "references only (≤ 1.0×)",
            listBytes <= copyBytes);
    }

    /// <summary>
    /// The baseline covers disk access and text decoding, with no parsing.
    /// </summary>
    private static void ReadAll(string[] files)
    {
        foreach (var file in files)
        {
            _ = File.ReadAllText(file);
        }
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// With an even count this takes the upper of the two middle times: index 25 of 50.
    /// </summary>
    private static double Median(int repeats, Action action)
    {
        var times = new double[repeats];
        for (var i = 0; i < repeats; i++)
        {
            times[i] = Time(action);
        }

        Array.Sort(times);
        return times[repeats / 2];
    }

    /// <summary>
    /// Averages over the whole loop, delegate call included: 5 ms for 100,000 calls is 50 ns each.
    /// The byte counter covers the current thread only, so allocations made on another thread would
    /// not show.
    /// </summary>
    private static (double Ns, double Bytes) PerCall(int calls, Func<object?> call)
    {
        // Holding the last result until KeepAlive gives the calls a visible use, so the JIT can't
        // drop the work as dead.
        object? keep = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            keep = call();
        }

        var elapsed = watch.Elapsed.TotalMilliseconds * 1e6 / calls;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
        GC.KeepAlive(keep);
        return (elapsed, bytes);
    }
}
