using System.Text.RegularExpressions;

namespace Zimvale.Game;

/// <summary>
/// The payout account a player types in: a name, address or number of up to <see cref="MaxLength"/> printable
/// characters, entered twice. It is kept in the player's record only; it never goes to a log, analytics or a report.
/// </summary>
public static partial class PayoutAccount
{
    public const int MaxLength = 64;

    /// <summary>True when both entries are the same acceptable account text, compared as typed.</summary>
    public static bool Accepts(string? first, string? second) =>
        first is not null && string.Equals(first, second, StringComparison.Ordinal) && IsValid(first);

    /// <summary>One anchored character class with a bounded count: linear on any input, and no control characters or blank-only text.</summary>
    public static bool IsValid(string text) => text.Length <= MaxLength && Printable().IsMatch(text) && !string.IsNullOrWhiteSpace(text);

    [GeneratedRegex(@"^[\p{L}\p{M}\p{N}\p{P}\p{S} ]{1,64}$", RegexOptions.CultureInvariant | RegexOptions.NonBacktracking)]
    private static partial Regex Printable();
}
