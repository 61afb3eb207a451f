using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Keeps a view that reaches down to the foot of its page (a scrolling list) clear of the banner ad: while a banner
/// is shown the view's bottom edge rises to just above it and its top edge stays, so the last rows can always be
/// scrolled into sight; when the banner goes the view gets its own size back. Put it on the view's node in the
/// page's template.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>Canvas units between the banner's top and the view's bottom edge.</summary>
    public const float Gap = 6f;

    private RectTransform page = null!;
    private Vector2 ownSize;
    private Vector2 ownPosition;
    private Vector2 ownOffsetMin;
    private float ownBottom;
    private float fitted;
    private bool measured;

    /// <summary>Canvas units the bottom edge is raised now (0 without a banner, or when the view clears it anyway).</summary>
    public float Lift { get; private set; }

    /// <summary>
    /// How far above the foot of <paramref name="page"/> the top (or the bottom) edge of <paramref name="rect"/> lies,
    /// in the page's canvas units, from the world corners (which hold any scale of the canvas).
    /// </summary>
    public static float EdgeAboveFoot(RectTransform page, RectTransform rect, bool top)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        page.GetWorldCorners(corners);
        var foot = corners[0].Y;
        var unit = (corners[1].Y - corners[0].Y) / MathF.Max(1f, page.Size.Y);
        rect.GetWorldCorners(corners);
        var y = top ? MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y))
            : MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        return unit > 0f ? (y - foot) / unit : 0f;
    }

    protected override void Update() => Fit(GameServices.Ads.BannerHeight);

    /// <summary>Lays the view out above a banner of that many canvas units (0: no banner).</summary>
    public void Fit(float bannerHeight)
    {
        if (measured && bannerHeight == fitted)
        {
            return;
        }

        Measure();
        fitted = bannerHeight;
        var lift = bannerHeight > 0f ? MathF.Max(0f, bannerHeight + Gap - ownBottom) : 0f;
        if (lift == Lift)
        {
            return;
        }

        Lift = lift;
        var rect = RectTransform;
        if (rect.AnchorMin.Y != rect.AnchorMax.Y)
        {
            // Stretched: only the lower edge moves.
            rect.OffsetMin = new Vector2(ownOffsetMin.X, ownOffsetMin.Y + lift);
            return;
        }

        rect.SizeDelta = new Vector2(ownSize.X, MathF.Max(0f, ownSize.Y - lift));
        rect.AnchoredPosition = new Vector2(ownPosition.X, ownPosition.Y + (lift * (1f - rect.Pivot.Y)));
    }

    // The view's own layout is taken once, before any lift, so the banner coming and going never drifts it.
    private void Measure()
    {
        if (measured)
        {
            return;
        }

        measured = true;
        var rect = RectTransform;
        page = rect.GameObject.GetComponentInParent<UIView>()?.RectTransform ?? rect.Root as RectTransform ?? rect;
        ownSize = rect.SizeDelta;
        ownPosition = rect.AnchoredPosition;
        ownOffsetMin = rect.OffsetMin;
        ownBottom = EdgeAboveFoot(page, rect, top: false);
    }
}
