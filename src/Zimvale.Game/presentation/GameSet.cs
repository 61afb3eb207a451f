using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The debug switches, kept in the stored preferences; everything but the master switch applies only in test mode.</summary>
public class GameSet : Component
{
    public static bool ISTestMode
    {
        get => PrefsUtil.GetInt("GameSet_ISTestMode", 0) == 1;
        set
        {
            PrefsUtil.SetInt("GameSet_ISTestMode", value ? 1 : 0);
            PrefsUtil.Save();
        }
    }

    public static bool ISADTestMode
    {
        get => PrefsUtil.GetInt("GameSet_ISADTestMode", 0) == 1;
        set => PrefsUtil.SetInt("GameSet_ISADTestMode", value ? 1 : 0);
    }

    public static bool ISABTestMode
    {
        get => PrefsUtil.GetInt("GameSet_ISABTestMode", 0) == 1;
        set => PrefsUtil.SetInt("GameSet_ISABTestMode", value ? 1 : 0);
    }

    public static bool IsOpenMaxDebugMode
    {
        get => PrefsUtil.GetInt("GameSet_OpenMaxDebugMode", 0) == 1;
        set => PrefsUtil.SetInt("GameSet_OpenMaxDebugMode", value ? 1 : 0);
    }

    /// <summary>The mode this run was started in by the host, or null: the stored switches and the stored mode decide.</summary>
    public static bool? ForcedPackB => Zimvale.Engine.EngineLoop.Current?.Services.Get<ForcedMode>()?.PackB;

    public static int CurLanguage
    {
        get => PrefsUtil.GetInt("GameSet_CurLanguage", 0);
        set => PrefsUtil.SetInt("GameSet_CurLanguage", value);
    }
}
