namespace Zimvale.Game;

/// <summary>Opens the cash claim popup.</summary>
public sealed class GetCashParam
{
    public Reward RewardType;
    public int RewardNum;
    public RewardSource OpenBy;
}
