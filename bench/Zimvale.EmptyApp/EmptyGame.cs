/*
 * Gives the cost of a MonoGame window that does nothing but clear itself, as the baseline for the
 * game's figures. The fixed-step loop may call Update several times before one Draw, so Update
 * adds up its time and steps, Draw records its own time, and EndDraw times the present, stores one
 * sample and resets the sums. EndRun writes the samples out once the loop has ended. Without a
 * stats path nothing is sampled or written.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zimvale.Desktop.Hosting;

namespace Zimvale.EmptyApp;

/// <summary>
/// Clears a 540 × 960 window each frame on MonoGame's own fixed-step loop, reports its first frame like the
/// game does, and quits after the given seconds. With a frame-stats file it times its frames as the game's
/// window does (update, draw, present; it has no text and no uploads).
/// </summary>
public sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    private readonly double seconds;
    private readonly string? frameStatsPath;
    private readonly FrameTimings? timings;
    private bool firstFrameLogged;
    /// <summary>
    /// Stopwatch ticks summed over the updates since the last EndDraw, whereas drawTicks is
    /// overwritten by each Draw.
    /// </summary>
    private long updateTicks;
    private long drawTicks;
    private int steps;
    /// <summary>
    /// Read at the first update of a frame; workCounters is read at the end of Draw, so their
    /// difference leaves out the present.
    /// </summary>
    private ThreadCounters counters;
    private ThreadCounters workCounters;
    private readonly ThreadSchedule? schedule;
    private double gameSeconds;

    public EmptyGame(double seconds, string? frameStatsPath = null)
    {
        this.seconds = seconds;
        this.frameStatsPath = frameStatsPath;
        timings = frameStatsPath is null ? null : new FrameTimings();

        // Made on the thread that runs the loop, the one it measures.
        schedule = frameStatsPath is null ? null : new ThreadSchedule();
        // The constructor registers the manager with the game, which is why the reference can be
        // dropped.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        // WindowFrames turns steps into seconds at 60 a second, so the warm-up and the rates rely
        // on this step length.
        TargetElapsedTime = TimeSpan.FromSeconds(1d / 60d);
        Window.Title = "Empty";
    }

    protected override void Update(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        // EndDraw sets steps back to 0, so of three catch-up updates only the first takes the
        // starting counters.
        if (steps == 0 && timings is not null)
        {
            counters = ThreadCounters.Now(schedule);
        }

        if (gameTime.TotalGameTime.TotalSeconds >= seconds)
        {
            // Exit only asks the loop to stop; the rest of this update still runs and is counted.
            Exit();
        }

        base.Update(gameTime);
        gameSeconds = gameTime.TotalGameTime.TotalSeconds;
        steps++;
        // Added, not assigned: three updates of 0.1 ms before one draw count as 0.3 ms.
        updateTicks += Stopwatch.GetTimestamp() - start;
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        GraphicsDevice.Clear(new Color(14, 15, 20));
        // The message is written inside the timed part of Draw, so its cost lands in the first
        // frame.
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine("First frame drawn " + ((int)sinceStart.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms after the process started");
        }

        base.Draw(gameTime);
        drawTicks = Stopwatch.GetTimestamp() - start;
        if (timings is not null)
        {
            workCounters = ThreadCounters.Now(schedule);
        }
    }

    protected override void EndDraw()
    {
        var start = Stopwatch.GetTimestamp();
        // The base call presents the frame, so the time around it is the present, including any
        // wait for vertical retrace.
        base.EndDraw();
        if (timings is not null)
        {
            var present = Stopwatch.GetTimestamp() - start;
            var sample = new FrameSample { Steps = steps, Drawn = true, Update = updateTicks, Draw = drawTicks, Present = present, GameSeconds = gameSeconds };
            timings.Add(workCounters.Since(counters, sample));
        }

        // Must come after the sample is built, and marks the next Update as the first of a new
        // frame.
        steps = 0;
        updateTicks = 0;
    }

    protected override void EndRun()
    {
        if (timings is not null && frameStatsPath is not null)
        {
            // Writing only now keeps file work out of the measured frames.
            timings.WriteCsv(frameStatsPath);
        }

        base.EndRun();
    }
}
