namespace Zimvale.Game;

/// <summary>The languages the game ships texts for; the language data stores these numbers.</summary>
public enum LanguageId
{
    English = 0,
    Japanese = 1,
    Korean = 2,
    Hindi = 3,
    Russian = 4,
    Portuguese = 5,
    German = 6,
    French = 7,
    ChineseTraditional = 8,
    Indonesian = 9,
    Spanish = 10,
    Pilipinas = 11,
    Thai = 12,
    Laothian = 13,
    Vietnamese = 14,
    LanguageTypeEnumCount = 15,
}
