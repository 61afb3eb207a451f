namespace Zimvale.Bench;

public static class BoardBench
{
    public static void Run(Report report)
    {
        report.Section("board");
        report.Note("not measured yet");
    }
}
