using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// A text drawn in its rect. Every change bumps <see cref="Version"/>, which the renderer uses to keep its
/// rasterised texture until something changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string text = string.Empty;
    private float fontSize = 40f;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool wrap = true;
    private bool bold = true;
    private bool bestFit;
    private float minFontSize = 16f;
    private float lineSpacing = 1f;
    private Color? gradientTop;
    private Color? gradientBottom;
    private Color outlineColor = Color.Clear;
    private float outlineWidth;
    private long measuredVersion = -1;
    private float measuredWrap = float.NaN;
    private Vector2 measured;

    public string Value
    {
        get => text;
        set => Change(ref text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    /// <summary>Wraps at the rect's width; otherwise lines run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rect.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Change(ref bestFit, value);
    }

    public float MinFontSize
    {
        get => minFontSize;
        set => Change(ref minFontSize, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>A vertical gradient from top to bottom, multiplied with <see cref="Graphic.Color"/>.</summary>
    public Color? GradientTop
    {
        get => gradientTop;
        set => Change(ref gradientTop, value);
    }

    public Color? GradientBottom
    {
        get => gradientBottom;
        set => Change(ref gradientBottom, value);
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => Change(ref outlineColor, value);
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set => Change(ref outlineWidth, value);
    }

    public long Version { get; private set; }

    /// <summary>Width of the text on one line (no wrapping).</summary>
    public float PreferredWidth => Measure(0f).X;

    /// <summary>Height of the text wrapped at the current rect width.</summary>
    public float PreferredHeight => Measure(wrap ? RectTransform.Size.X : 0f).Y;

    public Vector2 Measure(float wrapWidth)
    {
        if (measuredVersion == Version && measuredWrap == wrapWidth)
        {
            return measured;
        }

        var measurer = GameObject?.Loop?.TextMeasurer ?? EngineLoop.Current?.TextMeasurer ?? new ApproximateTextMeasurer();
        measured = measurer.Measure(text, fontSize, bold, wrapWidth, lineSpacing);
        measuredVersion = Version;
        measuredWrap = wrapWidth;
        return measured;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
        MarkVisualChange();
    }
}
