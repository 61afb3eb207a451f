using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The debug switches, kept in the stored preferences (everything but the master switch applies only in test
/// mode), and the hidden debug panel that sets them behind a pass code. Wrong codes make the field wait a while,
/// since the panel guards cheats.
/// </summary>
public class GameSet : Component
{
    public const int WrongCodesBeforeWait = 3;
    public const float WrongCodeWaitSeconds = 30f;
    public const int CheatAds = 10;
    public const int CheatCash = 50000;
    public const int CheatGold = 1000000;
    public static readonly TimeSpan TaskTimeShift = TimeSpan.FromHours(12);

    private static readonly LanguageId[] LanguageByToggle =
    [
        LanguageId.English, LanguageId.Japanese, LanguageId.German, LanguageId.French, LanguageId.Russian,
        LanguageId.Indonesian, LanguageId.Hindi, LanguageId.Portuguese, LanguageId.ChineseTraditional,
    ];

    private readonly Toggle[] ABTestToggles = new Toggle[2];
    private readonly Toggle[] ADTestToggles = new Toggle[2];
    private readonly Toggle[] MaxTestToggles = new Toggle[2];
    private readonly List<Toggle> LanguageToggles = new();
    private Button Btn1 = null!;
    private Button Btn2 = null!;
    private InputField mInput = null!;
    private InputField mInputCountry = null!;
    private GameObject pre = null!;
    private GameObject main = null!;
    private Text waitText = null!;
    private Text runText = null!;
    private int wrongCodes;
    private double lockedUntil = double.NegativeInfinity;

    // The switches live in TestSwitches (the stored layer under these names, the host's run layer over it).
    public static bool ISTestMode
    {
        get => Switches.TestMode;
        set => Switches.TestMode = value;
    }

    public static bool ISADTestMode
    {
        get => Switches.TestAds;
        set => Switches.TestAds = value;
    }

    public static bool ISABTestMode
    {
        get => Switches.CashMode;
        set => Switches.CashMode = value;
    }

    public static bool IsOpenMaxDebugMode
    {
        get => Switches.AdDebugger;
        set => Switches.AdDebugger = value;
    }

    public static int CurLanguage
    {
        get => Switches.Language;
        set => Switches.Language = value;
    }

    /// <summary>The pass code was taken and the switches are showing.</summary>
    public bool Unlocked => main.ActiveSelf;

    /// <summary>The line that tells test mode and what the command line set for this run.</summary>
    public string RunLayerText => runText.Value;

    /// <summary>Wrong codes made the field wait; it takes nothing until then.</summary>
    public bool Waiting => Clock.UnscaledTime < lockedUntil;

    /// <summary>The language a toggle of the panel stands for: the first nine in their order, any later one Korean.</summary>
    public static LanguageId LanguageOfToggle(int index) => index >= 0 && index < LanguageByToggle.Length ? LanguageByToggle[index] : LanguageId.Korean;

    /// <summary>Presses the pass-code button with <paramref name="code"/> typed in (the panel and tests).</summary>
    public void TryCode(string code)
    {
        if (Waiting)
        {
            return;
        }

        mInput.SetTextWithoutNotify(code);
        SubmitCode();
    }

    protected override void Awake()
    {
        pre = ControlBinder.BindChild(this, "Pre");
        main = ControlBinder.BindChild(this, "Main");
        mInput = ControlBinder.Bind<InputField>(this, "Pre/Input");
        waitText = ControlBinder.Bind<Text>(this, "Pre/Wait");
        runText = ControlBinder.Bind<Text>(this, "Main/Content/RunLayer");
        mInputCountry = ControlBinder.Bind<InputField>(this, "Main/Content/Country");
        Btn1 = ControlBinder.Bind<Button>(this, "Main/Content/TestOn");
        Btn2 = ControlBinder.Bind<Button>(this, "Main/Content/TestOff");
        BindPair(ABTestToggles, "ABTest", () => Switches.RunCashMode ?? ISABTestMode, on => ISABTestMode = on);
        BindPair(ADTestToggles, "ADTest", () => ISADTestMode, on => ISADTestMode = on);
        BindPair(MaxTestToggles, "MaxTest", () => IsOpenMaxDebugMode, on =>
        {
            // In test mode the debugger follows its switch at once; the next start opens it too.
            IsOpenMaxDebugMode = on;
            if (Switches.AdDebuggerOn)
            {
                UI_AdDebugger.Open();
            }
            else
            {
                UI_AdDebugger.CloseIfOpen();
            }
        });
        var languages = ControlBinder.BindChild(this, "Main/Content/Languages").Transform;
        for (var i = 0; i < languages.ChildCount; i++)
        {
            var toggle = languages.GetChild(i).GameObject.GetComponent<Toggle>();
            if (toggle is null)
            {
                continue;
            }

            var language = LanguageOfToggle(LanguageToggles.Count);
            toggle.Graphic = ControlBinder.BindChild(toggle, "On");
            toggle.Graphic.SetActive(toggle.IsOn);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    CurLanguage = (int)language;
                }
            });
            LanguageToggles.Add(toggle);
        }

        var code = LanguageManager.Instance.CountryCode;
        mInputCountry.SetTextWithoutNotify(ISTestMode ? LanguageManager.Instance.CountryCodeMJ : code);
        pre.SetActive(true);
        main.SetActive(false);
        waitText.Value = string.Empty;

        // The command line's switches hold for this run whatever is stored: the panel says so, and the cash-mode
        // pair shows the run's mode and cannot be changed under it.
        var run = Switches.RunSummary;
        runText.Value = "Test mode " + (ISTestMode ? "on" : "off") + (run.Length > 0 ? "\nThis run: " + run + " (command line, not stored)" : string.Empty);
        if (Switches.CashModeSetForRun)
        {
            ABTestToggles[0].Interactable = false;
            ABTestToggles[1].Interactable = false;
            var locked = ABTestToggles[0].Transform.Parent!.GameObject.GetOrAddComponent<CanvasGroup>();
            locked.Alpha = 0.5f;
            locked.Interactable = false;
        }

        ControlBinder.Bind<Button>(this, "Pre/Button").AddClick(SubmitCode);
        ControlBinder.Bind<Button>(this, "Main/Close").AddClick(() => GameObject.SetActive(false));
        ControlBinder.Bind<Button>(this, "Main/Content/Btn1").AddClick(() =>
        {
            for (var i = 0; i < CheatAds; i++)
            {
                PlayerDataManager.Instance.OnRewardedAdWatched();
            }
        });
        ControlBinder.Bind<Button>(this, "Main/Content/Btn2").AddClick(ShiftTaskTimes);
        ControlBinder.Bind<Button>(this, "Main/Content/Btn3").AddClick(() => PlayerDataManager.Instance.AddReward(Reward.Cash, CheatCash, true));
        ControlBinder.Bind<Button>(this, "Main/Content/Btn4").AddClick(() => PlayerDataManager.Instance.AddReward(Reward.Gold, CheatGold, true));
        Btn1.AddClick(() =>
        {
            ISTestMode = true;
            LanguageManager.Instance.CountryCodeMJ = mInputCountry.Value.Trim().ToUpperInvariant();
            QuitForSwitches();
        });
        Btn2.AddClick(() =>
        {
            ISTestMode = false;
            QuitForSwitches();
        });
    }

    protected override void Update()
    {
        mInput.Interactable = !Waiting;
        if (!Waiting && waitText.Value.Length > 0)
        {
            waitText.Value = string.Empty;
        }
    }

    /// <summary>Moves the end of every running stage and review of the three offer lists 12 hours earlier.</summary>
    private static void ShiftTaskTimes()
    {
        var tasks = CashOutTaskManager.Instance;
        foreach (var type in new[] { CashOutType.Gold, CashOutType.Cash, CashOutType.Amazon })
        {
            foreach (var task in tasks.GetTasks(type))
            {
                task.EndTime -= TaskTimeShift;
            }
        }

        tasks.SaveTasks();
        tasks.CheckTaskTimers();
    }

    // Test mode changes what every part reads at start, so the game ends and the next start picks it up.
    private void QuitForSwitches()
    {
        PrefsUtil.Save();
        GameObject.Loop?.Quit();
    }

    private void SubmitCode()
    {
        if (Waiting)
        {
            return;
        }

        var pass = BuildSettings.Current.DebugPassCode;
        if (pass.Length > 0 && string.Equals(mInput.Value, pass, StringComparison.Ordinal))
        {
            wrongCodes = 0;
            pre.SetActive(false);
            main.SetActive(true);
            var current = CurLanguage;
            for (var i = 0; i < LanguageToggles.Count; i++)
            {
                if ((int)LanguageOfToggle(i) == current)
                {
                    LanguageToggles[i].SetIsOnWithoutNotify(true);
                    break;
                }
            }

            return;
        }

        mInput.SetTextWithoutNotify(string.Empty);
        if (++wrongCodes >= WrongCodesBeforeWait)
        {
            wrongCodes = 0;
            lockedUntil = Clock.UnscaledTime + WrongCodeWaitSeconds;
            waitText.Value = "Too many wrong codes: wait " + (int)WrongCodeWaitSeconds + " s";
        }
    }

    private void BindPair(Toggle[] pair, string name, Func<bool> get, Action<bool> set)
    {
        pair[0] = ControlBinder.Bind<Toggle>(this, "Main/Content/" + name + "/Off");
        pair[1] = ControlBinder.Bind<Toggle>(this, "Main/Content/" + name + "/On");
        pair[0].Graphic = ControlBinder.BindChild(pair[0], "On");
        pair[1].Graphic = ControlBinder.BindChild(pair[1], "On");
        var on = get();
        pair[0].SetIsOnWithoutNotify(!on);
        pair[1].SetIsOnWithoutNotify(on);
        pair[0].Graphic!.SetActive(!on);
        pair[1].Graphic!.SetActive(on);
        pair[0].OnValueChanged.AddListener(b => set(!b));
    }

    private FrameClock Clock => GameObject.Loop!.Clock;

    private static TestSwitches Switches => TestSwitches.Current;
}
