using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// One turn of the board, step by step on the frame loop: swap (0.2 s), search, the group flies into its
/// root (0.2 s), the root rises 0.3 s after the search, the board collapses (0.2 s), refills 0.3 s later and
/// searches again until no group is left; then the turn ends. Every step waits for the motion before it, and
/// board input stays off from the swap to the end of the turn.
/// </summary>
public sealed class BoardTurnCycle
{
    public const int MaxLife = 5;
    public const float SwapTime = 0.2f;
    public const float FlightTime = 0.2f;
    public const float MergeDelay = 0.3f;
    public const float FallTime = 0.2f;
    public const float RefillDelay = 0.3f;

    /// <summary>Analytics text of a merge.</summary>
    public const string ClearUpText = "本局消除3次的次数";

    private readonly MergeBoard board;
    private readonly IBoardMotion motion;
    private readonly IBoardHooks hooks;
    private readonly IBoardInput input;
    private readonly GameRandom random;
    private readonly Func<GameData> player;
    private readonly Vector2[] waypoints = new Vector2[MergeBoard.MaxFlightWaypoints];
    private readonly List<ChipData> highlighted = new(4);
    private readonly Action<ChipData> onSwapMoved;
    private readonly Action<ChipData> onFlown;
    private readonly Action afterMerge;
    private readonly Action refill;
    private readonly Action collapse;
    private ChipData? swapped;

    public BoardTurnCycle(MergeBoard board, IBoardMotion motion, IBoardHooks hooks, IBoardInput input, GameRandom random, Func<GameData> player)
    {
        this.board = board;
        this.motion = motion;
        this.hooks = hooks as GuardedBoardHooks ?? new GuardedBoardHooks(hooks);
        this.input = input;
        this.random = random;
        this.player = player;
        onSwapMoved = OnSwapMoved;
        onFlown = board.RemoveChip;
        afterMerge = AfterMerge;
        refill = RefillAndSearch;
        collapse = Collapse;
    }

    public MergeBoard Board => board;

    public IBoardMotion Motion => motion;

    public int nCurLife { get; private set; } = MaxLife;

    /// <summary>Merges in the current game.</summary>
    public int nCurCombo { get; private set; }

    /// <summary><see cref="nCurCombo"/> at the end of the previous turn.</summary>
    public int nLastCombo { get; private set; }

    /// <summary>How many merges the combo assistance helps a turn to (2 to 5, drawn at every swap).</summary>
    public int ComboRandom { get; private set; } = 2;

    /// <summary>Swaps in the current game, border swipes included.</summary>
    public int ChangeMoves { get; private set; }

    /// <summary>From a swap or a tap until the board has settled.</summary>
    public bool InTurn { get; private set; }

    /// <summary>Turns finished since the board was made (bots and benches count them).</summary>
    public int TurnsEnded { get; private set; }

    private GameData Player => player();

    /// <summary>A new board: guided on a player's first game, else planted triples and random levels.</summary>
    public void CreateChips(Action<ChipData>? created = null)
    {
        // A restart may come in the middle of a turn: nothing of the old one may call back.
        motion.StopAll();
        InTurn = false;
        ChangeMoves = 0;

        // A tap's turn cut short must not leave the next game's first idle swap without its shake.
        MainController.PlayFail = true;
        Unhighlight();
        board.ResetCells(created);
        var data = Player;

        // Outside the cash mode the board's part of the guide ends with the second swipe; a record stopped
        // between that swipe and its refill is past it.
        if (data.GuideStep == 2 && !hooks.IsPackB)
        {
            data.GuideStep++;
        }

        switch (data.GuideStep)
        {
            case 0:
                GuidedBoard();
                break;
            case 1 or 2:
                // A player who left in the middle of the guide goes on with its next step on the board they left.
                board.GuidedBoardAfter(data.GuideStep, hooks.IsPackB);
                SetAllTouch(false);
                ShowBoardGuideStep(data);
                break;
            default:
                // A board that is not the guided one leaves no guide step showing over it.
                hooks.HideGuide();
                board.InitChipsPre();
                board.FillBoard();
                break;
        }

        hooks.MaxLevelChanged(board.nMaxLevel);
        input.SetInput(true);
    }

    public void ResetForNewGame()
    {
        nCurLife = MaxLife;
        hooks.LivesChanged(nCurLife);
        nLastCombo = nCurCombo = 0;
        board.CashChip.Clear();
        board.AmazonChip.Clear();
        board.MoveChip.Clear();
    }

