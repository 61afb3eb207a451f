/*
 * Plays the booted game against the desktop's simulated ad network and checks what a player, the
 * analytics and the game's own counters see of each ad. A test builds an AdGame, which boots the
 * game on a headless host with a fixed start time, then moves simulated time forward and taps the
 * overlay, the banner or the board. Results are read from the game's static instances, so they
 * belong to the AdGame booted last, and its disposal ends the test. Work that must happen inside
 * the running game goes through Host.Do, and a few frames are run afterwards before the outcome is
 * read.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>The desktop ad network inside the booted game: loads that take time and sometimes fail, overlays a player watches and closes, the banner.</summary>
[Collection(TextCollection.Name)]
public class AdNetworkTests
{
    /// <summary>
    /// In the fail case four failures need waits of 2+4+8 s and four loads of at most 3 s, 26 s in
    /// all, so 40 s is ample. A sixth would need the 16 s wait and a still longer one after it,
    /// which does not fit; hence the limit of 5.
    /// </summary>
    [Theory]
    [InlineData(AdNetworkMode.Fill, 0)]
    [InlineData(AdNetworkMode.Fail, 4)]
    public void The_fill_mode_always_loads_and_the_fail_mode_runs_the_back_off(AdNetworkMode mode, int failuresAtLeast)
    {
        using var game = new AdGame(new AdNetworkSettings { Mode = mode });
        game.Host.RunSeconds(40f);

        var manager = AdManager.Instance;
        Assert.True(manager.IsAvailable);
        Assert.True(manager.retryAttemptR >= failuresAtLeast && manager.retryAttemptI >= failuresAtLeast);
        Assert.True(mode != AdNetworkMode.Fail || manager.retryAttemptR <= 5, "40 s hold at most 2+4+8+16 s of waits and the loads");
        // Ready is expected of both kinds together in fill mode. In fail mode this line alone
        // would pass with one of them ready.
        Assert.Equal(mode == AdNetworkMode.Fill, manager.IsRewardedAdReady() && manager.IsInterstitialReady());
    }

    [Fact]
    public void Loads_take_half_a_second_to_three_and_fill_at_about_the_configured_rate()
    {
        // With the seed fixed the 200 outcomes repeat from run to run, so the ranges below do not
        // make the test flaky.
        using var game = new AdGame(new AdNetworkSettings { FillRate = 0.5f }, seed: 5);
        var network = game.Network;
        var listener = new CountingListener();
        var unit = CountingListener.Probe;
        // The counting listener is set only once the game is up, and from inside the loop like the
        // other calls on the network.
        game.Host.Do(() => network.SetListener(listener));
        for (var i = 0; i < 200; i++)
        {
            var start = game.Host.Time;
            game.Host.Do(() => network.LoadRewardedAd(unit));
            // The 5 s limit lies above the longest load of 3 s. Steps of 0.05 s set how finely a
            // duration is measured, which is why the range checked below is a little wider than
            // 0.5 to 3 s.
            game.Host.RunUntil(() => network.StateOf(unit) != "Loading", 5f, dt: 0.05f);
            listener.Durations.Add(game.Host.Time - start);
            if (network.StateOf(unit) == "Ready")
            {
                // An ad that filled is used up before the next pass, so that pass times a fresh
                // load and not an ad still held from this one.
                game.Host.Do(() => network.ShowRewardedAd(unit));
                game.Host.Step();
                // The overlay may be null here: the display fail rate keeps its default in this
                // test, so now and then a show puts nothing on screen.
                network.Overlay?.Close();
            }
        }

        // Half of 200 is 100, and the spread of such a count is about 7, so 30 either way is more
        // than four times that.
        Assert.InRange(listener.Loaded, 70, 130);
        // Each request must end in exactly one report, loaded or failed; a lost or doubled
        // callback breaks the sum.
        Assert.Equal(200, listener.Loaded + listener.Failed);
        Assert.All(listener.Durations, d => Assert.InRange(d, 0.45, 3.1));
        Assert.True(listener.Durations.Max() - listener.Durations.Min() > 1.5, "load times spread over the range");
    }

    /// <summary>
    /// The countdown is 5 s, so 4 s leaves the ad early and 5.5 s sees it through. The close button
    /// works from the start, so leaving early is possible at all.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(5.5f, true)]
    public void A_rewarded_ad_counts_down_and_pays_only_when_watched_to_its_end(float watch, bool paid)
    {
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill, DisplayFailRate = 0f });
        var heard = new List<string>();
        game.Host.RunUntil(() => AdManager.Instance.IsRewardedAdReady(), 5f);

        game.Host.Do(() => AdGate.ShowRewarded(() => heard.Add("reward"), "实物抽奖-开始抽奖", () => heard.Add("fail")));
        game.Host.RunFrames(2);
        var overlay = game.Network.Overlay!;
        Assert.True(overlay.CanClose);
        Assert.Equal("Reward in 5 s", overlay.CountdownText);
        Assert.Equal(1, game.Count("ad_impression"));
        Assert.Equal(1, game.Count("ad_imp"));

        game.Host.RunSeconds(watch);
        game.Host.Tap(HeadlessHost.CenterOf(overlay.CloseButton));
        game.Host.RunFrames(2);

        Assert.Null(game.Network.Overlay);
        // Leaving early runs neither callback: the list stays empty, without even "fail". A caller
        // must therefore not wait for one of the two after a rewarded ad.
        Assert.Equal(paid ? new[] { "reward" } : Array.Empty<string>(), heard);
        Assert.Equal(paid ? 1 : 0, PlayerDataManager.Instance.Data!.WatchAdTimes);
        Assert.False(AdManager.Instance.IsFullScreenAdShowing);
        // 3.1 s covers the longest load of 3 s, so an ad requested at the close has arrived by
        // then.
        game.Host.RunSeconds(3.1f);
        Assert.True(AdManager.Instance.IsRewardedAdReady(), "the next rewarded ad is loaded after the close");
    }

    [Fact]
    public void An_interstitial_blocks_the_game_offers_its_close_after_three_seconds_and_counts_a_click_on_it()
    {
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill, DisplayFailRate = 0f });
        PlayerDataManager.Instance.Data!.PlayShootTimes = 20;
        game.Host.RunUntil(() => AdManager.Instance.IsInterstitialReady(), 5f);
        // One number tells four callbacks apart by their digit: 1 for the interstitial's end, 10
        // for the rewarded failure, 100 for the interstitial's failure and 1000 for a reward.
        var closes = 0;

        game.Host.Do(() => AdGate.ShowInterstitial(() => closes++, "放弃四宝箱奖励", () => closes += 100));
        game.Host.RunFrames(2);
        var overlay = game.Network.Overlay!;
        Assert.False(overlay.CanClose);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        // With a hammer in stock, an empty stock cannot be why the tap below arms nothing; the
        // overlay in front has to be the cause.
        PlayerDataManager.Instance.Data!.Hammer = 1;
        game.Host.Tap(HeadlessHost.CenterOf(panel.mBtnItemHammer!.GameObject));
        Assert.False(panel.HammerArmed);
        // Read after the hammer tap, since that tap also falls while the ad is up and must not
        // count towards the one click expected next.
        var clicks = game.Count("ad_click");
        game.Host.Tap(HeadlessHost.CenterOf(overlay.Card));
        Assert.Equal(clicks + 1, game.Count("ad_click"));
        game.Host.RunSeconds(2.5f);
        Assert.False(overlay.CanClose);

        // A second request while the ad is up shows nothing more.
        game.Host.Do(() => AdGate.ShowRewarded(() => closes += 1000, "游戏获取锤子道具", () => closes += 10));
        Assert.Same(overlay, game.Network.Overlay);

        // Together with the 2.5 s before, this makes at least 3.1 s, just past the three seconds
        // after which the close is offered.
        game.Host.RunSeconds(0.6f);
        Assert.True(overlay.CanClose);
        game.Host.Tap(HeadlessHost.CenterOf(overlay.CloseButton));
        game.Host.RunFrames(2);

        // 11 is 1 + 10: the interstitial ended once and the refused rewarded request reported its
        // failure once. No reward was paid, and the interstitial did not report a failure.
        Assert.Equal(11, closes);
        Assert.Null(game.Network.Overlay);
    }

    [Fact]
    public void An_ad_that_fails_to_display_still_lets_an_interstitial_caller_go_on()
    {
        // Loads still fill, as the ad has to be ready before its display can fail; a rate of 1
        // then makes each display fail.
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill, DisplayFailRate = 1f });
        PlayerDataManager.Instance.Data!.PlayShootTimes = 20;
        game.Host.RunUntil(() => AdManager.Instance.IsInterstitialReady(), 5f);
        var closes = 0;

        // No failure callback is given, so the count can come only from the first one: a failed
        // display goes on the same way as a closed ad.
        game.Host.Do(() => AdGate.ShowInterstitial(() => closes++, "放弃九宝箱额外钥匙", null));
        game.Host.RunFrames(2);

        Assert.Equal(1, closes);
        Assert.Null(game.Network.Overlay);
        Assert.False(AdManager.Instance.IsFullScreenAdShowing);
    }

    [Fact]
    public void The_merge_panel_banner_fills_the_bottom_strip_and_pays_again_at_each_refresh()
    {
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill });
        game.Host.RunSeconds(2f);

        var banner = game.Network.Banner!;
        Assert.True(banner.IsShown && banner.HasAd);
        var corners = new System.Numerics.Vector2[4];
        banner.Strip.RectTransform.GetWorldCorners(corners);
        // The lowest of the four world corners is compared, to two decimals, so the check does not
        // depend on the order in which corners are returned.
        Assert.Equal(-9.6f, corners.Min(c => c.Y), 2);
        Assert.Equal(1, game.Count("ad_imp"));
        game.Host.RunSeconds(30f);
        // The count runs from the start of the game: one payment by 2 s and a second by 32 s, so
        // exactly one refresh fell into those 30 s.
        Assert.Equal(2, game.Count("ad_imp"));

        game.Host.Tap(HeadlessHost.CenterOf(banner.Strip));
        Assert.Equal(1, game.Count("ad_click"));
        // A banner click is tracked as an event but leaves this click counter alone.
        Assert.Equal(0, AnalyticsManager.Instance.mAfEventInfo.AdClickCount);
        game.Host.Do(AdGate.HideBanner);
        Assert.False(banner.Strip.ActiveSelf);
    }

    [Fact]
    public void The_same_seed_gives_the_same_ads()
    {
        string Run()
        {
            using var game = new AdGame(new AdNetworkSettings { FillRate = 0.6f }, seed: 11);
            game.Host.RunSeconds(90f);
            // The string is built before the game is disposed at the return. Revenue and
            // millisecond times show when ads were paid, and the retry counts add the failed
            // loads, which pay nothing. Times can be compared because each game starts at the same
            // clock time.
            return string.Join(";", game.Events.Where(e => e.Name == "ad_imp").Select(e => e.Properties["Revenue"] + "@" + e.Time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)))
                + "|" + AdManager.Instance.retryAttemptI + "," + AdManager.Instance.retryAttemptR;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_bot_watches_rewarded_ads_to_their_end_and_now_and_then_leaves_one_early_without_the_reward()
    {
        // The network's rates are fixed to fill and display, so an ad without a reward comes from
        // the bot closing early and not from a failed show.
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill, DisplayFailRate = 0f }, seed: 21);
        game.Host.Do(() => GameServices.PackB = new CashMode());
        var bot = game.Host.Do(() => AutoplayBot.Start(game.Host.Loop, 21));

        game.Host.RunSeconds(420f);

        var data = PlayerDataManager.Instance.Data!;
        Assert.True(bot.AdsWatched >= 3, "watched " + bot.AdsWatched);
        Assert.True(bot.AdsClosedEarly >= 1, "closed early " + bot.AdsClosedEarly);

        // Every ad the bot saw to its end was counted once; the ones it left early were not counted at all.
        Assert.True(data.WatchAdTimes >= bot.AdsWatched && data.WatchAdTimes <= bot.AdsWatched + 1, "counted " + data.WatchAdTimes + ", watched " + bot.AdsWatched + ", early " + bot.AdsClosedEarly + ", interstitials " + bot.InterstitialsClosed);
        // Strictly more, because banner refreshes and interstitials are paid too and the bot does
        // not count them as watched.
        Assert.True(game.Count("ad_imp") > bot.AdsWatched, "revenue for the rewarded ads and the banner");
    }

    /// <summary>
    /// Both kinds take the same path, and only the callback expected at the end differs: "reward"
    /// for one, "done" for the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_lost_and_regained_during_an_ad_pauses_it_and_starts_no_second_one(bool rewarded)
    {
        using var game = new AdGame(new AdNetworkSettings { Mode = AdNetworkMode.Fill, DisplayFailRate = 0f });
        game.Host.Do(() => GameServices.PackB = new CashMode());
        PlayerDataManager.Instance.Data!.PlayShootTimes = 20;
        game.Host.RunUntil(() => AdManager.Instance.IsRewardedAdReady() && AdManager.Instance.IsInterstitialReady(), 5f);
        var heard = new List<string>();
        game.Host.Do(() =>
        {
            if (rewarded)
            {
                AdGate.ShowRewarded(() => heard.Add("reward"), "游戏获取锤子道具", () => heard.Add("fail"));
            }
            else
            {
                AdGate.ShowInterstitial(() => heard.Add("done"), "放弃四宝箱奖励", () => heard.Add("fail"));
            }
        });
        game.Host.RunFrames(2);
        var overlay = game.Network.Overlay!;
        // The number of ad requests tracked so far; if it is unchanged after the focus returns,
        // the return asked for no further ad.
        var inventory = game.Count("ad_inventory");

        game.Host.Do(() => game.Host.Loop.NotifyFocus(false));
        var shown = overlay.Elapsed;
        // Ten seconds is longer than the 5 s countdown, so an ad that went on running without
        // focus would show it clearly in its elapsed time.
        game.Host.RunSeconds(10f);
        Assert.Equal(shown, overlay.Elapsed);
        game.Host.Do(() => game.Host.Loop.NotifyFocus(true));
        game.Host.RunFrames(2);

        Assert.Same(overlay, game.Network.Overlay);
        Assert.Equal(inventory, game.Count("ad_inventory"));
        Assert.False(AdGate.IsRvBack);
        // The elapsed time resumes where it stopped, so 5 s on top of the frames already shown
        // passes both the rewarded countdown and the interstitial's 3 s.
        game.Host.RunSeconds(5f);
        game.Host.Tap(HeadlessHost.CenterOf(overlay.CloseButton));
        game.Host.RunFrames(2);
        Assert.Equal(new[] { rewarded ? "reward" : "done" }, heard);
    }

    [Theory]
    [InlineData(AdNetworkMode.Fail)]
    [InlineData(AdNetworkMode.Fill)]
    public void The_ad_debugger_lists_each_unit_its_back_off_and_the_latest_events_and_leaves_the_game_its_taps(AdNetworkMode mode)
    {
        var ads = mode.ToString().ToLowerInvariant();
        // The switches are set through beforeBoot because the constructor returns only after the
        // game has booted, too late for a debugger that opens with them.
        using var game = new AdGame(new AdNetworkSettings { Mode = mode }, beforeBoot: () =>
        {
            GameSet.ISTestMode = true;
            GameSet.IsOpenMaxDebugMode = true;
            TestSwitches.Current.SetForRun(null, ads);
        });
        game.Host.RunSeconds(12f);
        var debugger = UIManager.Instance.GetPanel<UI_AdDebugger>();
        Assert.True(debugger is { GameObject.ActiveInHierarchy: true }, "the debugger did not open with its switch");
        // One more refresh interval, so the text read next was rebuilt after the panel was found
        // open.
        game.Host.RunSeconds(UI_AdDebugger.RefreshSeconds);
        var info = debugger!.Info;

        Assert.StartsWith("Network: " + ads + ", loads 0.5–3 s, display fails 2 %\nThis run: --ads " + ads + "\n", info, StringComparison.Ordinal);
        var manager = AdManager.Instance;
        if (mode == AdNetworkMode.Fail)
        {
            // Between two tries the unit is idle and a next try is announced; during a try it is
            // loading. Either may be met at this moment, so the pattern takes both.
            Assert.Matches(@"rewarded \(" + manager.maxRVID + @"\): not loaded, (idle|loading); \d+ failed loads, (next try in \d+\.\d s|loading again)", info);
            Assert.Matches(@"interstitial \(" + manager.maxIVID + @"\): not loaded", info);
            Assert.Contains("rewarded fail · No fill", info, StringComparison.Ordinal);
        }
        else
        {
            Assert.Matches(@"rewarded \(" + manager.maxRVID + @"\): loaded, from [A-Z]", info);
            Assert.Contains("interstitial fill · ", info, StringComparison.Ordinal);
            Assert.DoesNotContain("failed load", info, StringComparison.Ordinal);
        }

        Assert.Contains("rewarded load", info, StringComparison.Ordinal);
        // 12 is the length of "Last events:", so the slice starts right behind the heading and
        // holds one event per line.
        var events = info[(info.IndexOf("Last events:", StringComparison.Ordinal) + 12)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(events.Length, 2, UI_AdDebugger.EventLines);
        // The first word of each event line is its time in seconds. The next check wants them
        // ascending, oldest first, with equal times allowed.
        var times = events.Select(e => double.Parse(e.Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);

        // The box lies over the board, and the guided swipe under it still reaches the game.
        var board = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        var chip = board.Board.Get(1, MergeBoard.TopPlayRow)!.chipItem!.GameObject;
        var box = debugger.Transform.Find("Box")!.GameObject.RectTransform;
        var at = HeadlessHost.CenterOf(chip);
        // Guards the test itself: if the layout moved the chip away from the box's height, the
        // drag would succeed without showing that the box lets touches through.
        Assert.True(Math.Abs(at.Y - HeadlessHost.CenterOf(box.GameObject).Y) < box.Rect.Height / 2f, "the chip is not under the box");
        game.Host.Drag(at, at + new System.Numerics.Vector2(80f, 0f));
        Assert.Equal(1, board.Turn.ChangeMoves);

        game.Host.RunSeconds(2f);
        game.Host.Tap(HeadlessHost.CenterOf(debugger.Transform.Find("Box/Close")!.GameObject));
        game.Host.RunSeconds(0.5f);
        Assert.False(debugger.GameObject.ActiveInHierarchy);
    }

    /// <summary>The real game booted on the headless host with the desktop ad network, prefs in memory.</summary>
    private sealed class AdGame : IDisposable
    {
        /// <summary>
        /// The order matters: the network is registered and beforeBoot has run before the first
        /// frame, so the booting game already meets both. The constructor then runs up to 12 s of
        /// game time for the merge panel, so a test starts on the board. The seed goes to the host;
        /// the network gets the host's loop and the settings.
        /// </summary>
        public AdGame(AdNetworkSettings settings, ulong seed = 3, Action? beforeBoot = null)
        {
            Host = new HeadlessHost(new GameStartup(), seed, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
            Network = new SimulatedAdNetwork(Host.Loop, settings);
            Host.Loop.Services.Set<IAdMediation>(Network);
            if (beforeBoot is not null)
            {
                Host.Do(beforeBoot);
            }

            Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
        }

        public HeadlessHost Host { get; }

        public SimulatedAdNetwork Network { get; }

        /// <summary>
        /// Read anew from the current analytics instance at each call. The cast holds only while
        /// the game tracks into the in-memory sink and throws otherwise.
        /// </summary>
        public IReadOnlyList<TrackedEvent> Events => ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events;

        /// <summary>
        /// Counts from the boot on, not since the last call; a test that wants the effect of one
        /// step has to take the difference.
        /// </summary>
        public int Count(string name) => Events.Count(e => e.Name == name);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Reports pack B from the moment it is installed, and its empty Init and FreezeMode mean that
    /// no call from the game changes the answer.
    /// </summary>
    private sealed class CashMode : IPackBService
    {
        public bool IsPackB => true;

        public void Init()
        {
        }

        public void FreezeMode()
        {
        }
    }

    /// <summary>
    /// Tallies only the results of rewarded loads for the probe unit; the other callbacks are empty
    /// because the interface demands them.
    /// </summary>
    private sealed class CountingListener : IAdMediationListener
    {
        public const string Probe = "probe";

        public int Loaded { get; private set; }

        public int Failed { get; private set; }

        /// <summary>
        /// Filled by the test loop, not by the callbacks: simulated seconds from each request until
        /// the unit left "Loading", failed loads included.
        /// </summary>
        public List<double> Durations { get; } = new();

        // Only the probe unit: the game's own units go on loading beside it.
        public void OnRewardedAdLoaded(AdInfo info) => Loaded += info.AdUnitIdentifier == Probe ? 1 : 0;

        public void OnRewardedAdLoadFailed(string adUnitId, AdError error) => Failed += adUnitId == Probe ? 1 : 0;

        public void OnInterstitialLoaded(AdInfo info)
        {
        }

        public void OnInterstitialLoadFailed(string adUnitId, AdError error)
        {
        }

        public void OnInterstitialDisplayFailed(AdInfo info, AdError error)
        {
        }

        public void OnInterstitialDisplayed(AdInfo info)
        {
        }

        public void OnInterstitialClicked(AdInfo info)
        {
        }

        public void OnInterstitialHidden(AdInfo info)
        {
        }

        public void OnInterstitialRevenuePaid(AdInfo info)
        {
        }

        public void OnRewardedAdDisplayFailed(AdInfo info, AdError error)
        {
        }

        public void OnRewardedAdDisplayed(AdInfo info)
        {
        }

        public void OnRewardedAdClicked(AdInfo info)
        {
        }

        public void OnRewardedAdHidden(AdInfo info)
        {
        }

        public void OnRewardedAdReceivedReward(AdInfo info)
        {
        }

        public void OnRewardedAdRevenuePaid(AdInfo info)
        {
        }

        public void OnBannerClicked(AdInfo info)
        {
        }

        public void OnBannerRevenuePaid(AdInfo info)
        {
        }
    }
}
