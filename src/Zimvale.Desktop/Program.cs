using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Desktop.Rendering;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop;

/// <summary>The executable: options, then a registered command, the headless loop or the window.</summary>
public static class Program
{
    /// <summary>The runtime's record of what start-up compiles, in the data folder.</summary>
    public const string StartupProfile = "startup.jitprofile";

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
        if (options.ReplayPath is not null)
        {
            return Zimvale.Desktop.Replays.ReplayRun.Run(options, startup, Console.Out, Console.Error);
        }

        if (!HostSession.TryPrepare(options, out var prepared, out var problem))
        {
            Console.Error.WriteLine("Zimvale: " + problem + ". Choose another with --data-dir.");
            return DataFolder.UnusableExitCode;
        }

        // The runtime notes which methods start-up compiles; on the next start it compiles them ahead, on a
        // thread of its own, before the code needs them. In the data folder: one game at a time uses it.
        System.Runtime.ProfileOptimization.SetProfileRoot(prepared!.DataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfile);

        // What the game's first frame reads is read on threads of their own while the host and the window open.
        using var preloads = new StartupPreloads { JobFinished = timeline.PreloadDone };
        var content = ContentRoot.BesideProgram();
        content.Preloads = preloads;
        if (!options.Headless)
        {
            preloads.ImageDecoder = TextureCache.DecodeFile;
            preloads.SoundDecoder = Zimvale.Desktop.Audio.DeviceAudioBackend.DecodeFile;
        }

        startup.Preload(content);
        preloads.Start(threadCount: 3);

        if (options.Headless)
        {
            using var session = HostSession.Open(prepared!, timeline, content);
            timeline.StepDone("host");
            var code = HeadlessRun.Run(session, WithBot(startup, options, session), options.Seconds!.Value);
            session.EndRun();
            return code;
        }

        // The session opens on a thread of its own while this thread opens the window; the window takes it over
        // when it first needs the loop.
        using var opening = new SessionBesideWindow(() => HostSession.Open(prepared!, timeline, content), took => timeline.PreloadDone("host session", took));
        try
        {
            using var game = new DesktopGame(options, timeline, () => opening.Session, session => WithBot(startup, options, session));
            game.Run();
            opening.Session.EndRun();
            return game.ScreenshotFailed ? 1 : 0;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or PlatformNotSupportedException)
        {
            // Only a window or GL that cannot be had ends up here; faults of the game itself keep their stack trace.
            var message = "The window could not be opened (" + e.GetType().Name + ": " + e.Message + "). Run with --headless to run without a display.";
            if (opening.Opened)
            {
                Log.Error(message);
            }
            else
            {
                Console.Error.WriteLine("Zimvale: " + message);
            }

            return 1;
        }
    }

    private static IGameStartup WithBot(IGameStartup startup, HostOptions options, HostSession session) =>
        options.Autoplay ? new Zimvale.Game.AutoplayStartup(startup, session.Loop.Random.Seed) : startup;
}
