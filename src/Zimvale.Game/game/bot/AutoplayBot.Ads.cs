using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>How the bot meets ads: it takes the ad offer of a popup most of the time, buys hammers with ads in the
/// cash mode, watches rewarded ads to their end (closing one now and then early, so that path is played too),
/// closes interstitials once it may, and sometimes presses the ad itself.</summary>
public sealed partial class AutoplayBot
{



    private const string AdBadgeName = "ADIcon";

    private IAdScreen? watching;
    private IAdScreen? counted;
    private bool closeEarly;
    private float closeDelay;
    private double readySince = -1d;

    public int AdsWatched { get; private set; }

    public int AdsClosedEarly { get; private set; }

    public int InterstitialsClosed { get; private set; }

    // Null when no ad is in the way; otherwise how long to wait before looking again.
    private float? WatchAds()
    {
        if (UIManager.Instance.GetPanel<UI_ADMask>() is { GameObject.ActiveInHierarchy: true })
        {
            return 0.2f;
        }

        var screen = FindAdScreen();
        if (screen is null)
        {
            watching = null;
            return null;
        }

        if (!ReferenceEquals(screen, watching))
        {
            watching = screen;
            readySince = -1d;
            closeEarly = screen.IsRewarded && policy.CloseAdEarly.Roll(random);
            closeDelay = closeEarly ? random.Range(1f, 4f) : random.Range(0.3f, 1.8f);
            if (policy.ClickAd.Roll(random))
            {
                Tap(CenterOf(screen.Card));
            }

            return 0.3f;
        }

        if (closeEarly)
        {
            if (screen.CanClose && screen.Elapsed >= closeDelay && !screen.RewardEarned)
            {
                Tap(CenterOf(screen.CloseButton));
                AdsClosedEarly++;
                closeEarly = false;
                return 0.5f;
            }

            return 0.2f;
        }

        var done = screen.IsRewarded ? screen.RewardEarned && screen.CanClose : screen.CanClose;
        if (!done)
        {
            return 0.2f;
        }

        var now = loop.Clock.UnscaledTime;
        if (readySince < 0d)
        {
            readySince = now;
        }

        if (now - readySince < closeDelay)
        {
            return 0.1f;
        }

        Tap(CenterOf(screen.CloseButton));
        if (!ReferenceEquals(screen, counted))
        {
            // A tap that did not close the ad is tried again, but the ad counts once.
            counted = screen;
            if (screen.IsRewarded)
            {
                AdsWatched++;
            }
            else
            {
                InterstitialsClosed++;
            }
        }

        readySince = now;
        return 0.5f;
    }

    private IAdScreen? FindAdScreen()
    {
        var roots = loop.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveSelf && roots[i].GetComponent<IAdScreen>() is { } screen)
            {
                return screen;
            }
        }

        return null;
    }

    // In the cash mode a player without a hammer now and then gets one by watching an ad.
    private static bool WantsHammerAd() =>
        MainController.IsPackB && PlayerDataManager.Instance.Data is { Hammer: 0 } && AdManager.Instance.IsAvailable;

    // The button of the popup that carries the ad badge, taken most of the time when there is one.
    private Button? PickAdButton()
    {
        foreach (var b in buttons)
        {
            if (b.Transform.Find(AdBadgeName) is { GameObject.ActiveInHierarchy: true })
            {
                return policy.SkipAdOffer.Roll(random) ? null : b;
            }
        }

        return null;
    }
}
