using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services;

/// <summary>The install-conversion answer: only a known paid install in plain mode asks for the cash mode.</summary>
public sealed class ConversionAnswerTests
{
    [Theory]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}", false, 1, "Non-organic", "spring")]
    [InlineData("{\"af_status\":\"Organic\",\"campaign\":\"\"}", false, 0, "Organic", "")]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}", true, 0, "Non-organic", "spring")] // already in cash mode
    [InlineData("{\"campaign\":\"spring\"}", false, 0, null, "spring")] // no status: nothing is known
    [InlineData("{\"af_status\":\"Non-organic\",\"is_first_launch\":true}", false, 1, "Non-organic", "")]
    [InlineData("{\"af_status\":\"organic\"}", false, 1, "organic", "")] // the status is compared exactly
    public void The_answer_is_logged_and_a_non_organic_install_in_plain_mode_asks_for_the_cash_mode(string json, bool packB, int switches, string? status, string campaign)
    {
        using var fx = new AnalyticsFixture();
        GameServices.PackB = new FixedPackB(packB);
        var asked = 0;
        fx.Manager.NonOrganicInstall += () => asked++;
        using var log = Log.Capture();

        fx.Attribution.Deliver(json);

        Assert.Equal((switches, status, campaign), (asked, fx.Manager.AfStatus, fx.Manager.mStrCampaign));
        Assert.True(log.Contains("campaign: " + campaign));
        Assert.Equal(status is not null, log.Contains("af_status: " + status));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"Non-organic\"]")]
    public void An_unreadable_answer_or_a_failed_request_is_only_logged(string json)
    {
        using var fx = new AnalyticsFixture();
        var asked = 0;
        fx.Manager.NonOrganicInstall += () => asked++;
        using var log = Log.Capture();

        fx.Attribution.Deliver(json);
        fx.Attribution.Fail("timeout");

        Assert.Equal((0, (string?)null), (asked, fx.Manager.AfStatus));
        Assert.True(log.Contains(json) && log.Contains("timeout"));
    }

    private sealed class FixedPackB(bool isPackB) : IPackBService
    {
        public bool IsPackB { get; } = isPackB;

        public void Init()
        {
        }

        public void FreezeMode()
        {
        }
    }
}
