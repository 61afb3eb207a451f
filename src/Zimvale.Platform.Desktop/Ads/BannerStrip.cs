using System.Numerics;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The banner: a strip at the bottom of the canvas that, while shown, fetches an ad now and then, pays for each
/// one it shows and counts clicks. With no fill the strip stays empty.
/// </summary>
public sealed class BannerStrip : Component
{
    public const int SortingOrder = 90;
    public const float Height = 150f;

    private SimulatedAdNetwork network = null!;
    private GameObject strip = null!;
    private Text line = null!;
    private bool shown;
    private float untilFetch;

    public string AdUnitId { get; private set; } = string.Empty;

    public bool IsShown => shown;

    /// <summary>An ad fills the strip right now.</summary>
    public bool HasAd => strip.ActiveSelf;

    public AdInfo? Current { get; private set; }

    /// <summary>Seconds until the shown strip fetches its next ad.</summary>
    public float SecondsToFetch => Math.Max(0f, untilFetch);

    public GameObject Strip => strip;

    internal static BannerStrip Create(SimulatedAdNetwork network, string adUnitId, AdViewPosition position)
    {
        var root = AdViews.Root("AdBanner", SortingOrder);
        var banner = root.GameObject.AddComponent<BannerStrip>();
        banner.network = network;
        banner.AdUnitId = adUnitId;
        banner.Build(position);
        return banner;
    }

    public void SetShown(bool value)
    {
        if (shown == value)
        {
            return;
        }

        shown = value;
        if (!shown)
        {
            strip.SetActive(false);
            Current = null;
        }
        else
        {
            untilFetch = network.Settings.MinLoadSeconds;
        }
    }

    /// <summary>A press on the banner: counted, nothing opens.</summary>
    public void Click()
    {
        if (Current is not null)
        {
            network.Listener?.OnBannerClicked(Current);
        }
    }

    protected override void Update()
    {
        if (!shown)
        {
            return;
        }

        untilFetch -= GameObject.Loop!.Clock.UnscaledDeltaTime;
        if (untilFetch > 0f)
        {
            return;
        }

        untilFetch = network.Settings.BannerRefreshSeconds;
        network.Record(AdKind.Banner, "load");
        if (!network.Fills())
        {
            // Without a new ad the old one keeps its place, as real banners do.
            network.Record(AdKind.Banner, "fail", "No fill");
            return;
        }

        Current = network.NewAd(AdUnitId, AdKind.Banner);
        line.Value = network.NextIsHouseAd() ? "Zimvale: swap, merge and climb — play free" : "Your product here · a sample banner";
        strip.SetActive(true);
        network.Listener?.OnBannerRevenuePaid(Current);
    }

    private void Build(AdViewPosition position)
    {
        var top = position == AdViewPosition.TopCenter;
        strip = AdViews.Node(Transform, "Strip", new Vector2(0.5f, top ? 1f : 0f), new Vector2(1080, Height), new Vector2(0, top ? -Height / 2f : Height / 2f));
        AdViews.Fill(strip, Color.FromRgb(0xF7F8FC));
        strip.AddComponent<Button>().OnClick.AddListener(Click);
        var icon = AdViews.Node(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(85, 0));
        AdViews.Fill(icon, Color.White, AtlasNames.GameMerge, "q_7", raycast: false).PreserveAspect = true;
        line = AdViews.Label(strip.Transform, "Line", string.Empty, 38, new Vector2(0.5f, 0.5f), new Vector2(760, 110), new Vector2(20, 0), Color.FromRgb(0x1E2A4A), TextAnchor.MiddleLeft);
        var badge = AdViews.Node(strip.Transform, "AdBadge", new Vector2(1f, 1f), new Vector2(120, 44), new Vector2(-70, -26));
        AdViews.Fill(badge, Color.FromRgb(0xF2B33D), raycast: false);
        AdViews.Label(badge.Transform, "Text", "Sample ad", 24, new Vector2(0.5f, 0.5f), new Vector2(112, 40), Vector2.Zero, Color.White);
        strip.SetActive(false);
    }
}
