using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>Writes and reads the player record the way the game stores it, for fixtures that begin with a returning player.</summary>
public static class SavedRecord
{
    /// <summary>Boots the game once on <paramref name="store"/> and leaves a saved record with these balances.</summary>
    public static void Write(IPrefsStore store, int cash, int gold)
    {
        using var game = new BootProbe(prefs: store);
        game.Host.Step();
        game.Host.Do(() =>
        {
            var data = MainController.UserData;
            data.CommonCash = cash;
            data.Gold = gold;
            MainController.DataMgr.Save();
        });
    }

    public static GameData Read(IPrefsStore store)
    {
        var values = store.Load();
        Assert.True(values.TryGetValue(PlayerDataManager.saveKey, out var text), "no stored record");
        Assert.True(RecordJson.TryRead<GameData>(text.Text ?? string.Empty, out var data, out var error), "the stored record does not read: " + error);
        return data;
    }
}
