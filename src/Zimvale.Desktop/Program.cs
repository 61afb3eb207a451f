using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop;

/// <summary>The executable: options, then a registered command, the headless loop or the window.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, new Zimvale.Game.GameStartup());

    /// <summary>Runs the host with the given startup (the game's own; tests and the demo pass theirs).</summary>
    public static int Run(string[] args, IGameStartup startup)
    {
        var commandLine = new HostCommandLine(options => RunGame(options, startup));
        GameCommands.AddTo(commandLine.Root);
        return commandLine.Run(args, Console.Out, Console.Error);
    }

    private static int RunGame(HostOptions options, IGameStartup startup)
    {
        if (options.ReplayPath is not null)
        {
            return Zimvale.Desktop.Replays.ReplayRun.Run(options, startup, Console.Out, Console.Error);
        }

        if (!HostSession.TryOpen(options, out var opened, out var problem))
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
            var code = HeadlessRun.Run(session, startup, options.Seconds!.Value);
            session.EndRun();
            return code;
        }

        try
        {
            using var game = new DesktopGame(session, startup);
            game.Run();
            session.EndRun();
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
