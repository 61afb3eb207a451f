namespace Zimvale.Game;

/// <summary>All texts of one language. The member names are the names stored in the language data.</summary>
public sealed record LanguageType
{
    /// <summary>Display name of the language; informative only.</summary>
    public string languageTypeName { get; init; } = "";

    public LanguageId languageTypeEnum { get; init; }

    public List<LanguageValue> allValue { get; init; } = new();
}
