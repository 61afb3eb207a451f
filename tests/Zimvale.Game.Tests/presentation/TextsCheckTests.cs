/*
 * Tests the language data and its checker, TextsCheck. The first two tests load the shipped data
 * through LanguageDataReader, expect no faults in it, and compare it with the JSON part files in
 * the repository. The rest feed TextsCheck made-up input: single strings for Placeholders, and
 * whole data sets for Check. For the latter, Fixture builds a clean English and German pair, a
 * function from BrokenData damages it, and the resulting lines must equal the expected ones.
 * German, Edit, WithMultiple and With are the small steps from which those damaging functions are
 * built.
 */
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game.Tests;

public class TextsCheckTests
{
    [Fact]
    public void The_shipped_language_data_has_no_faults()
    {
        // Capturing starts before Load so that a line logged while the data is being read fails
        // the test too.
        using var log = Log.Capture();
        var data = LanguageDataReader.Load();

        Assert.Empty(log.Lines);
        Assert.Contains(data.language, l => l.languageTypeEnum == LanguageId.English);
        Assert.Empty(TextsCheck.Check(data));
    }

    [Fact]
    public void The_shipped_language_data_is_the_merge_of_the_part_files()
    {
        var parts = Path.Combine(RepositoryRoot(), "tools", "lang", "parts");
        // Sorting by enum value fixes the order, since the directory listing follows file names or
        // no set order at all. It also means that the shipped list has to be in ascending enum
        // order to match.
        var fromParts = Directory.GetFiles(parts, "*.json")
            .Select(f => (Name: Path.GetFileNameWithoutExtension(f), Part: JsonSerializer.Deserialize<LanguageType>(File.ReadAllText(f))!))
            .OrderBy(p => p.Part.languageTypeEnum)
            .ToList();
        var shipped = LanguageDataReader.Load().language;

        // A part file must be named after the language it holds, so a German part saved as
        // French.json fails here.
        Assert.All(fromParts, p => Assert.Equal(p.Name, p.Part.languageTypeEnum.ToString()));
        // Comparing the language sequences first also proves the counts equal, which the loop
        // needs: it indexes fromParts with positions taken from shipped.
        Assert.Equal(fromParts.Select(p => p.Part.languageTypeEnum), shipped.Select(l => l.languageTypeEnum));
        for (var i = 0; i < shipped.Count; i++)
        {
            // Records compare by value; the lists inside them are compared item by item.
            Assert.Equal(fromParts[i].Part.allValue, shipped[i].allValue);
        }
    }

    /// <summary>
    /// The expected value is the distinct argument numbers in ascending order, whatever their order
    /// or repetition in the text: "{1} videos in {0} hours, {1} left" gives "{0} {1}". Alignment
    /// and format parts such as ",5" or ":00" are dropped. A text without placeholders gives
    /// "none", and so do doubled braces, which are literal; null is kept for text that cannot be
    /// formatted.
    /// </summary>
    [Theory]
    [InlineData("Tap", "none")]
    [InlineData("Watch {0} videos", "{0}")]
    [InlineData("{1} videos in {0} hours, {1} left", "{0} {1}")]
    [InlineData("{0:00}:{1:00}:{2:00}", "{0} {1} {2}")]
    [InlineData("{0,5} and {1 ,-3:0.0}", "{0} {1}")]
    [InlineData("{ 1 }", null)]
    [InlineData("{0,x}", null)]
    [InlineData("{{0}} is literal", "none")]
    [InlineData("100% {{fun}}", "none")]
    [InlineData("Oops {", null)]
    [InlineData("Oops }", null)]
    [InlineData("{name}", null)]
    [InlineData("{}", null)]
    [InlineData("{-1}", null)]
    [InlineData("{0 is open", null)]
    public void Placeholders_are_the_set_of_argument_numbers_or_null_for_a_broken_format(string text, string? expected)
    {
        Assert.Equal(expected, TextsCheck.Placeholders(text));
        // The check must flag exactly what the game's formatting would throw on.
        var format = () => string.Format(text, "a", "b", "c");
        if (expected is null)
        {
            Assert.Throws<FormatException>(format);
        }
        else
        {
            Assert.NotEmpty(format());
        }
    }

