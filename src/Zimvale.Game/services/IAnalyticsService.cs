namespace Zimvale.Game;

/// <summary>
/// Product analytics and attribution: every report the game makes. Reports also advance the player-record
/// counters named with them (swaps, clears, games), so even a build without analytics must count.
/// </summary>
public interface IAnalyticsService
{
    void Init();

    void TrackOpen();

    void TrackShowPage(string pageName);

    /// <summary>Sends at most one queued attribution event.</summary>
    void FlushAttributionQueue();

    void SaveAttributionInfo();

    void TrackAdInventory(string type);

    void TrackAdImpression(string type);

    void TrackAdClick(string type);

    void TrackAdRevenue(string type, string networkName, string networkNamePlacementId, double revenue, string topOnPlacementId);

    void TrackAdResult(bool isRv, string placement, bool ok);

    void TrackPackB();

    void TrackGiveaways();

    void TrackNineBox();

    /// <summary>The new player chose a payout channel; <paramref name="id"/> is the channel's name, never the account typed in.</summary>
    void TrackNewbieId(string id);

    /// <summary>After every swap of the board.</summary>
    void TrackShoot();

    void TrackUseItem(string name);

    void TrackWheel(string name);

    void TrackWheelEnd();

    void TrackGameEnd(string type, string result);

    /// <summary>After each combo clear of the board.</summary>
    void TrackClearUp(string type);

    void TrackRedeem(int id, string strType);

    void TrackDoneRedeem(string id, string strType);

    void TrackSaveMoney(string type);

    void TrackFourBox(int openNum);

    void TrackGuide(int index);

    void TrackClickH5();

    void TrackLeaveH5();

    /// <summary>A new game starts: counts it and clears the previous game's popups.</summary>
    void SendEnterGamePlayEvent();
}
