using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop;

/// <summary>The executable: options, then a registered command, the headless loop or the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var timeline = new StartupTimeline();
        timeline.StepDone("runtime");
        return Run(args, new Zimvale.Game.GameStartup(), timeline);
    }

    /// <summary>Runs the host with the given startup (the game's own; tests and the demo pass theirs).</summary>
    public static int Run(string[] args, IGameStartup startup, StartupTimeline? timeline = null)
    {
        timeline ??= new StartupTimeline();
        var commandLine = new HostCommandLine(options => RunGame(options, startup, timeline));
        GameCommands.AddTo(commandLine.Root);
        return commandLine.Run(args, Console.Out, Console.Error);
    }

    private static int RunGame(HostOptions options, IGameStartup startup, StartupTimeline timeline)
    {
        timeline.StepDone("command line");
        if (!HostSession.TryOpen(options, out var opened, out var problem, timeline))
        {
            Console.Error.WriteLine("Zimvale: " + problem + ". Choose another with --data-dir.");
            return DataFolder.UnusableExitCode;
        }

        using var session = opened!;
        if (options.Autoplay)
        {
            startup = new Zimvale.Game.AutoplayStartup(startup, session.Loop.Random.Seed);
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(session, startup, options.Seconds!.Value);
        }

        try
        {
            using var game = new DesktopGame(session, startup);
            game.Run();
            return game.ScreenshotFailed ? 1 : 0;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or PlatformNotSupportedException)
        {
            // Only a window or GL that cannot be had ends up here; faults of the game itself keep their stack trace.
            Log.Error("The window could not be opened (" + e.GetType().Name + ": " + e.Message + "). Run with --headless to run without a display.");
            return 1;
        }
    }
}
