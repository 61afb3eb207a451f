using System.Runtime;
using Zimvale.Bench;
using Zimvale.Engine;

// dotnet run -c Release --project bench/Zimvale.Bench [-- section ...]; sections: tables frames board balls panels saves startup window.
var all = new[] { "tables", "frames", "board", "balls", "panels", "saves", "startup", "window" };
var chosen = args.Length > 0 ? args : all;
var unknown = chosen.Except(all).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine("Zimvale.Bench: unknown section(s) " + string.Join(", ", unknown) + "; choose from " + string.Join(", ", all));
    return 2;
}

#if DEBUG
Console.WriteLine("warning: a Debug build; run with -c Release for figures worth writing down");
#endif

// The game's own log lines would bury the figures.
Log.Sink = new QuietLogSink();
Console.WriteLine("Zimvale bench on " + MachineFacts.Describe());
Console.WriteLine("JIT: tiered compilation " + OnOff(AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var tc) ? tc : true) +
    ", tiered PGO " + OnOff(AppContext.TryGetSwitch("System.Runtime.TieredPGO", out var pgo) ? pgo : true) +
    ", GC " + (GCSettings.IsServerGC ? "server" : "workstation"));

var report = new Report();
foreach (var section in all.Where(chosen.Contains))
{
    switch (section)
    {
        case "tables":
            TableBench.Run(report);
            break;
        case "frames":
            FrameBench.Run(report);
            break;
        case "board":
            BoardBench.Run(report);
            break;
        case "balls":
            BallBench.Run(report);
            break;
        case "panels":
            PanelBench.Run(report);
            break;
        case "saves":
            SaveBench.Run(report);
            break;
        case "startup":
            StartupBench.Run(report);
            break;
        case "window":
            WindowBench.Run(report);
            break;
    }
}

Console.WriteLine();
if (report.Misses.Count == 0)
{
    Console.WriteLine("All targets met.");
}
else
{
    Console.WriteLine("Targets missed: " + string.Join("; ", report.Misses));
}

return 0;

static string OnOff(bool on) => on ? "on" : "off";
