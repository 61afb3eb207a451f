/*
 * Runs one full-screen ad from opening to closing and reports its events to the network's
 * listener. Open stores the ad's data and builds the views; Update then works frame by frame,
 * first reporting the impression and its pay, later adding watched time to Elapsed until a
 * threshold in the settings releases the reward or the close button. The buttons call Close and
 * Click, which raise the hidden and clicked events. Once closed is set, Update, Close and Click do
 * nothing more, and the network's overlay slot is freed for the next ad.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// A full-screen ad on the desktop, labelled as a sample: the game's own house ad or a plain sample card. An
/// interstitial offers its close button after a few seconds; a rewarded ad counts down to its reward and can be
/// closed early without it. A click on the ad counts as a click and opens nothing.
/// </summary>
public sealed class AdOverlay : Component, IAdScreen
{
    /// <summary>
    /// Higher than the banner strip's 90, so a full-screen ad lies above a shown banner.
    /// </summary>
    public const int SortingOrder = 500;

    private static readonly Color Muted = Color.FromRgb(0x5A6480);

    private SimulatedAdNetwork? network;
    private AdInfo ad = new(string.Empty, string.Empty, string.Empty, 0d);
    private Text countdown = null!;
    private Text rewardText = null!;
    private GameObject closeButton = null!;
    private bool displayed;
    private bool focused = true;
    private bool closed;
    /// <summary>
    /// Last whole second written to the countdown. ShowSeconds runs only while time is left, so its
    /// count is at least 1 and the initial -1 makes the first call write the text.
    /// </summary>
    private int shownSeconds = -1;

    public AdKind Kind { get; private set; }

    public bool IsRewarded => Kind == AdKind.Rewarded;

    public bool IsHouseAd { get; private set; }

    /// <summary>
    /// Seconds watched, in unscaled time so that the game's time scale does not affect them. The
    /// first frame and frames without focus add nothing.
    /// </summary>
    public float Elapsed { get; private set; }

    /// <summary>
    /// Goes from false to true once, which limits the reward callback to a single call.
    /// </summary>
    public bool RewardEarned { get; private set; }

    /// <summary>
    /// Read from the button itself, so there is no second flag to keep in step: true from the start
    /// for a rewarded ad, and for an interstitial once Update activates the button.
    /// </summary>
    public bool CanClose => closeButton.ActiveSelf;

    public GameObject CloseButton => closeButton;

    /// <summary>The creative; a press on it is a click.</summary>
    public GameObject Card { get; private set; } = null!;

    public string CountdownText => countdown.Value;

    internal static AdOverlay Open(SimulatedAdNetwork network, AdKind kind, AdInfo ad, bool houseAd)
    {
        var root = AdViews.Root("AdOverlay", SortingOrder);
        var overlay = root.GameObject.AddComponent<AdOverlay>();
        overlay.network = network;
        overlay.ad = ad;
        overlay.Kind = kind;
        overlay.IsHouseAd = houseAd;
        // Must follow the assignments above: Build puts the ad's network name on the badge and
        // uses Kind to decide whether the close button starts visible.
        overlay.Build(houseAd);
        return overlay;
    }

    /// <summary>Closes the ad (the close button does this); a rewarded ad closed before its end pays nothing.</summary>
    public void Close()
    {
        // A repeated call must not raise the hidden event twice.
        if (closed)
        {
            return;
        }

        closed = true;
        // The slot is freed before the listener hears of the closing, so a listener that shows
        // another ad from its hidden callback is not refused because of this one.
        network?.OnOverlayClosed(this);
        GameObject.Destroy(GameObject);
        if (network?.Listener is not { } listener)
        {
            return;
        }

        if (Kind == AdKind.Rewarded)
        {
            listener.OnRewardedAdHidden(ad);
        }
        else
        {
            listener.OnInterstitialHidden(ad);
        }
    }

    /// <summary>A press on the ad itself: counted, nothing opens.</summary>
    public void Click()
    {
        if (closed || network?.Listener is not { } listener)
        {
            return;
        }

        if (Kind == AdKind.Rewarded)
        {
            listener.OnRewardedAdClicked(ad);
        }
        else
        {
            listener.OnInterstitialClicked(ad);
        }
    }

    protected override void Update()
    {
        if (closed)
        {
            return;
        }

        // May be null when the game has set no listener; the ad then still plays and counts down,
        // just without events.
        var listener = network?.Listener;
        if (!displayed)
        {
            // The first frame on screen is the impression, and the network pays for it at once.
            displayed = true;
            if (Kind == AdKind.Rewarded)
            {
                listener?.OnRewardedAdDisplayed(ad);
                listener?.OnRewardedAdRevenuePaid(ad);
            }
            else
            {
                listener?.OnInterstitialDisplayed(ad);
                listener?.OnInterstitialRevenuePaid(ad);
            }
        }
        else if (focused)
        {
            // Like a video ad, it stands still while the window is in the background.
            Elapsed += GameObject.Loop!.Clock.UnscaledDeltaTime;
        }

        var settings = network!.Settings;
        if (Kind == AdKind.Rewarded)
        {
            // With the default 5 seconds, the reward comes on the first frame where Elapsed
            // reaches 5. The ad stays open afterwards until it is closed.
            if (!RewardEarned && Elapsed >= settings.RewardedSeconds)
            {
                RewardEarned = true;
                countdown.Value = string.Empty;
                rewardText.GameObject.SetActive(true);
                listener?.OnRewardedAdReceivedReward(ad);
            }
            else if (!RewardEarned)
            {
                ShowSeconds(settings.RewardedSeconds, "Reward in ");
            }

            // Keeps rewarded ads out of the interstitial rule below; their close button is active
            // from Build on.
            return;
        }

        // The button's active state doubles as the "countdown finished" flag, so this branch runs
        // once and the text stays empty afterwards.
        if (!closeButton.ActiveSelf && Elapsed >= settings.InterstitialCloseSeconds)
        {
            closeButton.SetActive(true);
            countdown.Value = string.Empty;
        }
        else if (!closeButton.ActiveSelf)
        {
            ShowSeconds(settings.InterstitialCloseSeconds, "Close in ");
        }
    }

    /// <summary>
    /// Covers an overlay destroyed without Close: the slot is freed, but no hidden event is raised.
    /// After a normal Close this changes nothing, because the network clears the slot only if it
    /// still holds this overlay.
    /// </summary>
    protected override void OnDestroy() => network?.OnOverlayClosed(this);

    protected override void OnApplicationFocus(bool hasFocus) => focused = hasFocus;

    private void ShowSeconds(float total, string prefix)
    {
        // Rounds up, so the last second reads 1 rather than 0: with total 5 and Elapsed 1.2, 3.8
        // seconds are left and the text says 4 s. The text is rebuilt only when this number
        // changes.
        var left = (int)MathF.Ceiling(total - Elapsed);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown.Value = prefix + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    /// <summary>Builds the screen: the game's house ad or the sample card.</summary>
    private void Build(bool houseAd)
    {
        var root = Transform;
        // The backdrop keeps the default raycast target, so presses beside the card land on it and
        // not on the game below.
        AdViews.Fill(AdViews.Stretch(root, "Backdrop"), new Color(0.04f, 0.05f, 0.09f, 0.96f));

        Card = AdViews.Node(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(940, 1480), new Vector2(0, -20));
        if (houseAd)
        {
            BuildHouseAd(Card.Transform);
        }
        else
        {
            BuildSampleCard(Card.Transform);
        }

        // The images and labels inside the card are not raycast targets, so a press anywhere on
        // the creative, its call-to-action included, reaches this one button.
        Card.AddComponent<Button>().OnClick.AddListener(Click);

        var badge = AdViews.Node(root, "SampleLabel", new Vector2(0f, 1f), new Vector2(520, 70), new Vector2(290, -70));
        AdViews.Fill(badge, new Color(1f, 1f, 1f, 0.14f), raycast: false);
        AdViews.Label(badge.Transform, "Text", "Sample ad · " + ad.NetworkName, 32, new Vector2(0.5f, 0.5f), new Vector2(490, 60), Vector2.Zero, Color.White);

        countdown = AdViews.Label(root, "Countdown", string.Empty, 36, new Vector2(1f, 1f), new Vector2(330, 70), new Vector2(-200, -70), Color.White, TextAnchor.MiddleRight);
        rewardText = AdViews.Label(root, "RewardText", "Reward received", 44, new Vector2(0.5f, 1f), new Vector2(700, 80), new Vector2(0, -170), Color.FromRgb(0x7CF29A));
        // Hidden until Update grants the reward; an interstitial never shows it.
        rewardText.GameObject.SetActive(false);

        closeButton = AdViews.Button(root, "CloseButton", new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-80, -170), AtlasNames.Common, "btn_close", Close).GameObject;

        // A rewarded ad can be left at any time (without its reward); an interstitial only after its first seconds.
        closeButton.SetActive(Kind == AdKind.Rewarded);
    }

    private static void BuildHouseAd(Transform card)
    {
        AdViews.Fill(card.GameObject, Color.White, AtlasNames.Common, "loading_bg");
        var logo = AdViews.Node(card, "Logo", new Vector2(0.5f, 0.5f), new Vector2(780, 340), new Vector2(0, 330));
        AdViews.Fill(logo, Color.White, AtlasNames.Common, "logo", raycast: false).PreserveAspect = true;
        for (var i = 0; i < 5; i++)
        {
            // Five chips centred on the card: x runs -340, -170, 0, 170, 340, leaving 20 between
            // chips 150 wide. The sprite numbers are odd: q_1, q_3, q_5, q_7, q_9.
            var chip = AdViews.Node(card, "Chip" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(-340 + (i * 170), -30));
            AdViews.Fill(chip, Color.White, AtlasNames.GameMerge, "q_" + ((i * 2) + 1), raycast: false).PreserveAspect = true;
        }

        var tagline = AdViews.Node(card, "TaglineBox", new Vector2(0.5f, 0.5f), new Vector2(860, 170), new Vector2(0, -230));
        AdViews.Fill(tagline, new Color(0.12f, 0.16f, 0.42f, 0.72f), raycast: false);
        AdViews.Label(tagline.Transform, "Tagline", "Swap, merge, and watch the numbers climb.", 46, new Vector2(0.5f, 0.5f), new Vector2(800, 140), Vector2.Zero, Color.White);
        var cta = AdViews.Node(card, "Cta", new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 170));
        AdViews.Fill(cta, Color.White, AtlasNames.Common, "btn_green", raycast: false);
        AdViews.Label(cta.Transform, "Text", "Play now", 50, new Vector2(0.5f, 0.5f), new Vector2(460, 100), new Vector2(0, 6), Color.White);
    }

    private static void BuildSampleCard(Transform card)
    {
        AdViews.Fill(card.GameObject, Color.FromRgb(0xF4F6FB));
        // The offset of -380 is half the art's height of 760, so with a centred pivot its top edge
        // meets the card's.
        var art = AdViews.Node(card, "Art", new Vector2(0.5f, 1f), new Vector2(940, 760), new Vector2(0, -380));
        AdViews.Fill(art, Color.FromRgb(0x8FB8F0), raycast: false);
        AdViews.Label(art.Transform, "Headline", "Your product here", 84, new Vector2(0.5f, 0.5f), new Vector2(860, 200), Vector2.Zero, Color.White);
        AdViews.Label(card, "Body", "This is a sample advertisement from the desktop ad network. It opens nothing and sells nothing.", 40, new Vector2(0.5f, 0.5f), new Vector2(820, 300), new Vector2(0, -170), Muted);
        var cta = AdViews.Node(card, "Cta", new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 170));
        AdViews.Fill(cta, Color.White, AtlasNames.Common, "btn_blue", raycast: false);
        AdViews.Label(cta.Transform, "Text", "Learn more", 50, new Vector2(0.5f, 0.5f), new Vector2(460, 100), new Vector2(0, 6), Color.White);
    }
}
