using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>A full-screen ad the network draws over the game, as the autoplay bot sees it to watch and close it.</summary>
public interface IAdScreen
{
    bool IsRewarded { get; }

    /// <summary>The rewarded ad has played to its end.</summary>
    bool RewardEarned { get; }

    bool CanClose { get; }

    /// <summary>Seconds the ad has been on screen.</summary>
    float Elapsed { get; }

    GameObject CloseButton { get; }

    /// <summary>The creative, where a press counts as a click.</summary>
    GameObject Card { get; }
}
