/*
 * Runs the game headlessly through GameFixture and checks what loading, toasts, focus changes,
 * quitting and the periodic save do to panels and stored data. A test moves the game on with Step
 * or RunSeconds, then reads singletons such as UIManager.Instance and PlayerDataManager.Instance,
 * so the fixture has to exist before those are touched or a service is replaced. Where stored text
 * matters, the test owns a MemoryPrefsStore, which it can fill before the fixture starts and hand
 * to a second fixture later. The private service classes at the end let a test switch a mode or
 * record which saves were asked for.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

public sealed class BootTests
{
    [Fact]
    public void After_8_seconds_of_loading_the_merge_panel_is_open_and_the_loading_panel_is_gone()
    {
        using var fx = new GameFixture();
        fx.Host.Step();
        var loading = UIManager.Instance.GetPanel<UI_Loading>()!;
        Assert.True(loading.GameObject.ActiveInHierarchy);

        fx.Host.RunSeconds(4f);
        // 4 s of the 8 s bar is half; the range of 0.48 to 0.52 leaves room for the frame already
        // stepped.
        Assert.InRange(loading.Progress, 0.48f, 0.52f);
        Assert.Equal("50%", loading.PercentText);

        // 4 + 3.9 = 7.9 s is just short of the 8 s, so the merge panel must still be absent; the
        // next 0.2 s carries the bar past its end.
        fx.Host.RunSeconds(3.9f);
        Assert.Null(UIManager.Instance.GetPanel<UI_Game_Merge>());

        fx.Host.RunSeconds(0.2f);
        Assert.True(UIManager.Instance.GetPanel<UI_Game_Merge>()!.GameObject.ActiveInHierarchy);
        // One more frame is run before asking for the loading panel, since its removal may
        // complete a frame after the merge panel opens.
        fx.Host.Step();
        Assert.False(loading.IsAlive);
        Assert.Null(UIManager.Instance.GetPanel<UI_Loading>());
    }

    [Fact]
    public void The_toast_canvas_is_made_by_the_first_toast_not_at_start()
    {
        using var fx = new GameFixture();
        fx.Host.Step();
        Assert.Null(fx.Host.Find("TipsManager"));

        fx.Host.Do(() => MainController.ShowTip("first"));
        Assert.NotNull(fx.Host.Find("TipsManager"));
        Assert.Equal(("first", true, 1f), (TipsManager.Instance.CurrentText, TipsManager.Instance.IsShowing, TipsManager.Instance.Alpha));

        fx.Host.Do(() => MainController.ShowTip("second"));
        // The second toast has to reuse the first one's canvas: two roots of this name would fail
        // the Single check.
        Assert.Single(fx.Loop.Scene.Roots, r => r.Name == "TipsManager");
    }

    [Fact]
    public void Once_the_cash_mode_is_known_the_bar_runs_at_eight_times_the_speed()
    {
        using var fx = new GameFixture();
        var packB = new SwitchablePackB();
        fx.Host.Step();
        GameServices.PackB = packB;
        fx.Host.RunSeconds(3f);
        // The mode turns on while the bar is already moving, so the loading code has to notice the
        // change mid-way. The remaining 5 s shrink to 5 / 8 = 0.625 s, while the ordinary speed
        // would need about 5 s.
        packB.IsPackB = true;

        var start = fx.Host.Time;
        fx.Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is not null, 5f);
        var took = fx.Host.Time - start;

        // 5 s of bar left at 8× speed: about 0.6 s, plus the closing frame.
        Assert.InRange(took, 0.6, 0.7);
        // FreezeMode is what sets Frozen, so true here means that loading called it on this very
        // service.
        Assert.True(packB.Frozen);
    }

    [Fact]
    public void A_full_key_bar_does_not_survive_a_restart_but_two_keys_do()
    {
        // A stored 3 comes back as 0 and a stored 2 stays 2. The fixture is declared inside the
        // loop body, so the first game is disposed before the second starts.
        foreach (var (stored, expected) in new[] { (3, 0), (2, 2) })
        {
            var store = new MemoryPrefsStore();
            store.Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of("{\"Key\":" + stored + "}") });
            using var fx = new GameFixture(store);
            fx.Host.Step();
            Assert.Equal(expected, PlayerDataManager.Instance.Data!.Key);
        }
    }

    [Fact]
    public void Losing_focus_and_quitting_save_and_a_second_start_keeps_the_login_day_the_same_day()
    {
        var store = new MemoryPrefsStore();
        using (var fx = new GameFixture(store))
        {
            fx.BootToMergePanel();
            PlayerDataManager.Instance.Data!.Gold = 321;
            fx.Loop.NotifyFocus(false);
            Assert.Contains("\"Gold\":321", store.Load()[PlayerDataManager.saveKey].Text);
            // Gold changes again after the focus save, so the 400 found by the second start can't
            // have come from that earlier save of 321.
            PlayerDataManager.Instance.Data!.Gold = 400;
            fx.Loop.NotifyQuit();
        }

        using var again = new GameFixture(store, GameFixture.Start.AddHours(2));
        again.Host.Step();
        var data = PlayerDataManager.Instance.Data!;
        // Two hours after the first start is still the same calendar day, so LoginDay stays 1
        // while LastLoginTime moves to the new start.
        Assert.Equal((400, 1), (data.Gold, data.LoginDay));
        Assert.InRange((data.LastLoginTime - GameFixture.Start.AddHours(2)).TotalSeconds, 0.0, 0.1);
    }

    [Fact]
    public void Play_is_saved_every_30_seconds_while_the_record_changes_and_not_otherwise()
    {
        var store = new MemoryPrefsStore();
        using var fx = new GameFixture(store);
        fx.BootToMergePanel();

        // The first check writes what start-up changed after the first save; from then on an idle game writes nothing.
        fx.Host.RunSeconds(31f);
        var saves = store.SaveCount;
        fx.Host.RunSeconds(31f);
        Assert.Equal(saves, store.SaveCount);

        PlayerDataManager.Instance.Data!.Gold = 50;
        // 31 s is just over the 30 s interval, so a check falls inside the window, and one change
        // costs exactly one write.
        fx.Host.RunSeconds(31f);
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Contains("\"Gold\":50", store.Load()[PlayerDataManager.saveKey].Text);
    }

    [Fact]
    public void Regaining_focus_after_a_rewarded_ad_shows_no_interstitial_and_clears_the_flag()
    {
        using var fx = new GameFixture();
        var ads = new Services.Ads.ScriptedAdNetwork();
        fx.Loop.Services.Set<IAdMediation>(ads);
        fx.BootToMergePanel();
        PlayerDataManager.Instance.Data!.PlayShootTimes = 11;
        GameServices.PackB = new SwitchablePackB { IsPackB = true };
        ads.InterstitialReady = true;
        AdGate.IsRvBack = true;

        // The flag is consumed by the first return to focus. The second call, with all other
        // settings untouched, does show an interstitial, which proves that the flag alone held
        // back the first.
        fx.Loop.NotifyFocus(true);
        Assert.Equal((0, false), (ads.Count("show " + Services.Ads.ScriptedAdNetwork.Iv), AdGate.IsRvBack));
        fx.Loop.NotifyFocus(true);
        Assert.Equal(1, ads.Count("show " + Services.Ads.ScriptedAdNetwork.Iv));
        var request = ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events.Last(e => e.Name == "ad");
        Assert.Equal("从后台返回插屏", request.Properties["type"]);
    }

    /// <summary>
    /// Pack service under the test's control: Init leaves IsPackB alone, so the mode starts false
    /// and can be flipped at any moment.
    /// </summary>
    private sealed class SwitchablePackB : IPackBService
    {
        public bool IsPackB { get; set; }

        public bool Frozen { get; private set; }

        public void Init()
        {
        }

        public void FreezeMode() => Frozen = true;
    }

    [Fact]
    public void Without_a_player_record_a_save_still_saves_the_cash_out_tasks_and_the_attribution_counters()
    {
        using var fx = new GameFixture(boot: false);
        // One recorder serves as both services, so the two saves land in a single list and their
        // order can be compared.
        var saves = new SaveRecorder();
        GameServices.CashOutTasks = saves;
        GameServices.Analytics = saves;
        // The fixture was not booted and nothing called Load, so the controller is added by hand
        // and Data is still null when SaveAll runs.
        var main = new GameObject("MainController").AddComponent<MainController>();
        Assert.Null(PlayerDataManager.Instance.Data);

        main.SaveAll();

        Assert.Equal(new[] { "tasks", "attribution" }, saves.Saved);
    }

    [Fact]
    public void Counters_not_read_yet_are_not_saved_over_the_stored_ones()
    {
        const string stored = "{\"AdImpCount\":12,\"HasReg\":true}";
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [AnalyticsManager.AfEventInfoKey] = PrefValue.Of(stored) });
        using var fx = new GameFixture(store, boot: false);

        AnalyticsManager.Instance.SaveAttributionInfo();
        // Prefs.Save pushes pending values to the store, so counters overwritten with unread
        // defaults would show up in the comparison below.
        fx.Loop.Prefs.Save();

        Assert.Equal(stored, store.Load()[AnalyticsManager.AfEventInfoKey].Text);
    }

    /// <summary>
    /// Only these two calls are recorded; the remaining members come from QuietServices.
    /// </summary>
    private sealed class SaveRecorder : QuietServices, ICashOutTaskService, IAnalyticsService
    {
        public List<string> Saved { get; } = new();

        void ICashOutTaskService.SaveTasks() => Saved.Add("tasks");

        void IAnalyticsService.SaveAttributionInfo() => Saved.Add("attribution");
    }
}
