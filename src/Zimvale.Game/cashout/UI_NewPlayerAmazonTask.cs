/*
 * Shows how far a new player is with two conditions, ads watched and days played, next to the
 * gift-card balance. The targets come from the first NewPlayerActive_Record row and the counts
 * from the player's record. OnShow writes texts and bars in one go, so a count that changes while
 * the panel is open appears at the next show. The panel changes no player data, and its main
 * button only shows a tip.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>What unlocks the gift-card offers for a new player: rewarded ads watched and days played.</summary>
public sealed class UI_NewPlayerAmazonTask : UIView
{
    private RectTransform mIcon = null!;
    private Text mBalance = null!;
    private Text mTask1Des = null!;
    private Text mTask2Des = null!;
    private Image mBar1 = null!;
    private Text mText1 = null!;
    private Image mBar2 = null!;
    private Text mText2 = null!;

    public string Lines => mBalance.Value + " | " + mTask1Des.Value + " | " + mText1.Value + " | " + mTask2Des.Value + " | " + mText2.Value;

    public (float Ads, float Days) Bars => (mBar1.FillAmount, mBar2.FillAmount);

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mIcon = ControlBinder.BindChild(this, "base/Icon").RectTransform;
        mBalance = ControlBinder.Bind<Text>(this, "base/Text");
        mTask1Des = ControlBinder.Bind<Text>(this, "base/Mid/Task1Des");
        mTask2Des = ControlBinder.Bind<Text>(this, "base/Mid/Task2Des");
        mBar1 = ControlBinder.Bind<Image>(this, "base/Mid/ProgressBg1/Progress");
        mText1 = ControlBinder.Bind<Text>(this, "base/Mid/ProgressBg1/Text");
        mBar2 = ControlBinder.Bind<Image>(this, "base/Mid/ProgressBg2/Progress");
        mText2 = ControlBinder.Bind<Text>(this, "base/Mid/ProgressBg2/Text");
        ControlBinder.Bind<Button>(this, "base/Btn").AddClick(() =>
            MainController.ShowTip(MainController.GetText(TextKey.CashoutTask_CashPanelTip), UI_CashOutAnyState.TipTime));
        ControlBinder.Bind<Button>(this, "base/CloseBtn").AddClick(() => ClosePanel());
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("base/Title/Text", TextKey.Module_Giveaways_RewardDes_Amazon);
        language.AddText("base/Btn/Text", TextKey.CASH_OUT);
        language.AddText("base/Tips", TextKey.CashoutTask_CashPanelTip);
    }

    public override void OnShow(object? msg)
    {
        var data = MainController.UserData;
        // With an empty table a default record stands in, so the lines below need no null check.
        var row = MainController.GetRecordList<NewPlayerActive_Record>() is { Count: > 0 } rows ? rows[0] : new NewPlayerActive_Record();
        mBalance.Value = MoneyFormat.FormatAmazon(data.CommonAmazon, false);
        // Runs after the balance is written, so that the icon and text are centred for the new
        // amount.
        AppUtil.CenterIconAndText(mIcon, mBalance, UI_CashOutAnyState.IconGap);
        mTask1Des.Value = MainController.GetText(TextKey.NewRedeem_Task_Text2, Num(row.AmazonConditionAd));
        mTask2Des.Value = MainController.GetText(TextKey.login_task, Num(row.AmazonConditionDay));
        // The shown count stops at the target: 12 ads watched with a target of 10 reads 10/10.
        mText1.Value = Num(Math.Min(data.WatchAdTimes, row.AmazonConditionAd)) + "/" + Num(row.AmazonConditionAd);
        mText2.Value = Num(Math.Min(data.LoginDay, row.AmazonConditionDay)) + "/" + Num(row.AmazonConditionDay);
        // The bars get the raw counts, unlike the texts above; the capped argument asks SetBar to
        // do the limiting.
        CashOutViews.SetBar(mBar1, data.WatchAdTimes, row.AmazonConditionAd, capped: true);
        CashOutViews.SetBar(mBar2, data.LoginDay, row.AmazonConditionDay, capped: true);
    }

    public override void OnHide()
    {
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
