using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zimvale.Engine.Hosting;

/// <summary>
/// The desktop host minus window, renderer and sound device: the same loop, stepped by the caller with a
/// fixed dt, so tests run flat out and exactly. The screen is the reference canvas at one pixel per unit.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(IGameStartup? startup = null, ulong seed = 1, DateTime? now = null, ContentRoot? content = null, IPrefsStore? prefs = null)
    {
        Loop = new EngineLoop(seed, now, content, prefs);
        Loop.Screen.SetScreenSize((int)CanvasScaler.ReferenceWidth, (int)CanvasScaler.ReferenceHeight);
        Loop.Services.Set<IAudioBackend>(new HeadlessAudioBackend(Loop));
        startup?.Start(Loop);
    }

    public EngineLoop Loop { get; }

    public Prefs Prefs => Loop.Prefs;

    public double Time => Loop.Clock.Time;

    public void Step(float dt = DefaultStep) => Loop.Step(dt);

    /// <summary>
    /// Runs test code as the loop's own code: with the loop's synchronisation context current, so that the
    /// tasks it awaits resume on the loop (a test framework may install its own context around a test).
    /// </summary>
    public void Do(Action action)
    {
        var previous = SynchronizationContext.Current;
        Loop.MakeCurrent();
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public T Do<T>(Func<T> action)
    {
        T result = default!;
        Do(() => { result = action(); });
        return result;
    }

    public void RunSeconds(float seconds, float dt = DefaultStep) => Loop.Run(seconds, dt);

    public void RunFrames(int frames, float dt = DefaultStep)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(dt);
        }
    }

    /// <summary>Steps until the condition holds; gives up after <paramref name="timeoutSeconds"/> and names the calling line.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30f, float dt = DefaultStep, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var limit = Loop.Clock.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Loop.Clock.UnscaledTime >= limit)
            {
                throw new TimeoutException("Condition not met within " + timeoutSeconds + " s (waiting at " + Path.GetFileName(file) + ":" + line + ")");
            }

            Loop.Step(dt);
        }
    }

    public GameObject? Find(string path) => Loop.Scene.Find(path);

    /// <summary>The canvas position of a node's centre, found by its scene path.</summary>
    public Vector2 CenterOf(string path)
    {
        var obj = Find(path) ?? throw new InvalidOperationException("No object at \"" + path + "\"");
        return CenterOf(obj);
    }

    public static Vector2 CenterOf(GameObject obj)
    {
        var rect = obj.RectTransform;
        var world = rect.TransformPoint(rect.Rect.Center);
        return world / Canvas.WorldScale;
    }

    /// <summary>Presses and releases at a canvas position, a frame each.</summary>
    public void Tap(Vector2 canvas)
    {
        var screen = Loop.Screen.CanvasToScreen(canvas);
        Loop.Input.PointerMove(screen);
        Loop.Input.PointerDown(screen);
        Step();
        Loop.Input.PointerUp(screen);
        Step();
    }

    public void Tap(string path) => Tap(CenterOf(path));

    /// <summary>Presses at one canvas point, moves to another over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        var screenFrom = Loop.Screen.CanvasToScreen(from);
        Loop.Input.PointerMove(screenFrom);
        Loop.Input.PointerDown(screenFrom);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Loop.Input.PointerMove(Loop.Screen.CanvasToScreen(Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }

        Loop.Input.PointerUp(Loop.Screen.CanvasToScreen(to));
        Step();
    }

    public void TypeText(string text)
    {
        foreach (var c in text)
        {
            Loop.Input.TypeChar(c);
        }

        Step();
    }

    public void PressKey(EditKey key)
    {
        Loop.Input.Key(key);
        Step();
    }

    public void Dispose() => Loop.Dispose();
}
