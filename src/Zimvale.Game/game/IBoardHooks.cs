namespace Zimvale.Game;

/// <summary>
/// What the turn cycle hands to the rest of the game: score and rewards of a merge, sounds and effects,
/// the combo popup, game over, the guide overlay and analytics. The board only calls; it never waits for
/// an answer, so a hook may open panels or do nothing.
/// </summary>
public interface IBoardHooks
{
    bool IsPackB { get; }

    /// <summary>A merged group of <paramref name="size"/> chips of <paramref name="level"/>, at its root.</summary>
    void ScoreGroup(int level, int size, ChipData root);

    /// <summary>Every fifth swap of a game once the new-player steps are used up.</summary>
    void AddKeyFromMoves();

    void PlayComboSound();

    void PlayFailSound();

    void MergeFlash(ChipData root);

    /// <summary>A merge rose past level 5.</summary>
    void TriggerGameWheel();

    void ShowComboPopup(int merges);

    void GameOver();

    void OpenCashReward();

    void OpenAmazonReward();

    void LivesChanged(int lives);

    void MaxLevelChanged(int level);

    /// <summary>Shows a chip above the guide mask (under the input layer), or puts it back under the board.</summary>
    void Highlight(ChipData chip, bool on);

    void OpenGuide(int type);

    /// <summary>The drag steps are over outside the cash mode: the guide panel goes away.</summary>
    void HideGuide();

    void TrackGuide(int step);

    void TrackShoot();

    void TrackClearUp(string text);
}
