/*
 * Compares two texts and reports the first place they part, as a path and two shortened values.
 * First settles equal and missing texts, then parses both as JSON and lets Walk go down the two
 * trees side by side. TextDifference takes over when either text is not JSON, or when the trees
 * agree although the texts do not.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zimvale.Desktop.Replays;

/// <summary>The first member where two player records differ: its path and both values.</summary>
public readonly record struct RecordDifference(string Path, string Saved, string Replayed);

public static class RecordDiff
{
    private const int MaxShown = 80;

    /// <summary>Null when the two records are the same text; otherwise the first member that differs (the texts' first difference when not JSON).</summary>
    public static RecordDifference? First(string? saved, string? replayed)
    {
        if (string.Equals(saved, replayed, StringComparison.Ordinal))
        {
            return null;
        }

        if (saved is null || replayed is null)
        {
            return new RecordDifference("(the whole record)", saved is null ? "nothing saved" : Shown(saved), replayed is null ? "nothing saved" : Shown(replayed));
        }

        JsonNode? a;
        JsonNode? b;
        try
        {
            a = JsonNode.Parse(saved);
            b = JsonNode.Parse(replayed);
        }
        catch (JsonException)
        {
            return TextDifference(saved, replayed);
        }

        // Walk ignores spacing and member order, so unequal texts can still give null here:
        // {"a":1} against {"a": 1} falls through to "(character 5 of the text)".
        return Walk("$", a, b) ?? TextDifference(saved, replayed);
    }

    private static RecordDifference? Walk(string path, JsonNode? a, JsonNode? b)
    {
        switch (a, b)
        {
            case (JsonObject oa, JsonObject ob):
                foreach (var (name, value) in oa)
                {
                    var at = path + "." + name;
                    if (!ob.TryGetPropertyValue(name, out var other))
                    {
                        return new RecordDifference(at, Shown(value), "missing");
                    }

                    if (Walk(at, value, other) is { } d)
                    {
                        return d;
                    }
                }

                // The loop above has met the shared names, so only names new in the second object
                // are left; they are reported after all saved members have matched.
                foreach (var (name, value) in ob)
                {
                    if (!oa.ContainsKey(name))
                    {
                        return new RecordDifference(path + "." + name, "missing", Shown(value));
                    }
                }

                return null;
            case (JsonArray xa, JsonArray xb):
                for (var i = 0; i < Math.Max(xa.Count, xb.Count); i++)
                {
                    var at = path + "[" + i + "]";
                    // With lengths 2 and 3, elements 0 and 1 are compared first, then [2] is
                    // reported with "missing" on the shorter side.
                    if (i >= xa.Count || i >= xb.Count)
                    {
                        return new RecordDifference(at, i < xa.Count ? Shown(xa[i]) : "missing", i < xb.Count ? Shown(xb[i]) : "missing");
                    }

                    if (Walk(at, xa[i], xb[i]) is { } d)
                    {
                        return d;
                    }
                }

                return null;
            // Plain values, nulls and unlike kinds meet here and are compared by their JSON text;
            // strings keep their quotes, so 1 and "1" differ.
            default:
                var sa = Shown(a);
                var sb = Shown(b);
                return sa == sb ? null : new RecordDifference(path, sa, sb);
        }
    }

    private static RecordDifference TextDifference(string a, string b)
    {
        var i = 0;
        // When one text begins the other, the loop stops at the shorter length: "abc" and "abcd"
        // give character 3, with an empty rest and "d".
        while (i < a.Length && i < b.Length && a[i] == b[i])
        {
            i++;
        }

        return new RecordDifference("(character " + i + " of the text)", Shown(a[i..]), Shown(b[i..]));
    }

    private static string Shown(JsonNode? node) => Shown(node?.ToJsonString() ?? "null");

    private static string Shown(string text) => text.Length <= MaxShown ? text : text[..MaxShown] + "…";
}
