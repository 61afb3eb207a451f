/*
 * Boots the whole game on a headless loop and checks what the analytics manager sends and saves. A
 * test builds a GameFixture, calls BootToMergePanel, then reads the manager through its singleton
 * and the recorded events through the two in-memory sinks. Tests that span two sessions share one
 * MemoryPrefsStore: the first fixture must save, by a quit or pause notification, and be disposed
 * before the second one boots from the same store. Time is moved by passing a later start to the
 * second fixture, and the attribution queue is drained by stepping frames.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services;

/// <summary>The analytics manager as the booted game drives it: start-up, the daily open, saving and the per-frame queue.</summary>
public sealed class AnalyticsBootTests
{
    /// <summary>
    /// Resolves the sink from the fixture's own loop, so a second fixture starts with an empty Sent
    /// list. The cast holds because the host supplies no sink of its own and the manager installs
    /// the in-memory one; call it after the boot.
    /// </summary>
    private static MemoryAttributionSink Attribution(GameFixture fx) => (MemoryAttributionSink)fx.Loop.Services.Get<IAttributionSink>()!;

    private static MemoryProductAnalyticsSink Product(GameFixture fx) => (MemoryProductAnalyticsSink)fx.Loop.Services.Get<IProductAnalyticsSink>()!;

    [Fact]
    public void Start_up_installs_memory_sinks_tags_every_event_and_registers_once_per_install()
    {
        // The store outlives both fixtures; it is what carries the first session's counters into
        // the second.
        var store = new MemoryPrefsStore();
        using (var fx = new GameFixture(store))
        {
            fx.BootToMergePanel();
            Assert.Same(AnalyticsManager.Instance, GameServices.Analytics);
            var product = Product(fx);
            // USER_FIRST has to be the very first event, ahead of "open". Indexing it also proves
            // the list is not empty, without which the Assert.All below would pass on nothing.
            Assert.Equal(("USER_FIRST", true, "time.android.com"), (product.Events[0].Name, product.AutoTrack, product.NtpHost));
            Assert.Contains(product.Events, e => e.Name == "open");
            Assert.Contains(product.Events, e => e.Name == "show_page" && (string)e.Properties["id"] == "UI_Loading");
            Assert.All(product.Events, e => Assert.Equal("GP", e.SuperProperties["channel"]));

            // "open" goes out directly when the service starts, then again from the queue with the registration.
            Assert.Equal(new[] { "open", "open", "reg" }, Attribution(fx).Sent);
            Assert.Same(AnalyticsManager.Instance, Attribution(fx).Listener);
            // Quitting writes the counters, including the flag that registration was sent; the
            // second boot below depends on it.
            fx.Loop.NotifyQuit();
        }

        // Registration is sent once per install: the saved counters remember it.
        using var again = new GameFixture(store);
        again.BootToMergePanel();
        // The full sequence is compared, so a repeated "reg" would fail here.
        Assert.Equal(new[] { "open", "open" }, Attribution(again).Sent);
    }

    /// <summary>
    /// Rows give the hours since the first start, the expected login count and the retention name.
    /// The count follows calendar days, not 24-hour spans: 13 hours later is still the install day
    /// while 14.5 hours is the next one, which places GameFixture.Start between 9:30 and 11:00.
    /// After 72 hours the count is 2, not 4, because it rises by one per day on which the game
    /// starts.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new string[0])] // the install day
    [InlineData(13, 1, new string[0])] // later on the install day
    [InlineData(24, 2, new[] { "retention_2" })]
    [InlineData(14.5, 2, new[] { "retention_2" })] // just past midnight
    [InlineData(72, 2, new[] { "retention_2" })] // days without play are not counted
    public void A_start_counts_the_login_days_on_which_the_game_was_opened(double hoursLater, int loginCount, string[] retention)
    {
        var store = new MemoryPrefsStore();
        using (var first = new GameFixture(store))
        {
            first.BootToMergePanel();
            Assert.Equal(1, AnalyticsManager.Instance.mAfEventInfo.LoginCount);
            first.Loop.NotifyQuit();
        }

        var later = GameFixture.Start.AddHours(hoursLater);
        using var fx = new GameFixture(store, later);
        fx.BootToMergePanel();

        var info = AnalyticsManager.Instance.mAfEventInfo;
        Assert.Equal(loginCount, info.LoginCount);
        // The boot itself takes some game time, so the login is stamped a little after the start.
        // A stamp left over from a first session hours earlier would give a negative difference.
        Assert.InRange((info.LastLoginTime - later).TotalSeconds, 0.0, 15.0);
        Assert.Equal(new[] { "open", "open" }.Concat(retention), Attribution(fx).Sent);
    }

    [Fact]
    public void Twenty_queued_names_leave_one_per_frame()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var sent = Attribution(fx).Sent;
        // The boot must have emptied the queue by now. A name still waiting would leave in the
        // first frame in place of "m1" and shift the checks below.
        var before = sent.Count;
        for (var i = 1; i <= 20; i++)
        {
            AnalyticsManager.Instance.EnqueueAttributionEvent("m" + i);
        }

        for (var frame = 1; frame <= 20; frame++)
        {
            fx.Host.Step();
            // The list was fetched once before the loop, so it has to be the sink's live list for
            // its count to grow here.
            Assert.Equal(before + frame, sent.Count);
            Assert.Equal("m" + frame, sent[^1]);
        }

        // Extra frames with an empty queue must neither send anything nor repeat the last name.
        fx.Host.RunFrames(5);
        Assert.Equal(before + 20, sent.Count);
    }

    [Fact]
    public void The_counters_are_saved_with_the_game_and_read_back_at_the_next_start()
    {
        var store = new MemoryPrefsStore();
        using (var fx = new GameFixture(store))
        {
            fx.BootToMergePanel();
            // The values differ from one another, so two counters swapped while writing or reading
            // would show up.
            var info = AnalyticsManager.Instance.mAfEventInfo;
            (info.AdImpCount, info.AdClickCount, info.RVRewardCount, info.IVRewardCount) = (12, 3, 7, 5);
            (info.LTV, info.RVRewardMax, info.IVRewardMax, info.HasSetPackB) = (1.234, 0.05, 0.0125, true);
            // Going to the background triggers the save, so the store can be inspected while the
            // game is still running.
            fx.Loop.NotifyPause(true);
            Assert.Contains("\"LTV\":1.234", store.Load()[AnalyticsManager.AfEventInfoKey].Text);
        }

        // Five minutes later is the same calendar day, so the login count expected below stays at
        // 1. HasReg is true because the first boot registered.
        using var again = new GameFixture(store, GameFixture.Start.AddMinutes(5));
        again.BootToMergePanel();
        var back = AnalyticsManager.Instance.mAfEventInfo;
        Assert.Equal((12, 3, 7, 5), (back.AdImpCount, back.AdClickCount, back.RVRewardCount, back.IVRewardCount));
        Assert.Equal((1.234, 0.05, 0.0125, true, true, 1), (back.LTV, back.RVRewardMax, back.IVRewardMax, back.HasSetPackB, back.HasReg, back.LoginCount));
    }

    [Fact]
    public void Counters_changed_by_ads_reach_the_store_with_the_next_save_in_one_write()
    {
        var store = new MemoryPrefsStore();
        using var fx = new GameFixture(store);
        fx.BootToMergePanel();
        // Saves whatever the boot left pending, so that the count taken next is a clean baseline.
        fx.Loop.NotifyPause(true);
        var saves = store.SaveCount;

        AnalyticsManager.Instance.TrackAdImpression("Interstitial");
        AnalyticsManager.Instance.TrackAdRevenue("Interstitial", "net", "p", 0.02, "unit");
        fx.Loop.NotifyFocus(false);

        // Two reports changed the counters, yet the store is written once: the reports alter
        // memory and the loss of focus does the write.
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.True(RecordJson.TryRead<AFEventInfo>(store.Load()[AnalyticsManager.AfEventInfoKey].Text!, out var saved, out _));
        Assert.Equal((1, 1, 0.02), (saved.AdImpCount, saved.IVRewardCount, saved.LTV));
    }

    /// <summary>
    /// The first text breaks off inside the object; the second is complete JSON but an array, not
    /// an object.
    /// </summary>
    [Theory]
    [InlineData("{\"AdImpCount\":4,")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Unreadable_stored_counters_are_kept_aside_logged_and_started_afresh(string text)
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [AnalyticsManager.AfEventInfoKey] = PrefValue.Of(text) });
        // Capturing starts before the fixture is built, because the counters are read and the
        // problem is logged during the boot.
        using var log = Log.Capture();
        using var fx = new GameFixture(store);
        fx.BootToMergePanel();

        Assert.Equal(text, fx.Loop.Prefs.GetString(AnalyticsManager.UnreadableAfEventInfoKey));
        Assert.True(log.Contains(AnalyticsManager.UnreadableAfEventInfoKey), "the log names where the text was kept");
        var info = AnalyticsManager.Instance.mAfEventInfo;
        Assert.Equal((0, 1, true), (info.AdImpCount, info.LoginCount, info.HasReg));

        // A fresh start re-registers, and the next save replaces the unreadable text but not the kept copy.
        Assert.Contains("reg", Attribution(fx).Sent);
        fx.Loop.NotifyQuit();
        Assert.True(RecordJson.TryRead<AFEventInfo>(store.Load()[AnalyticsManager.AfEventInfoKey].Text!, out _, out _));
        Assert.Equal(text, store.Load()[AnalyticsManager.UnreadableAfEventInfoKey].Text);
    }

    /// <summary>
    /// In both rows the bad value comes before AdClickCount, so reading has to go on past it to get
    /// the 3.
    /// </summary>
    [Theory]
    [InlineData("{\"AdImpCount\":\"many\",\"AdClickCount\":3}")]
    [InlineData("{\"LastLoginTime\":\"yesterday\",\"AdClickCount\":3}")]
    public void A_counter_of_the_wrong_type_keeps_its_default_and_the_others_are_still_read(string text)
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [AnalyticsManager.AfEventInfoKey] = PrefValue.Of(text) });
        using var log = Log.Capture();
        using var fx = new GameFixture(store);
        fx.BootToMergePanel();

        Assert.Equal(3, AnalyticsManager.Instance.mAfEventInfo.AdClickCount);
        // One bad member does not make the whole text unreadable, so no copy is set aside.
        Assert.False(fx.Loop.Prefs.HasKey(AnalyticsManager.UnreadableAfEventInfoKey));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("keeps its default"));
    }

    [Fact]
    public void A_new_game_counts_the_game_shows_the_toast_for_a_second_and_switches_off_the_previous_games_popups()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var popups = UIManager.Instance.GetLayerParent(UILayer.PopupLayer)!;
        var left = new GameObject("LeftOverPopup");
        left.Transform.SetParent(popups, worldPositionStays: false);
        // A popup that is already inactive must stay inactive, which would catch code that toggles
        // instead of switching off.
        var hidden = new GameObject("AlreadyHidden");
        hidden.Transform.SetParent(popups, worldPositionStays: false);
        hidden.SetActive(false);
        var main = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        var games = PlayerDataManager.Instance.Data!.PlayGameTimes;
        // A non-zero count makes the reset to 0 visible.
        MainController.ClearUpTimes = 5;
        // With English active, a hard-coded "New Game" would look the same as the translated text.
        LanguageManager.Instance.ChangeLanguage(LanguageId.Japanese);

        fx.Host.Do(() => AnalyticsManager.Instance.SendEnterGamePlayEvent());

        Assert.Equal((games + 1, 0), (PlayerDataManager.Instance.Data!.PlayGameTimes, MainController.ClearUpTimes));
        // The event carries the number after the increment, so the new game reports itself and not
        // the one before.
        Assert.Equal(("stage_start", (object)(games + 1)), (Product(fx).Events[^1].Name, Product(fx).Events[^1].Properties["id"]));
        Assert.Equal((false, false), (left.ActiveSelf, hidden.ActiveSelf));
        Assert.True(main.GameObject.ActiveInHierarchy, "the merge panel is not a popup");
        // The toast speaks the player's language.
        Assert.Equal((MainController.GetText(TextKey.New_Game), true), (TipsManager.Instance.CurrentText, TipsManager.Instance.IsShowing));
        Assert.NotEqual("New Game", TipsManager.Instance.CurrentText);

        // At 0.9 s the toast is still fully opaque. The next 0.7 s bring the total to 1.6 s, by
        // which time the one-second display and the fade must both be over.
        fx.Host.RunSeconds(0.9f);
        Assert.Equal(1f, TipsManager.Instance.Alpha);
        fx.Host.RunSeconds(0.7f);
        Assert.False(TipsManager.Instance.IsShowing);
    }
}
