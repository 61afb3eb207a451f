/*
 * Stands in for the game behind the board's hooks, so that board tests can check what a turn asked
 * for without panels or sounds. Calls whose arguments or order matter are kept in lists, others as
 * a running count or the last value. Highlight, HideGuide and the tracking hooks leave no trace,
 * so a test cannot assert on them here.
 */
namespace Zimvale.Game.Tests.Game;

/// <summary>Board hooks that write down what the board asked for.</summary>
internal sealed class RecordingHooks : IBoardHooks
{
    public bool IsPackB { get; set; }

    /// <summary>
    /// Level is the value passed at the call, before the merge raises it, while Root is the live
    /// chip, whose own Level may have changed by the time a test reads it.
    /// </summary>
    public List<(int Level, int Size, ChipData Root)> Scores { get; } = new();

    public List<int> Popups { get; } = new();

    public List<int> Lives { get; } = new();

    public List<int> Guides { get; } = new();

    public int Keys { get; private set; }

    public int ComboSounds { get; private set; }

    public int FailSounds { get; private set; }

    public int Flashes { get; private set; }

    public int Wheels { get; private set; }

    public int GameOvers { get; private set; }

    public int CashRewards { get; private set; }

    public int AmazonRewards { get; private set; }

    public int MaxLevelShown { get; private set; }

    /// <summary>Makes the score hook fail after recording, as a faulty feature behind it would.</summary>
    public bool FailScoring { get; set; }

    /// <summary>Runs at every scored group, after the turn has applied its rules for that merge.</summary>
    public Action? Scored { get; set; }

    public void ScoreGroup(int level, int size, ChipData root)
    {
        // Recording comes before the callback and the throw, so a group whose scoring fails is
        // still counted and a cascade can be followed past the failure.
        Scores.Add((level, size, root));
        Scored?.Invoke();
        if (FailScoring)
        {
            throw new InvalidOperationException("scoring blew up");
        }
    }

    public void AddKeyFromMoves() => Keys++;

    public void PlayComboSound() => ComboSounds++;

    public void PlayFailSound() => FailSounds++;

    public void MergeFlash(ChipData root) => Flashes++;

    public void TriggerGameWheel() => Wheels++;

    public void ShowComboPopup(int merges) => Popups.Add(merges);

    public void GameOver() => GameOvers++;

    public void OpenCashReward() => CashRewards++;

    public void OpenAmazonReward() => AmazonRewards++;

    public void LivesChanged(int lives) => Lives.Add(lives);

    public void MaxLevelChanged(int level) => MaxLevelShown = level;

    public void Highlight(ChipData chip, bool on)
    {
    }

    public void OpenGuide(int type) => Guides.Add(type);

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
