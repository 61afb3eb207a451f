using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One prize on the gift box's reward page: its picture on a glow, its amount, and a pop-in as it appears.</summary>
public sealed class GiftBoxRewardItem : Component
{
    public const float IconBox = 220f;
    public const float AppearTime = 0.3f;
    public const float SettleTime = 0.15f;

    private Image mIcon = null!;
    private Text mNum = null!;
    private CanvasGroup mCG = null!;
    private Image mLight = null!;
    private bool bound;

    public Reward mType { get; private set; }

    public int mRewardNum { get; private set; }

    public string NumText => Bound().mNum.Value;

    public Image Icon => Bound().mIcon;

    public Image Light => Bound().mLight;

    public CanvasGroup Group => Bound().mCG;

    /// <summary>The light behind a prize: cash, the prize fragments and gems, or everything else.</summary>
    public static string LightSprite(Reward kind) => kind switch
    {
        Reward.Cash => "reward_light2",
        >= Reward.Macbook and <= Reward.Gem or Reward.Giveaways => "reward_light3",
        _ => "reward_light1",
    };

    /// <summary>How the amount reads under the prize.</summary>
    public static string FormatNum(Reward kind, int amount) => "+" + kind switch
    {
        Reward.Gold => MoneyFormat.FormatGold(amount),
        Reward.Cash or Reward.Amazon => MoneyFormat.FormatCash(amount),
        _ => amount.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Shows a dealt prize (its kind already settled, its amount final) and pops it in after <paramref name="delay"/> seconds.</summary>
    public void Set(Reward kind, int amount, float delay)
    {
        Bound();
        mType = kind;
        mRewardNum = amount;

        mIcon.Sprite = AppUtil.GetRewardSprite(kind);
        mIcon.Transform.LocalScale = Vector3.One;
        mIcon.SetNativeSize();
        if (mIcon.Sprite is { Width: > 0, Height: > 0 } sprite)
        {
            var scale = MathF.Min(MathF.Min(IconBox / sprite.Width, IconBox / sprite.Height), 1f);
            mIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        mLight.Sprite = SpriteLoader.GetSprite(AtlasNames.GiftBox, LightSprite(kind));
        mNum.Value = FormatNum(kind, amount);

        var t = mCG.Transform;
        mCG.KillTweens();
        t.KillTweens();
        t.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        mCG.Alpha = 0f;
        Tween.NewSequence()
            .AppendInterval(delay)
            .Append(mCG.FadeTo(1f, AppearTime))
            .Join(t.ScaleTo(new Vector3(1.1f, 1.1f, 1f), AppearTime))
            .Append(t.ScaleTo(new Vector3(0.9f, 0.9f, 1f), SettleTime))
            .Append(t.ScaleTo(Vector3.One, SettleTime))
            .SetTarget(t);
    }

    /// <summary>Forgets the prize, so a hidden item can never be granted again.</summary>
    public void Clear()
    {
        mType = Reward.Empty;
        mRewardNum = 0;
    }

    /// <summary>Grants the shown prize with icons flying from its picture, once.</summary>
    public void GetReward()
    {
        if (mType == Reward.Empty || mRewardNum <= 0)
        {
            return;
        }

        var (kind, amount) = (mType, mRewardNum);
        Clear();
        PlayerDataManager.Instance.AddRewardWithFly(kind, amount, Bound().mIcon.Transform.Position);
    }

    protected override void Awake() => Bound();

    // Bound on first use as well: a clone made under an inactive parent is set before it first wakes.
    private GiftBoxRewardItem Bound()
    {
        if (!bound)
        {
            bound = true;
            mCG = ControlBinder.Bind<CanvasGroup>(this, "Group");
            mLight = ControlBinder.Bind<Image>(this, "Group/Light");
            mIcon = ControlBinder.Bind<Image>(this, "Group/Icon");
            mNum = ControlBinder.Bind<Text>(this, "Group/Num");
        }

        return this;
    }
}
