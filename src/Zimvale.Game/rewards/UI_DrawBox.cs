/*
 * Runs one draw over nine boxes. BindControls wires the buttons and builds the draw and the
 * banner, and OnShow resets the progress of the opening. Each tap goes through OnClickBox, which
 * chooses a row, spends a key, records the row, decides which buttons to offer and only then
 * starts the box. The recorded rows and the gold count feed the next choice, while the keys
 * themselves live in the player data. When the keys run out, a rewarded ad leads to OnKeysBought,
 * and OnHide settles boxes that are still opening.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The nine-box draw, opened when the player holds three keys: nine closed boxes, each opened with a key;
/// what a box holds is drawn when it opens (<see cref="NineBoxDraw"/>). When the keys run out, a rewarded ad
/// buys three more; the player can decline, or continue once every box is open.
/// </summary>
public sealed class UI_DrawBox : UIView
{
    public const int BoxCount = 9;
    public const int KeyIcons = 3;
    public const int KeysPerAd = 3;
    public const string NoKeyBoxPlacement = "九宝箱界面-没有钥匙点击箱子";
    public const string BuyKeysPlacement = "获得额外钥匙来开箱子";
    public const string DeclinePlacement = "放弃九宝箱额外钥匙";
    public const string ShowTrigger = "show";
    public const float NoThanksDelay = 1f;
    public const float BannerIconSize = 168f;

    /// <summary>
    /// Its count is also the progress of the draw: it is passed to the next choice, and reaching
    /// BoxCount ends the draw.
    /// </summary>
    private readonly List<DrawBox_Record> mRewardList = new(BoxCount);
    private readonly BoxItem[] allBoxItems = new BoxItem[BoxCount];
    private readonly GameObject[] allKeysList = new GameObject[KeyIcons];
    private GameObject mBanner = null!;
    private GameObject mTitle = null!;
    private Transform mTitleText = null!;
    private Button mAdButton = null!;
    private RectTransform mAdIcon = null!;
    private Text mAdText = null!;
    private Button mContinueButton = null!;
    private Button mNoThanksButton = null!;
    private GameObject mKeyRow = null!;
    private Animator mAnimator = null!;
    private NineBoxDraw mDraw = null!;
    /// <summary>
    /// These callbacks are created once in BindControls and reused for each box, ad and delayed
    /// call.
    /// </summary>
    private Action<int> boxClicked = null!;
    private Action keysBought = null!;
    private Action showNoThanks = null!;
    private Action closeNow = null!;
    /// <summary>
    /// Counts the drawn rows named Gold, not the amount of gold: three gold boxes of 100 each make
    /// this 3.
    /// </summary>
    private int mGetGoldNum;

    /// <summary>The rows drawn since this opening began, in opening order.</summary>
    public IReadOnlyList<DrawBox_Record> Drawn => mRewardList;

    public IReadOnlyList<BoxItem> Boxes => allBoxItems;

    /// <summary>How many times the panel has opened (a bot or test tells one draw from the next by it).</summary>
    public int Openings { get; private set; }

    public NineBoxDraw Draw => mDraw;

    public int GoldDrawn => mGetGoldNum;

    public Button AdButton => mAdButton;

    public Button ContinueButton => mContinueButton;

    public Button NoThanksButton => mNoThanksButton;

    public GameObject KeyRow => mKeyRow;

    public GameObject Banner => mBanner;

    public IReadOnlyList<GameObject> KeyIconsShown => allKeysList;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        NeedAnim = false;
        mBanner = ControlBinder.BindChild(this, "Connect/TopPeizeBGImage");
        mTitle = ControlBinder.BindChild(this, "Connect/Title");
        mTitleText = ControlBinder.BindChild(this, "Connect/Title/TitleText").RectTransform;
        mAdButton = ControlBinder.Bind<Button>(this, "Connect/ADAddKeyButton");
        mAdIcon = ControlBinder.BindChild(this, "Connect/ADAddKeyButton/ADIcon").RectTransform;
        mAdText = ControlBinder.Bind<Text>(this, "Connect/ADAddKeyButton/ADAddKeyText");
        mContinueButton = ControlBinder.Bind<Button>(this, "Connect/CloseButton");
        mNoThanksButton = ControlBinder.Bind<Button>(this, "Connect/NoThanksButton");
        mKeyRow = ControlBinder.BindChild(this, "Connect/KeyBGImage");
        for (var i = 0; i < KeyIcons; i++)
        {
            // The scene names start at 1, so index 0 binds KeyE1; the boxes below follow the same
            // rule with BOX1.
            allKeysList[i] = ControlBinder.BindChild(this, "Connect/KeyBGImage/KeyE" + (i + 1) + "/Key");
        }

        for (var i = 0; i < BoxCount; i++)
        {
            allBoxItems[i] = ControlBinder.BindChild(this, "Connect/AllBox/BOX" + (i + 1)).GetOrAddComponent<BoxItem>();
        }

        var connect = ControlBinder.BindChild(this, "Connect");
        mAnimator = connect.GetOrAddComponent<Animator>();
        mAnimator.AddClip(BoxShowClip());

        boxClicked = OnClickBox;
        keysBought = OnKeysBought;
        showNoThanks = ShowNoThanksIfAdShowing;
        closeNow = () => ClosePanel();
        mContinueButton.AddClick(() => ClosePanel());
        mNoThanksButton.AddClick(Close);
        mAdButton.AddClick(BuyKeys);

        // A missing table becomes an empty list. The balance is handed over as a function rather
        // than a number, so the draw can ask for the count when it chooses instead of relying on
        // one taken at binding.
        mDraw = new NineBoxDraw(TableStore.Instance.GetRecordList<DrawBox_Record>() ?? [], MainController.IsPackB, PlayerDataManager.Instance.GetRewardCount);
        // The banner and the title exclude each other: the cash mode shows the prize banner, the
        // plain mode the title.
        mBanner.SetActive(MainController.IsPackB);
        mTitle.SetActive(!MainController.IsPackB);
        BuildBanner();
    }

    public override void RefreshTexts()
    {
        SetText("Connect/TopPeizeBGImage/TitleText", TextKey.DrawBox_Title);
        SetText("Connect/Title/TitleText", TextKey.DrawBox_Title);
        SetText("Connect/ADAddKeyButton/ADAddKeyText", TextKey.DrawBox_GetKeys);
        SetText("Connect/CloseButton/CloseText", TextKey.CONTINUE);
        SetText("Connect/NoThanksButton", TextKey.No_Thanks);
    }

    public override void OnShow(object? msg)
    {
        // Stays set for as long as the panel is open; OnHide clears it.
        MainController.IsInDrawBox = true;
        Openings++;
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        // Must come before RefreshKeys, which reads the list's count: nine rows left from the last
        // opening would hide the key row.
        mRewardList.Clear();
        mGetGoldNum = 0;
        RefreshKeys();
        for (var i = 0; i < BoxCount; i++)
        {
            allBoxItems[i].Init(i, boxClicked);
        }

        mAdButton.GameObject.SetActive(false);
        mContinueButton.GameObject.SetActive(false);
        mNoThanksButton.GameObject.SetActive(false);
        AppUtil.CenterIconAndText(mAdIcon, mAdText, 20f);
        // The title is hidden in the cash mode, so only the plain mode animates it.
        if (!MainController.IsPackB)
        {
            mTitleText.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            Tween.NewSequence()
                .Append(mTitleText.ScaleTo(1.2f, 0.15f))
                .Append(mTitleText.ScaleTo(0.85f, 0.08f))
                .Append(mTitleText.ScaleTo(1f, 0.08f))
                .SetTarget(mTitleText);
        }

        mAnimator.SetTrigger(ShowTrigger);
    }

    public override void OnHide()
    {
        // A box still shaking when the draw closes pays its prize now.
        foreach (var box in allBoxItems)
        {
            box.FinishOpening();
        }

        // Stops a No Thanks delay that is still waiting, as it is the tween targeted at this
        // panel.
        Tween.Kill(this);
        MainController.IsInDrawBox = false;

        // Keys bought here were added without an event; the header shows the real count again.
        EventCenter.Send(new KeyChangedEvent());
    }

    public override void OnResume()
    {
        // A box below full size means the entrance did not finish, so it is played again. One
        // trigger covers all nine boxes, hence the break after the first hit.
        foreach (var box in allBoxItems)
        {
            if (box.Transform.LocalScale.X < 1f)
            {
                mAnimator.SetTrigger(ShowTrigger);
                break;
            }
        }

        Transform.LocalScale = Vector3.One;
    }

    /// <summary>A box was tapped: with a key it opens on a freshly drawn prize; without one the cash mode offers keys for an ad.</summary>
    public void OnClickBox(int index)
    {
        var box = allBoxItems[index];
        // Only one box opens at a time: a tap is dropped if its box is already open or any box is
        // still opening, so no key is spent on it.
        if (box.HasOpen || AnyOpening() || PlayerDataManager.Instance.Data is not { } data)
        {
            return;
        }

        if (data.Key <= 0)
        {
            if (MainController.IsPackB)
            {
                // The tapped box is not remembered. After the ad has brought the keys, the player
                // taps again.
                GameServices.Ads.ShowRewarded(keysBought, NoKeyBoxPlacement);
            }

            return;
        }

        // The row is chosen before the key is spent, so a draw that finds nothing costs no key.
        // Both counts describe the state before this box: the first box passes 0 and 0.
        var row = mDraw.Choose(mRewardList.Count, mGetGoldNum, EngineLoop.RequireCurrent().Random);
        if (row is null)
        {
            Logger.LogError("The nine-box table has no prize; the box stays closed");
            return;
        }

        PrizeDrawnEvent.Send(PrizeDrawnEvent.NineBox, row.Id, row.Name);
        PlayerDataManager.Instance.AddReward(Reward.Key, -1, true);
        RefreshKeys();
        // Read after the deduction, so this is what remains: the first tap with three keys gives
        // 2, the third gives 0 and brings up the ad offer below.
        var keysLeft = data.Key;
        if (row.Name == nameof(Reward.Gold))
        {
            mGetGoldNum++;
        }

        mRewardList.Add(row);
        // A negative Num in the table marks an amount to be rolled. It is rolled once here and
        // handed to the box, so the amount is settled before the opening starts.
        var amount = row.Num < 0 ? AppUtil.RollRewardNum(row.Name) : row.Num;
        // With three keys at the start and three per ad, boxes 1, 4 and 7 are the first of each
        // set of keys, so a set is tracked once.
        if (mRewardList.Count is 1 or 4 or 7)
        {
            GameServices.Analytics.TrackNineBox();
        }

        // Counted by the prizes drawn, so the ninth box shows the way out before it has finished opening.
        if (mRewardList.Count >= BoxCount)
        {
            // RefreshKeys ran above while the list still held eight rows, so the row of keys has
            // to be hidden here for the ninth box.
            mKeyRow.SetActive(false);
            mContinueButton.GameObject.SetActive(true);
        }
        else
        {
            mContinueButton.GameObject.SetActive(false);
            if (keysLeft > 0)
            {
                mAdButton.GameObject.SetActive(false);
                mNoThanksButton.GameObject.SetActive(false);
            }
            else
            {
                // The last key is gone but boxes remain, as after the third box: offer more keys
                // now and the way out a little later.
                mAdButton.GameObject.SetActive(true);
                mAdIcon.GameObject.SetActive(AdGate.AdsEnabled);
                AppUtil.CenterIconAndText(mAdIcon, mAdText, 20f);
                mNoThanksButton.GameObject.SetActive(false);
                // Clears an earlier delay first, so that at most one is waiting to show the No
                // Thanks button.
                Tween.Kill(this);
                Tween.DelayedCall(NoThanksDelay, showNoThanks).SetTarget(this);
            }
        }

        // Started last, when the row is recorded and the buttons are settled. This method takes
        // the key but does not add the prize; that is left to the box.
        box.Open(MoneyFormat.ParseReward(row.Name), amount);
    }

    private static AnimationClip BoxShowClip()
    {
        // The boxes pop in one after another, row by row.
        var clip = new AnimationClip(ShowTrigger);
        for (var i = 0; i < BoxCount; i++)
        {
            // Relative to the Connect object, because the animator sits there and not on the panel
            // root.
            var path = "AllBox/BOX" + (i + 1);
            var t0 = 0.05f * i;
            // Box i stays at zero until 0.05 × i seconds, overshoots to 1.12 after another 0.18
            // and settles at 1 after 0.28. The last box (i = 8) therefore starts at 0.40 and rests
            // at 0.68.
            clip.KeyScale(0f, Vector3.Zero, path)
                .KeyScale(t0, Vector3.Zero, path)
                .KeyScale(t0 + 0.18f, new Vector3(1.12f, 1.12f, 1f), path)
                .KeyScale(t0 + 0.28f, Vector3.One, path);
        }

        return clip;
    }

    private bool AnyOpening()
    {
        foreach (var box in allBoxItems)
        {
            if (box.IsOpening)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Brings the key display in line with the player data and hides both offer buttons, so a
    /// caller that wants to offer keys must show them after this call. Without player data the
    /// count is taken as 0.
    /// </summary>
    private void RefreshKeys()
    {
        var keys = PlayerDataManager.Instance.Data?.Key ?? 0;
        mKeyRow.SetActive(mRewardList.Count < BoxCount && keys > 0);
        for (var i = 0; i < KeyIcons; i++)
        {
            // Two keys light the first two icons; more than three light all three, and the surplus
            // is not shown.
            allKeysList[i].SetActive(i < keys);
        }

        mAdButton.GameObject.SetActive(false);
        mNoThanksButton.GameObject.SetActive(false);
    }

    // Keys are sold only when none is left, so a purchase always leaves exactly three.
    private void BuyKeys()
    {
        // The pattern also fails when there is no player data, so no ad is shown then.
        if (PlayerDataManager.Instance.Data is { Key: <= 0 })
        {
            GameServices.Ads.ShowRewarded(keysBought, BuyKeysPlacement);
        }
    }

    private void OnKeysBought()
    {
        if (PlayerDataManager.Instance.Data is not { } data)
        {
            return;
        }

        // Added without an event, which is why OnHide sends KeyChangedEvent when the panel closes.
        PlayerDataManager.Instance.AddReward(Reward.Key, KeysPerAd, false);
        data.GetMoreKeysTimes += 1;
        // Stops the waiting No Thanks delay before RefreshKeys hides the offer; the player has
        // keys again and can go on tapping.
        Tween.Kill(this);
        RefreshKeys();
    }

    private void ShowNoThanksIfAdShowing()
    {
        // The delay can end after the offer has been withdrawn, so the button appears only beside
        // a visible ad button.
        if (mAdButton.GameObject.ActiveSelf)
        {
            mNoThanksButton.GameObject.SetActive(true);
        }
    }

    /// <summary>Declining: the cash mode shows an interstitial first, closed or not.</summary>
    private void Close()
    {
        if (!MainController.IsPackB)
        {
            ClosePanel();
            return;
        }

        GameServices.Ads.ShowInterstitial(closeNow, DeclinePlacement, closeNow);
    }

    private void SetText(string path, TextKey key)
    {
        // A path without a Text is skipped, and the other labels are still set.
        if (Need<Text>(path) is { } text)
        {
            text.Value = MainController.GetText(key);
        }
    }

    /// <summary>One prize icon per distinct prize in the banner, each fitted into a 168-unit square without enlarging it.</summary>
    private void BuildBanner()
    {
        var first = Need<RectTransform>("Connect/TopPeizeBGImage/PrizeView/Mask/Content/RewardIconImage");
        if (first is null)
        {
            return;
        }

        var names = new List<string>();
        // Sorting by id merges the two lists into table order, and the first row of a name fixes
        // its place: Gold 1, Cash 2, Gold 3 gives Gold, Cash.
        foreach (var row in mDraw.GoldRewards.Concat(mDraw.OtherRewards).OrderBy(static r => r.Id))
        {
            if (!names.Contains(row.Name))
            {
                names.Add(row.Name);
            }
        }

        for (var i = 0; i < names.Count; i++)
        {
            // The icon already in the scene serves the first prize and is the template for the
            // rest.
            var icon = i == 0 ? first.GameObject : first.GameObject.Clone(first.Parent);
            if (icon.Transform.FindComponent<Image>("Image") is not { } image)
            {
                continue;
            }

            image.Sprite = AppUtil.GetRewardSprite(MoneyFormat.ParseReward(names[i]));
            image.SetNativeSize();
            var size = image.RectTransform.Size;
            // The native size set above is the basis: 336 × 168 gives min(1, 0.5, 1) = 0.5, while
            // 100 × 100 stays at 1. An empty size also gives 1, which avoids dividing by zero.
            var s = size.X > 0f && size.Y > 0f ? MathF.Min(1f, MathF.Min(BannerIconSize / size.X, BannerIconSize / size.Y)) : 1f;
            image.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
