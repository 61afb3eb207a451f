/*
 * Covers the path from a locale string to the language the game runs in. DesktopLocale turns a
 * POSIX locale, an environment or a --lang value into a system language, a code and a region, and
 * LanguageManager.DetectLanguage picks the game language from those. The last test checks the note
 * that tells the user when the requested language has no texts.
 */
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

public sealed class DesktopLocaleTests : IDisposable
{
    // The language choice reads the debug switches from the stored preferences of a loop.
    private readonly Zimvale.Engine.EngineLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Languages with system name Unknown must be recognised by their code alone, as fil, hi and lo
    /// are. Simplified Chinese and Italian parse properly but end in English. A script part is
    /// skipped when the region is read, so zh-Hant-HK gives HK, and a missing region is an empty
    /// string, not null.
    /// </summary>
    [Theory]
    [InlineData("fil_PH.UTF-8", "Unknown", "fil", "PH", LanguageId.Pilipinas)]
    [InlineData("hi_IN.UTF-8", "Unknown", "hi", "IN", LanguageId.Hindi)]
    [InlineData("lo_LA", "Unknown", "lo", "LA", LanguageId.Laothian)]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "zh", "TW", LanguageId.ChineseTraditional)]
    [InlineData("zh-Hant-HK", "ChineseTraditional", "zh", "HK", LanguageId.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified", "zh", "CN", LanguageId.English)]
    [InlineData("pt_BR.UTF-8@euro", "Portuguese", "pt", "BR", LanguageId.Portuguese)]
    [InlineData("it_IT", "Italian", "it", "IT", LanguageId.English)]
    [InlineData("ja", "Japanese", "ja", "", LanguageId.Japanese)]
    public void A_posix_locale_reads_as_a_phone_would_report_it(string locale, string system, string code, string region, LanguageId language)
    {
        var parsed = DesktopLocale.Parse(locale);
        Assert.Equal((system, code, region), (parsed.SystemLanguage, parsed.LocaleCode, parsed.Region));
        Assert.Equal(language, LanguageManager.DetectLanguage(parsed));
    }

    /// <summary>
    /// The order is override, LC_ALL, LC_MESSAGES, LANG. The value C names no language, so the
    /// third row passes over it and reaches LANG. The override may be a language name such as Thai
    /// or a locale such as vi_VN.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "en_US.UTF-8", null, "German")]
    [InlineData(null, "fr_FR.UTF-8", "en_US.UTF-8", null, "French")]
    [InlineData("C", null, "ko_KR.UTF-8", null, "Korean")]
    [InlineData("de_DE.UTF-8", null, null, "Thai", "Thai")]
    [InlineData("de_DE.UTF-8", null, null, "vi_VN", "Vietnamese")]
    public void The_first_set_variable_wins_and_the_command_line_wins_over_all(string? lcAll, string? lcMessages, string? lang, string? overrideLang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var locale = DesktopLocale.FromEnvironment(overrideLang, name => env.GetValueOrDefault(name));
        Assert.Equal(expected, locale.SystemLanguage);
    }

    /// <summary>
    /// The environment lookup returns null throughout, so the name alone must decide.
    /// </summary>
    [Theory]
    [InlineData("Laothian", LanguageId.Laothian)]
    [InlineData("Pilipinas", LanguageId.Pilipinas)]
    [InlineData("Hindi", LanguageId.Hindi)]
    [InlineData("ChineseTraditional", LanguageId.ChineseTraditional)]
    public void Every_language_name_given_on_the_command_line_starts_that_language(string name, LanguageId expected) =>
        Assert.Equal(expected, LanguageManager.DetectLanguage(DesktopLocale.FromEnvironment(name, _ => null)));

    [Theory]
    [InlineData("Arabic", true)]
    [InlineData("ar", true)]
    [InlineData("it_IT", true)]
    [InlineData("Klingon", true)]
    [InlineData("zh_CN.UTF-8", true)]
    [InlineData("English", false)]
    [InlineData("en_GB", false)]
    [InlineData("Thai", false)]
    [InlineData("th", false)]
    [InlineData("ja_JP.UTF-8", false)]
    [InlineData("fil", false)]
    [InlineData("hi", false)]
    public void A_lang_the_game_has_no_texts_in_is_named_with_the_language_it_falls_back_to(string lang, bool noted)
    {
        // Falling back is not the same as ending in English: en_GB also runs in English but was
        // asked for, so it must give no note.
        var note = Zimvale.Desktop.Hosting.HostSession.UnshippedLanguageNote(lang, DesktopLocale.FromEnvironment(lang, static _ => null));

        Assert.Equal(noted, note is not null);
        if (noted)
        {
            Assert.Equal("--lang " + lang + ": the game has no texts in that language, so it runs in English", note);
        }
    }
}
