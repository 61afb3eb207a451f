namespace Zimvale.Game;

/// <summary>Opens the multiplier popup: the drawn <see cref="Rate"/> among the <see cref="Rates"/> it shows.</summary>
public sealed class MultiplicityRewardParam
{
    public RewardSource OpenBy;
    public Reward RewardType;
    public int RewardNum;
    public int Rate;
    public int[] Rates = [];
}
