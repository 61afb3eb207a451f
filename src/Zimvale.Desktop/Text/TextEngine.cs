using System.Numerics;
using SkiaSharp;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Text;

/// <summary>
/// Shapes text with HarfBuzz over the language's font chain (a run per font, chosen by which font covers each
/// character), breaks it into lines and rasterises it with Skia. It measures for layout too, without a window.
/// </summary>
public sealed class TextEngine : ITextMeasurer, IDisposable
{
    /// <summary>Line height as a multiple of the font size, before the text's own line spacing.</summary>
    public const float LineHeightEm = 1.25f;

    private const int MaxBitmapSide = 4096;

    private const string FontsPreloadKey = "fonts";

    private readonly FontLibrary fonts;
    private readonly List<FontRun> runs = new();
    private string? textLanguage;
    private StartupPreloads? fontsAhead;

    public TextEngine(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// The language whose fonts come first (a chain name of fonts.json: "Japanese", "Thai", ...). Changing it
    /// re-renders every text.
    /// </summary>
    public string? TextLanguage
    {
        get => textLanguage;
        set
        {
            if (textLanguage != value)
            {
                textLanguage = value;
                LanguageVersion++;
            }
        }
    }

    public int LanguageVersion { get; private set; }

    public FontLibrary Fonts => fonts;

    /// <summary>An engine over the fonts in the content folder's Fonts (or the system's, with a warning).</summary>
    public static TextEngine ForContent(ContentRoot content) => new(new FontLibrary(Path.Combine(content.Directory, "Fonts")));

    public Vector2 Measure(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }

        var layout = Layout(text, fontSize, bold, wrapWidth, lineSpacing);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>
    /// True for a text that is only a number (digits with separators, signs, a currency sign or "x"): such text
    /// takes the default chain in every language, so chip levels, scores and balances keep one typeface.
    /// </summary>
    public static bool IsNumber(string text)
    {
        var digits = false;
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c))
            {
                digits = true;
            }
            else if (c is not (',' or '.' or '+' or '-' or '%' or ':' or '/' or ' ' or 'x' or '×' or '$'))
            {
                return false;
            }
        }

        return digits;
    }

    /// <summary>
    /// Opens the default chain's typefaces on a preload thread while the window opens. The library is the
    /// worker's alone until the first text asks for a chain: that waits for the job, then has it for good.
    /// </summary>
    public void OpenFontsAhead(StartupPreloads preloads)
    {
        fontsAhead = preloads;
        preloads.Add(FontsPreloadKey, () =>
        {
            fonts.Chain(null, bold: false);
            new TextEngine(fonts).WarmUp();
            return null;
        });
    }

    // Shapes and draws a line of outlined text once, so the shaper and the rasteriser are ready (their code
    // loaded, the first glyphs looked up) before the first screen's texts.
    private void WarmUp()
    {
        var layout = Layout("Loading... 0%", 46f, bold: true, 800f, 1f);
        var chain = ChainFor(layout.Lines[0].Text, bold: true);
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var font = MakeFont(chain[0], layout.FontSize, bold: true);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6f, StrokeJoin = SKStrokeJoin.Round };
        DrawLine(canvas, layout.Lines[0].Text, 0f, 40f, chain, font, bold: true, stroke);
        DrawLine(canvas, layout.Lines[0].Text, 0f, 40f, chain, font, bold: true, fill);
        canvas.Flush();
    }

    private FontFace[] ChainFor(string text, bool bold)
    {
        if (fontsAhead is { } preloads)
        {
            fontsAhead = null;
            preloads.TryTake<object>(FontsPreloadKey, out _);
        }

        return fonts.Chain(IsNumber(text) ? null : textLanguage, bold);
    }

    /// <summary>Breaks text into lines at a width (≤ 0: only at newlines).</summary>
    public TextLayout Layout(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing)
    {
        var chain = ChainFor(text, bold);
        using var font = MakeFont(chain[0], fontSize, bold);
        var lines = new List<TextLine>();
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var end = newline < 0 ? text.Length : newline;
            var paragraph = text[paragraphStart..end].TrimEnd('\r');
            BreakParagraph(paragraph, paragraphStart, chain, font, bold, wrapWidth, lines);
            if (newline < 0)
            {
                break;
            }

            paragraphStart = newline + 1;
        }

        return new TextLayout(fontSize, fontSize * LineHeightEm * lineSpacing, lines);
    }

    /// <summary>The layout a text component shows in a rect: wrapped at its width, shrunk for best fit.</summary>
    public TextLayout LayoutFor(EngineText text, Vector2 rectSize)
    {
        var wrap = text.Wrap ? rectSize.X : 0f;
        var layout = Layout(text.Value, text.FontSize, text.Bold, wrap, text.LineSpacing);
        if (!text.BestFit || FitsWhole(text.Value, layout, rectSize) || text.MinFontSize >= text.FontSize)
        {
            return layout;
        }

        // Largest whole font size that fits, searched between the minimum and the set size.
        var lo = (int)MathF.Ceiling(MathF.Max(1f, text.MinFontSize));
        var hi = (int)MathF.Floor(text.FontSize);
        TextLayout best = Layout(text.Value, lo, text.Bold, wrap, text.LineSpacing);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var candidate = Layout(text.Value, mid, text.Bold, wrap, text.LineSpacing);
            if (FitsWhole(text.Value, candidate, rectSize))
            {
                best = candidate;
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best.FontSize == lo ? best : Layout(text.Value, lo, text.Bold, wrap, text.LineSpacing);
    }

    /// <summary>Width of a string on one line (no wrapping), shaped over the chain.</summary>
    public float LineWidth(string text, float fontSize, bool bold)
    {
        var chain = ChainFor(text, bold);
        using var font = MakeFont(chain[0], fontSize, bold);
        return ShapedWidth(text, 0, text.Length, chain, font, bold);
    }

    /// <summary>The runs of a stretch of text, each with the first chain font that covers it.</summary>
    public void Itemize(string text, int start, int length, FontFace[] chain, List<FontRun> output)
    {
        output.Clear();
        var end = start + length;
        var runStart = start;
        FontFace? current = null;
        var i = start;
        while (i < end)
        {
            var cp = CodepointAt(text, i, out var size);
            FontFace face;
            if (current is not null && (IsNeutral(text[i]) || current.Covers(cp)))
            {
                face = current;
            }
            else
            {
                face = chain[0];
                foreach (var candidate in chain)
                {
                    if (candidate.Covers(cp))
                    {
                        face = candidate;
                        break;
                    }
                }
            }

            if (current is null)
            {
                current = face;
            }
            else if (face != current)
            {
                output.Add(new FontRun(runStart, i - runStart, current));
                runStart = i;
                current = face;
            }

            i += size;
        }

        if (current is not null && end > runStart)
        {
            output.Add(new FontRun(runStart, end - runStart, current));
        }
    }

    /// <summary>Characters no font of the chain has (shown as empty boxes).</summary>
    public int CountMissingGlyphs(string text, bool bold)
    {
        var chain = ChainFor(text, bold);
        var missing = 0;
        for (var i = 0; i < text.Length;)
        {
            var cp = CodepointAt(text, i, out var size);
            i += size;
            if (char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) || char.IsControl((char)Math.Min(cp, 0xFFFF)) || cp == LineBreaker.ZeroWidthSpace || cp is 0x200C or 0x200D)
            {
                continue;
            }

            if (!chain.Any(f => f.Covers(cp)))
            {
                missing++;
            }
        }

        return missing;
    }

    /// <summary>
    /// Draws a laid-out text into a premultiplied RGBA bitmap at <paramref name="pixelsPerUnit"/> screen pixels
    /// per canvas unit. <paramref name="covered"/> is the part of the text's rect space the bitmap spans.
    /// </summary>
    public SKBitmap? Rasterize(TextLayout layout, EngineText style, Rect rect, float pixelsPerUnit, out Rect covered)
    {
        covered = default;
        if (layout.Lines.Count == 0 || pixelsPerUnit <= 0f)
        {
            return null;
        }

        var chain = ChainFor(style.Value, style.Bold);
        var top = BlockTop(layout, style.Alignment, rect);
        var pad = (layout.FontSize * 0.35f) + MathF.Max(0f, style.OutlineWidth);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var x = LineX(layout.Lines[i].Width, style.Alignment, rect);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + layout.Lines[i].Width);
        }

        covered = Rect.MinMax(new Vector2(minX - pad, top - layout.Height - pad), new Vector2(maxX + pad, top + pad));
        var scale = pixelsPerUnit;
        var longest = MathF.Max(covered.Width, covered.Height) * scale;
        if (longest > MaxBitmapSide)
        {
            scale *= MaxBitmapSide / longest;
        }

        var width = Math.Max(1, (int)MathF.Ceiling(covered.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(covered.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / covered.Width, height / covered.Height);

        using var font = MakeFont(chain[0], layout.FontSize, style.Bold);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        var tint = style.Color;
        if (style.GradientTop is { } gTop && style.GradientBottom is { } gBottom)
        {
            var y0 = covered.YMax - top;
            var y1 = covered.YMax - (top - layout.Height);
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, y0),
                new SKPoint(0f, y1),
                new[] { ToSk(Opaque(gTop * tint)), ToSk(Opaque(gBottom * tint)) },
                SKShaderTileMode.Clamp);
        }
        else
        {
            fill.Color = ToSk(Opaque(tint));
        }

        SKPaint? stroke = null;
        if (style.OutlineWidth > 0f && style.OutlineColor.A > 0f)
        {
            stroke = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = style.OutlineWidth * 2f,
                StrokeJoin = SKStrokeJoin.Round,
                Color = ToSk(style.OutlineColor),
            };
        }

        var baselineFromTop = BaselineFromTop(font, layout);
        for (var pass = stroke is null ? 1 : 0; pass < 2; pass++)
        {
            var paint = pass == 0 ? stroke! : fill;
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                var x = LineX(line.Width, style.Alignment, rect) - covered.X;
                var y = (covered.YMax - top) + (i * layout.LineHeight) + baselineFromTop;
                DrawLine(canvas, line.Text, x, y, chain, font, style.Bold, paint);
            }
        }

        stroke?.Dispose();
        fill.Shader?.Dispose();
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Where the caret stands after <paramref name="index"/> characters: x, and the line's centre y.</summary>
    public Vector2 CaretPosition(TextLayout layout, EngineText style, Rect rect, int index)
    {
        if (layout.Lines.Count == 0)
        {
            var emptyTop = BlockTop(new TextLayout(style.FontSize, style.FontSize * LineHeightEm * style.LineSpacing, new[] { new TextLine(string.Empty, 0, 0f) }), style.Alignment, rect);
            return new Vector2(LineX(0f, style.Alignment, rect), emptyTop - (style.FontSize * LineHeightEm * style.LineSpacing / 2f));
        }

        var lineIndex = 0;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            if (layout.Lines[i].Start <= index)
            {
                lineIndex = i;
            }
        }

        var line = layout.Lines[lineIndex];
        var within = Math.Clamp(index - line.Start, 0, line.Text.Length);
        var prefix = within == line.Text.Length ? line.Width : LineWidth(line.Text[..within], layout.FontSize, style.Bold);
        var top = BlockTop(layout, style.Alignment, rect);
        return new Vector2(LineX(line.Width, style.Alignment, rect) + prefix, top - ((lineIndex + 0.5f) * layout.LineHeight));
    }

    public void Dispose() => fonts.Dispose();

    internal static bool Fits(TextLayout layout, Vector2 size) => layout.Width <= size.X + 0.5f && layout.Height <= size.Y + 0.5f;

    // Best fit shrinks a word that is too wide for its line rather than cut it in two ("Spielfel" / "d"); only
    // at the smallest size allowed does a cut word stand.
    private static bool FitsWhole(string value, TextLayout layout, Vector2 size) => Fits(layout, size) && !CutsAWord(value, layout);

    private static bool CutsAWord(string value, TextLayout layout)
    {
        for (var i = 1; i < layout.Lines.Count; i++)
        {
            var start = layout.Lines[i].Start;
            if (start > 0 && start < value.Length && value[start - 1] != '\n' && !LineBreaker.CanBreakBefore(value, start))
            {
                return true;
            }
        }

        return false;
    }

    private static float BlockTop(TextLayout layout, TextAnchor alignment, Rect rect) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + layout.Height,
        _ => rect.Center.Y + (layout.Height / 2f),
    };

    private static float LineX(float width, TextAnchor alignment, Rect rect) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
        _ => rect.Center.X - (width / 2f),
    };

    private static float BaselineFromTop(SKFont font, TextLayout layout)
    {
        var m = font.Metrics;
        var box = m.Descent - m.Ascent;
        return ((layout.LineHeight - box) / 2f) - m.Ascent;
    }

    private static SKFont MakeFont(FontFace face, float size, bool bold) => new(face.Typeface, size)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Embolden = bold && !face.Typeface.IsBold,
    };

    private static Color Opaque(Color c) => c.WithAlpha(1f);

    private static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static int CodepointAt(string text, int i, out int size)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            size = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }

        size = 1;
        return text[i];
    }

    /// <summary>Spaces, marks and joiners stay in the run they follow so clusters are shaped whole.</summary>
    private static bool IsNeutral(char c) => LineBreaker.IsSpace(c) || c == LineBreaker.ZeroWidthSpace || LineBreaker.IsCombining(c);

    private void BreakParagraph(string paragraph, int offset, FontFace[] chain, SKFont font, bool bold, float wrapWidth, List<TextLine> lines)
    {
        if (wrapWidth <= 0f || paragraph.Length == 0)
        {
            var visible = paragraph.TrimEnd();
            lines.Add(new TextLine(Visible(visible), offset, ShapedWidth(visible, 0, visible.Length, chain, font, bold)));
            return;
        }

        var lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            // Grow the line one break opportunity at a time while it fits.
            var accepted = -1;
            float acceptedWidth = 0f;
            for (var end = lineStart + 1; end <= paragraph.Length; end++)
            {
                if (end < paragraph.Length && !LineBreaker.CanBreakBefore(paragraph, end))
                {
                    continue;
                }

                var w = TrimmedWidth(paragraph, lineStart, end, chain, font, bold);
                if (w <= wrapWidth + 0.01f || accepted < 0)
                {
                    if (w > wrapWidth + 0.01f)
                    {
                        // One word wider than the line: cut it where it must (never inside Thai or Lao words).
                        var cut = EmergencyCut(paragraph, lineStart, end, wrapWidth, chain, font, bold);
                        accepted = cut;
                        acceptedWidth = TrimmedWidth(paragraph, lineStart, cut, chain, font, bold);
                        break;
                    }

                    accepted = end;
                    acceptedWidth = w;
                    continue;
                }

                break;
            }

            var text = paragraph[lineStart..accepted].TrimEnd();
            lines.Add(new TextLine(Visible(text), offset + lineStart, acceptedWidth));
            lineStart = accepted;
        }
    }

    private int EmergencyCut(string text, int start, int end, float wrapWidth, FontFace[] chain, SKFont font, bool bold)
    {
        var best = -1;
        for (var i = start + 1; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i]) || LineBreaker.IsCombining(text[i]) || LineBreaker.IsUnbreakableScript(text[i]) || LineBreaker.IsUnbreakableScript(text[i - 1]))
            {
                continue;
            }

            if (TrimmedWidth(text, start, i, chain, font, bold) > wrapWidth + 0.01f)
            {
                break;
            }

            best = i;
        }

        return best > start ? best : end;
    }

    private float TrimmedWidth(string text, int start, int end, FontFace[] chain, SKFont font, bool bold)
    {
        while (end > start && LineBreaker.IsSpace(text[end - 1]))
        {
            end--;
        }

        return ShapedWidth(text, start, end - start, chain, font, bold);
    }

    private float ShapedWidth(string text, int start, int length, FontFace[] chain, SKFont font, bool bold)
    {
        if (length <= 0)
        {
            return 0f;
        }

        Itemize(text, start, length, chain, runs);
        var width = 0f;
        foreach (var run in runs)
        {
            ConfigureFont(font, run.Face, bold);
            width += run.Face.Shaper.Shape(text.Substring(run.Start, run.Length), font).Width;
        }

        ConfigureFont(font, chain[0], bold);
        return width;
    }

    private void DrawLine(SKCanvas canvas, string line, float x, float baseline, FontFace[] chain, SKFont font, bool bold, SKPaint paint)
    {
        Itemize(line, 0, line.Length, chain, runs);
        foreach (var run in runs)
        {
            ConfigureFont(font, run.Face, bold);
            var shaped = run.Face.Shaper.Shape(line.Substring(run.Start, run.Length), font);
            var count = shaped.Codepoints.Length;
            if (count > 0)
            {
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(font, count);
                var glyphs = buffer.Glyphs;
                var positions = buffer.Positions;
                for (var g = 0; g < count; g++)
                {
                    glyphs[g] = (ushort)shaped.Codepoints[g];
                    positions[g] = new SKPoint(shaped.Points[g].X, shaped.Points[g].Y);
                }

                using var blob = builder.Build();
                if (blob is not null)
                {
                    canvas.DrawText(blob, x, baseline, paint);
                }
            }

            x += shaped.Width;
        }

        ConfigureFont(font, chain[0], bold);
    }

    private static void ConfigureFont(SKFont font, FontFace face, bool bold)
    {
        font.Typeface = face.Typeface;
        font.Embolden = bold && !face.Typeface.IsBold;
    }

    /// <summary>Zero-width spaces only mark breaks; they are not drawn.</summary>
    private static string Visible(string s) => s.Contains(LineBreaker.ZeroWidthSpace) ? s.Replace(LineBreaker.ZeroWidthSpace.ToString(), string.Empty, StringComparison.Ordinal) : s;
}
