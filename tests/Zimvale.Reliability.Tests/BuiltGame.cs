using System.Diagnostics;

namespace Zimvale.Reliability.Tests;

/// <summary>The executable built beside these tests, started as a child process.</summary>
public static class BuiltGame
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    public static string DllPath { get; } = Find();

    public static ProcessStartInfo StartInfo(string arguments, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet", "\"" + DllPath + "\" " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(DllPath)!,
        };
        start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return start;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Zimvale.Desktop", "bin", Configuration, "net10.0", "Zimvale.dll");
                return File.Exists(dll) ? dll : throw new FileNotFoundException("The game is not built: " + dll);
            }
        }

        throw new DirectoryNotFoundException("No Zimvale.sln above " + AppContext.BaseDirectory);
    }
}
