using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>A shipped file that is missing or damaged: the game still reaches the merge panel, says which file, and keeps the player's record.</summary>
public sealed class BadContentTests
{
    public static TheoryData<string, string?, string> Cases => new()
    {
        // file, replacement text (null: missing), what a log line must name
        { "Tables/Game_GameLevel_Sheet.csv", null, "Game_GameLevel_Sheet" },
        { "Tables/Game_GameLevel_Sheet.csv", "Id,Level\n1,2,3\nx", "Game_GameLevel_Sheet" },
        { "Tables/CashOut_NewPlayerActive_Sheet.csv", null, "CashOut_NewPlayerActive_Sheet" },
        { "Tables/DrawReward_DrawRewardBase_Sheet.csv", PatchedContent.Truncated("Tables/DrawReward_DrawRewardBase_Sheet.csv", 0.5), "DrawReward_DrawRewardBase_Sheet" },
        { "Language/LanguageData.json", null, "Language/LanguageData" },
        { "Language/LanguageData.json", PatchedContent.Truncated("Language/LanguageData.json", 0.4), "Language/LanguageData" },
        { "Config/config_a.txt", null, "Config/config_a" },
        { "Config/config_a.txt", "not the configuration", "Config/config_a" },
        { "Config/BuildSettings.json", "{ \"debugPassCode\": ", "Config/BuildSettings" },
        { "Prefabs/UIPanelPrefabs/UI_Loading.json", "{ \"name\": \"UI_Loading\", \"children\": [", "Prefabs/UIPanelPrefabs/UI_Loading" },
        { "Prefabs/UIPanelPrefabs/UI_Loading.json", null, "Prefabs/UIPanelPrefabs/UI_Loading" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_names_the_file_and_keeps_the_record(string file, string? text, string name)
    {
        var store = new MemoryPrefsStore();
        SavedRecord.Write(store, cash: 1234, gold: 56);

        using var content = PatchedContent.With(file, text);
        using (var game = new BootProbe(content.Root, store))
        {
            Assert.True(game.BootToMergePanel(), "the merge panel never opened with " + file + " damaged:\n" + game.Describe());
            Assert.Contains(game.Errors, e => e.Contains(name, StringComparison.Ordinal));
            Assert.DoesNotContain(game.Errors, e => e.Contains("   at ", StringComparison.Ordinal));
            game.Host.Do(() => MainController.DataMgr.Save());
        }

        var kept = SavedRecord.Read(store);
        Assert.Equal((1234, 56), (kept.CommonCash, kept.Gold));
    }
}
