using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One slot of the giveaways ring: the prize's picture and name, and the highlight that runs over the ring.</summary>
public sealed class SpinItem : Component
{
    private GameObject mLight = null!;
    private Image iconImage = null!;
    private Text nameText = null!;
    private Text mNum = null!;
    private bool bound;

    public bool Selected
    {
        get => Bound().mLight.ActiveSelf;
        set => Bound().mLight.SetActive(value);
    }

    public string NameText => Bound().nameText.Value;

    public Image Icon => Bound().iconImage;

    public void Show(GiveawaysPrizeData slot)
    {
        Bound();
        iconImage.Sprite = AppUtil.GetRewardSprite(slot.RewardType);
        nameText.Value = AppUtil.GetRewardName(slot.RewardType);

        // The amount is kept for the claim popup; the slot shows only what can be won.
        mNum.Value = slot.RewardNum.ToString(CultureInfo.InvariantCulture);
        mNum.GameObject.SetActive(false);
    }

    protected override void Awake() => Bound();

    private SpinItem Bound()
    {
        if (!bound)
        {
            bound = true;
            mLight = ControlBinder.BindChild(this, "Light");
            iconImage = ControlBinder.Bind<Image>(this, "Icon");
            nameText = ControlBinder.Bind<Text>(this, "Name");
            mNum = ControlBinder.Bind<Text>(this, "Num");
        }

        return this;
    }
}
