using System.Globalization;
using System.Text;

namespace Zimvale.Game;

/// <summary>
/// Finds the faults in language data that would show as a missing, empty or broken text in some language:
/// one line per language per fault, in the order of the languages and then of the keys. Every language,
/// English too, is checked for malformed placeholders and for placeholders past the values the game fills in
/// (<see cref="TextArguments"/>); English is also the reference a translation's placeholders are compared with.
/// </summary>
public static class TextsCheck
{
    private const int KeyCount = (int)TextKey.LanguageEnumCount;

    /// <summary>Longer than any one Thai or Lao word, shorter than a sentence.</summary>
    public const int MaxUnbrokenRun = 24;

    /// <summary>Checks the shipped language data: one line per problem, then a summary; 1 when any problem.</summary>
    public static int Run(TextWriter output)
    {
        var data = LanguageDataReader.Load();
        var problems = Check(data);
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        if (problems.Count == 0)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Texts are clean: {0} languages, {1} keys each.", data.language.Count, KeyCount));
            return 0;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} text problems found.", problems.Count));
        return 1;
    }

    public static IReadOnlyList<string> Check(LanguageData data)
    {
        var problems = new List<string>();
        var english = data.language.Find(l => l.languageTypeEnum == LanguageId.English);
        if (english is null)
        {
            problems.Add("English: no texts, so no language can be compared with it");
        }

        var englishPlaceholders = english is null ? null : PlaceholdersByKey(english);
        var seenLanguages = new HashSet<LanguageId>();
        foreach (var language in data.language)
        {
            var name = LanguageName(language.languageTypeEnum);
            if (!IsKnownLanguage(language.languageTypeEnum))
            {
                problems.Add($"{name}: not a known language");
            }
            else if (!seenLanguages.Add(language.languageTypeEnum))
            {
                problems.Add($"{name}: listed more than once; only the first entry is used");
                continue;
            }

            CheckLanguage(language, name, englishPlaceholders, problems);
        }

        return problems;
    }

    private static void CheckLanguage(LanguageType language, string name, string?[]? englishPlaceholders, List<string> problems)
    {
        var count = new int[KeyCount];
        var last = new LanguageValue?[KeyCount];
        foreach (var entry in language.allValue)
        {
            var key = (int)entry.languageEnum;
            if (key < 0 || key >= KeyCount)
            {
                problems.Add($"{name}: unknown key number {key} (\"{entry.languageEnumName}\")");
                continue;
            }

            count[key]++;
            last[key] = entry;
            if (entry.languageEnumName != entry.languageEnum.ToString())
            {
                problems.Add($"{name}: key {entry.languageEnum} ({key}) is named \"{entry.languageEnumName}\"");
            }
        }

        for (var key = 0; key < KeyCount; key++)
        {
            var keyName = ((TextKey)key).ToString();
            if (count[key] == 0)
            {
                problems.Add($"{name}: missing {keyName}");
                continue;
            }

            if (count[key] > 1)
            {
                problems.Add($"{name}: duplicate {keyName} ({count[key]} entries; the last one is used)");
            }

            // The game keeps the last of duplicates, so that is the text worth checking.
            var text = last[key]!.value;
            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"{name}: empty {keyName}");
                continue;
            }

            // Money amounts are multiplied by this number, so it has to read as one.
            if (key == (int)TextKey.Money_Multiple && !(int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var multiple) && multiple > 0))
            {
                problems.Add($"{name}: Money_Multiple \"{text}\" is not a whole number above 0");
                continue;
            }

            if (LongestUnbrokenRun(text) is var run and > MaxUnbrokenRun)
            {
                problems.Add($"{name}: {keyName} has {run} Thai or Lao letters in a row with no place to break a line (mark its words: python3 tools/lang/wordbreaks.py)");
            }

            var placeholders = Placeholders(text);
            if (placeholders is null)
            {
                problems.Add($"{name}: {keyName} has a stray '{{' or '}}' (write \"{{{{\" or \"}}}}\" for a brace)");
                continue;
            }

            var values = TextArguments.CountOf((TextKey)key);
            if (HighestIndex(placeholders) is { } highest && highest >= values)
            {
                problems.Add(values == 0
                    ? $"{name}: {keyName} has placeholder {{{highest}}} but the game fills in no value (it would show as written)"
                    : $"{name}: {keyName} has placeholder {{{highest}}} but the game fills in only {values} value{(values == 1 ? string.Empty : "s")} ({{0}}{(values > 1 ? " to {" + (values - 1) + "}" : string.Empty)})");
                continue;
            }

            var expected = englishPlaceholders?[key];
            if (expected is not null && placeholders != expected && language.languageTypeEnum != LanguageId.English)
            {
                problems.Add($"{name}: {keyName} has placeholders {placeholders} but English has {expected}");
            }
        }
    }

    /// <summary>
    /// The longest run of Thai or Lao letters without a space or zero-width space: these scripts write words
    /// together, and a line breaks only at those marks, so a longer run spills out of its box.
    /// </summary>
    public static int LongestUnbrokenRun(string text)
    {
        var longest = 0;
        var run = 0;
        foreach (var c in text)
        {
            run = c is >= '\u0E00' and <= '\u0EFF' ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    private static string?[] PlaceholdersByKey(LanguageType english)
    {
        var result = new string?[KeyCount];
        foreach (var entry in english.allValue)
        {
            var key = (int)entry.languageEnum;
            if (key >= 0 && key < KeyCount && !string.IsNullOrWhiteSpace(entry.value))
            {
                result[key] = Placeholders(entry.value);
            }
        }

        return result;
    }

    /// <summary>
    /// The argument numbers a composite-format text uses, as a set written "{0} {1}" ("none" without any),
    /// or null when the text is not a valid format text (a lone brace would make formatting throw).
    /// </summary>
    internal static string? Placeholders(string text)
    {
        var indices = new SortedSet<int>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i += 2;
                    continue;
                }

                return null;
            }

            if (c != '{')
            {
                i++;
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i += 2;
                continue;
            }

            // An item is "{index[,alignment][:format]}".
            var close = FindItemEnd(text, i + 1);
            if (close < 0)
            {
                return null;
            }

            // Formatting accepts blanks after the index and around the alignment, never before the index.
            var item = text.AsSpan(i + 1, close - i - 1);
            var colon = item.IndexOf(':');
            var head = colon < 0 ? item : item[..colon];
            var comma = head.IndexOf(',');
            var indexText = (comma < 0 ? head : head[..comma]).TrimEnd();
            if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                return null;
            }

            if (comma >= 0 && !int.TryParse(head[(comma + 1)..], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out _))
            {
                return null;
            }

            indices.Add(index);
            i = close + 1;
        }

        if (indices.Count == 0)
        {
            return "none";
        }

        var builder = new StringBuilder();
        foreach (var index in indices)
        {
            builder.Append(builder.Length == 0 ? "{" : " {").Append(index).Append('}');
        }

        return builder.ToString();
    }

    private static int? HighestIndex(string placeholders)
    {
        if (placeholders == "none")
        {
            return null;
        }

        var last = placeholders.LastIndexOf('{');
        return int.Parse(placeholders.AsSpan(last + 1, placeholders.Length - last - 2), CultureInfo.InvariantCulture);
    }

    private static int FindItemEnd(string text, int start)
    {
        for (var i = start; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                return -1;
            }

            if (text[i] == '}')
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsKnownLanguage(LanguageId id) => id >= LanguageId.English && id < LanguageId.LanguageTypeEnumCount;

    private static string LanguageName(LanguageId id) => IsKnownLanguage(id) ? id.ToString() : "Language " + (int)id;
}
