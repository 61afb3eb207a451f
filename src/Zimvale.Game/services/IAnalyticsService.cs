namespace Zimvale.Game;

/// <summary>Product analytics and attribution as the shell calls them.</summary>
public interface IAnalyticsService
{
    void Init();

    void TrackOpen();

    void TrackShowPage(string pageName);

    /// <summary>Sends at most one queued attribution event.</summary>
    void FlushAttributionQueue();

    void SaveAttributionInfo();
}
