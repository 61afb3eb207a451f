using System.Diagnostics;

namespace Zimvale.Bench;

/// <summary>Finds the checkout the bench runs from, and builds its projects the way the bench needs them.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    /// <summary>Builds a project in the bench's own configuration and returns its output folder.</summary>
    public static string Build(string project)
    {
        var start = new ProcessStartInfo("dotnet", "build \"" + Path.Combine(Root, project) + "\" -c " + Configuration + " -nologo -v q")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("Building " + project + " failed:\n" + output.Result + error.Result);
        }

        return Path.Combine(Root, Path.GetDirectoryName(project)!, "bin", Configuration, "net10.0");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The bench runs from inside the checkout (no Zimvale.sln above " + AppContext.BaseDirectory + ")");
    }
}
