/*
 * Pays a reward without asking the player: OnShow reads the message, takes the grant at once and
 * builds one tween sequence that fades the popup in, pops the reward, holds and fades out. The
 * sequence ends in Grant, which adds the reward to the player's balance and closes the panel, so
 * the balance changes at the end of the show and not when it opens. The reset, the grant and the
 * granted amount come from the ClaimPopup base.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The plain mode's cash and gift-card popup: a short show of the amount, then it is granted with no choice.</summary>
public sealed class UI_AutoGet : ClaimPopup
{
    private CanvasGroup mBase = null!;
    private Text mNumText = null!;
    private GameObject mReward = null!;
    private Image mIcon = null!;
    private GameObject mTag = null!;
    private Text mTagText = null!;
    private AutoGetParam mData = new();

    public AutoGetParam Data => mData;

    public string NumShown => mNumText.Value;

    public bool TagShown => mTag.ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        NeedAnim = false;
        mBase = ControlBinder.Bind<CanvasGroup>(this, "base");
        mNumText = ControlBinder.Bind<Text>(this, "base/num");
        mReward = ControlBinder.BindChild(this, "base/reward");
        mIcon = ControlBinder.Bind<Image>(this, "base/reward/reward");
        ControlBinder.BindChild(this, "base/reward/Light");
        mTag = ControlBinder.BindChild(this, "base/reward/Tag");
        mTagText = ControlBinder.Bind<Text>(this, "base/reward/Tag/Text");
    }

    public override void OnShow(object? msg)
    {
        // A missing or different message falls back to a gold parameter, so the lines below can
        // read mData without a null check.
        mData = msg as AutoGetParam ?? new AutoGetParam { Type = Reward.Gold };
        ResetGrant();
        BeginGrant();
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        mNumText.Value = "+" + mData.Num.ToString(CultureInfo.InvariantCulture);
        mIcon.Sprite = AppUtil.GetRewardSprite(mData.Type);
        // Only a multiplier above 1 is worth a tag: Rate 3 shows "X3", while 1 or 0 hides it. Rate
        // is display only here, because Grant pays Num as it stands.
        mTag.SetActive(mData.Rate > 1);
        mTagText.Value = "X" + mData.Rate.ToString(CultureInfo.InvariantCulture);
        var white = new Color(1f, 1f, 1f, 0f);
        mNumText.Color = white;
        mReward.SetActive(false);
        mReward.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        mBase.Alpha = 0f;
        // The steps add up to 1.55 seconds: 0.3 fade in, 0.15 shrink from 2 to 0.9, 0.3 number
        // fade with the bounce joined to it (0.15 + 0.15), 0.5 hold and 0.3 fade out. Grant has to
        // stay the last callback, since it closes the panel.
        Tween.NewSequence()
            .Append(Tween.Value(0f, 1f, 0.3f, a => mBase.Alpha = a))
            .AppendCallback(() => mReward.SetActive(true))
            .Append(mReward.Transform.ScaleTo(0.9f, 0.15f))
            .Append(mNumText.FadeTo(1f, 0.3f))
            .Join(Tween.NewSequence().Append(mReward.Transform.ScaleTo(1.1f, 0.15f)).Append(mReward.Transform.ScaleTo(1f, 0.15f)))
            .AppendInterval(0.5f)
            .Append(Tween.Value(1f, 0f, 0.3f, a => mBase.Alpha = a))
            .AppendCallback(Grant)
            .SetTarget(this);
    }

    public override void OnHide()
    {
    }

    private void Grant()
    {
        Granted = mData.Num;
        PlayerDataManager.Instance.AddRewardWithFly(mData.Type, mData.Num, mIcon.Transform.Position);
        ClosePanel();
    }
}
