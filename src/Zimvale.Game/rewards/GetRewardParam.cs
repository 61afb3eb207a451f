namespace Zimvale.Game;

/// <summary>Opens the prize claim popup (fragments).</summary>
public sealed class GetRewardParam
{
    public Reward RewardType;
    public int RewardNum;
    public RewardSource OpenBy;
}
