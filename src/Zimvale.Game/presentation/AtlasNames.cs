/*
 * Holds the atlas names as constants, so panels share one spelling and a mistyped name fails to
 * compile instead of failing to load.
 */
namespace Zimvale.Game;

/// <summary>The names of the sprite atlases (each under "SpriteAtlas/"), named for the panels that use them.</summary>
public static class AtlasNames
{
    public const string NewCashout = "NewCashout";
    public const string Common = "Common";
    public const string WindowCommon = "WindowCommon";
    public const string Wheel = "Wheel";
    public const string GetReward = "GetReward";
    public const string MultiplicityReward = "MultiplicityReward";
    public const string Guide = "Guide";
    /// <summary>
    /// The one value that differs from its constant's name, so nameof would give the wrong atlas
    /// here.
    /// </summary>
    public const string BackToMain = "BackMain";
    public const string Setting = "Setting";
    public const string MainMenu = "MainMenu";
    public const string AdMask = "AdMask";
    public const string GameDice = "GameDice";
    public const string GameSlots = "GameSlots";
    public const string GameScratch = "GameScratch";
    public const string GiftBox = "GiftBox";
    public const string GameMerge = "GameMerge";
    public const string GameBall = "GameBall";
}
