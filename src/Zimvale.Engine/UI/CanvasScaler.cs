using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Maps the 1080 × 1920 reference canvas into the window: uniform scale to fit, centred, letterboxed.
/// Screen coordinates have their origin top-left with y down; canvas coordinates have their origin at the
/// canvas centre with y up.
/// </summary>
public sealed class CanvasScaler
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public float Scale { get; private set; } = 0.5f;

    public Vector2 Offset { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        Offset = new Vector2((ScreenWidth - (ReferenceWidth * Scale)) / 2f, (ScreenHeight - (ReferenceHeight * Scale)) / 2f);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(((screen.X - Offset.X) / Scale) - (ReferenceWidth / 2f), (ReferenceHeight / 2f) - ((screen.Y - Offset.Y) / Scale));

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Offset.X + ((canvas.X + (ReferenceWidth / 2f)) * Scale), Offset.Y + (((ReferenceHeight / 2f) - canvas.Y) * Scale));

    /// <summary>World units: the canvas scaled by <see cref="Canvas.WorldScale"/>.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToCanvas(screen) * Canvas.WorldScale;
}
