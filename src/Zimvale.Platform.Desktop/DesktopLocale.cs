using System.Globalization;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The device language on a desktop: the first of LC_ALL, LC_MESSAGES and LANG that is set (POSIX form
/// "fil_PH.UTF-8"), else the .NET UI culture. Like a phone it reports the system language by name and the
/// locale's language code alone ("fil"), with the region kept apart for the first country code.
/// </summary>
public sealed class DesktopLocale : ISystemLocale
{
    private static readonly Dictionary<string, string> LanguageNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["fr"] = "French",
        ["de"] = "German",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["pt"] = "Portuguese",
        ["ru"] = "Russian",
        ["es"] = "Spanish",
        ["th"] = "Thai",
        ["vi"] = "Vietnamese",
        ["it"] = "Italian",
        ["tr"] = "Turkish",
        ["nl"] = "Dutch",
        ["pl"] = "Polish",
        ["ar"] = "Arabic",
        ["uk"] = "Ukrainian",
        ["sv"] = "Swedish",
    };

    private static readonly Dictionary<string, string> LanguageIdCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "en",
        ["Japanese"] = "ja",
        ["Korean"] = "ko",
        ["Hindi"] = "hi",
        ["Russian"] = "ru",
        ["Portuguese"] = "pt",
        ["German"] = "de",
        ["French"] = "fr",
        ["ChineseTraditional"] = "zh_TW",
        ["Indonesian"] = "id",
        ["Spanish"] = "es",
        ["Pilipinas"] = "fil",
        ["Thai"] = "th",
        ["Laothian"] = "lo",
        ["Vietnamese"] = "vi",
    };

    public DesktopLocale(string systemLanguage, string localeCode, string region)
    {
        SystemLanguage = systemLanguage;
        LocaleCode = localeCode;
        Region = region;
    }

    public string SystemLanguage { get; }

    public string LocaleCode { get; }

    public string Region { get; }

    /// <summary>
    /// The locale of this run: <paramref name="langOverride"/> (a language name such as "Thai", or a locale
    /// such as "th_TH") wins over the environment.
    /// </summary>
    public static DesktopLocale FromEnvironment(string? langOverride = null, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(langOverride))
        {
            return Parse(LanguageIdCodes.TryGetValue(langOverride.Trim(), out var code) ? code : langOverride);
        }

        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
            {
                return Parse(value);
            }
        }

        return Parse(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>Reads "fil_PH.UTF-8", "zh-Hant-TW", "hi-IN@x" or "ja".</summary>
    public static DesktopLocale Parse(string locale)
    {
        var core = locale;
        var cut = core.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            core = core[..cut];
        }

        var parts = core.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        var language = parts.Length > 0 ? parts[0].ToLowerInvariant() : string.Empty;
        var region = string.Empty;
        var script = string.Empty;
        foreach (var p in parts.Skip(1))
        {
            if (p.Length == 2 && p.All(char.IsLetter))
            {
                region = p.ToUpperInvariant();
            }
            else if (p.Length == 4)
            {
                script = p;
            }
        }

        string system;
        if (language == "zh")
        {
            var traditional = script.Equals("Hant", StringComparison.OrdinalIgnoreCase) || region is "TW" or "HK" or "MO";
            system = traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        else
        {
            system = LanguageNames.TryGetValue(language, out var n) ? n : "Unknown";
        }

        return new DesktopLocale(system, language, region);
    }
}
