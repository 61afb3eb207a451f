using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Every test switch of the game, in one place with two layers. The stored layer is the debug panel's: the
/// "GameSet_" keys of the preferences, which outlive the run (every switch but the master one counts only in
/// test mode). The run layer is what the host was started with ("--mode", "--ads"): it sits over the stored one
/// for this run only and is never written back. The cash-mode decision, the ad manager and the debug panel all
/// ask here, so the panel shows what the command line did to the run.
/// </summary>
public sealed class TestSwitches
{
    public const string TestModeKey = "GameSet_ISTestMode";
    public const string TestAdsKey = "GameSet_ISADTestMode";
    public const string CashModeKey = "GameSet_ISABTestMode";
    public const string AdDebuggerKey = "GameSet_OpenMaxDebugMode";
    public const string LanguageKey = "GameSet_CurLanguage";

    /// <summary>The switches of the running game.</summary>
    public static TestSwitches Current => EngineLoop.RequireCurrent().Services.GetOrAdd<TestSwitches>();

    /// <summary>Stored: the master switch. Setting it writes the preferences to disk at once.</summary>
    public bool TestMode
    {
        get => PrefsUtil.GetInt(TestModeKey, 0) == 1;
        set
        {
            PrefsUtil.SetInt(TestModeKey, value ? 1 : 0);
            PrefsUtil.Save();
        }
    }

    /// <summary>Stored: rewarded ads pay at once and no other ad shows (in test mode).</summary>
    public bool TestAds
    {
        get => PrefsUtil.GetInt(TestAdsKey, 0) == 1;
        set => PrefsUtil.SetInt(TestAdsKey, value ? 1 : 0);
    }

    /// <summary>Stored: the cash mode, forced on or off (in test mode).</summary>
    public bool CashMode
    {
        get => PrefsUtil.GetInt(CashModeKey, 0) == 1;
        set => PrefsUtil.SetInt(CashModeKey, value ? 1 : 0);
    }

    /// <summary>Stored: the ad network's debugger opens once the network has started (in test mode).</summary>
    public bool AdDebugger
    {
        get => PrefsUtil.GetInt(AdDebuggerKey, 0) == 1;
        set => PrefsUtil.SetInt(AdDebuggerKey, value ? 1 : 0);
    }

    /// <summary>Stored: the forced language (a <see cref="LanguageId"/>, in test mode).</summary>
    public int Language
    {
        get => PrefsUtil.GetInt(LanguageKey, 0);
        set => PrefsUtil.SetInt(LanguageKey, value);
    }

    /// <summary>Run layer: the mode the host forced ("--mode cash" true, "--mode plain" false), or null.</summary>
    public bool? RunCashMode { get; private set; }

    /// <summary>Run layer: how the host's ad network was told to answer ("--ads fill|fail|none"), or null.</summary>
    public string? RunAds { get; private set; }

    /// <summary>The cash mode the switches force on this run, or null when they leave it to the install's own decision.</summary>
    public bool? ForcedCashMode => RunCashMode ?? (TestMode ? CashMode : null);

    /// <summary>Whether the run layer holds the cash mode (so a server yes or a paid install is not stored either).</summary>
    public bool CashModeSetForRun => RunCashMode is not null;

    public bool TestAdsOn => TestMode && TestAds;

    public bool AdDebuggerOn => TestMode && AdDebugger;

    /// <summary>What the command line set for this run, for people ("--mode cash, --ads fail"); empty when nothing.</summary>
    public string RunSummary
    {
        get
        {
            var mode = RunCashMode is { } cash ? "--mode " + (cash ? "cash" : "plain") : null;
            var ads = RunAds is not null ? "--ads " + RunAds : null;
            return string.Join(", ", new[] { mode, ads }.Where(s => s is not null));
        }
    }

    /// <summary>Sets the run layer from the host's options; nothing of it is stored.</summary>
    public void SetForRun(bool? cashMode, string? ads)
    {
        RunCashMode = cashMode;
        RunAds = string.IsNullOrWhiteSpace(ads) ? null : ads;
    }
}
