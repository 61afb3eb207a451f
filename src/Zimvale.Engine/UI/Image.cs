/*
 * Holds the sprite and the drawing settings of an image, with each setter passing its change
 * through SetVisual; SetNativeSize is the one operation that alters the rect.
 */
namespace Zimvale.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite drawn in the rect: plain, 9-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private Sprite? sprite;
    private ImageType type = ImageType.Simple;
    private FillMethod fillMethod = FillMethod.Horizontal;
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set => SetVisual(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetVisual(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetVisual(ref fillMethod, value);
    }

    /// <summary>0 = from left / bottom / top (radial), 1 = from right / top.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => SetVisual(ref fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetVisual(ref fillClockwise, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        // Clamped before it is stored, so 1.3 is kept as 1 and setting it again compares equal to
        // the current value.
        set => SetVisual(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetVisual(ref preserveAspect, value);
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        var rect = RectTransform;
        // Joins the anchors so that SizeDelta is the size itself. With anchors stretched over a
        // 400 wide parent, a 64 wide sprite would give 464. Without a sprite, the rect and its
        // anchors stay as they are.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Size;
    }
}
