using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The bottom bar's layout. It keeps clear of the banner ad: while one is shown the bar's controls rise just above
/// it (and the board with them when the banner is too tall for the room under the board), and go back when it is
/// hidden. The payout button's icon and label sit centred as one group, whatever the label's length.
/// </summary>
public sealed partial class UI_Game_Merge
{
    /// <summary>Canvas units between the banner's top and the lowest control of the bottom bar.</summary>
    public const float BannerGap = 6f;

    /// <summary>Canvas units between the payout button's icon and its label.</summary>
    public const float RedeemIconGap = 12f;

    private static readonly string[] BarPartPaths =
    {
        "bottom/btnNode/item",
        "bottom/btnNode/item/num",
        "bottom/btnNode/item/Gold",
        "bottom/btnNode/cashOut",
        "bottom/btnNode/shop",
        "bottom/btnGift",
    };

    private RectTransform bottomBar = null!;
    private RectTransform boardArea = null!;
    private RectTransform boardFrame = null!;
    private RectTransform[] barParts = null!;
    private float fittedBanner;
    private RectTransform redeemIcon = null!;
    private Text redeemLabel = null!;

    /// <summary>Canvas units the bottom bar is raised to clear the banner (0 without one).</summary>
    public float BottomBarLift { get; private set; }

    /// <summary>Canvas units the board is raised with it.</summary>
    public float BoardLift { get; private set; }

    private void BindBottomBar()
    {
        redeemIcon = ControlBinder.BindChild(this, "bottom/btnNode/cashOut/icon").RectTransform;
        redeemLabel = ControlBinder.Bind<Text>(this, "bottom/btnNode/cashOut/num");
        bottomBar = ControlBinder.BindChild(this, "bottom").RectTransform;
        boardArea = ControlBinder.BindChild(this, "center").RectTransform;
        boardFrame = ControlBinder.BindChild(this, "center/GameCore").RectTransform;
        barParts = new RectTransform[BarPartPaths.Length];
        for (var i = 0; i < barParts.Length; i++)
        {
            barParts[i] = ControlBinder.BindChild(this, BarPartPaths[i]).RectTransform;
        }
    }

    // Translations differ a lot in length; a label flush against the icon reads as one smudge.
    private void CenterRedeemLabel() => AppUtil.CenterIconAndText(redeemIcon, redeemLabel, RedeemIconGap);

    protected override void Update() => FitAboveBanner(GameServices.Ads.BannerHeight);

    /// <summary>Lays the bottom bar out above a banner of that many canvas units (0: no banner).</summary>
    public void FitAboveBanner(float bannerHeight)
    {
        if (bannerHeight == fittedBanner)
        {
            return;
        }

        fittedBanner = bannerHeight;
        SetLifts(0f, 0f);
        if (bannerHeight <= 0f)
        {
            return;
        }

        // Measured in the template's own layout, so a price or label that shows later is already clear.
        var (barBottom, barTop) = BarExtent();
        var lift = MathF.Max(0f, bannerHeight + BannerGap - barBottom);
        var roomUnderBoard = MathF.Max(0f, BottomOf(boardFrame) - barTop);
        SetLifts(lift, MathF.Max(0f, lift - roomUnderBoard));
    }

    private void SetLifts(float bar, float board)
    {
        BottomBarLift = bar;
        BoardLift = board;

        // The bottom node stretches over the panel: raising its lower edge moves the controls anchored to the
        // foot and leaves those anchored to the top (settings) where they are.
        bottomBar.OffsetMin = new Vector2(bottomBar.OffsetMin.X, bar);
        boardArea.OffsetMin = new Vector2(boardArea.OffsetMin.X, board);
        boardArea.OffsetMax = new Vector2(boardArea.OffsetMax.X, board);
    }

    private (float Bottom, float Top) BarExtent()
    {
        // Hidden parts count too (the hammer's price shows only while it is bought with gold, the payout
        // button only in the cash mode), so the bar does not move when one of them appears.
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var part in barParts)
        {
            bottom = MathF.Min(bottom, BottomOf(part));
            top = MathF.Max(top, TopOf(part));
        }

        return (bottom, top);
    }

    private float BottomOf(RectTransform rect) => BannerClearance.EdgeAboveFoot(RectTransform, rect, top: false);

    private float TopOf(RectTransform rect) => BannerClearance.EdgeAboveFoot(RectTransform, rect, top: true);
}
