using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Installs the desktop analytics and attribution services, writing into the data folder.</summary>
public static class DesktopAnalytics
{
    /// <summary>The install-conversion status the desktop reports ("Organic" when unset); anything else asks for the cash mode.</summary>
    public const string StatusVariable = "ZIMVALE_ATTRIBUTION_STATUS";

    public const string CampaignVariable = "ZIMVALE_ATTRIBUTION_CAMPAIGN";

    /// <summary>The answer "--attribution non-organic" gives: any status but "Organic" asks for the cash mode.</summary>
    public const string NonOrganicStatus = "Non-organic";

    public static void Install(EngineLoop loop, string dataDirectory, Func<string, string?>? env = null, string? statusOverride = null, string? campaignOverride = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var status = statusOverride ?? env(StatusVariable);
        var campaign = campaignOverride ?? env(CampaignVariable);
        DateTime Now() => loop.LocalClock.Now;
        loop.Services.Set<IProductAnalyticsSink>(new DesktopProductAnalytics(dataDirectory, Now));
        loop.Services.Set<IAttributionSink>(new DesktopAttribution(
            dataDirectory,
            Now,
            string.IsNullOrWhiteSpace(status) ? AnalyticsManager.OrganicStatus : status.Trim(),
            campaign?.Trim() ?? string.Empty));
    }
}
