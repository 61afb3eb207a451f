using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// A text drawn in its rect. Every change bumps <see cref="Version"/>, which the renderer uses to keep its
/// rasterised texture until something changes. A label that changes every frame (a count-up, a countdown)
/// takes its characters through <see cref="SetChars"/>, which copies them into a buffer the label keeps and
/// makes no string until <see cref="Value"/> is read.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    // Null while the value lives in chars and nobody has asked for it as a string.
    private string? text = string.Empty;
    private char[]? chars;
    private int charCount;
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
        get => text ??= new string(chars!, 0, charCount);
        set
        {
            value ??= string.Empty;
            if (text is null ? value.AsSpan().SequenceEqual(Chars) : text == value)
            {
                return;
            }

            text = value;
            Version++;
            MarkVisualChange();
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => text is null ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>
    /// Shows these characters: the same content changes nothing, new content bumps the version. The label
    /// keeps its own copy, so the caller may format into a stack buffer.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        // The buffer is made on the first call even when the characters match what the label shows (a template's
        // text, say), so that its first real change, a frame later, makes none.
        chars ??= new char[Math.Max(16, value.Length * 2)];
        if (value.SequenceEqual(Chars))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(16, value.Length * 2)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        Version++;
        MarkVisualChange();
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
        measured = measurer.Measure(Value, fontSize, bold, wrapWidth, lineSpacing);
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
