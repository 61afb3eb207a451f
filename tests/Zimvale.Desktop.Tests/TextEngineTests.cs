/*
 * Checks measuring, line breaking, font choice, best fit and drawing of text against the one
 * TextEngine held by TextFixture. Most tests pass text and size straight to Measure or Layout,
 * where a width of 0 means no wrapping. The best-fit and drawing tests set up a text component
 * inside an EngineLoop and hand it to LayoutFor, which reads the settings from it. The engine is
 * shared, so tests that change its TextLanguage restore the old value in a finally block.
 */
using System.Numerics;
using Zimvale.Desktop.Text;
using Zimvale.Engine;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Tests;

[Collection(TextCollection.Name)]
public class TextEngineTests
{
    /// <summary>
    /// Has no spaces, so it offers no place to break; ThaiWords below has three spaces and can
    /// wrap.
    /// </summary>
    private const string Thai = "ยินดีต้อนรับสู่เกมรวมชิป";
    private const string ThaiWords = "รางวัลประจำวัน รวมชิป ยินดีต้อนรับ เลื่อนระดับ";
    private const string Hindi = "तीन चिप्स मिलाकर स्तर बढ़ाएँ";
    private const string Japanese = "チップを三つ合わせてレベルアップしましょう。毎日のごほうび。";

    private readonly TextEngine engine;

    public TextEngineTests(TextFixture fixture) => engine = fixture.Engine;

    [Fact]
    public void LatinWidthGrowsWithLengthAndHeightWithLines()
    {
        var one = engine.Measure("Merge", 40f, true, 0f, 1f);
        var two = engine.Measure("Merge chips", 40f, true, 0f, 1f);
        var twoLines = engine.Measure("Merge\nchips", 40f, true, 0f, 1f);
        Assert.True(one.X > 40f, "a five-letter word at 40 px is wider than 40");
        Assert.True(two.X > one.X);
        // Two lines are exactly twice as high as one, so no extra gap is added between them.
        Assert.Equal(one.Y * 2f, twoLines.Y, 3);
        Assert.Equal(Vector2.Zero, engine.Measure(string.Empty, 40f, true, 0f, 1f));

        var big = engine.Measure("Merge", 80f, true, 0f, 1f);
        // Compared as whole numbers, because glyph widths need not scale exactly when the size
        // doubles.
        Assert.Equal(one.X * 2f, big.X, 0);
    }

