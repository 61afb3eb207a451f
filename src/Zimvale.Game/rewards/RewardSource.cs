namespace Zimvale.Game;

/// <summary>Where a reward popup was opened from; written into analytics texts by name.</summary>
public enum RewardSource
{
    FlyBalloon = 0,
    Giveaways = 1,
    DrawBox = 2,
    MainMenu = 3,
    GamePlay = 4,
    Wheel = 5,
    NewPlayerReward = 6,
}
