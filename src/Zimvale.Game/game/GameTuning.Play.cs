namespace Zimvale.Game;

/// <summary>Numbers of the merge game itself.</summary>
public static partial class GameTuning
{
    /// <summary>Gold a hammer costs outside the cash mode.</summary>
    public const int BuyHammerGold = 10000;

    /// <summary>Gold that every scored merge gives outside the cash mode.</summary>
    public const int MergeBonusGold = 50;

    /// <summary>Hundredths of cash a scored merge gives in the cash mode, with <see cref="MergeCashChance"/> percent chance.</summary>
    public const int MergeBonusCash = 5;

    public const int MergeCashChance = 30;

    /// <summary>Scores in [<see cref="KeyScoreMin"/>, <see cref="KeyScoreMax"/>) give a key.</summary>
    public const int KeyScoreMin = 3000;

    public const int KeyScoreMax = 4000;

    /// <summary>A score from here up asks for the gift box.</summary>
    public const int GiftBoxScore = 3500;

    /// <summary>Cash the new player is handed after the guide in the cash mode (hundredths).</summary>
    public const int NewPlayerRewardCash = 50000;

    /// <summary>Seconds after a turn ends before its combo praise shows.</summary>
    public const float ComboPopupDelay = 0.5f;

    public const float EffectFrameTime = 0.05f;

    public const int MergeFlashFrames = 15;

    public const int BombFrames = 13;
}