    /// <summary>
    /// Swipes a chip one cell. Against the border nothing moves and no life is spent, but the swipe still
    /// counts. Returns whether the chips are being exchanged.
    /// </summary>
    public bool Swap(ChipData chip, int nDisX, int nDisY)
    {
        if (InTurn || chip.Y > MergeBoard.TopPlayRow)
        {
            return false;
        }

        var data = Player;
        ChangeMoves++;
        if (ChangeMoves % 5 == 0 && data.NewPlayerSteps <= 0)
        {
            hooks.AddKeyFromMoves();
        }

        ComboRandom = random.Range(2, 6);
        if (data.NewPlayerSteps > 0)
        {
            data.NewPlayerSteps--;
        }

        var tx = chip.X + nDisX;
        var ty = chip.Y + nDisY;
        if (!MergeBoard.InPlayArea(tx, ty) || board.Get(tx, ty) is not { } target)
        {
            return false;
        }

        InTurn = true;
        board.Exchange(chip, target);
        input.SetInput(false);
        swapped = chip;
        motion.Move(chip, MergeBoard.PositionOf(chip), SwapTime);
        motion.Move(target, MergeBoard.PositionOf(target), SwapTime, onSwapMoved);
        ChangeLife(-1);
        if (data.GuideStep == 0)
        {
            SetAllTouch(false);
            hooks.TrackGuide(1);
        }
        else if (data.GuideStep == 1)
        {
            hooks.TrackGuide(2);
        }

        hooks.TrackShoot();
        return true;
    }

    /// <summary>Searches the board and merges the first group found, or ends the turn.</summary>
    public void CheckEliminate()
    {
        if (board.FindMergeGroup())
        {
            Eliminate();
        }
        else
        {
            EndOfTurn();
        }
    }

    /// <summary>Lets the chips fall into the holes, and refills the feed 0.3 s later.</summary>
    public void Collapse()
    {
        InTurn = true;
        input.SetInput(false);
        motion.After(RefillDelay, refill);
        board.CollapseGrid();
        var falls = board.Falls;
        for (var i = 0; i < falls.Count; i++)
        {
            var chip = falls[i].Chip;
            motion.Move(chip, MergeBoard.PositionOf(chip), FallTime);
        }

        var data = Player;

        // The scan starts from clean marks, so that "no group right now" is true of the whole play area.
        if (data.NewPlayerSteps <= 9)
        {
            board.ClearChecked();
            if (!board.ScanPlayArea() && nCurCombo - nLastCombo < ComboRandom)
            {
                board.ForceCombo();
            }
        }

        if (data.GuideStep is 0 or 1)
        {
            Unhighlight();
            data.GuideStep++;
        }
    }

    /// <summary>Lives never exceed five; a loss always applies.</summary>
    public void ChangeLife(int value)
    {
        if (value <= 0 || nCurLife < MaxLife)
        {
            nCurLife += value;
            hooks.LivesChanged(nCurLife);
        }
    }

    public void TapCashChip(ChipData chip)
    {
        if (InTurn)
        {
            return;
        }

        var data = Player;
        if (data.GuideStep == 2)
        {
            SetAllTouch(true);
            Unhighlight();
            data.GuideStep++;
            hooks.TrackGuide(3);
        }

        MainController.PlayFail = false;
        board.CashChip.Remove(chip);
        board.RemoveChip(chip);
        Collapse();
        hooks.OpenCashReward();
    }

    public void TapAmazonChip(ChipData chip)
    {
        if (InTurn)
        {
            return;
        }

        MainController.PlayFail = false;
        board.AmazonChip.Remove(chip);
        hooks.OpenAmazonReward();
        board.RemoveChip(chip);
        Collapse();
    }

    /// <summary>Removes one chip as the hammer does, and collapses 0.3 s later.</summary>
    public void SmashChip(ChipData chip)
    {
        if (InTurn)
        {
            return;
        }

        InTurn = true;
        input.SetInput(false);
        MainController.PlayFail = false;
        board.CashChip.Remove(chip);
        board.AmazonChip.Remove(chip);
        board.RemoveChip(chip);
        motion.After(MergeDelay, collapse);
    }

