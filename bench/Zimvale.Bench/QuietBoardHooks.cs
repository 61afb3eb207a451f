/*
 * Gives the board rules an IBoardHooks whose callbacks have empty bodies, so a measured run sets
 * off no sound, popup, guide or tracking and its cost stays that of the rules. It holds no state,
 * so nothing carries over from one run to the next.
 */
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>Board hooks that do nothing, for the rules measured without the panel.</summary>
public sealed class QuietBoardHooks : IBoardHooks
{
    /// <summary>
    /// Constant, so the rules get the same answer however often they ask.
    /// </summary>
    public bool IsPackB => true;

    public void ScoreGroup(int level, int size, ChipData root)
    {
    }

    public void AddKeyFromMoves()
    {
    }

    public void PlayComboSound()
    {
    }

    public void PlayFailSound()
    {
    }

    public void MergeFlash(ChipData root)
    {
    }

    public void TriggerGameWheel()
    {
    }

    public void ShowComboPopup(int merges)
    {
    }

    public void GameOver()
    {
    }

    public void OpenCashReward()
    {
    }

    public void OpenAmazonReward()
    {
    }

    public void LivesChanged(int lives)
    {
    }

    public void MaxLevelChanged(int level)
    {
    }

    public void Highlight(ChipData chip, bool on)
    {
    }

    public void OpenGuide(int type)
    {
    }

    public void HideGuide()
    {
    }

    public void TrackGuide(int step)
    {
    }

    public void TrackShoot()
    {
    }

    public void TrackClearUp(string text)
    {
    }
}
