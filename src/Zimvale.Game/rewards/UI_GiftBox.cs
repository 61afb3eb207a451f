using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Four closed gift boxes after a big merge: the first opens free (after an interstitial in the cash mode), each
/// further one for a rewarded ad. An opened box deals one prize from each group of its table onto a reward page,
/// claimed with one button; the player leaves with "Continue", or by claiming the fourth box.
/// </summary>
public sealed class UI_GiftBox : UIView
{
    public const int BoxCount = 4;
    public const float ItemAppearStep = 0.15f;

    /// <summary>How long an opened box shows itself bursting open before its prizes appear.</summary>
    public const float RevealTime = 0.4f;

    public const float IdlePulse = 1.05f;
    public const string GetPlacement = "获取四宝箱奖励";
    public const string LeavePlacement = "放弃四宝箱奖励";

    private readonly List<GiftBoxRewardItem> mRewardList = new();
    private readonly List<Transform> mBoxItemList = new();
    private readonly GameObject[] boxOpen = new GameObject[BoxCount];
    private readonly GameObject[] boxClose = new GameObject[BoxCount];
    private readonly Button[] boxButton = new Button[BoxCount];
    private readonly Button[] boxAdButton = new Button[BoxCount];

    private GameObject mMainPanel = null!;
    private GameObject mRewardPanel = null!;
    private GiftBoxRewardItem mRewardItem = null!;
    private Button mContinueBtn = null!;
    private Button mClaimBtn = null!;
    private GameObject mEmptyText = null!;

    // Prizes dealt for the open box; only these are granted by the claim.
    private int dealtCount;

    // An interstitial is on its way (it always answers): further taps wait for it, so one tap opens one box.
    private bool waitingForAd;
    private bool left;

    // A box is bursting open: nothing else is pressed until its reward page shows.
    private bool revealing;

    /// <summary>The prize table, loaded once.</summary>
    public List<GiftBox_Record> mRecords { get; set; } = new();

    /// <summary>Boxes opened in this opening of the panel.</summary>
    public int mOpenNum { get; private set; }

    public bool RewardPageShown => mRewardPanel.ActiveSelf;

    /// <summary>An opened box is playing its burst before the reward page.</summary>
    public bool Revealing => revealing;

    public bool BoxesShown => mMainPanel.ActiveSelf;

    public bool ContinueShown => mContinueBtn.GameObject.ActiveSelf;

    /// <summary>The prizes on the reward page now, in order.</summary>
    public IReadOnlyList<GiftBoxRewardItem> ShownRewards => mRewardList.GetRange(0, dealtCount);

    public IReadOnlyList<GiftBoxRewardItem> RewardItems => mRewardList;

    public bool EmptyNoticeShown => mEmptyText.ActiveSelf;

    public Button ContinueButton => mContinueBtn;

    public Button ClaimButton => mClaimBtn;

    public Button BoxButton(int i) => boxButton[i];

    public Button BoxAdButton(int i) => boxAdButton[i];

    public bool IsBoxOpen(int i) => boxOpen[i].ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mRecords = MainController.GetRecordList<GiftBox_Record>() ?? new List<GiftBox_Record>();
        mMainPanel = ControlBinder.BindChild(this, "Main/Main");
        mRewardPanel = ControlBinder.BindChild(this, "Main/Reward");
        mRewardItem = ControlBinder.Bind<GiftBoxRewardItem>(this, "Main/Reward/Panel/GfitRewardItem");
        mEmptyText = ControlBinder.BindChild(this, "Main/Reward/Empty");
        mRewardList.Add(mRewardItem);
        mContinueBtn = ControlBinder.Bind<Button>(this, "Main/Main/Continue");
        mContinueBtn.AddClick(OnContinue);
        mClaimBtn = ControlBinder.Bind<Button>(this, "Main/Reward/Button");
        mClaimBtn.AddClick(OnClaim);

