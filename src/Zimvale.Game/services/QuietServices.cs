namespace Zimvale.Game;

/// <summary>Services that are not there yet: every call is accepted and does nothing; nothing is in cash mode.</summary>
public class QuietServices : IAnalyticsService, IPackBService, ICashOutTaskService, IContactService
{
    public bool IsPackB => false;

    public void Init()
    {
    }

    public void TrackOpen()
    {
    }

    public virtual void TrackShowPage(string pageName)
    {
    }

    public void FlushAttributionQueue()
    {
    }

    public void SaveAttributionInfo()
    {
    }

    public void TrackAdInventory(string type)
    {
    }

    public void TrackAdImpression(string type)
    {
    }

    public void TrackAdClick(string type)
    {
    }

    public void TrackAdRevenue(string type, string networkName, string networkNamePlacementId, double revenue, string topOnPlacementId)
    {
    }

    public void TrackAdResult(bool isRv, string placement, bool ok)
    {
    }

    public void TrackPackB()
    {
    }

    public void TrackGiveaways()
    {
    }

    public void TrackNineBox()
    {
    }

    public void TrackNewbieId(string id)
    {
    }

    public void TrackShoot()
    {
    }

    public void TrackUseItem(string name)
    {
    }

    public void TrackWheel(string name)
    {
    }

    public void TrackWheelEnd()
    {
    }

    public void TrackGameEnd(string type, string result)
    {
    }

    public void TrackClearUp(string type)
    {
    }

    public void TrackRedeem(int id, string strType)
    {
    }

    public void TrackDoneRedeem(string id, string strType)
    {
    }

    public void TrackSaveMoney(string type)
    {
    }

    public void TrackFourBox(int openNum)
    {
    }

    public void TrackGuide(int index)
    {
    }

    public void TrackClickH5()
    {
    }

    public void TrackLeaveH5()
    {
    }

    public void SendEnterGamePlayEvent()
    {
    }

    public void FreezeMode()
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
