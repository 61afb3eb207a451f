using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Zimvale.Engine;

namespace Zimvale.Desktop.Text;

/// <summary>
/// One typeface of a chain with its HarfBuzz shaper, made once and shared by every text. A fallback face opens
/// its file on first use (the first character no earlier face has), so a chain's later fonts cost nothing until
/// a text needs them; one that then cannot be opened covers nothing, with one log line.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, bool> coverage = new();
    private readonly string? path;
    private Func<SKTypeface?>? open;
    private SKTypeface? typeface;
    private SKShaper? shaper;

    public FontFace(string name, SKTypeface typeface)
    {
        Name = name;
        this.typeface = typeface;
        shaper = new SKShaper(typeface);
    }

    /// <summary>A face whose typeface <paramref name="open"/> makes from <paramref name="path"/> on first use (null: it cannot be opened).</summary>
    public FontFace(string name, string path, Func<SKTypeface?> open)
    {
        Name = name;
        this.path = path;
        this.open = open;
    }

    public string Name { get; }

    /// <summary>Whether the typeface is open (a fallback is opened by its first use).</summary>
    public bool IsOpen => open is null && typeface is not null;

    public SKTypeface Typeface => Opened() ? typeface! : SKTypeface.Default;

    public SKShaper Shaper => Opened() ? shaper! : throw new InvalidOperationException("The font " + Name + " could not be opened");

    public bool Covers(int codepoint)
    {
        if (!Opened())
        {
            return false;
        }

        if (!coverage.TryGetValue(codepoint, out var has))
        {
            has = typeface!.ContainsGlyph(codepoint);
            coverage[codepoint] = has;
        }

        return has;
    }

    public void Dispose()
    {
        shaper?.Dispose();
        typeface?.Dispose();
    }

    /// <summary>Opens the typeface now if it is not yet; false when it cannot be opened.</summary>
    public bool TryOpen() => Opened();

    private bool Opened()
    {
        if (open is { } make)
        {
            open = null;
            typeface = make();
            if (typeface is null)
            {
                Log.Error("Font could not be opened: " + path);
            }
            else
            {
                shaper = new SKShaper(typeface);
            }
        }

        return typeface is not null;
    }

    public override string ToString() => Name;
}
