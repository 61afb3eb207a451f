namespace Zimvale.Game;

/// <summary>What the device says about its language: the system language's name and the locale code ("fil-PH").</summary>
public interface ISystemLocale
{
    /// <summary>The system language as an English name: "French", "ChineseTraditional", "ChineseSimplified", ...</summary>
    string SystemLanguage { get; }

    string LocaleCode { get; }

    /// <summary>The two-letter region of the locale, or "" (the first country code of a new player).</summary>
    string Region { get; }
}
