/*
 * Checks that RecordDiff.First returns null for equal texts and otherwise a path with both values,
 * falling back to a character position when no member can be named.
 */
using Zimvale.Desktop.Replays;

namespace Zimvale.Desktop.Tests.Replays;

public class RecordDiffTests
{
    /// <summary>
    /// For example, "not json at all" and "not json either" share nine characters, so the path says
    /// character 9, counted from zero, and the values are what remains of both texts.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":[1,2]}", "{\"a\":1,\"b\":[1,2]}", null, null, null)]
    [InlineData("{\"a\":1,\"b\":2}", "{\"a\":1,\"b\":3}", "$.b", "2", "3")]
    [InlineData("{\"t\":{\"x\":[{\"s\":0},{\"s\":1}]}}", "{\"t\":{\"x\":[{\"s\":0},{\"s\":2}]}}", "$.t.x[1].s", "1", "2")]
    [InlineData("{\"a\":[1,2]}", "{\"a\":[1]}", "$.a[1]", "2", "missing")]
    [InlineData("{\"a\":1}", "{\"a\":1,\"z\":\"new\"}", "$.z", "missing", "\"new\"")]
    [InlineData("{\"a\":\"x\"}", "{\"a\":1}", "$.a", "\"x\"", "1")]
    [InlineData("not json at all", "not json either", "(character 9 of the text)", "at all", "either")]
    [InlineData(null, "{}", "(the whole record)", "nothing saved", "{}")]
    public void The_first_member_that_differs_is_named_with_both_values(string? saved, string? replayed, string? path, string? was, string? now)
    {
        var d = RecordDiff.First(saved, replayed);

        Assert.Equal(path is null ? null : new RecordDifference(path, was!, now!), d);
    }

    [Fact]
    public void The_same_members_in_another_order_still_differ_as_text_and_say_where()
    {
        // Both texts hold equal members, so no member can be named, yet the records have to match
        // as text.
        var d = RecordDiff.First("{\"a\":1,\"b\":2}", "{\"b\":2,\"a\":1}");

        Assert.NotNull(d);
        Assert.StartsWith("(character", d.Value.Path, StringComparison.Ordinal);
    }
}
