namespace Zimvale.Game;

/// <summary>One text of one language. The member names are the names stored in the language data.</summary>
public sealed record LanguageValue
{
    /// <summary>The key's name; informative only, the number in <see cref="languageEnum"/> is the key.</summary>
    public string languageEnumName { get; init; } = "";

    public TextKey languageEnum { get; init; }

    /// <summary>The text; may hold composite-format placeholders {0}, {1}, … that the caller fills.</summary>
    public string value { get; init; } = "";
}
