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
        loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(loop));
        startup.Start(loop);
        var steps = (int)MathF.Round(seconds / StepSeconds);
        for (var i = 0; i < steps && !loop.QuitRequested && !session.QuitSignalled; i++)
        {
            loop.Screen.SetScreenSize(session.Options.Width, session.Options.Height);
            loop.Step(StepSeconds);
            if (i == 0)
            {
                session.EndPreloads();
            }
        }

        loop.NotifyQuit();
        Log.Info("Headless run ended after " + loop.Clock.UnscaledTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of game time (" + loop.Clock.FrameCount + " frames)");
        return 0;
    }
}
