using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One slot of the super wheel: the prize's picture, scaled per kind so every slot reads alike, and its amount.</summary>
public sealed class ItemGameWheel : Component
{
    public const string IconPath = "Icon";
    public const string NumPath = "Num";

    private RectTransform? rect;

    public Image? iconImage { get; private set; }

    public Text? numText { get; private set; }

    public RectTransform Rect => rect ??= RectTransform;

    /// <summary>The uniform scale of a prize picture on the wheel.</summary>
    public static float IconScale(Reward kind) => kind switch
    {
        Reward.Gold => 0.25f,
        Reward.Cash => 0.6f,
        Reward.Key => 0.5f,
        Reward.Amazon => 0.7f,
        Reward.Hammer => 0.8f,
        Reward.Giveaways => 1f,
        _ => 0.5f,
    };

    /// <summary>How a slot writes its amount: money as money, everything else as a plain number.</summary>
    public static string NumText(Reward kind, int num) => kind is Reward.Cash or Reward.Amazon
        ? MoneyFormat.FormatCash(num)
        : num.ToString(CultureInfo.InvariantCulture);

    public void Show(Reward kind, int num)
    {
        Find();
        if (iconImage is not null)
        {
            iconImage.Sprite = AppUtil.GetRewardSprite(kind);
            iconImage.SetNativeSize();
            var s = IconScale(kind);
            iconImage.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (numText is not null)
        {
            numText.Value = NumText(kind, num);
        }
    }

    protected override void Awake() => Find();

    private void Find()
    {
        iconImage ??= Transform.FindComponent<Image>(IconPath);
        numText ??= Transform.FindComponent<Text>(NumPath);
    }
}
