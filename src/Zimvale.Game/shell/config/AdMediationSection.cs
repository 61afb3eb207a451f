namespace Zimvale.Game;

/// <summary>The ad-mediation section read by the start-up order.</summary>
public sealed class AdMediationSection
{
    public bool Vaild;
    public string SdkKey = string.Empty;
    public string InterstitialAdUnitId = string.Empty;
    public string RewardedAdUnitId = string.Empty;
    public string BannerAdUnitId = string.Empty;
}
