/*
 * Checks the font chains in fonts.json against the font files and the texts of the game. ChainFor
 * picks a language's chain as the game is expected to, FirstFontWithGlyph finds the font that wins
 * a character, and the tests assert on that winner or on its absence. Parsed fonts and the chain
 * table are static and shared by the tests, since loading them is repeated work. Tests over many
 * fonts or texts collect their problems first and fail once with the whole list.
 */
using System.Text;
using System.Text.Json;

namespace Zimvale.Game.Tests.Presentation;

/// <summary>
/// The text rasteriser walks a language's chain in fonts.json and takes the first font with a glyph,
/// so a font missing from a chain, or a character missing from every font of it, shows as a box.
/// </summary>
public class FontsTests
{
    /// <summary>
    /// The resources are read from the build output beside the test assembly, not from the source
    /// tree.
    /// </summary>
    private static readonly string FontsDir = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
    private static readonly string LanguageDataPath =
        Path.Combine(AppContext.BaseDirectory, "Resources", "Language", "LanguageData.json");

    // LanguageId names in their numeric order; the chain keys use these names.
    private static readonly string[] LanguageNames =
    [
        "English", "Japanese", "Korean", "Hindi", "Russian", "Portuguese", "German", "French",
        "ChineseTraditional", "Indonesian", "Spanish", "Pilipinas", "Thai", "Laothian", "Vietnamese",
    ];

    private const string RegularSuffix = ".regular";

