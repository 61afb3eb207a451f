using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The current language and its text table, and the player's country code.</summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public const string CountryCodeKey = "country_code";
    public const string CountryCodeMJKey = "country_codeMJ";

    private readonly Dictionary<TextKey, string> dataDic = new();
    private string mCountryCode = string.Empty;
    private string mCountryCodeMJ = string.Empty;
    private LanguageType curLanguage = new();
    private LanguageData? languageData;

    // Texts that did not fit their values, so each is logged once however often it is shown.
    private readonly HashSet<string> unfitFormats = new(StringComparer.Ordinal);

    // Texts parsed once for formatting into a buffer, by the text itself (a language change brings new ones).
    private readonly Dictionary<string, System.Text.CompositeFormat> parsedFormats = new(StringComparer.Ordinal);

    // Texts whose one placeholder is "{0}" or "{0:format}" with no other brace: the number is written between their
    // two halves by hand (the general composite path boxes it in code the JIT has not optimised yet).
    private readonly Dictionary<string, OnePlaceholder> onePlaceholders = new(StringComparer.Ordinal);

    public LanguageId CurrentLanguage => curLanguage.languageTypeEnum;

    public LanguageType CurLanguage => curLanguage;

    /// <summary>The effective country: the debug override in test mode, else the stored code.</summary>
    public string CountryCode
    {
        get => GameSet.ISTestMode ? CountryCodeMJ : mCountryCode;
        set
        {
            mCountryCode = value ?? string.Empty;
            PrefsUtil.SetString(CountryCodeKey, mCountryCode);
        }
    }

    public string CountryCodeMJ
    {
        get => PrefsUtil.GetString(CountryCodeMJKey, mCountryCode);
        set
        {
            mCountryCodeMJ = value ?? string.Empty;
            PrefsUtil.SetString(CountryCodeMJKey, mCountryCodeMJ);
        }
    }

    /// <summary>The language the device asks for, as the game maps it; test mode forces the debug choice.</summary>
    public static LanguageId DetectLanguage(ISystemLocale? locale)
    {
        var chosen = MapSystemLanguage(locale?.SystemLanguage ?? string.Empty);
        var code = locale?.LocaleCode ?? string.Empty;
        if (code == "lo")
        {
            chosen = LanguageId.Laothian;
        }
        else if (code == "fil")
        {
            chosen = LanguageId.Pilipinas;
        }
        else
        {
            var dash = code.IndexOf('-');
            var head = dash > 0 ? code[..dash] : code;
            if (head == "hi")
            {
                chosen = LanguageId.Hindi;
            }
        }

        if (GameSet.ISTestMode)
        {
            chosen = (LanguageId)GameSet.CurLanguage;
        }

        return chosen;
    }

    public static LanguageId MapSystemLanguage(string systemLanguage) => systemLanguage switch
    {
        "French" => LanguageId.French,
        "German" => LanguageId.German,
        "Indonesian" => LanguageId.Indonesian,
        "Japanese" => LanguageId.Japanese,
        "Korean" => LanguageId.Korean,
        "Portuguese" => LanguageId.Portuguese,
        "Russian" => LanguageId.Russian,
        "Spanish" => LanguageId.Spanish,
        "Thai" => LanguageId.Thai,
        "Vietnamese" => LanguageId.Vietnamese,
        "ChineseTraditional" => LanguageId.ChineseTraditional,
        _ => LanguageId.English,
    };

    public void Init(LanguageId languageType)
    {
        mCountryCode = PrefsUtil.GetString(CountryCodeKey, string.Empty);
        languageData ??= LanguageDataReader.Load();
        curLanguage = FindLanguage(languageType);
        Rebuild();
    }

    /// <summary>Uses this data instead of the shipped file (tests).</summary>
    public void UseData(LanguageData data) => languageData = data;

    public LanguageType FindLanguage(LanguageId languageTypeEnum)
    {
        var list = languageData?.language;
        if (list is null || list.Count == 0)
        {
            Logger.LogError("没有任何语言");
            return new LanguageType();
        }

        return list.Find(l => l.languageTypeEnum == languageTypeEnum) ?? list[0];
    }

    public void ChangeLanguage(LanguageId languageTypeEnum)
    {
        curLanguage = FindLanguage(languageTypeEnum);
        Rebuild();
        LanguageComponent.UpdateAllTexts();
    }

    public string GetText(TextKey language)
    {
        if (dataDic.TryGetValue(language, out var text))
        {
            return text;
        }

        Logger.LogError("没有此枚举信息" + language);
        return string.Empty;
    }

    /// <summary>
    /// Fills <paramref name="values"/> into a composite-format text. A text that does not fit them (a stray
    /// brace, a placeholder past the last value) is logged once, naming <paramref name="what"/>, and false is
    /// returned with the text as it stands; formatting never throws into the caller.
    /// </summary>
    public bool TryFormat(string text, object?[] values, string what, out string result)
    {
        try
        {
            result = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, values);
            return true;
        }
        catch (FormatException e)
        {
            if (unfitFormats.Add(text))
            {
                Logger.LogError(what + " in " + curLanguage.languageTypeEnum + " does not fit its " + values.Length + " values (" + e.Message + "): \"" + text + "\"");
            }

            result = text;
            return false;
        }
    }

    /// <summary>
    /// Writes the text of <paramref name="key"/> with <paramref name="value"/> filled in, as
    /// <see cref="TryFormat"/> would, into <paramref name="destination"/> without a new string (a counter shown
    /// once a spin). False when it does not fit there or the text does not fit one value: the caller then takes
    /// the string path, which logs an unfit text.
    /// </summary>
    public bool TryFormatInto(Span<char> destination, TextKey key, int value, out int written)
    {
        written = 0;
        if (!dataDic.TryGetValue(key, out var text) || unfitFormats.Contains(text))
        {
            return false;
        }

        if (!onePlaceholders.TryGetValue(text, out var one))
        {
            one = OnePlaceholder.Find(text);
            onePlaceholders[text] = one;
        }

        if (one.Start >= 0)
        {
            var before = text.AsSpan(0, one.Start);
            var after = text.AsSpan(one.End);
            if (before.Length > destination.Length
                || !value.TryFormat(destination[before.Length..], out var digits, one.Format, System.Globalization.CultureInfo.InvariantCulture)
                || before.Length + digits + after.Length > destination.Length)
            {
                return false;
            }

            before.CopyTo(destination);
            after.CopyTo(destination[(before.Length + digits)..]);
            written = before.Length + digits + after.Length;
            return true;
        }

        try
        {
            if (!parsedFormats.TryGetValue(text, out var format))
            {
                format = System.Text.CompositeFormat.Parse(text);
                parsedFormats[text] = format;
            }

            return destination.TryWrite(System.Globalization.CultureInfo.InvariantCulture, format, out written, value);
        }
        catch (FormatException)
        {
            written = 0;
            return false;
        }
    }

    public string GetPayChannelName()
    {
        var code = GameSet.ISTestMode ? CountryCodeMJ : mCountryCode;
        var record = string.IsNullOrEmpty(code) ? null : TableStore.Instance.GetRecord<Country_Record>(code);
        if (record is not null && record.Name.Length > 0)
        {
            return record.Name[0];
        }

        return curLanguage.languageTypeEnum switch
        {
            LanguageId.Japanese => "PayPay",
            LanguageId.Korean => "Npay",
            LanguageId.Hindi => "Paytm",
            LanguageId.Russian => "Yandex",
            LanguageId.Indonesian => "OVO",
            _ => "Paypal",
        };
    }

    private void Rebuild()
    {
        dataDic.Clear();
        foreach (var v in curLanguage.allValue)
        {
            dataDic[v.languageEnum] = v.value;
        }

        EngineLoop.Current?.Services.Get<ITextLanguage>()?.SetLanguage(curLanguage.languageTypeEnum.ToString());
    }

    /// <summary>Where a text's only placeholder stands (Start −1: none, or more than one, or any other brace).</summary>
    private readonly record struct OnePlaceholder(int Start, int End, string? Format)
    {
        public static OnePlaceholder Find(string text)
        {
            var open = text.IndexOf('{');
            var close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0 || text.AsSpan(close + 1).IndexOfAny('{', '}') >= 0 || text.AsSpan(0, open).IndexOf('}') >= 0)
            {
                return new OnePlaceholder(-1, -1, null);
            }

            var inside = text.AsSpan(open + 1, close - open - 1);
            if (inside.SequenceEqual("0"))
            {
                return new OnePlaceholder(open, close + 1, null);
            }

            return inside.StartsWith("0:") && inside.Length > 2 && inside.IndexOf('{') < 0
                ? new OnePlaceholder(open, close + 1, inside[2..].ToString())
                : new OnePlaceholder(-1, -1, null);
        }
    }
}
