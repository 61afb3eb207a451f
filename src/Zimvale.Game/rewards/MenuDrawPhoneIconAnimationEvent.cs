using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The giveaways button's icon: two images that cross-fade in turn, the hidden one taking the next of the ten
/// products each time, so the button shows every prize in a loop.
/// </summary>
public sealed class MenuDrawPhoneIconAnimationEvent : Component
{
    public const float HoldTime = 1.6f;
    public const float FadeTime = 0.4f;

    public Image? iconA;
    public Image? iconB;

    private bool showingB;
    private Action? fadeEnded;

    // The products' icons, looked up once as the button starts rather than one by one in the loop.
    private Sprite?[] icons = [];

    public List<Reward> drawPhoneButtonIconOrder { get; } = new();

    public int drawPhoneButtonIconIndex { get; private set; } = -1;

    /// <summary>The kind the next request shows.</summary>
    public Reward NextKind()
    {
        EnsureOrder();
        drawPhoneButtonIconIndex = (drawPhoneButtonIconIndex + 1) % drawPhoneButtonIconOrder.Count;
        return drawPhoneButtonIconOrder[drawPhoneButtonIconIndex];
    }

    public void SetIconA()
    {
        if (iconA is not null)
        {
            iconA.Sprite = NextIcon();
        }
    }

    /// <summary>The end of one cross-fade: the image that just faded out takes the next product.</summary>
    public void OnAniamtionEnd()
    {
        var hidden = showingB ? iconA : iconB;
        if (hidden is not null)
        {
            hidden.Sprite = NextIcon();
        }
    }

    protected override void Start()
    {
        EnsureOrder();
        icons = new Sprite?[drawPhoneButtonIconOrder.Count];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = AppUtil.GetRewardIconSprite(drawPhoneButtonIconOrder[i]);
        }

        SetIconA();
        OnAniamtionEnd();
        if (iconA is null || iconB is null)
        {
            return;
        }

        SetAlpha(iconA, 1f);
        SetAlpha(iconB, 0f);
        Fade();
    }

    protected override void OnDestroy() => GameObject.KillTweens();

    private void Fade()
    {
        if (iconA is null || iconB is null || !IsAlive)
        {
            return;
        }

        var (from, to) = showingB ? (iconB, iconA) : (iconA, iconB);
        Tween.NewSequence()
            .AppendInterval(HoldTime)
            .Append(from.FadeTo(0f, FadeTime))
            .Join(to.FadeTo(1f, FadeTime))
            .AppendCallback(fadeEnded ??= FadeEnded)
            .SetAmbient()
            .SetTarget(GameObject);
    }

    private void EnsureOrder()
    {
        if (drawPhoneButtonIconOrder.Count == 0)
        {
            drawPhoneButtonIconOrder.AddRange([
                Reward.ChanelLipstick, Reward.DysonHairDryer, Reward.GucciPerfume, Reward.iPad, Reward.LV_Bag,
                Reward.Macbook, Reward.PhilipsCoffeeMachine, Reward.SamsungPhone, Reward.SonyTV, Reward.Switch,
            ]);
        }
    }

    private Sprite? NextIcon()
    {
        var kind = NextKind();
        var i = drawPhoneButtonIconIndex;
        return i < icons.Length && drawPhoneButtonIconOrder.Count == icons.Length ? icons[i] : AppUtil.GetRewardIconSprite(kind);
    }

    private void FadeEnded()
    {
        showingB = !showingB;
        OnAniamtionEnd();
        Fade();
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.Color;
        graphic.Color = c with { A = alpha };
    }
}
