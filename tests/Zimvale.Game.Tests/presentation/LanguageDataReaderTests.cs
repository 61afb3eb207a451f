/*
 * Checks how the JSON text of the language data becomes a LanguageData, both for sound input and
 * for broken input. Parse gets its text directly along with a name for the log, while Load finds
 * its text in the content root of the running EngineLoop. Log.Capture is opened before the call in
 * question, so the lines it logs can be checked. Bad or missing input must end in an empty
 * language list and a log line, not in an exception.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests;

public class LanguageDataReaderTests
{
    [Fact]
    public void Parse_reads_languages_and_texts_by_their_stored_names()
    {
        const string json = """
            {
              "language": [
                {
                  "languageTypeName": "English",
                  "languageTypeEnum": 0,
                  "allValue": [
                    { "languageEnumName": "Money_Symbol", "languageEnum": 1, "value": "${0}" },
                    { "languageEnumName": "CLAIM", "languageEnum": 13, "value": "Claim" }
                  ]
                },
                {
                  "languageTypeName": "ChineseTraditional",
                  "languageTypeEnum": 8,
                  "allValue": [ { "languageEnumName": "CLAIM", "languageEnum": 13, "value": "領取" } ]
                }
              ]
            }
            """;

        using var log = Log.Capture();
        var data = LanguageDataReader.Parse(json, "fixture");

        Assert.Empty(log.Lines);
        Assert.Equal(new[] { LanguageId.English, LanguageId.ChineseTraditional }, data.language.Select(l => l.languageTypeEnum));
        Assert.Equal(new LanguageValue { languageEnumName = "Money_Symbol", languageEnum = TextKey.Money_Symbol, value = "${0}" }, data.language[0].allValue[0]);
        Assert.Equal("領取", data.language[1].allValue.Single().value);
    }

    /// <summary>
    /// The second value is where the log must point. Broken syntax is given by line and byte
    /// counted from 1: in the trailing comma row the brace after the comma is byte 42, and in the
    /// unclosed array of 15 bytes the break is byte 16, one past the end. Well-formed JSON with an
    /// unfit value is given by its path, as with 3000000000, which is above the int limit of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "not json at all", "line 1, byte 2" },
        { "", "line 1, byte 1" },
        { "{ \"language\": [\n  { \"languageTypeEnum\": 0,\n    \"allValue\": [ { \"languageEnum\": \"CLAIM\" } ] } ] }", "line 3, byte 44" },
        { "{ \"language\": [ { \"languageTypeEnum\": 0, } ] }", "line 1, byte 42" },
        { "{ \"language\": [", "line 1, byte 16" },
        { "{ \"language\": [ { \"allValue\": [ { \"languageEnum\": 3000000000 } ] } ] }", "$.language[0].allValue[0].languageEnum" },
        { "{ \"language\": null }", "$.language" },
        { "{ \"language\": [ { \"allValue\": [ { \"value\": null } ] } ] }", "$.language[0].allValue[0].value" },
        { "null", "at $" },
        { "{ \"language\": [ null ] }", "$.language[0]" },
        { "{ \"language\": [ { \"allValue\": [ {}, null ] } ] }", "$.language[0].allValue[1]" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void Parse_logs_a_malformed_file_with_where_it_breaks_and_yields_no_languages(string json, string where)
    {
        using var log = Log.Capture();

        var data = LanguageDataReader.Parse(json, "Language/Broken");

        Assert.Empty(data.language);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"Language/Broken\"", line.Message);
        Assert.Contains(where, line.Message);
    }

    [Fact]
    public void Load_of_a_content_folder_without_language_data_yields_no_languages()
    {
        var empty = Directory.CreateTempSubdirectory("zimvale-lang-");
        try
        {
            // Load takes no path, so the loop has to exist first with the empty folder as its
            // content root. It is disposed at the end of the try block, before the finally deletes
            // the folder.
            using var loop = new EngineLoop(content: new ContentRoot(empty.FullName));
            using var log = Log.Capture();

            Assert.Empty(LanguageDataReader.Load().language);
            Assert.True(log.Contains("Language/LanguageData"));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
