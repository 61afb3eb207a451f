using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game;

/// <summary>
/// The root of the game: its object is the UI canvas. On its first frame it initialises every manager in a
/// fixed order and opens the loading panel; every frame it ticks the timers, rolls the player record over at
/// a new day and renews the giveaways period; it saves on focus loss, pause, quit, and every 30 s while the
/// record has changed.
/// </summary>
public sealed class MainController : Component
{
    public const float AutosaveInterval = 30f;

    /// <summary>Shortens the autosave for the save-durability harness; unset or unusable means <see cref="AutosaveInterval"/>.</summary>
    /// <summary>The per-install setting that shortens the autosave (tests of saving); the desktop reads it as ZIMVALE_AUTOSAVE_SECONDS.</summary>
    public const string AutosaveSetting = "autosaveSeconds";

    public const string AutosaveSecondsVariable = "ZIMVALE_AUTOSAVE_SECONDS";
    public const string HapticKey = "haptic_open";

    public static bool IsInDrawBox
    {
        get => Switches.IsInDrawBox;
        set => Switches.IsInDrawBox = value;
    }

    public static bool PlayFail
    {
        get => Switches.PlayFail;
        set => Switches.PlayFail = value;
    }

    public static int ClearUpTimes
    {
        get => Switches.ClearUpTimes;
        set => Switches.ClearUpTimes = value;
    }

    public static UIView? mUIGame
    {
        get => Switches.mUIGame;
        set => Switches.mUIGame = value;
    }

    public static object? MyWebView
    {
        get => Switches.MyWebView;
        set => Switches.MyWebView = value;
    }

    /// <summary>The four gift boxes were asked for and have not closed: read from the panel manager, so it follows the panel.</summary>
    /// <summary>The first-use costs this game pays ahead (see <see cref="Game.WarmUps"/>).</summary>
    public WarmUps WarmUps { get; } = new();

    public static bool GiftBoxToShow => UIManager.Instance.IsOpenOrQueued(GamePanel.UI_GiftBox);

    private double lastAutosaveCheck;

    /// <summary>The nine-box draw was asked for and has not closed: read from the panel manager, so it follows the panel.</summary>
    public static bool DrawBoxToShow => UIManager.Instance.IsOpenOrQueued(nameof(UI_DrawBox));

    /// <summary>The super wheel was asked for and has not closed: read from the panel manager, so it follows the panel.</summary>
    public static bool GameWheelToShow => UIManager.Instance.IsOpenOrQueued(nameof(UI_Game_Wheel));

    public object? mWebView { get; set; }

    /// <summary>Seconds of play between autosave checks, read once at start.</summary>
    public float AutosaveSeconds { get; private set; } = AutosaveInterval;

    public static TableStore tableStore => TableStore.Instance;

    public static PlayerDataManager DataMgr => PlayerDataManager.Instance;

    public static GameData UserData =>
        PlayerDataManager.Instance.Data ?? throw new InvalidOperationException("The player record is not loaded yet: PlayerDataManager.Init runs on the root controller's first frame.");

    public static UIManager UIMgr => UIManager.Instance;

    public static LanguageManager LanguageMgr => LanguageManager.Instance;

    public static AudioManager AudioMgr => AudioManager.Instance;

    public static FlyIconManager FlyRewardMgr => FlyIconManager.Instance;

    public static IAnalyticsService StaMgr => GameServices.Analytics;

    public static ICashOutTaskService CashOutTaskMgr => GameServices.CashOutTasks;

    public static bool IsPackB => GameServices.PackB.IsPackB;

    public static bool OpenHaptic
    {
        get => PrefsUtil.GetInt(HapticKey, 1) == 1;
        set => PrefsUtil.SetInt(HapticKey, value ? 1 : 0);
    }

    public static bool IsPopupShowing => UIMgr.HasActivePanel(UILayer.PopupLayer) || UIMgr.HasActivePanel(UILayer.MainLayer);

