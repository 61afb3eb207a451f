/*
 * Runs ad requests through AdGate and checks which continuation ran, which ad the network was
 * asked to show and what analytics recorded. Each test builds an AdFixture, sets the readiness
 * flags on its ScriptedAdNetwork, makes a request through the fixture and then raises the
 * network's events by hand. Continuations append "reward", "fail" or "done" to fx.Heard, so both
 * their order and their number are checked. Time moves only when the test runs the host, which
 * lets the three-second wait and the fifteen-second spacing be probed on either side of their
 * limits.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services.Ads;

/// <summary>What callers of the ad gate rely on: one continuation per request (none for a rewarded ad closed early), the wait and its fallbacks, pacing and the test mode.</summary>
public sealed class AdGateTests
{
    /// <summary>
    /// Both match the entries ScriptedAdNetwork writes to Calls, so Count(Rv) and Count(Iv) tell
    /// how many ads of each kind were shown.
    /// </summary>
    private const string Rv = "show " + ScriptedAdNetwork.Rv;
    private const string Iv = "show " + ScriptedAdNetwork.Iv;

    /// <summary>
    /// The watched row expects one reward and one counted ad. The row closed early expects neither,
    /// not even the failure continuation.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "reward" }, 1)]
    [InlineData(false, new string[0], 0)]
    public void A_ready_rewarded_ad_pays_once_when_watched_and_never_when_closed_early(bool watched, string[] heard, int counted)
    {
        using var fx = new AdFixture();
        fx.Network.RewardedReady = true;

        fx.Rewarded("获取实物碎片,Giveaways");
        Assert.True(AdGate.IsRvBack);
        // Showing the ad must not pay by itself; the continuation waits for the network's events.
        Assert.Empty(fx.Heard);
        fx.Host.Do(() => fx.Network.FinishRewarded(watched));

        // A late or repeated reward notice from the network must not pay a second time (or at all, once closed).
        fx.Host.Do(() => fx.Network.Listener.OnRewardedAdReceivedReward(ScriptedAdNetwork.Info(ScriptedAdNetwork.Rv)));
        // Four seconds outlast the three-second wait, so a fallback or tip left running would show
        // up in the checks below.
        fx.Host.RunSeconds(4f);

        Assert.Equal(heard, fx.Heard);
        Assert.Equal(counted, fx.Data.WatchAdTimes);
        Assert.Equal(1, fx.Network.Count(Rv));
        // The request is recorded once with id 1, even when the ad is closed early. The test where
        // an interstitial stands in expects id 0.
        Assert.Equal(new[] { ("ad", (object)1, (object)"获取实物碎片,Giveaways") }, fx.Requests);
        Assert.False(fx.MaskOpen);
    }

    [Fact]
    public void A_rewarded_ad_that_loads_during_the_wait_shows_as_soon_as_it_is_ready()
    {
        using var fx = new AdFixture();

        fx.Rewarded();
        Assert.True(fx.MaskOpen);
        fx.Host.RunSeconds(1.2f);
        Assert.True(fx.MaskOpen);
        // The flag turns on well inside the three seconds, and two frames must be enough for the
        // waiting request to notice it.
        fx.Network.RewardedReady = true;
        fx.Host.RunFrames(2);

        Assert.False(fx.MaskOpen);
        Assert.Equal(1, fx.Network.Count(Rv));
        fx.Host.Do(() => fx.Network.FinishRewarded(earned: true));
        Assert.Equal(new[] { "reward" }, fx.Heard);
        Assert.Equal(1, fx.Data.WatchAdTimes);
    }

    [Fact]
    public void With_only_an_interstitial_loaded_the_wait_ends_in_it_and_the_reward_comes_when_it_closes()
    {
        using var fx = new AdFixture();
        fx.Network.InterstitialReady = true;

        fx.Rewarded("获得更多钥匙,Game");
        // The limit is bracketed: at 2.9 s the mask is still open and nothing is shown, and at 3.1
        // s the interstitial has taken over.
        fx.Host.RunSeconds(2.9f);
        Assert.True(fx.MaskOpen);
        Assert.Equal(0, fx.Network.Count(Iv));
        fx.Host.RunSeconds(0.2f);

        Assert.False(fx.MaskOpen);
        Assert.Equal(1, fx.Network.Count(Iv));
        Assert.Empty(fx.Heard);
        fx.Host.Do(fx.Network.CloseInterstitial);

        Assert.Equal(new[] { "reward" }, fx.Heard);
        // The reward is paid, but the watched-ad count stays at 0 because an interstitial was
        // shown in place of a rewarded ad.
        Assert.Equal(0, fx.Data.WatchAdTimes);
        Assert.Equal(new[] { ("ad", (object)0, (object)"获得更多钥匙,Game") }, fx.Requests);
    }

    /// <summary>
    /// Three ways to have no ad: a started network with nothing loaded, no network at all, and a
    /// network with an empty SDK key. The player must see the same result in each.
    /// </summary>
    [Theory]
    [InlineData(true, "key")]
    [InlineData(false, "key")]
    [InlineData(true, "")]
    public void With_no_ad_at_all_the_wait_ends_in_the_no_ad_tip_and_the_failure_continuation(bool withNetwork, string sdkKey)
    {
        // Capture starts before the fixture because the fixture's constructor calls Init, whose
        // messages are counted below.
        using var log = Log.Capture();
        using var fx = new AdFixture(withNetwork, sdkKey);

        fx.Rewarded("实物抽奖-开始抽奖");
        fx.Host.RunSeconds(3.1f);

        Assert.Equal(new[] { "fail" }, fx.Heard);
        Assert.False(fx.MaskOpen);
        Assert.Equal(MainController.GetText(TextKey.Module_ADMask_Tips), TipsManager.Instance.CurrentText);
        Assert.Equal(new[] { ("noads", (object)0, (object)"实物抽奖-开始抽奖") }, fx.Requests);
        Assert.Equal(0, fx.Data.WatchAdTimes);
        Assert.DoesNotContain(fx.Network.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        // A missing network or key is reported in exactly one "Ads:" line, and a network that
        // merely has no ad in none. Neither case may log an error.
        Assert.Equal(withNetwork && sdkKey.Length > 0 ? 0 : 1, log.Lines.Count(l => l.Message.StartsWith("Ads:", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_display_ends_in_the_no_ad_tip_and_the_failure_continuation()
    {
        using var fx = new AdFixture();
        fx.Network.RewardedReady = true;
        fx.Rewarded();

        fx.Host.Do(() => fx.Network.Listener.OnRewardedAdDisplayFailed(ScriptedAdNetwork.Info(ScriptedAdNetwork.Rv), new AdError(-1, "broken")));
        // A reward and close arriving after the display failure must change nothing: the request
        // has already ended in "fail".
        fx.Host.Do(() => fx.Network.FinishRewarded(earned: true));

        Assert.Equal(new[] { "fail" }, fx.Heard);
        Assert.Equal(0, fx.Data.WatchAdTimes);
        Assert.Equal(MainController.GetText(TextKey.Module_ADMask_Tips), TipsManager.Instance.CurrentText);
        Assert.False(fx.Manager.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_build_without_a_rewarded_unit_falls_back_to_the_interstitial_and_says_so_once()
    {
        using var log = Log.Capture();
        // The fixture's own Init would supply a rewarded id, so it is skipped and the manager is
        // started here with that id empty.
        using var fx = new AdFixture(init: false);
        fx.Host.Do(() => fx.Manager.Init("key", string.Empty, ScriptedAdNetwork.Iv, ScriptedAdNetwork.Banner));
        // The rewarded flag is on, yet the scripted network answers ready only for its own
        // rewarded id, so the request must still end in the interstitial.
        fx.Network.RewardedReady = true;
        fx.Network.InterstitialReady = true;

        fx.Rewarded();
        fx.Host.RunSeconds(3.1f);
        fx.Host.Do(fx.Network.CloseInterstitial);

        Assert.Equal(new[] { "reward" }, fx.Heard);
        Assert.Equal(0, fx.Network.Count("show " + ScriptedAdNetwork.Rv));
        Assert.Single(log.Lines, l => l.Message.Contains("no RewardedVideo ad-unit id", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_request_while_an_ad_is_on_screen_starts_no_second_ad()
    {
        using var fx = new AdFixture();
        fx.Network.RewardedReady = true;
        fx.Network.InterstitialReady = true;
        fx.Rewarded();

        // Showing the first ad cleared this flag. It is set again so that the second request is
        // turned down because an ad is on screen, not because none is loaded.
        fx.Network.RewardedReady = true;
        fx.Rewarded();
        fx.Interstitial();

        Assert.Equal((1, 0), (fx.Network.Count(Rv), fx.Network.Count(Iv)));
        // The refused rewarded request fails at once and the refused interstitial lets its caller
        // go on, while the first request is still open and pays later.
        Assert.Equal(new[] { "fail", "done" }, fx.Heard);
        fx.Host.Do(() => fx.Network.FinishRewarded(earned: true));
        Assert.Equal(new[] { "fail", "done", "reward" }, fx.Heard);
        Assert.Equal(1, fx.Data.WatchAdTimes);
    }

    /// <summary>
    /// Ten shots still count as the early game, so the caller goes on whatever is loaded. From the
    /// eleventh on, a ready ad is shown and its continuation waits for the close, while a missing
    /// one runs the failure continuation.
    /// </summary>
    [Theory]
    [InlineData(10, true, new[] { "done" }, 0)]
    [InlineData(11, true, new string[0], 1)]
    [InlineData(11, false, new[] { "fail" }, 0)]
    [InlineData(0, false, new[] { "done" }, 0)]
    public void An_interstitial_waits_for_the_eleventh_shot_and_a_loaded_ad(int shots, bool ready, string[] heard, int shown)
    {
        using var fx = new AdFixture();
        fx.Data.PlayShootTimes = shots;
        fx.Network.InterstitialReady = ready;

        fx.Interstitial();

        Assert.Equal(heard, fx.Heard);
        Assert.Equal(shown, fx.Network.Count(Iv));
        // Requests held back by the early game are not recorded; later ones are, whether or not an
        // ad was ready.
        Assert.Equal(shots > 10 ? 1 : 0, fx.Requests.Count);
    }

    [Fact]
    public void An_interstitial_that_is_due_but_not_ready_and_has_no_failure_continuation_runs_nothing()
    {
        using var fx = new AdFixture();

        fx.Interstitial(withFail: false);

        Assert.Empty(fx.Heard);
        // The missing ad is still recorded, although no continuation runs.
        Assert.Equal(new[] { ("noads", (object)0, (object)"放弃多倍奖励Gold,Game") }, fx.Requests);
    }

    [Fact]
    public void Interstitials_keep_fifteen_seconds_apart_counted_from_the_close_of_the_last()
    {
        using var fx = new AdFixture();
        fx.Network.InterstitialReady = true;
        fx.Interstitial();
        fx.Host.RunSeconds(5f);
        fx.Host.Do(fx.Network.CloseInterstitial);
        Assert.Equal(new[] { "done" }, fx.Heard);

        fx.Network.InterstitialReady = true;
        // This is 15 s after the first ad was shown but only 10 s after it closed. The request
        // must go straight to "done" without an ad or a record, which proves that the gap counts
        // from the close.
        fx.Host.RunSeconds(10f);
        fx.Interstitial();
        Assert.Equal((1, 2, 1), (fx.Network.Count(Iv), fx.Heard.Count, fx.Requests.Count));

        // Now 15.1 s have passed since the close, so the second ad shows. Heard stays at 2 because
        // that ad is still open.
        fx.Host.RunSeconds(5.1f);
        fx.Interstitial();
        Assert.Equal((2, 2, 2), (fx.Network.Count(Iv), fx.Heard.Count, fx.Requests.Count));
    }

    [Fact]
    public void An_interstitial_that_cannot_display_still_lets_its_caller_go_on()
    {
        using var fx = new AdFixture();
        fx.Network.InterstitialReady = true;
        fx.Interstitial();

        fx.Host.Do(() => fx.Network.Listener.OnInterstitialDisplayFailed(ScriptedAdNetwork.Info(ScriptedAdNetwork.Iv), new AdError(-1, "broken")));
        // The close that follows the failed display must not run "done" a second time.
        fx.Host.Do(fx.Network.CloseInterstitial);

        Assert.Equal(new[] { "done" }, fx.Heard);
        Assert.False(fx.Manager.IsFullScreenAdShowing);
    }

    [Fact]
    public void The_ad_test_mode_pays_at_once_counts_the_ad_and_shows_nothing()
    {
        using var fx = new AdFixture();
        fx.Host.Do(() =>
        {
            GameSet.ISTestMode = true;
            GameSet.ISADTestMode = true;
        });
        // Both ads are ready, so the absence of show calls comes from the test mode and not from a
        // lack of ads.
        fx.Network.InterstitialReady = fx.Network.RewardedReady = true;

        fx.Rewarded();
        fx.Interstitial();
        fx.Host.Do(() => AdGate.ShowBanner(UI_Game_Merge.BannerPlacement));

        Assert.Equal(new[] { "reward", "done" }, fx.Heard);
        Assert.Equal(1, fx.Data.WatchAdTimes);
        // Loads are allowed because the fixture's Init asked for them before the test mode was
        // switched on.
        Assert.DoesNotContain(fx.Network.Calls, c => !c.StartsWith("load", StringComparison.Ordinal));
        Assert.Empty(fx.Requests);
    }

    [Fact]
    public void The_banner_is_created_once_at_the_bottom_and_shown_and_hidden_on_request()
    {
        using var fx = new AdFixture();
        fx.Host.Do(() =>
        {
            AdGate.ShowBanner(UI_Game_Merge.BannerPlacement);
            AdGate.HideBanner();
            AdGate.ShowBanner(UI_Game_Merge.BannerPlacement);
        });

        var b = ScriptedAdNetwork.Banner;
        // The second show reuses the banner: one create, then show, hide and show in the order
        // requested.
        Assert.Equal(new[] { "create " + b + " BottomCenter", "show " + b, "hide " + b, "show " + b }, fx.Network.Calls.Where(c => c.Contains(b)));
    }
}
