namespace Zimvale.Bench;

public static class StartupBench
{
    public static void Run(Report report)
    {
        report.Section("start-up");
        report.Note("not measured yet");
    }
}
