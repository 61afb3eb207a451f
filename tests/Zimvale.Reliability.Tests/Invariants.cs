/*
 * Reads the running game through its PlayerDataManager and UIManager singletons and turns the
 * first broken rule into text that a test can put in its failure message. Check goes from the
 * player record to the panel stacks and ends with CheckBoard, so an early fault hides any later
 * one. A null result means that no rule was found broken.
 */
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>What must hold of a running game whatever the player did: the first rule broken, or null.</summary>
public static class Invariants
{
    public static string? Check()
    {
        var data = PlayerDataManager.Instance.Data;
        if (data is null)
        {
            return "the player record is gone";
        }

        // Both ends are legal: 0 and 3 pass, while -1 and 4 are reported.
        if (data.Key is < 0 or > 3)
        {
            return "keys " + data.Key + " outside 0..3";
        }

        foreach (var (name, value) in new[] { ("gold", data.Gold), ("cash", data.CommonCash), ("amazon", data.CommonAmazon), ("gems", data.Gem), ("hammers", data.Hammer) })
        {
            if (value < 0)
            {
                return name + " balance " + value + " below zero";
            }
        }

        foreach (var layer in Enum.GetValues<UILayer>())
        {
            foreach (var view in UIManager.Instance.StackOf(layer))
            {
                if (!view.IsAlive)
                {
                    return "the " + layer + " stack holds a destroyed panel " + view.GetType().Name;
                }
            }
        }

        return CheckBoard();
    }

    private static string? CheckBoard()
    {
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>();
        // Without a merge panel there is no board to judge, which counts as a pass.
        if (panel is null)
        {
            return null;
        }

        var turn = panel.Turn;
        if (turn.nCurLife is < 0 or > BoardTurnCycle.MaxLife)
        {
            return "lives " + turn.nCurLife + " outside 0.." + BoardTurnCycle.MaxLife;
        }

        // Cells may be empty while a turn runs, so the full-board rule applies only between turns;
        // the lives above are checked in either state.
        if (turn.InTurn)
        {
            return null;
        }

        for (var y = 0; y < MergeBoard.Rows; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                if (panel.Board.Get(x, y) is null)
                {
                    return "between turns the cell (" + x + ", " + y + ") is empty";
                }
            }
        }

        return null;
    }
}
