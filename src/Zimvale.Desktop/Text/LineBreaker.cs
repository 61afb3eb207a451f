namespace Zimvale.Desktop.Text;

/// <summary>
/// Where a line may end. Spaces and zero-width spaces allow a break everywhere; Chinese and Japanese also
/// break between characters (never before closing punctuation or after opening brackets); Thai and Lao
/// words run together, so they break only at spaces or zero-width spaces.
/// </summary>
public static class LineBreaker
{
    public const char ZeroWidthSpace = '\u200B';

    private const string NoBreakBefore = "、。，．,.!?！？：；:;)）]］}｝」』】〕〉》〗〙〛ー・‐–—〜ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ%％";
    private const string NoBreakAfter = "(（[［{｛「『【〔〈《〖〘〚";

    /// <summary>Whether a line may start at <paramref name="index"/> (0 &lt; index &lt; text length).</summary>
    public static bool CanBreakBefore(string text, int index)
    {
        if (index <= 0 || index >= text.Length || char.IsLowSurrogate(text[index]))
        {
            return false;
        }

        var prev = text[index - 1];
        var next = text[index];
        if (IsSpace(next) || IsCombining(next))
        {
            // The space stays on the line it ends; a mark stays with its letter.
            return false;
        }

        if (IsSpace(prev) || prev == ZeroWidthSpace)
        {
            return true;
        }

        if (NoBreakBefore.Contains(next) || NoBreakAfter.Contains(prev))
        {
            return false;
        }

        var prevCp = char.IsLowSurrogate(prev) && index >= 2 ? char.ConvertToUtf32(text[index - 2], prev) : prev;
        var nextCp = char.IsHighSurrogate(next) && index + 1 < text.Length ? char.ConvertToUtf32(next, text[index + 1]) : next;
        return IsIdeographic(prevCp) || IsIdeographic(nextCp);
    }

    /// <summary>Scripts whose words must not be cut when a single word is wider than the line.</summary>
    public static bool IsUnbreakableScript(int cp) => cp is >= 0x0E00 and <= 0x0EFF;

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Han, kana, CJK punctuation and full-width forms: each character may end a line.</summary>
    public static bool IsIdeographic(int cp) =>
        cp is (>= 0x2E80 and <= 0x2FFF) // radicals
            or (>= 0x3000 and <= 0x303F) // CJK punctuation
            or (>= 0x3040 and <= 0x30FF) // kana
            or (>= 0x31F0 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF)
            or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFF60) // full-width forms
            or (>= 0x20000 and <= 0x3FFFF);

    public static bool IsCombining(char c)
    {
        var category = char.GetUnicodeCategory(c);
        return category is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark
            || c is '\u200C' or '\u200D' or (>= '\uFE00' and <= '\uFE0F');
    }
}
