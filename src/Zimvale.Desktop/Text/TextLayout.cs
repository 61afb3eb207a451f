namespace Zimvale.Desktop.Text;

/// <summary>Text broken into lines at one font size; widths in canvas units.</summary>
public sealed class TextLayout
{
    public TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
        foreach (var line in lines)
        {
            Width = MathF.Max(Width, line.Width);
        }
    }

    public float FontSize { get; }

    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Width { get; }

    public float Height => Lines.Count * LineHeight;
}

/// <summary>One laid-out line: its text (trailing spaces dropped), where it starts in the source, its width.</summary>
public readonly record struct TextLine(string Text, int Start, float Width);