    private void GuidedBoard()
    {
        board.GuidedBoard(hooks.IsPackB);
        SetAllTouch(false);
        for (var x = 1; x < MergeBoard.Columns; x++)
        {
            Highlight(board.Get(x, MergeBoard.TopPlayRow)!);
        }

        board.Views?.TouchChanged(board.Get(1, MergeBoard.TopPlayRow)!, true);
        hooks.OpenGuide(0);
    }

    private void OnSwapMoved(ChipData target)
    {
        var chip = swapped!;
        board.MoveChip.Add(chip);
        board.MoveChip.Add(target);
        board.ExchangeChips[0] = chip;
        board.ExchangeChips[1] = target;
        CheckEliminate();
    }

    private void Eliminate()
    {
        nCurCombo++;
        board.BuildFlightPaths();
        var group = board.SameChip;
        for (var i = 1; i < group.Count; i++)
        {
            var count = board.FlightWaypoints(i, waypoints);
            motion.MoveAlong(group[i], waypoints.AsSpan(0, count), FlightTime / count, onFlown);
        }

        motion.After(MergeDelay, afterMerge);
        MainController.ClearUpTimes++;
        hooks.TrackClearUp(ClearUpText);
    }

    private void AfterMerge()
    {
        var group = board.SameChip;
        var root = group[0];
        var level = root.Level;
        if (level + 1 > 5)
        {
            hooks.TriggerGameWheel();
        }

        if (hooks.IsPackB && nCurCombo % 4 == 0)
        {
            board.GetCashOrAmazon = true;
        }

        hooks.PlayComboSound();
        hooks.ScoreGroup(level, group.Count, root);
        if (level >= MergeBoard.MaxLevel)
        {
            board.RemoveChip(root);
            board.RecomputeMaxLevel();
        }
        else
        {
            board.SetLevel(root, level + 1);
            board.nMaxLevel = Math.Max(board.nMaxLevel, level + 1);
            hooks.MergeFlash(root);
        }

        hooks.MaxLevelChanged(board.nMaxLevel);
        group.Clear();
        Collapse();
        ChangeLife(1);
    }

    private void RefillAndSearch()
    {
        board.Refill();
        board.ClearChecked();
        CheckEliminate();
        ShowBoardGuideStep(Player);
    }

    // The guide's second swipe, or its cash chip (in the cash mode; elsewhere the board's steps end here).
    private void ShowBoardGuideStep(GameData data)
    {
        if (data.GuideStep == 1)
        {
            Highlight(board.Get(2, 1)!);
            Highlight(board.Get(2, 2)!);
            Highlight(board.Get(0, 2)!);
            Highlight(board.Get(1, 2)!);
            board.Views?.TouchChanged(board.Get(2, 1)!, true);
            hooks.OpenGuide(1);
        }
        else if (data.GuideStep == 2)
        {
            if (!hooks.IsPackB)
            {
                SetAllTouch(true);
                Unhighlight();
                data.GuideStep++;
                hooks.HideGuide();
            }
            else
            {
                var cash = board.Get(0, MergeBoard.TopPlayRow)!;
                board.SetLevel(cash, ChipData.CashLevel);
                board.Views?.TouchChanged(cash, true);
                Highlight(cash);
                hooks.OpenGuide(2);
            }
        }
    }

    private void EndOfTurn()
    {
        input.SetInput(true);
        if (nCurCombo == nLastCombo && MainController.PlayFail)
        {
            FailShake();
        }

        MainController.PlayFail = true;
        hooks.ShowComboPopup(nCurCombo - nLastCombo);
        nLastCombo = nCurCombo;
        if (nCurLife <= 0)
        {
            hooks.GameOver();
        }

        board.ClearChecked();
        board.MoveChip.Clear();
        InTurn = false;
        TurnsEnded++;
    }

    private void FailShake()
    {
        foreach (var chip in board.ExchangeChips)
        {
            if (chip is not null)
            {
                motion.Shake(chip, MergeBoard.PositionOf(chip));
            }
        }

        hooks.PlayFailSound();
        board.MoveChip.Clear();
    }

    private void Highlight(ChipData chip)
    {
        highlighted.Add(chip);
        hooks.Highlight(chip, true);
    }

    // The highlighted chips go back under the board, the last one first.
    private void Unhighlight()
    {
        for (var i = highlighted.Count - 1; i >= 0; i--)
        {
            hooks.Highlight(highlighted[i], false);
        }

        highlighted.Clear();
    }

    private void SetAllTouch(bool on)
    {
        foreach (var chip in board.AllChips)
        {
            board.Views?.TouchChanged(chip, on);
        }
    }
}
