using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Replays;

/// <summary>
/// The one door from the host into the loop: pointer and keys, focus and pause, the window's size, the host's
/// corrections of "now", the outside world's answers and each frame's time. Live, everything that passes is
/// recorded; a replay feeds the recorded events through the same door, so the game cannot tell the two apart.
/// </summary>
public sealed class LoopFeed : IReplayEventSink
{
    private readonly EngineLoop loop;
    private readonly RunRecorder? recorder;
    private readonly Func<ReplayHeader>? header;

    public LoopFeed(EngineLoop loop, OutsideAnswers answers, RunRecorder? recorder = null, Func<ReplayHeader>? header = null)
    {
        this.loop = loop;
        Answers = answers;
        this.recorder = recorder;
        this.header = header;
        Width = loop.Screen.ScreenWidth;
        Height = loop.Screen.ScreenHeight;
    }

    public OutsideAnswers Answers { get; }

    public RunRecorder? Recorder => recorder;

    public EngineLoop Loop => loop;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts the game; the recording's header (with the screen size the game starts at) is written first.</summary>
    public void StartGame(IGameStartup startup)
    {
        if (recorder is not null && header is not null)
        {
            recorder.Begin(header() with { ScreenWidth = Width, ScreenHeight = Height });
        }

        startup.Start(loop);
    }

    public void Pointer(ReplayEventKind kind, Vector2 at)
    {
        recorder?.Pointer(kind, at);
        switch (kind)
        {
            case ReplayEventKind.PointerDown:
                loop.Input.PointerDown(at);
                break;
            case ReplayEventKind.PointerUp:
                loop.Input.PointerUp(at);
                break;
            default:
                loop.Input.PointerMove(at);
                break;
        }
    }

    public void PointerDown(Vector2 at) => Pointer(ReplayEventKind.PointerDown, at);

    public void PointerMove(Vector2 at) => Pointer(ReplayEventKind.PointerMove, at);

    public void PointerUp(Vector2 at) => Pointer(ReplayEventKind.PointerUp, at);

    public void Char(char c)
    {
        recorder?.Char(c);
        loop.Input.TypeChar(c);
    }

    public void Key(EditKey key)
    {
        recorder?.Key(key);
        loop.Input.Key(key);
    }

    public void Focus(bool gained)
    {
        recorder?.Focus(gained);
        loop.NotifyFocus(gained);
    }

    public void Pause(bool paused)
    {
        recorder?.Pause(paused);
        loop.NotifyPause(paused);
    }

    /// <summary>The window's size in pixels; recorded only when it changes.</summary>
    public void ScreenSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        recorder?.ScreenSize(width, height);
        loop.Screen.SetScreenSize(width, height);
    }

    public void SetClock(DateTime now)
    {
        recorder?.SetClock(now);
        loop.LocalClock.Set(now);
    }

    public void Answer(int seam, int call, ReadOnlySpan<byte> payload) => Answers.Deliver(seam, call, payload);

    /// <summary>One frame: the answers that arrived are handed over, then the loop steps.</summary>
    public void Step(float dt)
    {
        Answers.DeliverArrived(recorder);
        loop.Step(dt);
        recorder?.EndFrame(dt);
    }
}
