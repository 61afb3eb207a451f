using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// What the claim popups share: one grant per opening, taps ignored while an ad is on its way or on screen,
/// and the selection haptic that ticks while an amount counts.
/// </summary>
public abstract class ClaimPopup : UIView
{
    public const float HapticTick = 0.03f;

    private Action? haptic;

    /// <summary>True from the moment a grant sequence starts until the popup opens again.</summary>
    public bool Granting { get; private set; }

    /// <summary>The amount this opening granted (0 until it did), for tests and the bot.</summary>
    public int Granted { get; protected set; }

    /// <summary>Whether a tap may start anything now: no grant under way and no ad request in flight.</summary>
    protected static bool AdUnderWay => AdManager.Instance.IsFullScreenAdShowing || AdManager.Instance.IsWaitingForAd;

    protected bool CanAct => !Granting && !AdUnderWay && IsAlive && GameObject.ActiveSelf;

    /// <summary>Starts the one grant of this opening; false when one already started.</summary>
    protected bool BeginGrant()
    {
        if (Granting)
        {
            return false;
        }

        Granting = true;
        return true;
    }

    protected void ResetGrant()
    {
        Granting = false;
        Granted = 0;
    }

    protected void StartHaptic(object owner)
    {
        haptic ??= MainController.Haptic;
        TimerHub.Instance.AddTimer(owner, HapticTick, 0, haptic, 0f);
    }

    protected static void StopHaptic(object owner) => TimerHub.Instance.RemoveTimer(owner);

    protected static void Show(GameObject? obj, bool on) => obj?.SetActive(on);

    /// <summary>Hides a button at once and shows it again after <paramref name="seconds"/> (the player must read first).</summary>
    protected void ShowDelayed(GameObject obj, float seconds = 1f)
    {
        obj.SetActive(false);
        Tween.DelayedCall(seconds, () =>
        {
            if (IsAlive && !Granting)
            {
                obj.SetActive(true);
            }
        }).SetTarget(obj);
    }
}
