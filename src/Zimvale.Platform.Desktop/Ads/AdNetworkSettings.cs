namespace Zimvale.Platform.Desktop;

/// <summary>How the desktop ad network fills: like a real one (some loads fail), always, never, or not there at all.</summary>
public enum AdNetworkMode
{
    Realistic,
    Fill,
    Fail,
    None,
}

/// <summary>The behaviour of the desktop ad network; the defaults play like a real mediation network.</summary>
public sealed record AdNetworkSettings
{
    public AdNetworkMode Mode { get; init; } = AdNetworkMode.Realistic;

    /// <summary>Share of loads that fill in the realistic mode.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Share of shows of a loaded ad that fail to display.</summary>
    public float DisplayFailRate { get; init; } = 0.02f;

    public float MinLoadSeconds { get; init; } = 0.5f;

    public float MaxLoadSeconds { get; init; } = 3f;

    public float InitSeconds { get; init; } = 0.4f;

    /// <summary>An interstitial's close button appears after this long.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3f;

    /// <summary>A rewarded ad earns its reward after this long.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>A shown banner fetches a new ad this often.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>Mean pay per thousand impressions, US dollars; each ad pays between half and one and a half times it.</summary>
    public double InterstitialEcpm { get; init; } = 9.0;

    public double RewardedEcpm { get; init; } = 16.0;

    public double BannerEcpm { get; init; } = 0.5;

    public static AdNetworkSettings For(AdNetworkMode mode, float? fillRate) =>
        new() { Mode = mode, FillRate = fillRate ?? 0.9f };
}
