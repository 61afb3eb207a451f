using Zimvale.Desktop.Text;

namespace Zimvale.Desktop.Tests;

public class LineBreakerTests
{
    [Theory]
    [InlineData("ab cd", 3, true)] // after a space
    [InlineData("ab cd", 2, false)] // never before the space itself
    [InlineData("abcd", 2, false)] // inside a Latin word
    [InlineData("合併籌碼", 2, true)] // between Han characters
    [InlineData("チップ", 2, true)] // between kana
    [InlineData("チップ", 1, false)] // never before a small kana
    [InlineData("ab合", 2, true)] // from Latin into Han
    [InlineData("合。", 1, false)] // never before a full stop
    [InlineData("「合", 1, false)] // never after an opening bracket
    [InlineData("ยินดีต้อนรับ", 3, false)] // Thai runs together
    [InlineData("ยินดี\u200Bต้อน", 6, true)] // ... unless a zero-width space marks the word
    [InlineData("ລວມສາມ", 3, false)] // Lao too
    [InlineData("ab\U00020000c", 3, false)] // not inside a surrogate pair
    [InlineData("कि", 1, false)] // a vowel sign stays with its consonant
    public void BreakOpportunities(string text, int index, bool expected)
    {
        Assert.Equal(expected, LineBreaker.CanBreakBefore(text, index));
    }
}
