namespace Zimvale.Game;

/// <summary>The counters behind the attribution milestones, stored as one record beside the player record.</summary>
public sealed class AFEventInfo
{
    /// <summary>Full-screen ad impressions (interstitial and rewarded).</summary>
    public int AdImpCount;

    /// <summary>Full-screen ad clicks.</summary>
    public int AdClickCount;

    /// <summary>Rewarded ads that paid a revenue.</summary>
    public int RVRewardCount;

    /// <summary>Interstitials that paid a revenue.</summary>
    public int IVRewardCount;

    /// <summary>Summed ad revenue in US dollars.</summary>
    public double LTV;

    public double RVRewardMax;

    public double IVRewardMax;

    /// <summary>The cash-mode milestone went out (it is sent once per install).</summary>
    public bool HasSetPackB;

    /// <summary>The registration milestone went out.</summary>
    public bool HasReg;

    /// <summary>The last start of the game.</summary>
    public DateTime LastLoginTime;

    /// <summary>Distinct days on which the game was started.</summary>
    public int LoginCount = 1;
}
