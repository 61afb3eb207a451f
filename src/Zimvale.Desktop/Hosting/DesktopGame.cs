using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SkiaSharp;
using Zimvale.Desktop.Audio;
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Rendering;
using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using NumVector2 = System.Numerics.Vector2;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// The window: 60 steps a second, resizable with the 9:16 canvas letterboxed, F11 for full screen. Each frame
/// pumps mouse, touch and keys into the loop and steps it by exactly 1/60 s (missed steps after a stall run
/// back to back), then draws, but only when something visible changed since the last drawn frame (ambient
/// motion alone at a lower rate once the player is idle: <see cref="RedrawTracker"/>). Between
/// steps the thread waits for the next step or for an event of the window system, never spinning.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private const float StepSeconds = 1f / 60f;

    private readonly HostOptions options;
    private readonly StartupTimeline timeline;
    private readonly Func<HostSession> takeSession;
    private readonly Func<HostSession, IGameStartup> startupFor;
    private readonly ReplayPlayer? replay;
    private HostSession? session;
    private readonly ReplayControls replayControls = new();
    private readonly GraphicsDeviceManager graphics;
    private readonly Queue<char> typed = new();
    private readonly Queue<EditKey> keys = new();
    private readonly FramePacer pacer = new(Stopwatch.Frequency / 60, Stopwatch.Frequency / 2, Stopwatch.Frequency / 1000);
    private readonly IdleWait idle = new();
    private readonly RedrawTracker redraw = new();
    private readonly FrameTimings? timings;
    private readonly long slowFrameTicks;
    private readonly ThreadSchedule? schedule;
    private StepProfile? stepProfile;
    private ThreadCounters frameCounters;
    private ThreadCounters workCounters;
    private int frameNumber;
    private WindowEventWatch? windowEvents;
    private int frameSteps;
    private long frameUpdateTicks;
    private long frameDrawTicks;
    private bool exitRequested;
    private UiRenderer? renderer;
    private DeviceAudioBackend? audio;
    private MouseButtonWatch? buttons;
    private Action<WindowPointerKind, NumVector2>? deliverPointer;
    private bool mouseDown;
    private Point lastMouse = new(int.MinValue, int.MinValue);
    private int touchId = -1;
    private bool f11Down;
    private bool fullScreenRequested;
    private bool minimized;
    private bool screenshotTaken;
    private bool firstFrameLogged;
    private bool firstUpdateDone;
    private int windowedWidth;
    private int windowedHeight;

    /// <param name="replay">A recording to play back: the window then shows it and the player's own input is not passed on.</param>
    public DesktopGame(HostSession session, IGameStartup startup, ReplayPlayer? replay = null)
        : this(session.Options, session.Timeline, () => session, _ => startup, replay)
    {
    }

    /// <param name="takeSession">Hands over the session, opened beside the window; called when the window first needs it.</param>
    /// <param name="startupFor">The game's startup for that session.</param>
    /// <param name="replay">A recording to play back: the window then shows it and the player's own input is not passed on.</param>
    public DesktopGame(HostOptions options, StartupTimeline timeline, Func<HostSession> takeSession, Func<HostSession, IGameStartup> startupFor, ReplayPlayer? replay = null)
    {
        this.options = options;
        this.timeline = timeline;
        this.takeSession = takeSession;
        this.startupFor = startupFor;
        this.replay = replay;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The window's buffer is never cleared when the renderer leaves its kept picture: the picture covers
        // it whole just before the present. A clear there waited for the display to let go of the buffer.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
        // The steps are paced here (FramePacer), so that a frame with nothing to draw can wait instead of spin.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        timings = options.FrameStatsPath is null ? null : new FrameTimings();
        schedule = options.FrameStatsPath is null && options.SlowFrameMs is null ? null : new ThreadSchedule();
        slowFrameTicks = options.SlowFrameMs is { } slow ? (long)(slow * Stopwatch.Frequency / 1000.0) : long.MaxValue;
        IsMouseVisible = true;
        Window.Title = "Zimvale";
        Window.AllowUserResizing = true;
        Exiting += OnExiting;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        timeline.StepDone("window");
    }

    /// <summary>The session, taken over from the thread that opened it the first time the window needs it.</summary>
    private HostSession Session => session ??= TakeSession();

    /// <summary>Set when the screenshot could not be written (the process then exits with an error).</summary>
    public bool ScreenshotFailed { get; private set; }

    protected override void Initialize()
    {
        timeline.StepDone("GL");
        Window.TextInput += OnTextInput;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Window.ClientSizeChanged += (_, _) => OnResized();
        buttons = MouseButtonWatch.TryInstall();
        windowEvents = WindowEventWatch.TryInstall();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var loop = Session.Loop;
        var startup = startupFor(Session);
        renderer = new UiRenderer(GraphicsDevice, loop, Session.Text);
        if (slowFrameTicks != long.MaxValue)
        {
            // A slow frame's log line says where its steps went; only this switch pays for the measuring.
            loop.Profile = stepProfile = new StepProfile();
            renderer.TimeGlCalls = true;
        }

        audio = new DeviceAudioBackend(loop);
        loop.Services.Set<IAudioBackend>(audio);
        if (replay is null)
        {
            Session.Feed.ScreenSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }

        timeline.StepDone("renderer and audio");
        Session.Feed.StartGame(startup);
        timeline.StepDone("game scene");
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        audio?.Dispose();
        windowEvents?.Dispose();
        schedule?.Dispose();
    }

    protected override void EndRun()
    {
        if (timings is not null && options.FrameStatsPath is { } path)
        {
            try
            {
                timings.WriteCsv(path);
                Log.Info("Frame timings of " + timings.Count + " frames written to " + Path.GetFullPath(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Frame timings could not be written to " + path + ": " + e.Message);
            }
        }

        base.EndRun();
    }

    private bool drawFaultLogged;

    protected override void Update(GameTime gameTime)
    {
        var now = Stopwatch.GetTimestamp();
        var steps = exitRequested ? 0 : pacer.TakeDueSteps(now);
        if (steps == 0)
        {
            // Nothing due: wait for the next step, or less when an event arrives, so the window reads it first.
            idle.Wait((int)(pacer.TicksUntilDue(now) * 1000 / Stopwatch.Frequency));
            SuppressDraw();
            return;
        }

        if (Measuring)
        {
            frameCounters = ThreadCounters.Now(schedule);
            stepProfile?.Reset();
        }

        var loop = Session.Loop;
        if (replay is not null)
        {
            // A replay's speed is counted in window steps, one for each step due.
            for (var i = 0; i < steps && !exitRequested; i++)
            {
                PlayReplay();
            }
        }
        else
        {
            CheckMinimized();
            PumpInput();
            var pp = GraphicsDevice.PresentationParameters;
            Session.Feed.ScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
            for (var i = 0; i < steps && !exitRequested; i++)
            {
                ResyncLocalClock(Session.Feed);
                loop.CatchingUp = i < steps - 1;
                Session.Feed.Step(StepSeconds);
                audio?.Update();
                if (!firstUpdateDone)
                {
                    firstUpdateDone = true;
                    timeline.StepDone("first update");
                }

                var seconds = options.Seconds;
                var shotPending = options.ScreenshotPath is not null && !screenshotTaken;
                if (loop.QuitRequested || Session.QuitSignalled || (seconds is { } limit && loop.Clock.UnscaledTime >= limit && !shotPending))
                {
                    exitRequested = true;
                    Exit();
                }
            }
        }

        loop.CatchingUp = false;
        redraw.Stepped(steps, loop.Input.EventCount);
        frameSteps = steps;
        frameUpdateTicks = Stopwatch.GetTimestamp() - now;
        if (!DrawNeeded())
        {
            SuppressDraw();
            if (Measuring)
            {
                workCounters = ThreadCounters.Now(schedule);
                Measured(new FrameSample { Steps = frameSteps, Drawn = false, Update = frameUpdateTicks });
            }
        }

        base.Update(gameTime);
    }

    private bool DrawNeeded()
    {
        var shotDue = options.ScreenshotPath is not null && !screenshotTaken && Session.Loop.Clock.UnscaledTime >= options.ScreenshotAfter;
        if (shotDue || !firstFrameLogged)
        {
            return true;
        }

        if (minimized)
        {
            return false;
        }

        return redraw.Needed(Visual(), windowEvents?.Damaged ?? false, renderer?.WantsAnotherFrame ?? false);
    }

    private VisualState Visual()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var loop = Session.Loop;
        return new VisualState(loop.VisualVersion, loop.AmbientVersion, pp.BackBufferWidth, pp.BackBufferHeight, Session.Text.LanguageVersion);
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();

        // The renderer draws the whole window itself (into its kept picture, copied in EndDraw).
        var pp = GraphicsDevice.PresentationParameters;
        if (windowEvents is not null)
        {
            windowEvents.Damaged = false;
        }

        try
        {
            renderer!.Draw(pp.BackBufferWidth, pp.BackBufferHeight);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A bad node must not close the game: the frame is skipped and the fault logged once.
            if (!drawFaultLogged)
            {
                drawFaultLogged = true;
                Log.Error("Drawing a frame failed: " + e);
            }
        }

        redraw.Drawn(Visual());
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            timeline.StepDone("first frame drawn");
            Log.Info("First frame drawn " + (int)timeline.Steps[^1].AtMs + " ms after the process started");
            if (options.StartupTimes)
            {
                foreach (var line in timeline.Breakdown())
                {
                    Log.Info(line);
                }
            }

            Session.EndStartup();
        }

        frameDrawTicks = Stopwatch.GetTimestamp() - start;
        if (Measuring)
        {
            workCounters = ThreadCounters.Now(schedule);
        }

        var shot = options.ScreenshotPath;
        if (shot is not null && !screenshotTaken && Session.Loop.Clock.UnscaledTime >= options.ScreenshotAfter)
        {
            screenshotTaken = true;
            renderer?.Present();
            ScreenshotFailed = !SaveScreenshot(shot, pp.BackBufferWidth, pp.BackBufferHeight);
            exitRequested = true;
            Exit();
        }

        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        var start = Stopwatch.GetTimestamp();
        renderer?.Present();
        base.EndDraw();
        if (Measuring)
        {
            Measured(new FrameSample
            {
                Steps = frameSteps,
                Drawn = true,
                Update = frameUpdateTicks,
                Draw = frameDrawTicks,
                Present = Stopwatch.GetTimestamp() - start,
                Text = renderer?.TextTicks ?? 0,
                Upload = renderer?.UploadTicks ?? 0,
                Submit = renderer?.SubmitTicks ?? 0,
                Show = renderer?.ShowTicks ?? 0,
                Runs = renderer?.Runs ?? 0,
                Draws = renderer?.DrawCalls ?? 0,
            });
        }
    }

    private bool Measuring => timings is not null || slowFrameTicks != long.MaxValue;

    /// <summary>Completes a frame's sample with what the thread spent on JIT and garbage, stores it and logs it when slow.</summary>
    private void Measured(FrameSample sample)
    {
        var full = workCounters.Since(frameCounters, sample with { GameSeconds = Session.Loop.Clock.UnscaledTime });
        timings?.Add(full);
        if (full.Work > slowFrameTicks)
        {
            var submit = full.Drawn && renderer is not null ? "; GL submit: " + renderer.LastSubmit.Describe() : string.Empty;
            Log.Info(full.Describe(frameNumber) + "; in the loop: " + stepProfile?.Describe() + submit);
        }

        frameNumber++;
    }

    private HostSession TakeSession()
    {
        var taken = takeSession();
        timeline.StepDone("host session taken over");
        return taken;
    }

    private void OnExiting(object? sender, EventArgs e) => Session.Loop.NotifyQuit();

    /// <summary>
    /// The game's "now" runs on frame time, which is capped per frame; after a stall or a sleep it would fall
    /// behind the wall clock, so the host sets it again when the two differ by more than a second.
    /// </summary>
    private static void ResyncLocalClock(LoopFeed feed)
    {
        var wall = DateTime.Now;
        if (Math.Abs((wall - feed.Loop.LocalClock.Now).TotalSeconds) > 1.0)
        {
            feed.SetClock(wall);
        }
    }

    private void OnFocus(bool gained)
    {
        if (replay is null)
        {
            Session.Feed.Focus(gained);
        }
    }

    /// <summary>Plays as many recorded frames as the speed asks for this window frame; at the end the window waits to be closed.</summary>
    private void PlayReplay()
    {
        // The recorded window size holds in a replay, so full screen is not offered.
        fullScreenRequested = false;
        for (var n = replayControls.FramesThisTick(); n > 0 && replay!.PlayFrame(); n--)
        {
            var loop = Session.Loop;
            if (loop.Screen.ScreenWidth != graphics.PreferredBackBufferWidth || loop.Screen.ScreenHeight != graphics.PreferredBackBufferHeight)
            {
                // The recorded window size holds, so the recorded pointer positions land where they did.
                graphics.PreferredBackBufferWidth = loop.Screen.ScreenWidth;
                graphics.PreferredBackBufferHeight = loop.Screen.ScreenHeight;
                graphics.ApplyChanges();
            }
        }

        audio?.Update();
        Window.Title = replayControls.Title(replay!);
        if (Session.QuitSignalled)
        {
            exitRequested = true;
            Exit();
        }
    }

    private void OnResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || graphics.IsFullScreen)
        {
            return;
        }

        if (bounds.Width != graphics.PreferredBackBufferWidth || bounds.Height != graphics.PreferredBackBufferHeight)
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
    }

    private void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedWidth = graphics.PreferredBackBufferWidth;
            windowedHeight = graphics.PreferredBackBufferHeight;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }

        graphics.ApplyChanges();
    }

    private void CheckMinimized()
    {
        var now = WindowFlags.IsMinimized(Window.Handle);
        if (now != minimized)
        {
            minimized = now;
            Session.Feed.Pause(now);
        }
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character) && replay is null)
        {
            typed.Enqueue(e.Character);
        }
    }

    // Key-down events repeat while a key is held, so holding Backspace keeps deleting.
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        EditKey? key = e.Key switch
        {
            Keys.Back => EditKey.Backspace,
            Keys.Delete => EditKey.Delete,
            Keys.Left => EditKey.Left,
            Keys.Right => EditKey.Right,
            Keys.Home => EditKey.Home,
            Keys.End => EditKey.End,
            Keys.Enter => EditKey.Enter,
            Keys.Escape => EditKey.Escape,
            Keys.Space => EditKey.Space,
            _ => null,
        };
        if (replay is not null)
        {
            replayControls.Press(e.Key);
        }
        else if (key is { } k)
        {
            keys.Enqueue(k);
        }

        // Events, not polling: a press and release within one frame still counts; holding F11 toggles once.
        if (e.Key == Keys.F11 && !f11Down)
        {
            f11Down = true;
            fullScreenRequested = true;
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11)
        {
            f11Down = false;
        }
    }

    private void PumpInput()
    {
        var input = Session.Feed;
        while (typed.Count > 0)
        {
            input.Char(typed.Dequeue());
        }

        while (keys.Count > 0)
        {
            input.Key(keys.Dequeue());
        }

        if (fullScreenRequested)
        {
            fullScreenRequested = false;
            ToggleFullScreen();
        }

        if (PumpTouch(input))
        {
            return;
        }

        var mouse = Mouse.GetState();
        var pos = new NumVector2(mouse.X, mouse.Y);
        if (buttons is not null)
        {
            // Every press, motion and release in order, each at its own position. The polled position only
            // stands in while the window system sends no motion of its own.
            deliverPointer ??= (kind, at) =>
            {
                switch (kind)
                {
                    case WindowPointerKind.Down:
                        Session.Feed.PointerDown(at);
                        break;
                    case WindowPointerKind.Up:
                        Session.Feed.PointerUp(at);
                        break;
                    default:
                        Session.Feed.PointerMove(at);
                        break;
                }
            };
            buttons.Events.Drain(deliverPointer, ref mouseDown);
            if (!buttons.Events.CarriesMotion && mouse.Position != lastMouse)
            {
                input.PointerMove(pos);
            }

            lastMouse = mouse.Position;
            return;
        }

        var down = mouse.LeftButton == ButtonState.Pressed;
        var pp = GraphicsDevice.PresentationParameters;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < pp.BackBufferWidth && mouse.Y < pp.BackBufferHeight;
        if (down && !mouseDown)
        {
            if (!inside)
            {
                // A press outside the window is not ours; its release will not be either.
                lastMouse = mouse.Position;
                return;
            }

            input.PointerDown(pos);
        }
        else if (!down && mouseDown)
        {
            input.PointerUp(pos);
        }
        else if (mouse.Position != lastMouse)
        {
            input.PointerMove(pos);
        }

        mouseDown = down;
        lastMouse = mouse.Position;
    }

    /// <summary>The first finger acts as the pointer; true while a touch is in progress (the mouse is then ignored).</summary>
    private bool PumpTouch(LoopFeed input)
    {
        var pp = GraphicsDevice.PresentationParameters;
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
        var touches = TouchPanel.GetState();
        var active = touchId >= 0;
        foreach (var t in touches)
        {
            var pos = new NumVector2(t.Position.X, t.Position.Y);
            if (touchId < 0 && t.State == TouchLocationState.Pressed)
            {
                touchId = t.Id;
                input.PointerDown(pos);
                active = true;
            }
            else if (t.Id == touchId)
            {
                if (t.State is TouchLocationState.Released or TouchLocationState.Invalid)
                {
                    input.PointerUp(pos);
                    touchId = -1;
                }
                else if (t.State == TouchLocationState.Moved)
                {
                    input.PointerMove(pos);
                }
            }
        }

        return active;
    }

    private bool SaveScreenshot(string path, int width, int height)
    {
        try
        {
            var pixels = new byte[width * height * 4];
            GraphicsDevice.GetBackBufferData(pixels);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var bitmap = new SKBitmap(info);
            pixels.AsSpan().CopyTo(bitmap.GetPixelSpan());
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var file = File.Create(full))
            {
                data.SaveTo(file);
            }

            Log.Info("Screenshot " + width + "×" + height + " written to " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
    }
}