    /// <summary>
    /// Read on first use and then kept. Deserialize returns null for a file holding only the JSON
    /// literal null, which is the case the throw turns into a clear message.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string[]>> Chains = new(() =>
        JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllText(Path.Combine(FontsDir, "fonts.json")))
        ?? throw new InvalidDataException("fonts.json is empty"));

    /// <summary>
    /// Keyed by file name. Nothing locks it, so it relies on xUnit running the tests of one class
    /// one after another.
    /// </summary>
    private static readonly Dictionary<string, SfntFont> LoadedFonts = [];

    private static SfntFont Font(string file)
    {
        if (!LoadedFonts.TryGetValue(file, out var font))
        {
            font = SfntFont.Load(Path.Combine(FontsDir, file));
            LoadedFonts[file] = font;
        }

        return font;
    }

    /// <summary>The chain a language uses: its own entry, else "default"; the same for the regular weight.</summary>
    private static string[] ChainFor(string language, bool regular)
    {
        // For Thai in the regular weight the order is "Thai.regular", "default.regular",
        // "default"; the plain "Thai" entry is not tried. Passing "default" as the language works
        // too, because it is a key like the others.
        var suffix = regular ? RegularSuffix : "";
        if (Chains.Value.TryGetValue(language + suffix, out var own))
            return own;
        if (regular && Chains.Value.TryGetValue("default" + RegularSuffix, out var regularDefault))
            return regularDefault;
        return Chains.Value["default"];
    }

    /// <summary>
    /// Order decides: a later font is loaded and asked only when the ones before it lack the
    /// character. Null means that no font of the chain has it.
    /// </summary>
    private static string? FirstFontWithGlyph(string[] chain, int codePoint) =>
        chain.FirstOrDefault(file => Font(file).CodePoints.Contains(codePoint));

    [Fact]
    public void EveryKeyIsDefaultOrALanguageAndEveryFileIsAFont()
    {
        Assert.Contains("default", Chains.Value.Keys);
        var problems = new List<string>();
        foreach (var (key, files) in Chains.Value)
        {
            // "Hindi.regular" is checked as "Hindi"; a key without the suffix is checked as it
            // stands.
            var language = key.EndsWith(RegularSuffix, StringComparison.Ordinal) ? key[..^RegularSuffix.Length] : key;
            if (language != "default" && !LanguageNames.Contains(language))
                problems.Add($"key \"{key}\" names no language");
            if (files.Length == 0)
                problems.Add($"chain \"{key}\" is empty");
            foreach (var file in files)
            {
                var path = Path.Combine(FontsDir, file);
                // The checks go from outside in: Font would throw on a missing file, and a
                // character count means little for a file that is not a font.
                if (!File.Exists(path))
                    problems.Add($"chain \"{key}\" names {file}, which is not shipped");
                else if (!Font(file).HasValidSignature)
                    problems.Add($"{file} does not start with an sfnt or OTTO signature (0x{Font(file).Signature:X8})");
                else if (Font(file).CodePoints.Count == 0)
                    problems.Add($"{file} has no Unicode cmap");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryLanguageChainKeepsEveryScriptOfTheDefaultChain()
    {
        // A language's chain only reorders: text in it still mixes scripts (names, numbers, other languages).
        var problems = new List<string>();
        foreach (var language in LanguageNames)
        {
            foreach (var regular in new[] { false, true })
            {
                var chain = ChainFor(language, regular);
                var reference = ChainFor("default", regular);
                // Except compares as sets, so a different order passes and extra fonts are
                // allowed; only a font dropped from the default chain is reported.
                foreach (var missing in reference.Except(chain))
                    problems.Add($"{language}{(regular ? RegularSuffix : "")} lacks {missing}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Han characters share code points across regions but are drawn differently, so the first CJK
    /// font in the chain decides the shape. The English row pins which region the other languages
    /// fall back to.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "漢字かな。", "JP")]
    [InlineData("ChineseTraditional", "漢體，。", "TC")]
    [InlineData("Korean", "한국", "KR")]
    [InlineData("English", "漢", "JP")]
    public void CjkTextTakesTheShapeOfTheLanguagesRegion(string language, string sample, string region)
    {
        foreach (var regular in new[] { false, true })
        {
            // Runes rather than chars, so a character outside the basic plane would be looked up
            // as one code point instead of two surrogates.
            foreach (var rune in sample.EnumerateRunes())
            {
                var winner = FirstFontWithGlyph(ChainFor(language, regular), rune.Value);
                Assert.NotNull(winner);
                // Only part of the family name is compared, as it holds more than the region, such
                // as "CJK JP".
                Assert.Contains($"CJK {region}", Font(winner).FamilyName, StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [InlineData("Hindi", "हिन्दी", "Noto Sans Devanagari")]
    [InlineData("Thai", "ภาษาไทย", "Noto Sans Thai")]
    [InlineData("Laothian", "ພາສາລາວ", "Noto Sans Lao")]
    [InlineData("Russian", "Русский", "Noto Sans")]
    [InlineData("Vietnamese", "Tiếng Việt đồng ₫", "Noto Sans")]
    public void ScriptsTakeTheirOwnNotoFamily(string language, string sample, string family)
    {
        foreach (var regular in new[] { false, true })
        {
            foreach (var rune in sample.EnumerateRunes())
            {
                // The Vietnamese sample contains spaces, and which font supplies a space says
                // nothing about the script.
                if (Rune.IsWhiteSpace(rune))
                    continue;
                var winner = FirstFontWithGlyph(ChainFor(language, regular), rune.Value);
                Assert.NotNull(winner);
                // The whole name must match here: "Noto Sans" is also the start of "Noto Sans
                // Thai", so a partial match would accept the wrong family.
                Assert.Equal(family, Font(winner).FamilyName);
            }
        }
    }

    /// <summary>
    /// Gives one row per CJK font of the default chain and character set, so a failure names both.
    /// xUnit calls this to build the rows, so fonts.json and the fonts are already read before a
    /// test body runs.
    /// </summary>
    public static TheoryData<string, string> SharedCjkSets()
    {
        var data = new TheoryData<string, string>();
        var cjkFiles = Chains.Value["default"].Where(f => Font(f).FamilyName.Contains("CJK", StringComparison.Ordinal));
        foreach (var file in cjkFiles)
        {
            foreach (var set in new[] { "ascii", "cjk punctuation", "full-width forms", "kana", "ks x 1001 hangul" })
                data.Add(file, set);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SharedCjkSets))]
    public void EveryCjkSubsetCoversTheSharedSets(string file, string set)
    {
        // The names must match those listed in SharedCjkSets; one added only there ends in the
        // throw instead of passing untested.
        var wanted = set switch
        {
            "ascii" => Range(0x20, 0x7E),
            "cjk punctuation" => Range(0x3001, 0x3003).Concat(Range(0x3008, 0x3011)).Concat([0x301C]),
            "full-width forms" => Range(0xFF01, 0xFF5E),
            "kana" => Range(0x3041, 0x3096).Concat(Range(0x30A1, 0x30FA)).Concat([0x30FC]),
            "ks x 1001 hangul" => KsX1001Hangul(),
            _ => throw new ArgumentOutOfRangeException(nameof(set)),
        };

        // Collected as a list so the message can give the total and the first ten code points.
        var missing = wanted.Where(c => !Font(file).CodePoints.Contains(c)).ToList();
        Assert.True(missing.Count == 0,
            $"{file} lacks {missing.Count} characters of {set}, e.g. {string.Join(" ", missing.Take(10).Select(c => $"U+{c:X4}"))}");
    }

    [Fact]
    public void TheKoreanSubsetCoversEveryHangulSyllable()
    {
        // Players type their own names into the payout account field, and Korean names use any syllable.
        var korean = ChainFor("Korean", regular: false)[0];
        // U+AC00 to U+D7A3 is the whole block of composed syllables, 11,172 code points.
        var missing = Range(0xAC00, 0xD7A3).Count(c => !Font(korean).CodePoints.Contains(c));
        Assert.Equal(0, missing);
    }

    [Fact]
    public void EveryCharacterOfEveryLanguagesTextsHasAGlyphInItsChain()
    {
        // The language data is written separately; until it ships there is nothing to cover.
        if (!File.Exists(LanguageDataPath))
            return;

        using var document = JsonDocument.Parse(File.ReadAllText(LanguageDataPath));
        var problems = new List<string>();
        foreach (var language in document.RootElement.GetProperty("language").EnumerateArray())
        {
            var id = language.GetProperty("languageTypeEnum").GetInt32();
            // The id is used as an index into LanguageNames, so a language added to the data needs
            // its name added there at the same position.
            Assert.InRange(id, 0, LanguageNames.Length - 1);
            var name = LanguageNames[id];
            foreach (var regular in new[] { false, true })
            {
                var chain = ChainFor(name, regular);
                // Fresh for each language and weight: a missing character is reported once per
                // chain, with the first text that uses it, however often it recurs.
                var reported = new HashSet<int>();
                foreach (var entry in language.GetProperty("allValue").EnumerateArray())
                {
                    // A JSON null counts as an empty text and needs no glyphs.
                    var text = entry.GetProperty("value").GetString() ?? "";
                    foreach (var rune in text.EnumerateRunes())
                    {
                        // Control characters such as line breaks are not drawn, so they need no
                        // glyph.
                        if (Rune.IsControl(rune) || FirstFontWithGlyph(chain, rune.Value) is not null)
                            continue;
                        if (reported.Add(rune.Value))
                        {
                            var key = entry.GetProperty("languageEnumName").GetString();
                            problems.Add($"{name}{(regular ? RegularSuffix : "")}: '{rune}' U+{rune.Value:X4} in {key} has no glyph");
                        }
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, "run tools/fonts/subset.sh after changing the texts\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Both ends are included: Range(0x3001, 0x3003) gives three code points.
    /// </summary>
    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);

    private static List<int> KsX1001Hangul()
    {
        // Rows 0xB0-0xC8 of EUC-KR hold the 2,350 Hangul syllables of KS X 1001. Code page 949 is
        // read rather than 51949, whose table puts U+B2D6 in the place of U+B2D2 at 0xB4D3.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Modern .NET knows this code page only once the provider is registered, so the
        // registration has to come first. Registering again on a later call does no harm.
        var unifiedHangul = Encoding.GetEncoding(949);
        var points = new List<int>();
        for (var lead = 0xB0; lead <= 0xC8; lead++)
        {
            // 25 lead bytes times 94 trail bytes gives exactly the 2,350 pairs.
            for (var trail = 0xA1; trail <= 0xFE; trail++)
            {
                var text = unifiedHangul.GetString([(byte)lead, (byte)trail]);
                // A pair that does not decode to a single Hangul syllable is left out, so a
                // replacement character never becomes a wanted glyph.
                if (text.Length == 1 && text[0] >= 0xAC00 && text[0] <= 0xD7A3)
                    points.Add(text[0]);
            }
        }

        return points;
    }
}
