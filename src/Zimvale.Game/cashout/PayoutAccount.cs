using System.Globalization;

namespace Zimvale.Game;

/// <summary>
/// The payout account a player types in: a name, address or number of up to <see cref="MaxLength"/> printable
/// characters, entered twice. It is kept in the player's record only; it never goes to a log, analytics or a report.
/// </summary>
public static class PayoutAccount
{
    public const int MaxLength = 64;

    /// <summary>True when both entries are the same acceptable account text, compared as typed.</summary>
    public static bool Accepts(string? first, string? second) =>
        first is not null && string.Equals(first, second, StringComparison.Ordinal) && IsValid(first);

    /// <summary>
    /// Letters, marks, digits, punctuation, symbols and the plain space only, one UTF-16 unit at a time (no
    /// control or format characters, no blank-only text). A plain loop rather than a pattern: the first match
    /// of a non-backtracking pattern builds its automaton, tens of milliseconds in the frame the player taps.
    /// </summary>
    public static bool IsValid(string text)
    {
        if (text.Length is 0 or > MaxLength)
        {
            return false;
        }

        var blank = true;
        foreach (var c in text)
        {
            if (c == ' ')
            {
                continue;
            }

            if (!Printable(char.GetUnicodeCategory(c)))
            {
                return false;
            }

            blank = false;
        }

        return !blank;
    }

    private static bool Printable(UnicodeCategory category) => category switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => true,
        UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber => true,
        UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
            or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
            or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation => true,
        UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol
            or UnicodeCategory.OtherSymbol => true,
        _ => false,
    };
}
