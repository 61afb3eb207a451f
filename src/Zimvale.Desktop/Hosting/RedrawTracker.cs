namespace Zimvale.Desktop.Hosting;

/// <summary>What a drawn frame shows, as far as deciding whether to draw again goes.</summary>
/// <param name="Version">The loop's <see cref="Engine.EngineLoop.VisualVersion"/>.</param>
/// <param name="Ambient">The loop's <see cref="Engine.EngineLoop.AmbientVersion"/>, the part of it made by ambient motion.</param>
internal readonly record struct VisualState(long Version, long Ambient, int Width, int Height, int Language)
{
    /// <summary>The changes that are not ambient motion: each is drawn in the frame it is made.</summary>
    public long Steady => Version - Ambient;
}

/// <summary>
/// Whether the window must draw this frame. A change that is not ambient motion (input answered, a turn, a
/// popup, a label, a flight, the window's size, the text language) is drawn in the frame it is made, and so
/// is anything the host forces (the window was exposed, a screenshot due); text still settling after a zoom
/// draws when nothing else does.
/// Ambient motion alone (a light turning, a pulse, a cross-fade: see <see cref="Engine.EngineLoop.AmbientVersion"/>)
/// is drawn every frame too while the player is active, and once every <see cref="AmbientEverySteps"/> steps
/// after <see cref="IdleAfterSteps"/> steps without input, the way phone games draw an idle menu: most of an
/// idle window's CPU goes to the driver's work for each drawn frame. The steps themselves stay 1/60 s.
/// </summary>
internal sealed class RedrawTracker
{
    /// <summary>Two seconds without pointer, text or key events and the player counts as idle.</summary>
    public const int IdleAfterSteps = 120;

    /// <summary>While the player is idle, ambient motion is drawn 15 times a second.</summary>
    public const int AmbientEverySteps = 4;

    private VisualState drawn = new(-1, 0, -1, -1, -1);
    private long seenInput = -1;
    private int stepsSinceInput;
    private int stepsSinceDrawn;

    /// <summary>Whether the player has been idle long enough for ambient motion to be drawn at the lower rate.</summary>
    public bool Idle => stepsSinceInput >= IdleAfterSteps;

    /// <summary>
    /// After the steps of a frame: how many ran and the loop's count of input events so far
    /// (<see cref="Engine.PointerInput.EventCount"/>). The first call counts as input: the window has just opened.
    /// </summary>
    public void Stepped(int steps, long inputEvents)
    {
        if (inputEvents != seenInput)
        {
            seenInput = inputEvents;
            stepsSinceInput = 0;
        }
        else
        {
            stepsSinceInput = Add(stepsSinceInput, steps);
        }

        stepsSinceDrawn = Add(stepsSinceDrawn, steps);
    }

    /// <param name="settling">
    /// A text was drawn off the scale it was rendered at and waits for still frames to be rendered sharp. It
    /// forces a frame only while nothing else moved: a frame drawn for a change serves it too, and a label on
    /// a chip that pulses for ever would otherwise keep an idle window drawing every frame.
    /// </param>
    public bool Needed(in VisualState now, bool forced, bool settling = false)
    {
        if (forced || now.Steady != drawn.Steady || now.Width != drawn.Width || now.Height != drawn.Height || now.Language != drawn.Language)
        {
            return true;
        }

        if (now.Version == drawn.Version)
        {
            return settling;
        }

        return !Idle || stepsSinceDrawn >= AmbientEverySteps;
    }

    public void Drawn(in VisualState now)
    {
        drawn = now;
        stepsSinceDrawn = 0;
    }

    private static int Add(int a, int b) => a > int.MaxValue - b ? int.MaxValue : a + b;
}
