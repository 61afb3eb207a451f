/*
 * Checks that a Text label behaves the same whether its content arrives through SetChars or
 * through Value. The tests watch Version, which must move only when the shown characters differ,
 * and read the content back through both Chars and Value. Others cover copying, measuring and
 * allocation. xUnit creates a new instance of the class for each case, so the loop in fx is fresh
 * each time and Dispose ends it.
 */
namespace Zimvale.Engine.Tests.UI;

public sealed class TextCharsTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    private Text NewText(string value)
    {
        var text = new GameObject("Label").AddComponent<Text>();
        text.Value = value;
        return text;
    }

    // Each step is "chars:X" (SetChars) or "value:X" (Value); the version moves only when the content does.
    [Theory]
    [InlineData("12", "chars:12", false)]
    [InlineData("12", "chars:13", true)]
    [InlineData("12", "chars:13|chars:13", true)]
    [InlineData("12", "chars:13|value:13", true)]
    [InlineData("12", "chars:13|value:12", true)]
    [InlineData("", "chars:", false)]
    [InlineData("", "chars:1,234,567,890 and a text longer than the first buffer", true)]
    [InlineData("a", "value:b|chars:b|value:b", true)]
    public void Only_a_change_of_content_bumps_the_version(string start, string steps, bool changed)
    {
        var text = NewText(start);
        var before = text.Version;
        // Holds what the label shows before the step, so each step is judged against its
        // predecessor and not against the start: "13" then "12" bumps twice although the content
        // ends where it began.
        var last = start;
        foreach (var step in steps.Split('|'))
        {
            var version = text.Version;
            // Cuts at the first colon only, so "chars:" yields an empty text and commas in the
            // content survive.
            var value = step[(step.IndexOf(':') + 1)..];
            if (step.StartsWith("chars:", StringComparison.Ordinal))
            {
                text.SetChars(value);
            }
            else
            {
                text.Value = value;
            }

            // Every step bumps exactly when its content differs from what was shown.
            Assert.Equal(value != last, text.Version != version);
            last = value;
            Assert.Equal(value, text.Chars.ToString());
            Assert.Equal(value, text.Value);
        }

        Assert.Equal(changed, text.Version != before);
    }

    [Fact]
    public void The_label_keeps_its_own_copy_of_the_characters()
    {
        var text = NewText("start");
        Span<char> buffer = stackalloc char[8];
        "1,000".AsSpan().CopyTo(buffer);
        // Passes five of the eight characters; the buffer is overwritten right after, so a label
        // that still read from it would show "9,999".
        text.SetChars(buffer[..5]);
        "9,999".AsSpan().CopyTo(buffer);

        Assert.Equal("1,000", text.Value);

        // A shorter text after a longer one shows only its own characters.
        text.SetChars("7");
        Assert.Equal("7", text.Value);
        Assert.Equal(1, text.Chars.Length);
    }

    [Fact]
    public void Measuring_follows_a_change_made_through_characters()
    {
        var text = NewText("1");
        var one = text.PreferredWidth;
        text.SetChars("1,000,000");

        Assert.True(text.PreferredWidth > one);
    }

    [Fact]
    public void Counting_on_a_warm_label_allocates_nothing()
    {
        var text = NewText("0");
        Span<char> buffer = stackalloc char[16];
        // The first round lets the label grow whatever it needs; only the second is measured. Its
        // texts run from "0" to "999", and the stack buffer adds nothing to the heap count.
        for (var warm = 0; warm < 2; warm++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                i.TryFormat(buffer, out var n, "#,0", System.Globalization.CultureInfo.InvariantCulture);
                text.SetChars(buffer[..n]);
            }

            if (warm == 1)
            {
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
    }
}
