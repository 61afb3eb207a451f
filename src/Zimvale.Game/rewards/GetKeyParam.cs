namespace Zimvale.Game;

/// <summary>Opens the key popup; <see cref="NeedAd"/> when the keys are bought with an ad.</summary>
public sealed class GetKeyParam
{
    public RewardSource OpenBy;
    public int Num;
    public bool NeedAd;
}