    private static ShellSwitches Switches => EngineLoop.RequireCurrent().Services.GetOrAdd<ShellSwitches>();

    /// <summary>True once the first frame's start-up has run.</summary>
    public bool Initialised { get; private set; }

    public static string GetText(TextKey key, params object?[]? param)
    {
        var text = LanguageManager.Instance.GetText(key);
        if (param is not { Length: > 0 })
        {
            return text;
        }

        LanguageManager.Instance.TryFormat(text, param, key.ToString(), out var formatted);
        return formatted;
    }

    public static void ShowTip(string text, float durationTime = 2f) => TipsManager.Instance.ShowTip(text, durationTime);

    public static T? OpenPanel<T>(object? msg = null, bool delay = false, Action? showCallBack = null)
        where T : UIView => UIManager.Instance.Open<T>(msg, showCallBack, delay);

    public static R? GetRecord<R>(int key)
        where R : class => TableStore.Instance.GetRecord<R>(key);

    public static R? GetRecord<R>(string key)
        where R : class => TableStore.Instance.GetRecord<R>(key);

    public static List<R>? GetRecordList<R>()
        where R : class => TableStore.Instance.GetRecordList<R>();

    public static void AddRewardWithFly(Reward rewardType, int value, System.Numerics.Vector3 fromP) =>
        PlayerDataManager.Instance.AddRewardWithFly(rewardType, value, fromP);

    public static void PlaySound(string name, bool loop = false) => AudioManager.Instance.PlaySound(name, loop);

    public static void PlayClickSound() => AudioManager.PlayClickSound();

    public static void PlayWindowSound() => AudioManager.PlayWindowSound();

    public static bool IsSoundPlaying(string name) => AudioManager.Instance.IsSoundPlaying(name);

    public static void Haptic()
    {
        if (OpenHaptic)
        {
            EngineLoop.Current?.Services.Get<IHaptics>()?.Play(HapticPattern.Selection);
        }
    }

    public static void HapticSuccess()
    {
        if (OpenHaptic)
        {
            EngineLoop.Current?.Services.Get<IHaptics>()?.Play(HapticPattern.Success);
        }
    }

    public void SaveAll()
    {
        // Each part saves what it holds: a missing player record does not keep the tasks and counters unsaved.
        if (PlayerDataManager.Instance.Data is not null)
        {
            PlayerDataManager.Instance.Save();
        }

        GameServices.CashOutTasks.SaveTasks();
        GameServices.Analytics.SaveAttributionInfo();
    }

    protected override void Start()
    {
        InitManagers();
        GameObject.AddComponent<GameManager>();
        StepDone("game manager");
        var loading = UIManager.Instance.Open<UI_Loading>();
        StepDone("loading panel");
        if (loading is null)
        {
            // Without its loading screen the game still starts: the mode is settled now and the board opens.
            Logger.LogError("The loading panel could not open; the merge panel opens at once");
            GameServices.PackB.FreezeMode();
            UIManager.Instance.Open<UI_Game_Merge>();
        }
        TimerHub.Instance.AddTimer(GameServices.CashOutTasks, 1f, 0, GameServices.CashOutTasks.CheckTaskTimers, 0f);
        GameServices.Analytics.TrackOpen();
        MyWebView = mWebView;
        lastAutosaveCheck = GameObject.Loop!.Clock.UnscaledTime;
        AutosaveSeconds = ReadAutosaveSeconds(GameObject.Loop!.Services.Get<IBuildSettingsOverrides>()?.Get(AutosaveSetting));
        Initialised = true;
    }

