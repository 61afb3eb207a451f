/*
 * Binds the merge panel's header and bottom bar, keeps their labels and badges in step with the
 * player record, and routes presses to other panels. BindControls runs the binding once, and it
 * must come before any refresh because the refreshes write straight into the bound controls.
 * OnShow then fills in the balances, registers the events and starts a one-second tick; OnHide
 * undoes the registration and the tick. In between, events drive the balances, hammer, keys and
 * score, while the tick polls what has no event here. MainController.IsPackB decides which buttons
 * show and what many presses do, and the hammer button shares HammerArmed and Turn with the board
 * part of the panel.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The merge panel's header and bottom bar: balances, keys, score, the hammer and the buttons that open other panels.</summary>
public sealed partial class UI_Game_Merge
{
    /// <summary>
    /// Timer callbacks, created on first use by ??= and handed again to later AddTimer calls, so
    /// showing the panel again makes no new delegates. Timers are removed through their owner
    /// object, not through these fields.
    /// </summary>
    private Action? everySecond;
    private Action? showBalloon;
    private Action? tickNewPlayer;
    private Action? waitForAmazonGuide;

    /// <summary>
    /// The controls declared with null! are null until BindHeaderAndButtons has looked them up, so
    /// code that touches them must run after that point in BindControls.
    /// </summary>
    public Button mGoldButton { get; private set; } = null!;

    public Button mCashButton { get; private set; } = null!;

    public Button mCashOutButton { get; private set; } = null!;

    public Button mAmazonButton { get; private set; } = null!;

    public Button mBtnSetting { get; private set; } = null!;

    public Button mBtnItemHammer { get; private set; } = null!;

    public Button mBtnUseHammer { get; private set; } = null!;

    public Button mBtnCashOut { get; private set; } = null!;

    public Button mPaypalBtn { get; private set; } = null!;

    public Button mBtnViewGift { get; private set; } = null!;

    public Button mBtnFB { get; private set; } = null!;

    public Button? btnTouch { get; private set; }

    public Text mGoldText { get; private set; } = null!;

    public Text mCashText { get; private set; } = null!;

    public Text mAmazonText { get; private set; } = null!;

    public Text mTextBtnHammer { get; private set; } = null!;

    public Text textHammerNum { get; private set; } = null!;

    public Text mTextBuyHammerGold { get; private set; } = null!;

    public Text mTextGiveawaysNum { get; private set; } = null!;

    public Text mPaypalText { get; private set; } = null!;

    public Text textScore { get; private set; } = null!;

    public Image mCashBubble { get; private set; } = null!;

    public Image imgHammerV { get; private set; } = null!;

    public Image imgHammerNum { get; private set; } = null!;

    public Image? mImgWaring { get; private set; }

    public Image? dotLine { get; private set; }

    public Image mPaypalBtnIcon { get; private set; } = null!;

    public GameObject objBuyHammerGold { get; private set; } = null!;

    public GameObject mCenterNode { get; private set; } = null!;

    public GameObject shopLight { get; private set; } = null!;

    public GameObject cashOutLight { get; private set; } = null!;

    public GameObject? blockNode { get; private set; }

    public GameObject? imgSelect { get; private set; }

    public GameObject? itemBlock { get; private set; }

    public GameObject? curBullet { get; private set; }

    public GameObject mImgBtn3Dot { get; private set; } = null!;

    public GameObject mImgBtn4Dot { get; private set; } = null!;

    public GameObject mImgGiveaways { get; private set; } = null!;

    public GameObject mGoldImgA { get; private set; } = null!;

    /// <summary>A scroll bar used as a progress bar.</summary>
    public Scrollbar mGiftBar { get; private set; } = null!;

    /// <summary>The three key icons of the key bar.</summary>
    public GameObject[] mKeyArr { get; } = new GameObject[PlayerDataManager.MaxKeys];

    /// <summary>
    /// Its Data is null until a player record exists, and the panel can be built before that;
    /// readers therefore return early or fall back to 0.
    /// </summary>
    private static PlayerDataManager DataMgr => PlayerDataManager.Instance;

    /// <summary>Pressing the hammer button: arm (or put back) a hammer, or get one by an ad (cash mode) or for gold.</summary>
    public void OnClickHammer()
    {
        var data = DataMgr.Data;
        if (data is null)
        {
            return;
        }

        // Checked before the hammer count, so a second press puts the hammer back and spends
        // nothing. The count only goes down in BomeChipFromContainer, when a chip is hit.
        if (HammerArmed)
        {
            SetAllChipBomeEnable(false);
            return;
        }

        // The ball game has no arming step: the bomb drops on the press itself. With no hammers
        // left, a ball-mode press falls through to the ways of getting one below.
        if (InBallMode && data.Hammer > 0)
        {
            DropBomb();
            return;
        }

        // A press during a running turn is swallowed: the hammer is not armed, and because the
        // player still owns one, no ad or purchase is offered either.
        if (data.Hammer > 0)
        {
            if (!Turn.InTurn)
            {
                SetAllChipBomeEnable(true);
            }

            return;
        }

        // The hammer is granted inside the callback, so the press alone gives nothing. This branch
        // returns before the gold price is looked at, so gold is not spent in the cash mode.
        if (MainController.IsPackB)
        {
            AdGate.ShowRewarded(
                () =>
                {
                    MainController.ShowTip(MainController.GetText(TextKey.Buy_Item1), 1f);
                    DataMgr.AddReward(Reward.Hammer, 1, true);
                },
                HammerAdPlacement);
            return;
        }

        // Only a balance below the price is refused; gold exactly equal to the price buys the
        // hammer and leaves 0.
        if (data.Gold < GameTuning.BuyHammerGold)
        {
            MainController.ShowTip(MainController.GetText(TextKey.Tip_CashoutNotEnough), 1f);
            return;
        }

        // Buying does not arm the hammer; the player presses again.
        MainController.ShowTip(MainController.GetText(TextKey.Buy_Item1), 1f);
        // The price is paid as a negative reward, through the same call that hands out the hammer.
        // The balance check above has to stay in front of it.
        DataMgr.AddReward(Reward.Gold, -GameTuning.BuyHammerGold, true);
        DataMgr.AddReward(Reward.Hammer, 1, true);
    }

    /// <summary>The count badge with hammers; otherwise the price (or the video icon in the cash mode). The caption shows when the price does not.</summary>
    public void RefreshHammer()
    {
        // With no player record the count is 0. Three looks follow: 2 hammers show the badge "2"
        // and the caption; 0 hammers in the cash mode show the video icon and the caption; 0
        // hammers otherwise show the gold price without the caption.
        var hammers = DataMgr.Data?.Hammer ?? 0;
        if (mTextBuyHammerGold is not null)
        {
            mTextBuyHammerGold.Value = MoneyFormat.FormatGold(GameTuning.BuyHammerGold);
        }

        if (hammers <= 0)
        {
            imgHammerNum.GameObject.SetActive(false);
            imgHammerV.GameObject.SetActive(MainController.IsPackB);
            objBuyHammerGold.SetActive(!MainController.IsPackB);
        }
        else
        {
            imgHammerNum.GameObject.SetActive(true);
            if (textHammerNum is not null)
            {
                textHammerNum.Value = hammers.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            imgHammerV.GameObject.SetActive(false);
            objBuyHammerGold.SetActive(false);
        }

        // Must stay last, because it reads the active flag that the branches above have just set
        // on the price object.
        mTextBtnHammer.GameObject.SetActive(!objBuyHammerGold.ActiveSelf);
    }

    /// <summary>
    /// Captions are found by path on each call instead of through the bound fields, so the same
    /// method serves the first fill and later refreshes. The label of mPaypalBtn is left out
    /// because TickNewPlayer may be running a countdown in it.
    /// </summary>
    public override void RefreshTexts()
    {
        SetText("bottom/btnNode/setting/num", TextKey.Setting_Title);
        SetText("bottom/btnNode/item/num", TextKey.Game_Btn_Hammer);
        SetText("bottom/btnNode/fbBtn/num", TextKey.Ui_Login);
        SetText("useHammer/img/textUserHammer", TextKey.Game_User_Hammer);
        SetText("Top/score/label", TextKey.Game_Sorce);
        SetText("Top/Panel/Cash/Image/Text", TextKey.Menu_Phone);
        SetText("bottom/btnNode/cashOut/num", TextKey.Menu_Phone);
        CenterRedeemLabel();
        ShowMode();
        RefreshBallHeader();
    }

    /// <summary>
    /// Called from BindControls after the chips, the balls and the bottom bar are set up. Inside,
    /// the lookups come first, since the fly targets, visibility, click handlers and refreshes that
    /// follow all use the controls found here.
    /// </summary>
    private void BindHeaderAndButtons()
    {
        mGoldButton = Need<Button>("Top/Panel/Gold");
        mGoldText = Need<Text>("Top/Panel/Gold/num");
        mGoldImgA = NeedChild("Top/Panel/Gold/iconA");
        mCashButton = Need<Button>("Top/Panel/Cash");
        mCashText = Need<Text>("Top/Panel/Cash/num");
        mCashBubble = Need<Image>("Top/Panel/Cash/paypal");
        mCashOutButton = Need<Button>("Top/Panel/Cash/Image");
        mAmazonButton = Need<Button>("Top/Panel/Amazon");
        mAmazonText = Need<Text>("Top/Panel/Amazon/num");
        mGiftBar = Need<Scrollbar>("left/Scrollbar");
        // The icons are numbered from 0 in the template: i = 0 gives
        // Top/score/key/imgKey0/imgKeyS. The template needs one such node for each of the MaxKeys
        // slots.
        for (var i = 0; i < mKeyArr.Length; i++)
        {
            mKeyArr[i] = NeedChild("Top/score/key/imgKey" + i + "/imgKeyS");
        }

        textScore = Need<Text>("Top/score/num");
        mBtnViewGift = Need<Button>("bottom/btnGift");
        mBtnSetting = Need<Button>("bottom/btnNode/setting");
        mBtnItemHammer = Need<Button>("bottom/btnNode/item");
        mTextBtnHammer = Need<Text>("bottom/btnNode/item/num");
        imgHammerV = Need<Image>("bottom/btnNode/item/imgV");
        imgHammerNum = Need<Image>("bottom/btnNode/item/imgNum");
        textHammerNum = Need<Text>("bottom/btnNode/item/imgNum/num");
        objBuyHammerGold = NeedChild("bottom/btnNode/item/Gold");
        mTextBuyHammerGold = Need<Text>("bottom/btnNode/item/Gold/num");
        mBtnUseHammer = Need<Button>("useHammer");
        mBtnCashOut = Need<Button>("bottom/btnNode/cashOut");
        cashOutLight = NeedChild("bottom/btnNode/cashOut/ImageL");
        mImgBtn4Dot = NeedChild("bottom/btnNode/cashOut/imgDot");
        mImgGiveaways = NeedChild("bottom/btnNode/cashOut/imgNum");
        mTextGiveawaysNum = Need<Text>("bottom/btnNode/cashOut/imgNum/num");
        mPaypalBtn = Need<Button>("bottom/btnNode/shop");
        mImgBtn3Dot = NeedChild("bottom/btnNode/shop/imgDot");
        shopLight = NeedChild("bottom/btnNode/shop/ImageL");
        mPaypalBtnIcon = Need<Image>("bottom/btnNode/shop/Image");
        mPaypalText = Need<Text>("bottom/btnNode/shop/num");
        mBtnFB = Need<Button>("bottom/btnNode/fbBtn");
        mCenterNode = NeedChild("center");

        RegisterFlyTargets();
        mCashBubble.Sprite = SpriteLoader.GetSprite(AtlasNames.MainMenu, "pay_bubble_" + LanguageManager.Instance.GetPayChannelName());

        // The gold button is not in this list: it shows in both modes, so OnClickGold has to check
        // the mode itself.
        var packB = MainController.IsPackB;
        mAmazonButton.GameObject.SetActive(packB);
        mCashButton.GameObject.SetActive(packB);
        mPaypalBtn.GameObject.SetActive(packB);
        mCashOutButton.GameObject.SetActive(packB);
        mCashBubble.GameObject.SetActive(packB);
        mGoldImgA.SetActive(packB);

        RefreshFbButton();

        mGoldButton.AddClick(OnClickGold);
        mCashButton.AddClick(OnClickCash);
        mAmazonButton.AddClick(OnClickAmazon);
        mCashOutButton.AddClick(OnClickCash);
        NeedChild("Top/score/key").Transform.AddClick(OnClickKeys);
        mBtnSetting.AddClick(() => RewardPanels.Open(GamePanel.UI_Setting, null, delay: false));
        mBtnItemHammer.AddClick(OnClickHammer);
        // Pressing the overlay button cancels the armed hammer and gives swipes back to the board,
        // without spending a hammer.
        mBtnUseHammer.AddClick(() => SetAllChipBomeEnable(false));
        mBtnCashOut.AddClick(() => RewardPanels.Open(GamePanel.UI_Giveaways, null, delay: false));
        // Opens the payout page directly, whereas the cash buttons go through OnClickCash, which
        // also sets the pause flag.
        mPaypalBtn.AddClick(OpenCashPage);
        mBtnFB.AddClick(() => RewardPanels.Open(GamePanel.UI_GetCashFB, null, delay: false));
        mBtnViewGift.AddClick(() => RewardPanels.Open(GamePanel.UI_OpenWebView, null, delay: false));

        mImgBtn3Dot.SetActive(false);
        mImgBtn4Dot.SetActive(false);
        mImgGiveaways.SetActive(false);
        // Shown only while a hammer is armed; SetAllChipBomeEnable switches it together with the
        // chip overlays.
        mBtnUseHammer.GameObject.SetActive(false);
        if (mGiftBar is not null)
        {
            mGiftBar.Size = 0f;
        }

        RefreshKeys();
        RefreshHammer();
        RefreshTexts();
        LayOutBottomBar(packB);

        // During the new-player period the label counts down. The direct call fills it at once
        // instead of waiting for the timer, and it comes after AddTimer so that, if the period has
        // just ended, TickNewPlayer can remove the timer already added.
        if (DataMgr.IsNewPlayer && mPaypalBtn is not null)
        {
            tickNewPlayer ??= TickNewPlayer;
            TimerHub.Instance.AddTimer(mPaypalBtn, 1f, 0, tickNewPlayer, 0f);
            TickNewPlayer();
        }
        else if (mPaypalText is not null)
        {
            mPaypalText.Value = MainController.GetText(TextKey.CASH_OUT);
        }

        // The step goes from 3 to 4 before the popup opens, so binding the panel again with the
        // same record does not give the reward twice.
        if (DataMgr.Data is { GuideStep: 3 } data && packB)
        {
            data.GuideStep += 1;
            AppUtil.ShowRewardPopup(Reward.Cash, GameTuning.NewPlayerRewardCash, RewardSource.NewPlayerReward, 0, null, false);
        }

        Spin(shopLight);
        Spin(cashOutLight);
    }

    /// <summary>
    /// One full turn takes LightTurnTime, 4 seconds, and repeats without end (-1). Linear easing
    /// keeps the speed even, and since 360 degrees ends where it began, the restart shows no jump.
    /// A null light is skipped.
    /// </summary>
    private static void Spin(GameObject? light)
    {
        light?.Transform.LocalRotateTo(-360f, LightTurnTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    // The template lays the bottom bar out for the plain mode; the cash mode makes room for the payout button.
    private void LayOutBottomBar(bool packB)
    {
        // Only the X position and the width change; Y and height are read back so the template's
        // values survive.
        if (packB && mBtnCashOut is not null)
        {
            var rect = mBtnCashOut.RectTransform;
            rect.AnchoredPosition = new Vector2(-120f, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vector2(300f, rect.SizeDelta.Y);
        }
    }

    /// <summary>
    /// Tells the flying reward icons where to land. It needs the controls bound first, as a control
    /// that is still null gets no target.
    /// </summary>
    private void RegisterFlyTargets()
    {
        var fly = FlyIconManager.Instance;
        if (mGoldButton is not null)
        {
            fly.SetTarget(Reward.Gold, mGoldButton.Transform);
        }

        if (mCashButton is not null)
        {
            // Gem and Cash land on the same button.
            fly.SetTarget(Reward.Gem, mCashButton.Transform);
            fly.SetTarget(Reward.Cash, mCashButton.Transform);
        }

        if (mAmazonButton is not null)
        {
            fly.SetTarget(Reward.Amazon, mAmazonButton.Transform);
        }

        if (mBtnItemHammer is not null)
        {
            fly.SetTarget(Reward.Hammer, mBtnItemHammer.Transform);
        }

        if (mBtnCashOut is not null)
        {
            // Walks the enum by value, so every reward from Macbook to CashCard lands on the
            // giveaways button. A member inserted between those two is picked up too; one added
            // outside the range needs its own target.
            for (var r = Reward.Macbook; r <= Reward.CashCard; r++)
            {
                fly.SetTarget(r, mBtnCashOut.Transform);
            }
        }

        // Missing icons are left out, so the array can be shorter than MaxKeys; the order of the
        // icons is kept.
        var keys = new List<Transform>(mKeyArr.Length);
        foreach (var k in mKeyArr)
        {
            if (k is not null)
            {
                keys.Add(k.Transform);
            }
        }

        fly.SetKeyTargets(keys.ToArray());
    }

    /// <summary>
    /// Called from OnShow. Each registration has its counterpart in UnregisterEvents, so a new
    /// event must be added in both places.
    /// </summary>
    private void RegisterEvents()
    {
        // A missing event argument counts as duration 0, which makes Balance write the current
        // amount without animation.
        EventCenter.Register<CashChangedEvent>(this, e => Balance(mCashText, Reward.Cash, e?.AnimDur ?? 0f, e?.BeginValue ?? 0));
        EventCenter.Register<GoldChangedEvent>(this, e => Balance(mGoldText, Reward.Gold, e?.AnimDur ?? 0f, e?.BeginValue ?? 0));
        EventCenter.Register<AmazonChangedEvent>(this, e => Balance(mAmazonText, Reward.Amazon, e?.AnimDur ?? 0f, e?.BeginValue ?? 0));
        EventCenter.Register<GameResumeEvent>(this, OnGameResume);
        EventCenter.Register<HammerChangedEvent>(this, _ => RefreshHammer());
        EventCenter.Register<KeyChangedEvent>(this, _ => OnKeyChanged());
        EventCenter.Register<ScoreAddedEvent>(this, _ => RefreshScore());
        EventCenter.Register<GuideClosedEvent>(this, OnGuideClosed);
        EventCenter.Register<GuideEvent>(this, OnGuide);
    }

    /// <summary>
    /// Called from OnHide. Balance changes raised while the panel is hidden are not followed, which
    /// is why OnShow refreshes balances and keys before it registers again.
    /// </summary>
    private void UnregisterEvents()
    {
        EventCenter.Unregister<CashChangedEvent>(this);
        EventCenter.Unregister<GoldChangedEvent>(this);
        EventCenter.Unregister<AmazonChangedEvent>(this);
        EventCenter.Unregister<GameResumeEvent>(this);
        EventCenter.Unregister<HammerChangedEvent>(this);
        EventCenter.Unregister<KeyChangedEvent>(this);
        EventCenter.Unregister<ScoreAddedEvent>(this);
        EventCenter.Unregister<GuideClosedEvent>(this);
        EventCenter.Unregister<GuideEvent>(this);
    }

    /// <summary>
    /// The duration only chooses between animating and writing; its length is not passed on. With
    /// animDur 0.5 and beginValue 100 the label animates from 100; with animDur 0 the beginValue is
    /// ignored and the stored count is shown.
    /// </summary>
    private static void Balance(Text? label, Reward kind, float animDur, int beginValue)
    {
        if (label is null)
        {
            return;
        }

        if (animDur > 0f)
        {
            AppUtil.AnimateBalanceText(label, kind, beginValue);
        }
        else
        {
            AppUtil.ShowRewardNum(label, kind, DataMgr.GetRewardCount(kind));
        }
    }

    /// <summary>
    /// Without a player record the labels keep the text they have.
    /// </summary>
    private void RefreshBalances()
    {
        if (DataMgr.Data is null)
        {
            return;
        }

        Balance(mGoldText, Reward.Gold, 0f, 0);
        Balance(mCashText, Reward.Cash, 0f, 0);
        Balance(mAmazonText, Reward.Amazon, 0f, 0);
    }

    private void RefreshScore()
    {
        if (textScore is not null)
        {
            AppUtil.ShowNumber(textScore, DataMgr.Data?.GameCurScore ?? 0, "N0");
        }

        RefreshGiftBar();
    }

    // The merge counter is only ever reset, so the bar stays empty; it is kept for the gift it was meant to fill to.
    private void RefreshGiftBar()
    {
        // At MaxKeys the bar is left as it is. Otherwise 100 merges would be a full bar, so a
        // count of 25 gives 0.25; the float divisor keeps the fraction.
        if (mGiftBar is not null && DataMgr.Data is { } data && data.Key < PlayerDataManager.MaxKeys)
        {
            mGiftBar.Size = data.GameCurMergeCount / 100f;
        }
    }

    /// <summary>
    /// Lights the icons from the left: 2 keys light icons 0 and 1. The loop is bound by the array,
    /// so a count above MaxKeys simply lights them all.
    /// </summary>
    private void RefreshKeys()
    {
        var keys = DataMgr.Data?.Key ?? 0;
        for (var i = 0; i < mKeyArr.Length; i++)
        {
            mKeyArr[i].SetActive(i < keys);
        }
    }

    private void OnKeyChanged()
    {
        RefreshKeys();
        OfferDrawBox();
    }

    /// <summary>
    /// Reached from both the key event and the one-second tick, so it must be harmless to repeat:
    /// the two flags stop a second panel while a draw is open or already waiting to be shown.
    /// </summary>
    private void OfferDrawBox()
    {
        if ((DataMgr.Data?.Key ?? 0) >= PlayerDataManager.MaxKeys && !MainController.IsInDrawBox && !MainController.DrawBoxToShow)
        {
            MainController.OpenPanel<UI_DrawBox>(delay: true);
        }
    }

    private void EverySecond()
    {
        // RegisterEvents has no event for the giveaways tokens, so the badge is polled here.
        RefreshGiveawaysBadge();
        RefreshModeButton();

        // A draw that was waiting when a new game cleared the popups comes back once the board is free again.
        if (!MainController.IsPopupShowing)
        {
            OfferDrawBox();
        }
    }

    private void RefreshGiveawaysBadge()
    {
        var tokens = DataMgr.Data?.GiveawaysToken ?? 0;
        mImgGiveaways.SetActive(tokens > 0);
        if (tokens > 0 && mTextGiveawaysNum is not null)
        {
            AppUtil.ShowNumber(mTextGiveawaysNum, tokens);
        }
    }

    /// <summary>
    /// The balloon timer runs in both modes; the mode is checked each time it fires, so a change of
    /// mode needs no timer work.
    /// </summary>
    private void ShowBalloon()
    {
        if (MainController.IsPackB)
        {
            FlyIconManager.Instance.ShowGiftBallon();
        }
    }

    private void TickNewPlayer()
    {
        if (mPaypalText is null)
        {
            return;
        }

        // The period is checked on every tick. Once it is over, or if there is no record, the
        // label turns into the cash-out caption and the timer removes itself through its owner,
        // mPaypalBtn.
        if (DataMgr.IsNewPlayer && DataMgr.Data is { } data)
        {
            TimeUtil.ShowCountdown(mPaypalText, data.NewPlayerActiveEndTime);
        }
        else
        {
            mPaypalText.Value = MainController.GetText(TextKey.CASH_OUT);
            if (mPaypalBtn is not null)
            {
                TimerHub.Instance.RemoveTimer(mPaypalBtn);
            }
        }
    }

    /// <summary>The social-login gift is offered in the cash mode, once per player, where the social app is there.</summary>
    public void RefreshFbButton() => mBtnFB.GameObject.SetActive(UI_GetCashFB.IsOffered);

    private void OnClickGold()
    {
        if (MainController.IsPackB)
        {
            RewardPanels.Open(GamePanel.UI_GoldCashOut, null, delay: false);
        }
    }

    private void OnClickCash()
    {
        if (!MainController.IsPackB)
        {
            return;
        }

        // Set only on this way in; the payout button and the guide open the same page without
        // touching the pause flag.
        GameSession.isPause = true;
        OpenCashPage();
    }

    /// <summary>
    /// The choice is made at the press, so the button switches to the regular cash-out page as soon
    /// as the new-player period ends.
    /// </summary>
    private void OpenCashPage() => RewardPanels.Open(DataMgr.IsNewPlayer ? GamePanel.UI_NewPlayerActive : GamePanel.UI_CashCashOut, null, delay: false);

    private void OnClickAmazon()
    {
        if (MainController.IsPackB)
        {
            // Until the new-player Amazon task is completed, the button leads to that task instead
            // of the cash-out page.
            RewardPanels.Open(DataMgr.IsCompletedNewPlayerAmazon ? GamePanel.UI_AmazonCashOut : GamePanel.UI_NewPlayerAmazonTask, null, delay: false);
        }
    }

    private void OnClickKeys() =>
        RewardPanels.Open(GamePanel.UI_GetKey, new GetKeyParam { OpenBy = RewardSource.GamePlay, Num = 1, NeedAd = true }, delay: false);

    /// <summary>
    /// Type 3 opens its guide at once. Any other event, a null one included, goes on to the Amazon
    /// guide, which has to wait for popups. The tracked step is one above the guide type: 3 is
    /// tracked as 4, and 4 as 5.
    /// </summary>
    private void OnGuide(GuideEvent? e)
    {
        if (e is { guideType: 3 })
        {
            GameServices.Analytics.TrackGuide(4);
            if (DataMgr.Data is { } data)
            {
                data.FirstGetCash = true;
            }

            // The hole is placed over the button's icon child, not over the whole button.
            OpenGuide(3, mPaypalBtn.Transform.Find("Image"));
            return;
        }

        if (mAmazonButton is null)
        {
            return;
        }

        // Polls every 0.2 seconds until no popup is showing, because the guide's hole has to sit
        // over a button the player can see.
        waitForAmazonGuide ??= WaitForAmazonGuide;
        TimerHub.Instance.AddTimer(mAmazonButton, 0.2f, 0, waitForAmazonGuide, 0f);
    }

    private void WaitForAmazonGuide()
    {
        // Returning here leaves the timer running for another try. Once past this check the timer
        // is removed, so the guide opens a single time for each wait.
        if (MainController.IsPopupShowing || mAmazonButton is null)
        {
            return;
        }

        GameServices.Analytics.TrackGuide(5);
        TimerHub.Instance.RemoveTimer(mAmazonButton);
        if (DataMgr.Data is { } data)
        {
            data.FirstGetAmazon = true;
        }

        OpenGuide(4, mAmazonButton.Transform);
    }

    // The cash-out steps of the guide, with their hole over the button they teach.
    private static void OpenGuide(int type, Transform? mask) => UI_Guide.Show((GuideStep)type, mask as RectTransform);

    private void OnGuideClosed(GuideClosedEvent? e)
    {
        // The pattern also rejects a null event. A guide closed by anything but a press on its
        // taught area opens nothing.
        if (e is not { isClickGuideArea: true })
        {
            return;
        }

        // The press on the hole stands in for a press on the button beneath it. Type 4 goes
        // through OnClickAmazon and its mode check; type 3 opens the payout page directly.
        if (e.guideType == 4)
        {
            OnClickAmazon();
        }
        else if (e.guideType == 3)
        {
            OpenCashPage();
        }
    }

    private void SetText(string path, TextKey key)
    {
        // A path with no Text on it is skipped silently, so a renamed template node shows up only
        // as a caption that is never translated.
        if (Transform.FindComponent<Text>(path) is { } text)
        {
            text.Value = MainController.GetText(key);
        }
    }
}
