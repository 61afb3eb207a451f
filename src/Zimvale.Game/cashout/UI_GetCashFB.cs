using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The one-time cash gift for signing in with the social network. The gift is given once per player: it is
/// marked as taken before the cash is added, taps during a login that is under way are ignored, and the game
/// screen stops offering it.
/// </summary>
public sealed class UI_GetCashFB : UIView
{
    public const int GiftCash = 5000;

    private Button mClaim = null!;
    private Text mAmount = null!;

    /// <summary>Whether the game screen offers the gift now.</summary>
    public static bool IsOffered => MainController.IsPackB && !(PlayerDataManager.Instance.Data?.HasFbReward ?? true) && AppUtil.IsSocialAppInstalled();

    public bool LoginPending => SocialLoginManager.Instance.IsLoginPending;

    public Button ClaimButton => mClaim;

    public string AmountText => mAmount.Value;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        var channel = LanguageManager.Instance.GetPayChannelName();
        ControlBinder.Bind<Image>(this, "Main/MidBg/Card").Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, "Card_" + channel);
        ControlBinder.Bind<Image>(this, "Main/MidBg/Card/Logo").Sprite = SpriteLoader.GetSprite(AtlasNames.Common, "reward_paypal_" + channel);
        mAmount = ControlBinder.Bind<Text>(this, "Main/MidBg/Card/Text");
        mAmount.Value = MoneyFormat.FormatCash(GiftCash, false);
        mClaim = ControlBinder.Bind<Button>(this, "Main/ClaimButton");
        mClaim.AddClick(OnClaim);
        ControlBinder.Bind<Button>(this, "Main/CloseButton").AddClick(() => ClosePanel());
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Main/ClaimButton/Claim", TextKey.Get_FB_Tips2);
        language.AddText("Main/RewardNameText", TextKey.Get_FB_Tips1);
    }

    public override void OnShow(object? msg)
    {
        MainController.PlayWindowSound();
        mAmount.Value = MoneyFormat.FormatCash(GiftCash, false);
    }

    public override void OnHide()
    {
    }

    public void OnClaim()
    {
        // A tap while a login is under way is ignored by the login manager itself.
        if (PlayerDataManager.Instance.Data is not { HasFbReward: false })
        {
            return;
        }

        SocialLoginManager.Instance.Login(OnLoginSuccess);
    }

    private void OnLoginSuccess()
    {
        var data = PlayerDataManager.Instance.Data;

        // A late second success, or a gift taken meanwhile, grants nothing.
        if (data is null || data.HasFbReward)
        {
            return;
        }

        data.HasFbReward = true;
        MainController.AddRewardWithFly(Reward.Cash, GiftCash, Transform.Position);
        UIManager.Instance.GetPanel<UI_Game_Merge>()?.RefreshFbButton();
        if (IsAlive && GameObject.ActiveSelf)
        {
            ClosePanel();
        }
    }
}
