namespace Zimvale.Game;

/// <summary>Services that are not there yet: every call is accepted and does nothing; nothing is in cash mode.</summary>
public sealed class QuietServices : IAnalyticsService, IAdService, IPackBService, IPlatformServices, ICashOutTaskService, IContactService
{
    public bool IsRvBack { get; set; }

    public bool IsPackB => false;

    public void Init()
    {
    }

    public void TrackOpen()
    {
    }

    public void TrackShowPage(string pageName)
    {
    }

    public void FlushAttributionQueue()
    {
    }

    public void SaveAttributionInfo()
    {
    }

    public void Init(string sdkKey, string rewardedAdUnitId, string interstitialAdUnitId, string bannerAdUnitId)
    {
    }

    public void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null) => onFailed?.Invoke();

    public void FreezeMode()
    {
    }

    public void InitSocialLogin()
    {
    }

    public void InitPush(string pushAppId)
    {
    }

    public void LoadTasks()
    {
    }

    public void SaveTasks()
    {
    }

    public void CheckTaskTimers()
    {
    }

    public void OnRewardedAdWatched()
    {
    }

    public void RefreshGoldTasks()
    {
    }

    public void RefreshCashTasks()
    {
    }

    public void RefreshAmazonTasks()
    {
    }

    public void ComposeContactMail()
    {
    }
}
