/*
 * Shows how far the player has got towards one prize: Show reads the balance and the needed count
 * once, then writes the picture, name, "count/need" text and bar width. Nothing here follows later
 * balance changes, so Show must be called again to refresh them. Bound finds the child controls on
 * first use, so Show and the text and size properties do not depend on Awake having run.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One prize of the giveaways list: its picture, its name and the fragments collected towards it.</summary>
public sealed class GiftItem : Component
{
    public const float BarHeight = 65f;
    public const float BarWidth = 234f;
    public const float BarMinWidth = 50f;

    private Image rewardIcon = null!;
    private Text rewardNameText = null!;
    private RectTransform progressImage = null!;
    private Text progressText = null!;
    private bool bound;

    public Reward Kind { get; private set; }

    public string ProgressText => Bound().progressText.Value;

    public Vector2 BarSize => Bound().progressImage.SizeDelta;

    public string NameText => Bound().rewardNameText.Value;

    /// <summary>The bar's width for <paramref name="count"/> of <paramref name="need"/>: nothing at 0, then at least a sliver, full at the goal.</summary>
    public static float ProgressWidth(int count, int need)
    {
        // Checked before the need, so 0 of 0 gives an empty bar, not a full one.
        if (count <= 0)
        {
            return 0f;
        }

        if (need <= 0)
        {
            return BarWidth;
        }

        // The float width keeps the division fractional: 50 of 100 gives 117, 1 of 100 gives 2.34
        // and is raised to 50, 120 of 100 is capped at 234.
        return Math.Clamp(count * BarWidth / need, BarMinWidth, BarWidth);
    }

    public void Show(Reward kind)
    {
        Bound();
        Kind = kind;
        rewardIcon.Sprite = AppUtil.GetRewardSprite(kind);
        rewardNameText.Value = AppUtil.GetRewardName(kind);
        var count = PlayerDataManager.Instance.GetRewardCount(kind);
        // A kind without a table row gets need 0, so 3 collected reads "3/0" with a full bar.
        var need = MainController.GetRecord<DrawRewardBase_Record>(kind.ToString())?.Need ?? 0;
        progressText.Value = count.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        progressImage.SizeDelta = new Vector2(ProgressWidth(count, need), BarHeight);
    }

    protected override void Awake()
    {
        Bound();
        if (GameObject.GetComponent<Button>() is { } button)
        {
            button.AddClick(() => MainController.ShowTip(MainController.GetText(TextKey.Tip_CashoutNotEnough), 1f));
        }
    }

    private GiftItem Bound()
    {
        if (!bound)
        {
            bound = true;
            rewardIcon = ControlBinder.Bind<Image>(this, "Icon");
            rewardNameText = ControlBinder.Bind<Text>(this, "Name");
            progressImage = ControlBinder.Bind<Image>(this, "Bar/Fill").RectTransform;
            progressText = ControlBinder.Bind<Text>(this, "Bar/Text");
        }

        return this;
    }
}