    protected override void Update()
    {
        var loop = GameObject.Loop!;
        TimerHub.Instance.Tick(loop.Clock.DeltaTime);
        var data = PlayerDataManager.Instance.Data;
        if (data is not null)
        {
            if (TimeUtil.IsDifferentDay(data.LastRefreshDataTime))
            {
                PlayerDataManager.Instance.DailyRefresh();
            }

            if (TimeUtil.IsPast(data.GiveawaysRefreshTime))
            {
                data.GiveawaysRefreshTime = data.GiveawaysRefreshTime.AddSeconds(PlayerDataManager.GiveawaysPeriodSeconds);
                PlayerDataManager.Instance.ClearFragments();
            }
        }

        GameServices.Analytics.FlushAttributionQueue();

        // A crash or a kill must not lose more than half a minute of play.
        if (loop.Clock.UnscaledTime - lastAutosaveCheck >= AutosaveSeconds)
        {
            lastAutosaveCheck = loop.Clock.UnscaledTime;
            var prefs = loop.Prefs;
            if (PlayerDataManager.Instance.HasUnsavedChanges || prefs.ChangeCount != prefs.SavedChangeCount)
            {
                SaveAll();
            }
        }

        // First-use costs paid while the player is only looking, one a frame (they read and compile only);
        // last, so a warm-up that fails never keeps the autosave from its turn.
        WarmUps.Tick(loop.Clock.FrameCount, loop.CatchingUp);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveAll();
            return;
        }

        if (!AdGate.IsRvBack && IsPackB)
        {
            AdGate.ShowInterstitial(null, "从后台返回插屏", null);
        }

        AdGate.IsRvBack = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveAll();
        }
    }

    protected override void OnApplicationQuit() => SaveAll();

    protected override void OnDestroy() => TimerHub.Instance.RemoveTimer(GameServices.CashOutTasks);

    private void InitManagers()
    {
        var loop = GameObject.Loop!;
        loop.Clock.TargetFrameRate = 60;

        // The steps do not depend on each other's success: one that fails is logged and the rest still run.
        Step("tables", () => TableStore.Instance.LoadAll());
        Step("language", DetectLanguage);
        Step("panels", () =>
        {
            UIManager.Instance.Init(Transform);
            loop.Input.UnhandledKey += BackKey.OnKey;
        });
        Step("audio", () => AudioManager.Instance.Init());
        Step("player record", () => PlayerDataManager.Instance.Load());
        Step("analytics", () => GameServices.Analytics.Init());
        Step("social login", () => SocialLoginManager.Instance.Init());
        Step("cash-mode check", () => GameServices.PackB.Init());
        Step("ads", () =>
        {
            var ad = AppConfig.Instance.adMediationSection;
            AdManager.Instance.Init(ad.SdkKey, ad.RewardedAdUnitId, ad.InterstitialAdUnitId, ad.BannerAdUnitId);
        });
        if (IsPackB)
        {
            Step("push", () => PushManager.Instance.Init(AppConfig.Instance.basic.pushAppId));
        }

        Step("cash-out tasks", () => GameServices.CashOutTasks.LoadTasks());
        if (PlayerDataManager.Instance.Data is { Key: > 2 } data)
        {
            data.Key = 0;
        }
    }

    private static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Logger.LogError("Start-up step \"" + name + "\" failed: " + e);
        }

        StepDone(name);
    }

    // The host times start-up; the game only names where each of its steps ends.
    private static void StepDone(string name) => EngineLoop.Current?.Services.Get<IStartupSteps>()?.StepDone("boot: " + name);

    public static float ReadAutosaveSeconds(string? text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && float.IsFinite(seconds)
            ? seconds
            : AutosaveInterval;

    private static void DetectLanguage()
    {
        var locale = EngineLoop.RequireCurrent().Services.Get<ISystemLocale>();
        LanguageManager.Instance.Init(LanguageManager.DetectLanguage(locale));

        // A new player's country starts as the locale's region; the ad network may still set it later.
        if (!PrefsUtil.HasKey(LanguageManager.CountryCodeKey) && locale is { Region.Length: 2 })
        {
            LanguageManager.Instance.CountryCode = locale.Region;
        }
    }
}
