using System.Numerics;
using Zimvale.Desktop.Text;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Rendering;

/// <summary>The cached picture of one text component and what it was drawn from.</summary>
internal sealed class CachedText
{
    private long version = -1;
    private Vector2 size;
    private float pixels;
    private int language = -1;
    private Engine.Color color;
    private float seenPixels;
    private int steadyFrames;

    /// <summary>Where its picture is (a slot of a shared page, or a texture of its own for a large text); null when it shows nothing.</summary>
    public TextureRegion? Region { get; set; }

    public TextLayout? Layout { get; set; }

    public Engine.Rect Covered { get; set; }

    public long Frame { get; set; }

    public int CaretIndex { get; set; } = -1;

    public Vector2 Caret { get; set; }

    public bool NeedsRender(EngineText text, Vector2 rectSize, float screenPixels, int languageVersion)
    {
        if (text.Version != version || rectSize != size || languageVersion != language
            || text.Color.R != color.R || text.Color.G != color.G || text.Color.B != color.B)
        {
            return true;
        }

        // While a scale animates, re-render only on large changes; once it settles, render sharp.
        steadyFrames = MathF.Abs(screenPixels - seenPixels) < 0.0005f * screenPixels ? steadyFrames + 1 : 0;
        seenPixels = screenPixels;
        var ratio = screenPixels / MathF.Max(pixels, 0.0001f);
        var off = MathF.Abs(ratio - 1f) > 0.01f;
        Settling = off && steadyFrames < 2;
        return ratio > 1.25f || ratio < 0.5f || (steadyFrames == 2 && off);
    }

    /// <summary>Drawn at another scale than it was rendered at, and due to be rendered sharp after a steady frame or two.</summary>
    public bool Settling { get; private set; }

    public void Remember(EngineText text, Vector2 rectSize, float screenPixels, int languageVersion)
    {
        version = text.Version;
        size = rectSize;
        pixels = screenPixels;
        seenPixels = screenPixels;
        language = languageVersion;
        color = text.Color;
        steadyFrames = 0;
        Settling = false;
    }
}
