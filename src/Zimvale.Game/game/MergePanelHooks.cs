using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The merge panel's side of the board: the lives bar, the highest-chip block, sounds, the guide highlight,
/// analytics and the game-over popup. Score, rewards, the combo popup and the guide overlay are left to the
/// panel's other parts.
/// </summary>
public sealed class MergePanelHooks : IBoardHooks
{
    private readonly UI_Game_Merge panel;

    public MergePanelHooks(UI_Game_Merge panel) => this.panel = panel;

    public bool IsPackB => MainController.IsPackB;

    public void ScoreGroup(int level, int size, ChipData root)
    {
    }

    public void AddKeyFromMoves()
    {
    }

    public void PlayComboSound() => MainController.PlaySound(AudioNames.GameCombo1);

    public void PlayFailSound() => MainController.PlaySound(AudioNames.Fail);

    public void MergeFlash(ChipData root) => root.chipItem?.Transform.SetAsLastSibling();

    public void TriggerGameWheel()
    {
    }

    public void ShowComboPopup(int merges)
    {
    }

    public void GameOver()
    {
        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GameCurMergeMaxNum = panel.Board.nMaxLevel;
        }

        GameController.Instance?.SetFail();
        MainController.OpenPanel<UI_GameOver>();
    }

    public void OpenCashReward()
    {
    }

    public void OpenAmazonReward()
    {
    }

    public void LivesChanged(int lives)
    {
        if (panel.LifeLoading is not null)
        {
            panel.LifeLoading.FillAmount = Math.Clamp(lives, 0, BoardTurnCycle.MaxLife) / (float)BoardTurnCycle.MaxLife;
        }
    }

    public void MaxLevelChanged(int level) => panel.RefreshMaxMerge();

    public void Highlight(ChipData chip, bool on)
    {
        var view = chip.chipItem;
        var layer = InputController.Instance?.Transform;
        if (view is null || layer is null)
        {
            return;
        }

        var parent = on ? layer : panel.ChipContainerRoot;
        if (parent is not null && view.Transform.Parent != parent && (on || view.Transform.Parent == layer))
        {
            var local = view.RectTransform.LocalPosition;
            view.Transform.SetParent(parent, worldPositionStays: false);
            view.RectTransform.LocalPosition = local;
        }
    }

    public void OpenGuide(int type) => Logger.Log("guide step " + type);

    public void HideGuide()
    {
    }

    public void TrackGuide(int step) => GameServices.Analytics.TrackGuide(step);

    public void TrackShoot() => GameServices.Analytics.TrackShoot();

    public void TrackClearUp(string text) => GameServices.Analytics.TrackClearUp(text);
}
