/*
 * Uses real font files to observe when each font in a chain is opened. A TextEngine measures text
 * or counts missing glyphs, and the tests then read IsOpen, Covers and the log on the chain taken
 * from the same FontLibrary, which shows the fonts the engine used.
 */
using Zimvale.Desktop.Text;
using Zimvale.Engine;

namespace Zimvale.Desktop.Tests;

/// <summary>A chain's fallback fonts open when a text first needs them, not when the chain is made.</summary>
public class FontFallbackTests
{
    private static FontLibrary ShippedFonts() => new(Path.Combine(ContentRoot.BesideProgram().Directory, "Fonts"));

    [Fact]
    public void Latin_text_opens_only_the_chains_first_font_and_a_thai_character_opens_the_thai_one_then()
    {
        using var fonts = ShippedFonts();
        using var engine = new TextEngine(fonts);
        // All these characters are in the chain's first font, so no fallback has to be asked.
        engine.Measure("Loading... 0%", 46f, bold: true, 800f, 1f);
        var chain = fonts.Chain(null, bold: true);
        // Comparing names rather than a count also shows that the open font is the first one.
        Assert.Equal(new[] { chain[0].Name }, chain.Where(f => f.IsOpen).Select(f => f.Name));

        var width = engine.Measure("ไทย", 46f, bold: true, 0f, 1f).X;
        Assert.True(width > 0f);
        var thai = chain.Single(f => f.Name.StartsWith("NotoSansThai", StringComparison.Ordinal));
        Assert.True(thai.IsOpen);
        Assert.True(thai.Covers('ไ'));
        // The search stops at the font that covers the character, so the CJK fonts stay closed.
        Assert.DoesNotContain(chain, f => f.Name.StartsWith("NotoSansCJK", StringComparison.Ordinal) && f.IsOpen);
    }

    [Fact]
    public void A_fallback_that_cannot_be_opened_covers_nothing_and_says_so_once()
    {
        var dir = Directory.CreateTempSubdirectory("zimvale-fonts-");
        try
        {
            var shipped = Path.Combine(ContentRoot.BesideProgram().Directory, "Fonts", "NotoSans-Bold.ttf");
            // A valid first font leaves Broken.ttf as the only possible source of a log line.
            File.Copy(shipped, Path.Combine(dir.FullName, "Latin.ttf"));
            File.WriteAllText(Path.Combine(dir.FullName, "Broken.ttf"), "not a font");
            File.WriteAllText(Path.Combine(dir.FullName, "fonts.json"), """{ "default": [ "Latin.ttf", "Broken.ttf" ] }""");
            using var fonts = new FontLibrary(dir.FullName);
            using var log = Log.Capture();
            var chain = fonts.Chain(null, bold: true);
            Assert.Equal(2, chain.Length);
            // Making the chain does not touch the broken file, so nothing is reported yet.
            Assert.Empty(log.Lines);

            using var engine = new TextEngine(fonts);
            // The Latin font has the a, while the Thai letter sends the search on to the broken
            // font and is then missing from both: one missing glyph.
            Assert.Equal(1, engine.CountMissingGlyphs("aไ", bold: true));
            // Asking the broken font again must not log again, which the single line checked next
            // proves.
            Assert.False(chain[1].Covers('a'));
            Assert.Single(log.Lines, l => l.Message.Contains("Broken.ttf", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
