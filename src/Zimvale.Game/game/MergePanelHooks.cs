/*
 * Carries the board's events out to the rest of the game: each method forwards to the manager, the
 * controller, the sound player, the guide or analytics. The only thing it holds is the panel,
 * whose turn, board and containers are read at the moment of each call. The manager and the
 * controller may be absent. The combo sound, the merge flash and game over then take a fallback
 * path, while score, wheel and chip rewards are dropped.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The merge panel's side of the board: score and rewards of a merge (through <see cref="GameManager"/>), the
/// lives bar, the highest-chip block, sounds and effects, the combo praise, the guide highlight, analytics and
/// game over.
/// </summary>
public sealed class MergePanelHooks : IBoardHooks
{
    private readonly UI_Game_Merge panel;

    public MergePanelHooks(UI_Game_Merge panel) => this.panel = panel;

    public bool IsPackB => MainController.IsPackB;

    public void ScoreGroup(int level, int size, ChipData root)
    {
        var score = GameManager.ScoreGroup(level, size);
        // A chip without a view still scores: the world position falls back to zero, while the
        // local one comes from the chip's place on the board.
        var view = root.chipItem?.Transform;
        var local = MergeBoard.PositionOf(root);
        GameManager.Instance?.AddScore(score, view?.Position ?? Vector3.Zero, new Vector3(local, 0f));
    }

    public void AddKeyFromMoves() => PlayerDataManager.Instance.AddRewardWithFly(Reward.Key, 1, Vector3.Zero);

    // Each further merge of a turn sounds a step higher.
    public void PlayComboSound()
    {
        // Merges made in this turn: a combo of 5 with 3 at the last mark gives 2. The floor of 1
        // keeps the lowest step when the counters are equal.
        var merges = Math.Max(1, panel.Turn.nCurCombo - panel.Turn.nLastCombo);
        if (GameManager.Instance is { } manager)
        {
            manager.PlayComboSound(merges);
        }
        else
        {
            MainController.PlaySound(GameManager.ComboClip(merges));
        }
    }

    public void PlayFailSound() => MainController.PlaySound(AudioNames.Fail);

    public void MergeFlash(ChipData root)
    {
        if (root.chipItem is not { } view)
        {
            return;
        }

        if (GameController.Instance is { } controller)
        {
            controller.MergeFlash(view.Transform);
        }
        else
        {
            view.Transform.SetAsLastSibling();
        }
    }

    public void TriggerGameWheel() => GameManager.Instance?.TriggerGameWheel();

    public void ShowComboPopup(int merges) => GameController.Instance?.ShowComboPopup(merges);

    public void GameOver()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.GameOver(panel.Board.nMaxLevel);
            return;
        }

        if (PlayerDataManager.Instance.Data is { } data)
        {
            // Stored before the popup opens, because UI_GameOver reads this number for analytics
            // while it binds.
            data.GameCurMergeMaxNum = panel.Board.nMaxLevel;
        }

        GameController.Instance?.SetFail();
        MainController.OpenPanel<UI_GameOver>();
    }

    public void OpenCashReward() => GameManager.Instance?.GiveCashChipReward();

    public void OpenAmazonReward() => GameManager.Instance?.GiveAmazonChipReward();

    public void LivesChanged(int lives)
    {
        if (panel.LifeLoading is not null)
        {
            // The float cast avoids integer division, which would leave the bar at either 0 or 1.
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
        // Switching off only takes back a chip that is on the input layer, so one parented
        // elsewhere stays there. Nothing happens if the chip already has the wanted parent.
        if (parent is not null && view.Transform.Parent != parent && (on || view.Transform.Parent == layer))
        {
            // Saved and written back around the parent change, so the chip keeps the same local
            // coordinates under either parent.
            var local = view.RectTransform.LocalPosition;
            view.Transform.SetParent(parent, worldPositionStays: false);
            view.RectTransform.LocalPosition = local;
        }
    }

    /// <summary>The board's guide waits while the ball game is on screen; it shows again when the player comes back.</summary>
    public void OpenGuide(int type)
    {
        // SetBallMode changes InBallMode before it asks for the guide, so returning to the board
        // passes this test.
        if (!panel.InBallMode)
        {
            UI_Guide.Show((GuideStep)type, null);
        }
    }

    public void HideGuide() => UI_Guide.HideIfShowing();

    public void TrackGuide(int step) => GameServices.Analytics.TrackGuide(step);

    public void TrackShoot() => GameServices.Analytics.TrackShoot();

    public void TrackClearUp(string text) => GameServices.Analytics.TrackClearUp(text);
}
