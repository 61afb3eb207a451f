namespace Zimvale.Game;

/// <summary>The texts of every language, as read from "Language/LanguageData".</summary>
public sealed record LanguageData
{
    public List<LanguageType> language { get; init; } = new();
}