    [Theory]
    [InlineData("Merge three chips to reach the next level and collect your daily reward", 300f)]
    [InlineData(Japanese, 260f)]
    [InlineData(ThaiWords, 300f)]
    [InlineData(Hindi, 200f)]
    public void WrappingAtAWidthMakesMoreLinesThatEachFit(string text, float width)
    {
        var single = engine.Layout(text, 40f, true, 0f, 1f);
        var wrapped = engine.Layout(text, 40f, true, width, 1f);
        Assert.Single(single.Lines);
        Assert.True(wrapped.Lines.Count > 1, "expected several lines at " + width);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= width + 0.01f, "line too wide: " + l.Text + " " + l.Width));
        // A space at a break may vanish from the lines, so both sides are compared without spaces.
        // What remains must match in order, which shows that no letter was lost or repeated by
        // wrapping.
        Assert.Equal(
            text.Replace(" ", string.Empty, StringComparison.Ordinal),
            string.Concat(wrapped.Lines.Select(l => l.Text)).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void ThaiBreaksOnlyAtSpacesOrZeroWidthSpaces()
    {
        var words = ThaiWords.Split(' ');
        var wrapped = engine.Layout(ThaiWords, 40f, true, 300f, 1f);
        foreach (var line in wrapped.Lines)
        {
            // A break inside a word would leave a fragment that is not in the list.
            Assert.All(line.Text.Split(' '), w => Assert.Contains(w, words));
        }

        // No break opportunity at all: the word stays whole even though it overflows.
        var unbroken = engine.Layout(Thai, 40f, true, 100f, 1f);
        Assert.Single(unbroken.Lines);

        var marked = engine.Layout("ยินดีต้อนรับ\u200Bสู่เกม\u200Bรวมชิป", 40f, true, 150f, 1f);
        // The zero-width spaces allow the breaks but do not appear in the text of the lines.
        Assert.Equal(new[] { "ยินดีต้อนรับ", "สู่เกม", "รวมชิป" }, marked.Lines.Select(l => l.Text));
    }

    [Fact]
    public void JapaneseNeverStartsALineWithClosingPunctuation()
    {
        // Fifteen widths, from 120 to 400 in steps of 20, shift the breaks through the text; a
        // single width could easily miss the spot where a mark would land at the start of a line.
        for (var width = 120f; width <= 400f; width += 20f)
        {
            var layout = engine.Layout(Japanese, 40f, true, width, 1f);
            Assert.All(layout.Lines.Skip(1), l => Assert.DoesNotContain(l.Text[0], "。、）」"));
        }
    }

    [Theory]
    [InlineData(null, Thai)]
    [InlineData(null, Hindi)]
    [InlineData(null, Japanese)]
    [InlineData(null, "칩 세 개를 합쳐 레벨 업")]
    [InlineData(null, "合併三個籌碼即可升級")]
    [InlineData(null, "ລວມສາມຊິບເພື່ອເລື່ອນລະດັບ")]
    [InlineData("Thai", Thai)]
    [InlineData("Hindi", Hindi)]
    [InlineData("Japanese", Japanese)]
    public void EveryScriptShapesWithGlyphsFromTheChain(string? language, string text)
    {
        var before = engine.TextLanguage;
        try
        {
            engine.TextLanguage = language;
            // With a null language the default chain alone must cover the script; with a language
            // set, the chain for that language must. Both weights are checked.
            Assert.Equal(0, engine.CountMissingGlyphs(text, bold: true));
            Assert.Equal(0, engine.CountMissingGlyphs(text, bold: false));
            var size = engine.Measure(text, 40f, true, 0f, 1f);
            // Three times the font size, 120 here, is a low bar that a text measured as empty or
            // nearly so would miss.
            Assert.True(size.X > 40f * 3f, text + " measured " + size.X);
        }
        finally
        {
            engine.TextLanguage = before;
        }
    }

    [Theory]
    [InlineData("Japanese", "7")]
    [InlineData("Japanese", "1,234,567")]
    [InlineData("Korean", "+50")]
    [InlineData("ChineseTraditional", "$12.50")]
    [InlineData("Thai", "x2")]
    [InlineData("Hindi", "10,000")]
    public void NumbersKeepOneTypefaceInEveryLanguage(string language, string number)
    {
        var before = engine.TextLanguage;
        try
        {
            // The width with no language set is the baseline. Width and height must then match it
            // exactly, so a counter keeps its size when the language changes.
            engine.TextLanguage = null;
            var plain = engine.Measure(number, 80f, true, 0f, 1f);
            engine.TextLanguage = language;
            Assert.Equal(plain, engine.Measure(number, 80f, true, 0f, 1f));
        }
        finally
        {
            engine.TextLanguage = before;
        }
    }

    /// <summary>
    /// A sign, a leading x or separators count only along with digits: "x3" is a number, "x" is
    /// not. Digits of another script and digits followed by a letter are refused, so those texts
    /// keep the language's fonts.
    /// </summary>
    [Theory]
    [InlineData("12", true)]
    [InlineData("1,234.50", true)]
    [InlineData("-10000", true)]
    [InlineData("x3", true)]
    [InlineData("", false)]
    [InlineData("x", false)]
    [InlineData("Lv 5", false)]
    [InlineData("5日", false)]
    [InlineData("১২", false)]
    public void OnlyTextThatIsANumberLeavesTheLanguagesChain(string text, bool number) => Assert.Equal(number, TextEngine.IsNumber(text));

    [Fact]
    public void MixedScriptsSplitIntoRunsOfCoveringFonts()
    {
        var chain = engine.Fonts.Chain(null, bold: true);
        var runs = new List<FontRun>();
        const string text = "Coins ไทย 合併!";
        engine.Itemize(text, 0, text.Length, chain, runs);
        // Latin, Thai and Chinese letters need at least three runs; more are allowed, as the
        // closing exclamation mark may form its own.
        Assert.True(runs.Count >= 3, string.Join(" | ", runs));
        foreach (var run in runs)
        {
            for (var i = run.Start; i < run.Start + run.Length; i++)
            {
                // Spaces may fall in a run of either neighbour, so their coverage is not checked.
                // They still count in the total length below.
                if (!char.IsWhiteSpace(text[i]))
                {
                    Assert.True(run.Face.Covers(text[i]), run.Face + " lacks '" + text[i] + "'");
                }
            }
        }

        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFitsButNotBelowTheMinimum()
    {
        using var loop = new EngineLoop();
        var obj = new GameObject("Label");
        var text = obj.AddComponent<EngineText>();
        text.Value = "Collect your daily reward";
        text.FontSize = 60f;
        text.BestFit = true;
        text.MinFontSize = 10f;
        text.Wrap = false;

        var fitted = engine.LayoutFor(text, new Vector2(300f, 80f));
        Assert.True(fitted.FontSize < 60f);
        Assert.True(fitted.Width <= 300.5f);
        // One unit larger must overflow the width, so the size found is within one unit of the
        // largest that fits.
        var oneBigger = engine.Layout(text.Value, fitted.FontSize + 1f, true, 0f, 1f);
        Assert.True(oneBigger.Width > 300f, "best fit stopped short of the largest size that fits");

        text.MinFontSize = 40f;
        // With the minimum raised to 40 the search stops there, even if the text then sticks out
        // of the box.
        Assert.Equal(40f, engine.LayoutFor(text, new Vector2(300f, 80f)).FontSize);

        text.BestFit = false;
        // Without best fit the box no longer influences the size and FontSize is used as set.
        Assert.Equal(60f, engine.LayoutFor(text, new Vector2(300f, 80f)).FontSize);
    }

    [Theory]
    [InlineData("Spielfeld", 150f, 88f)]
    [InlineData("Вывести", 150f, 88f)]
    [InlineData("Alle Videos angesehen", 180f, 100f)]
    public void BestFitShrinksAWrappedWordRatherThanCuttingItAcrossLines(string value, float width, float height)
    {
        using var loop = new EngineLoop();
        var text = new GameObject("Label").AddComponent<EngineText>();
        text.Value = value;
        text.FontSize = 50f;
        text.BestFit = true;
        text.MinFontSize = 12f;
        text.Wrap = true;

        // With wrapping on, a long word could be made to fit by splitting it; the size must go
        // down instead until whole words fit the box.
        var fitted = engine.LayoutFor(text, new Vector2(width, height));

        // Every line starts where a word does: no word was cut in two to make the box.
        var words = value.Split(' ');
        Assert.All(fitted.Lines, line => Assert.All(line.Text.Split(' '), w => Assert.Contains(w, words)));
        Assert.True(fitted.Width <= width + 0.5f && fitted.Height <= height + 0.5f);
    }

    [Fact]
    public void RasterisesAtThePixelSizeAndCoversTheAlignedText()
    {
        using var loop = new EngineLoop();
        var text = new GameObject("Label").AddComponent<EngineText>();
        text.Value = "Play";
        text.FontSize = 50f;
        text.Alignment = TextAnchor.MiddleRight;
        var rect = new Rect(-200f, -50f, 400f, 100f);
        var layout = engine.LayoutFor(text, rect.Size);

        using var half = engine.Rasterize(layout, text, rect, 0.5f, out var coveredHalf);
        using var full = engine.Rasterize(layout, text, rect, 1f, out var covered);
        Assert.NotNull(half);
        Assert.NotNull(full);
        // The covered area is in layout units, so it is the same at both scales; only the pixel
        // count changes.
        Assert.Equal(coveredHalf, covered);
        // Widths are whole pixels, so doubling is not exact: a half-scale width of 60 allows 118
        // to 122 at full scale.
        Assert.InRange(full!.Width, (2 * half!.Width) - 2, (2 * half.Width) + 2);

        // Right-aligned: the picture ends near the rect's right edge and starts well right of its left edge.
        Assert.InRange(covered.XMax, rect.XMax, rect.XMax + 30f);
        Assert.True(covered.X > rect.X + 150f);
        Assert.True(full.Pixels.Any(p => p.Alpha > 200), "no opaque pixel drawn");

        // Index 4 lies after the last letter of "Play" and index 0 before the first, so the two
        // carets are one layout width apart and the last sits on the right edge.
        var caretEnd = engine.CaretPosition(layout, text, rect, 4);
        var caretStart = engine.CaretPosition(layout, text, rect, 0);
        Assert.Equal(rect.XMax, caretEnd.X, 2);
        Assert.Equal(rect.XMax - layout.Width, caretStart.X, 2);
    }
}
