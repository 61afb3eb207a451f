using System.Globalization;

namespace Zimvale.Bench;

/// <summary>CPU time (user and system, every thread) a process has used so far, from <c>/proc/PID/stat</c>.</summary>
public static class ProcessCpu
{
    private const double TicksPerSecond = 100;

    public static double Seconds(int pid) => Parse(File.ReadAllText("/proc/" + pid + "/stat"));

    /// <summary>The 14th and 15th fields (utime, stime), counted after the name, which may hold spaces and brackets.</summary>
    public static double Parse(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

        // fields[0] is the 3rd field of the line (the state).
        var user = long.Parse(fields[14 - 3], CultureInfo.InvariantCulture);
        var system = long.Parse(fields[15 - 3], CultureInfo.InvariantCulture);
        return (user + system) / TicksPerSecond;
    }
}
