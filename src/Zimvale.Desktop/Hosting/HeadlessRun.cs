using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Hosting;

/// <summary>The game without a window or GL: fixed 60 steps a second of game time, as fast as the machine goes.</summary>
public static class HeadlessRun
{
    public const float StepSeconds = 1f / 60f;

    public static int Run(HostSession session, IGameStartup startup, float seconds)
    {
        var loop = session.Loop;
        var feed = session.Feed;
        loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(loop));
        feed.StartGame(startup);
        var steps = (int)MathF.Round(seconds / StepSeconds);
        for (var i = 0; i < steps && !loop.QuitRequested && !session.QuitSignalled; i++)
        {
            feed.ScreenSize(session.Options.Width, session.Options.Height);
            feed.Step(StepSeconds);
            if (i == 0)
            {
                session.EndStartup();
            }
        }

        End(loop);
        return 0;
    }

    /// <summary>Plays a replay's frames as fast as the machine goes, then quits as the run did.</summary>
    public static void Play(HostSession session, IGameStartup startup, ReplayPlayer player)
    {
        var loop = session.Loop;
        loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(loop));
        session.Feed.StartGame(startup);
        while (!session.QuitSignalled && player.PlayFrame())
        {
        }

        End(loop);
    }

    private static void End(EngineLoop loop)
    {
        loop.NotifyQuit();
        Log.Info("Headless run ended after " + loop.Clock.UnscaledTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of game time (" + loop.Clock.FrameCount + " frames)");
    }
}
