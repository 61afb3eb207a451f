/*
 * Builds one line of text from the processor name in Linux's /proc/cpuinfo and from what the
 * runtime reports about cores, memory and system.
 */
using System.Runtime.InteropServices;

namespace Zimvale.Bench;

/// <summary>What the figures were measured on, printed at the top of every run.</summary>
public static class MachineFacts
{
    public static string Describe()
    {
        // Kept when the file is missing, unreadable or has no such line.
        var cpu = "unknown CPU";
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line is not null)
            {
                // Without a colon IndexOf gives -1, so the slice starts at 0 and keeps the whole
                // line.
                cpu = line[(line.IndexOf(':') + 1)..].Trim();
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // The memory the collector may use, which a container limit can hold below the machine's
        // own.
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024 * 1024.0);
        return cpu + ", " + Environment.ProcessorCount + " logical cores, " + memory.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) +
            " GB, " + RuntimeInformation.OSDescription + ", .NET " + Environment.Version;
    }
}
