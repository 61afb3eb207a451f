using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zimvale.Desktop.Text;

/// <summary>One typeface of a chain with its HarfBuzz shaper, made once and shared by every text.</summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, bool> coverage = new();

    public FontFace(string name, SKTypeface typeface)
    {
        Name = name;
        Typeface = typeface;
        Shaper = new SKShaper(typeface);
    }

    public string Name { get; }

    public SKTypeface Typeface { get; }

    public SKShaper Shaper { get; }

    public bool Covers(int codepoint)
    {
        if (!coverage.TryGetValue(codepoint, out var has))
        {
            has = Typeface.ContainsGlyph(codepoint);
            coverage[codepoint] = has;
        }

        return has;
    }

    public void Dispose()
    {
        Shaper.Dispose();
        Typeface.Dispose();
    }

    public override string ToString() => Name;
}
