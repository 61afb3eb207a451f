using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game;

/// <summary>Builds the game's scene: a canvas object carrying the root controller. Everything else follows from its first frame.</summary>
public sealed class GameStartup : IGameStartup
{
    public void Start(EngineLoop loop)
    {
        // A new loop is a new game: its managers and state are made on first use, in its own services.
        loop.MakeCurrent();
        GameServices.Analytics = AnalyticsManager.Instance;
        GameServices.CashOutTasks = CashOutTaskManager.Instance;
        GameServices.PackB = PackBManager.Instance;

        // A paid install asks for the cash mode; the switch itself decides whether it still can.
        AnalyticsManager.Instance.NonOrganicInstall += PackBManager.Instance.SwitchToPackB;
        var canvas = Canvas.Create("MainController");
        canvas.GameObject.AddComponent<MainController>();
    }

    /// <summary>What the root controller's first frame reads, longest first: the host reads it while the window opens.</summary>
    public void Preload(ContentRoot content)
    {
        if (content.Preloads is not { } preloads)
        {
            return;
        }

        preloads.Add(LanguageDataReader.PreloadKey, () => LanguageDataReader.Load(content));
        preloads.Add(TableStore.PreloadKey, () => TableStore.Read(content));
        content.PreloadTemplate(UIManager.PanelFolder + nameof(UI_Loading), withImages: true);

        // Then in the order the boot needs them: the music (its audio step), what the player record and the
        // analytics steps pay on first use only (a record's JSON, the configuration's cipher), the atlas.
        content.PreloadAudio(AudioNames.LoadPath + AudioNames.BGM);
        preloads.Warm("record json", static () => RecordJson.TryRead<GameData>(RecordJson.Write(new GameData()), out _, out _));
        preloads.Warm("config cipher", AppConfig.WarmCipher);
        content.PreloadAtlas("SpriteAtlas/" + AtlasNames.Common);
    }
}