        for (var i = 0; i < BoxCount; i++)
        {
            var box = ControlBinder.BindChild(this, "Main/Main/BoxPanel/GiftBoxItem" + (i + 1)).Transform;
            mBoxItemList.Add(box);
            var path = "Main/Main/BoxPanel/GiftBoxItem" + (i + 1);
            boxOpen[i] = ControlBinder.BindChild(this, path + "/Open");
            boxClose[i] = ControlBinder.BindChild(this, path + "/Close");
            boxButton[i] = ControlBinder.Bind<Button>(this, path + "/Close/Button");
            boxAdButton[i] = ControlBinder.Bind<Button>(this, path + "/Close/AdButton");
            var index = i;
            boxButton[i].AddClick(() => OnBoxButton(index));
            boxAdButton[i].AddClick(() => OnBoxAdButton(index));
        }
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Main/Main/Title/TitleText", TextKey.Gift_Box_Title);
        language.AddText("Main/Main/Tip", TextKey.Gift_Box_Tip);
        language.AddText("Main/Main/Continue/Text", TextKey.CONTINUE);
        language.AddText("Main/Reward/Title/TitleText", TextKey.Module_Giveaways_GetRewardPanel_Title);
        language.AddText("Main/Reward/Button/Text", TextKey.CLAIM);
        language.AddText("Main/Reward/Empty", TextKey.Gift_Box_Empty);
        for (var i = 1; i <= BoxCount; i++)
        {
            language.AddText("Main/Main/BoxPanel/GiftBoxItem" + i + "/Close/Button/Text", TextKey.Gift_Box_Open);
            language.AddText("Main/Main/BoxPanel/GiftBoxItem" + i + "/Close/AdButton/Text", TextKey.Gift_Box_Open);
        }
    }

    public override void OnShow(object? msg)
    {
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        mMainPanel.SetActive(true);
        mRewardPanel.SetActive(false);
        mOpenNum = 0;
        waitingForAd = false;
        left = false;
        revealing = false;
        ClearDealt();
        mContinueBtn.GameObject.SetActive(false);
        for (var i = 0; i < BoxCount; i++)
        {
            boxOpen[i].SetActive(false);
            boxClose[i].SetActive(true);
            boxButton[i].GameObject.SetActive(true);
            boxAdButton[i].GameObject.SetActive(false);
            Pulse(i);
        }
    }

    public override void OnHide()
    {
        Tween.Kill(this);
        foreach (var box in mBoxItemList)
        {
            box.KillTweens();
        }

        foreach (var item in mRewardList)
        {
            item.Transform.KillTweens();
            item.Group.Transform.KillTweens();
        }
    }

    private void OnBoxButton(int i)
    {
        if (waitingForAd || revealing || IsBoxOpen(i) || !BoxesShown)
        {
            return;
        }

        if (mOpenNum == 0 && !MainController.IsPackB)
        {
            OpenBox(i);
            return;
        }

        waitingForAd = true;
        GameServices.Ads.ShowInterstitial(() => AfterAd(() => OpenBox(i)), GetPlacement, () => AfterAd(() => OpenBox(i)));
    }

    private void OnBoxAdButton(int i)
    {
        if (waitingForAd || revealing || IsBoxOpen(i) || !BoxesShown)
        {
            return;
        }

        // A rewarded ad closed before its reward answers nothing, so no wait is held for it: the box stays closed.
        GameServices.Ads.ShowRewarded(() => AfterAd(() => OpenBox(i)), GetPlacement);
    }

    // An ad that answers after the panel closed opens nothing.
    private void AfterAd(Action then)
    {
        waitingForAd = false;
        if (IsAlive && GameObject.ActiveInHierarchy && !left)
        {
            then();
        }
    }

    private void OpenBox(int i)
    {
        if (IsBoxOpen(i) || revealing)
        {
            return;
        }

        mBoxItemList[i].KillTweens();
        mBoxItemList[i].LocalScale = System.Numerics.Vector3.One;
        boxOpen[i].SetActive(true);
        boxClose[i].SetActive(false);
        if (mOpenNum == 0)
        {
            for (var j = 0; j < BoxCount; j++)
            {
                boxButton[j].GameObject.SetActive(false);
                boxAdButton[j].GameObject.SetActive(true);
            }
        }

        mContinueBtn.GameObject.SetActive(true);
        mOpenNum++;
        MainController.PlaySound(AudioNames.Pop);

        // The lid flies off: the opened box swells and settles, then the prizes take the window.
        revealing = true;
        var open = boxOpen[i].Transform;
        open.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
        Tween.NewSequence()
            .Append(open.ScaleTo(new System.Numerics.Vector3(1.2f, 1.2f, 1f), RevealTime * 0.5f).SetEase(Ease.OutBack))
            .Append(open.ScaleTo(System.Numerics.Vector3.One, RevealTime * 0.5f))
            .SetTarget(this);
        Tween.DelayedCall(RevealTime, ShowRewardPage).SetTarget(this);
    }

    private void ShowRewardPage()
    {
        revealing = false;
        if (!IsAlive || left)
        {
            return;
        }

        FillRewardPage(GiftBoxDeal.Deal(mRecords, MainController.IsPackB, EngineLoop.RequireCurrent().Random));
        mMainPanel.SetActive(false);
        mRewardPanel.SetActive(true);
    }

    // A closed box breathes gently, each a little after the one before, so the row reads as something to tap.
    private void Pulse(int i)
    {
        var box = mBoxItemList[i];
        box.KillTweens();
        box.LocalScale = System.Numerics.Vector3.One;
        box.ScaleTo(new System.Numerics.Vector3(IdlePulse, IdlePulse, 1f), 0.6f)
            .SetDelay(i * 0.15f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(box);
    }

    private void FillRewardPage(List<GiftBox_Record> rows)
    {
        ClearDealt();
        foreach (var row in rows)
        {
            PrizeDrawnEvent.Send(PrizeDrawnEvent.GiftBox, row.Id, row.Name);
            var kind = MoneyFormat.ParseReward(row.Name);
            if (kind == Reward.Giveaways)
            {
                // Every prize at its limit leaves nothing to stand in for a fragment.
                kind = AppUtil.PickGiveawaysFragment();
                if (kind == Reward.Empty)
                {
                    continue;
                }
            }

            var num = row.Num > 0 ? row.Num : AppUtil.RollRewardNum(kind.ToString());
            var amount = GiftBoxDeal.Amount(num, row.Rate);
            if (amount <= 0)
            {
                continue;
            }

            var item = ItemAt(dealtCount);
            item.GameObject.SetActive(true);
            item.Set(kind, amount, dealtCount * ItemAppearStep);
            dealtCount++;
        }

        for (var j = dealtCount; j < mRewardList.Count; j++)
        {
            mRewardList[j].Clear();
            mRewardList[j].GameObject.SetActive(false);
        }

        mEmptyText.SetActive(dealtCount == 0);
    }

    private GiftBoxRewardItem ItemAt(int j)
    {
        while (mRewardList.Count <= j)
        {
            var clone = mRewardItem.GameObject.Clone(mRewardItem.Transform.Parent);
            mRewardList.Add(clone.GetComponent<GiftBoxRewardItem>()!);
        }

        return mRewardList[j];
    }

    private void ClearDealt()
    {
        dealtCount = 0;
        foreach (var item in mRewardList)
        {
            item.Clear();
        }
    }

    private void OnClaim()
    {
        if (!RewardPageShown || left)
        {
            return;
        }

        for (var j = 0; j < dealtCount; j++)
        {
            mRewardList[j].GetReward();
        }

        ClearDealt();
        if (mOpenNum >= BoxCount)
        {
            Leave();
            return;
        }

        mMainPanel.SetActive(true);
        mRewardPanel.SetActive(false);
    }

    private void OnContinue()
    {
        if (waitingForAd || revealing || left || !BoxesShown)
        {
            return;
        }

        if (!MainController.IsPackB)
        {
            Leave();
            return;
        }

        waitingForAd = true;
        GameServices.Ads.ShowInterstitial(() => AfterAd(Leave), LeavePlacement, () => AfterAd(Leave));
    }

    private void Leave()
    {
        if (left)
        {
            return;
        }

        left = true;
        GameServices.Analytics.TrackFourBox(mOpenNum);
        ClosePanel();
    }
}
