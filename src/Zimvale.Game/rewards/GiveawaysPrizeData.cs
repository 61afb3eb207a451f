namespace Zimvale.Game;

/// <summary>One slot of the giveaways ring: the prize, its amount, its weight, its limit and whether it can be won now.</summary>
public sealed class GiveawaysPrizeData
{
    public Reward RewardType { get; set; }

    public int RewardNum { get; set; }

    public int Weight { get; set; }

    /// <summary>The balance at which the prize stops being drawn; below 1 means never.</summary>
    public int Limit { get; set; }

    /// <summary>Whether the prize could be won when this was last checked (a spin checks again).</summary>
    public bool CanGet { get; set; }
}