    /// <summary>
    /// Each row holds a case name, a function that damages the fixture, and the exact lines Check
    /// must return, in order. The first row is the control: untouched data gives no lines. Other
    /// rows with an empty list mark what is allowed, such as placeholders in a different order. A
    /// single edit may cause several lines: an appended empty GO is both a duplicate and empty,
    /// because the last entry is the one used. Without English there is just one line, as nothing
    /// can be compared.
    /// </summary>
    public static TheoryData<string, Func<LanguageData, LanguageData>, string[]> BrokenData => new()
    {
        { "a complete translation", d => d, Array.Empty<string>() },
        {
            "a missing key",
            d => With(d, German(d, v => v.Where(x => x.languageEnum != TextKey.Money_Symbol))),
            new[] { "German: missing Money_Symbol" }
        },
        {
            "an empty and a blank text",
            d => With(d, German(d, v => v.Select(x => x.languageEnum is TextKey.CLAIM or TextKey.OK ? x with { value = x.languageEnum == TextKey.OK ? " " : "" } : x))),
            new[] { "German: empty CLAIM", "German: empty OK" }
        },
        {
            "a duplicate key whose later text is empty",
            d => With(d, German(d, v => v.Append(new LanguageValue { languageEnumName = "GO", languageEnum = TextKey.GO, value = "" }))),
            new[] { "German: duplicate GO (2 entries; the last one is used)", "German: empty GO" }
        },
        {
            "a lost and a made-up placeholder",
            d => With(d, German(d, v => v.Select(x => x.languageEnum switch
            {
                TextKey.NewRedeem_Task_Text7 => x with { value = "Schau {1} Videos" },
                TextKey.CLAIM => x with { value = "Hol dir {0}" },
                _ => x,
            }))),
            new[]
            {
                "German: CLAIM has placeholder {0} but the game fills in no value (it would show as written)",
                "German: NewRedeem_Task_Text7 has placeholders {1} but English has {0} {1}",
            }
        },
        {
            "placeholders in another order",
            d => With(d, German(d, v => v.Select(x => x.languageEnum == TextKey.NewRedeem_Task_Text7 ? x with { value = "{0} Std.: {1}" } : x))),
            Array.Empty<string>()
        },
        {
            "a stray brace",
            d => With(d, German(d, v => v.Select(x => x.languageEnum == TextKey.Money_Symbol ? x with { value = "{0} €}" } : x))),
            new[] { "German: Money_Symbol has a stray '{' or '}' (write \"{{\" or \"}}\" for a brace)" }
        },
        {
            "placeholders past the values the game fills in, English no exception",
            d => new LanguageData
            {
                language = new List<LanguageType>
                {
                    Edit(d.language[0], v => v.Select(x => x.languageEnum switch
                    {
                        TextKey.NewRedeem_Task_Text7 => x with { value = "Watch {2} videos in {0}" },
                        TextKey.Money_Symbol => x with { value = "{1}$" },
                        _ => x,
                    })),
                    Edit(d.language[1], v => v.Select(x => x.languageEnum == TextKey.NewRedeem_Task_Text7 ? x with { value = "{0} {1} {2}" } : x)),
                },
            },
            new[]
            {
                "English: Money_Symbol has placeholder {1} but the game fills in only 1 value ({0})",
                "English: NewRedeem_Task_Text7 has placeholder {2} but the game fills in only 2 values ({0} to {1})",
                "German: Money_Symbol has placeholders {0} but English has {1}",
                "German: NewRedeem_Task_Text7 has placeholder {2} but the game fills in only 2 values ({0} to {1})",
            }
        },
        {
            "malformed placeholders in English",
            d => new LanguageData
            {
                language = new List<LanguageType>
                {
                    Edit(d.language[0], v => v.Select(x => x.languageEnum switch
                    {
                        TextKey.Money_Symbol => x with { value = "{0" },
                        TextKey.NewRedeem_Task_Text7 => x with { value = "{x} in {0}" },
                        _ => x,
                    })),
                    d.language[1],
                },
            },
            new[]
            {
                "English: Money_Symbol has a stray '{' or '}' (write \"{{\" or \"}}\" for a brace)",
                "English: NewRedeem_Task_Text7 has a stray '{' or '}' (write \"{{\" or \"}}\" for a brace)",
            }
        },
        {
            "money multiples the money format cannot use",
            d => new LanguageData
            {
                language = new List<LanguageType>
                {
                    d.language[0],
                    WithMultiple(d.language[1], LanguageId.Japanese, "100"),
                    WithMultiple(d.language[1], LanguageId.Portuguese, "1 000"),
                    WithMultiple(d.language[1], LanguageId.French, "0"),
                    WithMultiple(d.language[1], LanguageId.Indonesian, "x5"),
                },
            },
            new[]
            {
                "Portuguese: Money_Multiple \"1 000\" is not a whole number above 0",
                "French: Money_Multiple \"0\" is not a whole number above 0",
                "Indonesian: Money_Multiple \"x5\" is not a whole number above 0",
            }
        },
        {
            "entries shifted by one against their names",
            d => With(d, German(d, v => v.Select(x => x.languageEnum == TextKey.CLAIM ? x with { languageEnumName = "CASH_OUT" } : x))),
            new[] { "German: key CLAIM (13) is named \"CASH_OUT\"" }
        },
        {
            "a key number past the last key",
            d => With(d, German(d, v => v.Append(new LanguageValue { languageEnumName = "Extra", languageEnum = (TextKey)300, value = "x" }))),
            new[] { "German: unknown key number 300 (\"Extra\")" }
        },
        {
            "a language listed twice and one that does not exist",
            d => new LanguageData
            {
                language = d.language
                    .Append(d.language[1] with { allValue = new List<LanguageValue>() })
                    .Append(d.language[1] with { languageTypeEnum = (LanguageId)40, languageTypeName = "Klingon" })
                    .ToList(),
            },
            new[] { "German: listed more than once; only the first entry is used", "Language 40: not a known language" }
        },
        {
            "no English to compare with",
            d => new LanguageData { language = d.language.Skip(1).ToList() },
            new[] { "English: no texts, so no language can be compared with it" }
        },
        {
            "a Thai sentence written together, and the same with its words marked",
            d => With(d, German(d, v => v.Select(x => x.languageEnum switch
            {
                TextKey.CashHelp_Rule => x with { value = "1. ข้อเสนอจะปลดล็อกเมื่อยอดคงเหลือของคุณถึงเกณฑ์" },
                TextKey.Drawphone_Rule => x with { value = "1. ข้อเสนอ\u200Bจะ\u200Bปลดล็อก\u200Bเมื่อ\u200Bยอด\u200Bคงเหลือ\u200Bของ\u200Bคุณ\u200Bถึง\u200Bเกณฑ์" },
                _ => x,
            }))),
            new[] { "German: CashHelp_Rule has 45 Thai or Lao letters in a row with no place to break a line (mark its words: python3 tools/lang/wordbreaks.py)" }
        },
        {
            "faults in English and in German",
            d => new LanguageData
            {
                language = new List<LanguageType>
                {
                    d.language[0] with { allValue = d.language[0].allValue.Where(x => x.languageEnum != TextKey.Ui_Login).ToList() },
                    d.language[1] with { allValue = d.language[1].allValue.Where(x => x.languageEnum != TextKey.OK).ToList() },
                },
            },
            new[] { "English: missing Ui_Login", "German: missing OK" }
        },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Check_gives_one_line_per_language_per_fault(string fault, Func<LanguageData, LanguageData> breakIt, string[] expected)
    {
        _ = fault; // names the case in the test list
        // Compares whole sequences, so an extra, missing or reordered line fails. Fixture is
        // called anew for each row, which keeps one row's damage out of the next.
        Assert.Equal(expected, TextsCheck.Check(breakIt(Fixture())));
    }

    // English and German with a text for every key; a few keys carry the placeholders the game fills.
    private static LanguageData Fixture()
    {
        // Builds one text per key, leaving out LanguageEnumCount, which the control row shows is
        // not reported as missing. The special values keep the fixture free of faults:
        // Money_Multiple has to be a whole number above 0, and the other two carry the
        // placeholders the game fills. "${0}" is a plain string, not an interpolated one, so it
        // means a dollar sign followed by placeholder 0. An ordinary key reads like "en CLAIM" or
        // "de CLAIM".
        static LanguageType Language(LanguageId id, string prefix) => new()
        {
            languageTypeName = id.ToString(),
            languageTypeEnum = id,
            allValue = Enum.GetValues<TextKey>()
                .Where(k => k != TextKey.LanguageEnumCount)
                .Select(k => new LanguageValue
                {
                    languageEnumName = k.ToString(),
                    languageEnum = k,
                    value = k switch
                    {
                        TextKey.Money_Multiple => "1",
                        TextKey.Money_Symbol => "${0}",
                        TextKey.NewRedeem_Task_Text7 => prefix + " {1} in {0}",
                        _ => prefix + " " + k,
                    },
                })
                .ToList(),
        };

        // The order matters: the helpers and the rows above take English from index 0 and German
        // from index 1.
        return new LanguageData { language = new List<LanguageType> { Language(LanguageId.English, "en"), Language(LanguageId.German, "de") } };
    }

    /// <summary>
    /// Returns only the changed German, not a whole data set; With puts it back beside English.
    /// </summary>
    private static LanguageType German(LanguageData data, Func<IEnumerable<LanguageValue>, IEnumerable<LanguageValue>> change)
        => Edit(data.language[1], change);

    /// <summary>
    /// The with expression copies the language and swaps its list, so the one passed in stays as it
    /// was. ToList runs the lazy query at once and gives allValue a list of its own.
    /// </summary>
    private static LanguageType Edit(LanguageType language, Func<IEnumerable<LanguageValue>, IEnumerable<LanguageValue>> change)
        => language with { allValue = change(language.allValue).ToList() };

    /// <summary>
    /// Makes a further language out of an existing one by changing its id and its Money_Multiple.
    /// languageTypeName is left alone, so a copy of German under the Portuguese id is still named
    /// "German". The expected lines say "Portuguese", which shows that Check labels its lines by
    /// the id.
    /// </summary>
    private static LanguageType WithMultiple(LanguageType language, LanguageId id, string multiple) => language with
    {
        languageTypeEnum = id,
        allValue = language.allValue.Select(x => x.languageEnum == TextKey.Money_Multiple ? x with { value = multiple } : x).ToList(),
    };

    /// <summary>
    /// Keeps the English entry and replaces the rest of the list with the given German one.
    /// </summary>
    private static LanguageData With(LanguageData data, LanguageType german)
        => new() { language = new List<LanguageType> { data.language[0], german } };

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. It throws when
    /// there is none, because the part files are read from the repository and there is no other
    /// folder to fall back on.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zimvale.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Zimvale.sln not found above " + AppContext.BaseDirectory);
    }
}
