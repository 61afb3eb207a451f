/*
 * Shows a new player's cash against a goal taken from the first NewPlayerActive_Record row, with a
 * countdown to the stored end time. BindControls reads the goal and must run before the texts and
 * OnShow, which use it. OnShow writes the balance and progress once, then starts a timer that
 * calls Tick until OnHide removes it. The redeem button goes to a tip, the account panel or the
 * cash offer, depending on the player's state.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The new player's first cash-out goal: the balance against the goal, the time left, the account, and once the
/// player is no longer new, the way to the first cash offer.
/// </summary>
public sealed class UI_NewPlayerActive : UIView
{
    /// <summary>How often the countdown with its hundredths is redrawn.</summary>
    public const float CountdownStep = 0.01f;

    /// <summary>
    /// Cash goal, read once in BindControls; 0 when the record table is empty, which OnShow shows
    /// as a full bar.
    /// </summary>
    private int mNeedCash;
    private Text mBindText = null!;
    private Text mCurCash = null!;
    private Scrollbar progressImage = null!;
    private Text progressText = null!;
    private Text mNewPlayerHText = null!;
    private Text mNewPlayerMText = null!;
    private Text mNewPlayerSText = null!;
    private Text mNewPlayerMSText = null!;
    private Action? tick;
    /// <summary>
    /// Milliseconds left at the last redraw; -1 means nothing has been drawn since the panel was
    /// shown.
    /// </summary>
    private long shownMs = -1;

    public string BindText => mBindText.Value;

    public string CurCashText => mCurCash.Value;

    public float Progress => progressImage.Size;

    public string ProgressText => progressText.Value;

    public string Countdown => mNewPlayerHText.Value + ":" + mNewPlayerMText.Value + ":" + mNewPlayerSText.Value + "." + mNewPlayerMSText.Value;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mNeedCash = MainController.GetRecordList<NewPlayerActive_Record>() is { Count: > 0 } rows ? rows[0].NeedCash : 0;
        mBindText = ControlBinder.Bind<Text>(this, "Main/Bg/RebindBtn/BindText");
        mCurCash = ControlBinder.Bind<Text>(this, "Main/Bg/CurCash");
        progressImage = ControlBinder.Bind<Scrollbar>(this, "Main/Bg/Mid/ProgressBGImage/ProgressImage");
        progressText = ControlBinder.Bind<Text>(this, "Main/Bg/Mid/ProgressBGImage/ProgressImage/ProgressText");
        mNewPlayerHText = ControlBinder.Bind<Text>(this, "Main/Bg/RemainingBg/HText");
        mNewPlayerMText = ControlBinder.Bind<Text>(this, "Main/Bg/RemainingBg/MText");
        mNewPlayerSText = ControlBinder.Bind<Text>(this, "Main/Bg/RemainingBg/SText");
        mNewPlayerMSText = ControlBinder.Bind<Text>(this, "Main/Bg/RemainingBg/MsText");
        ControlBinder.Bind<Button>(this, "Main/CloseBtn").AddClick(() => ClosePanel());
        ControlBinder.Bind<Button>(this, "Main/Bg/RebindBtn").AddClick(() => MainController.OpenPanel<UI_NewPlayerEditInfo>());
        ControlBinder.Bind<Button>(this, "Main/Bg/RedeemButton").AddClick(OnCashOut);
        tick = Tick;
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Main/Bg/RedeemButton/Text", TextKey.CASH_OUT);
        language.AddText("Main/Bg/TopBg/Title", TextKey.new_player_task);
        language.AddText("Main/Bg/Des", TextKey.GetMoney_Window_Text2);
        language.AddText("Main/Bg/Mid/Des", TextKey.GetMoney_Window_Text3, [MoneyFormat.FormatCash(mNeedCash, true)]);
        language.AddText("Main/Bg/RemainingBg/Label", TextKey.GetMoney_Window_Text4);
    }

    public override void OnShow(object? msg)
    {
        MainController.PlayWindowSound();
        SetBindText();
        var cash = MainController.UserData.CommonCash;
        mCurCash.Value = MoneyFormat.FormatCash(cash, false);
        // A goal of 0 would divide by zero, so it counts as reached. The float cast keeps the
        // fraction: 50 of a goal of 200 gives 0.25.
        progressImage.Size = mNeedCash <= 0 ? 1f : cash / (float)mNeedCash;
        progressText.Value = MoneyFormat.FormatCash(cash, true) + "/" + MoneyFormat.FormatCash(mNeedCash, true);
        // Forgetting the last drawn value makes the direct Tick below write all four texts, so no
        // old time is left standing until the timer first fires.
        shownMs = -1;
        Tick();
        // The timer is registered under this panel, the same key OnHide uses to remove it.
        TimerHub.Instance.AddTimer(this, CountdownStep, 0, tick, 0f);
    }

    /// <summary>
    /// UI_NewPlayerEditInfo, opened from here, can change the chosen channel, so the button text is
    /// read again.
    /// </summary>
    public override void OnResume() => SetBindText();

    public override void OnHide() => TimerHub.Instance.RemoveTimer(this);

    /// <summary>
    /// The checks run in order: a player who is still new only gets a tip with the goal, one
    /// without a chosen channel is sent to pick it, and only then is the cash offer tried.
    /// </summary>
    public void OnCashOut()
    {
        if (PlayerDataManager.Instance.IsNewPlayer)
        {
            MainController.ShowTip(MainController.GetText(TextKey.GetMoney_Window_Text3, MoneyFormat.FormatCash(mNeedCash, true)), UI_CashOutAnyState.TipTime);
            return;
        }

        var channel = MainController.UserData.CurCashCashOutType;
        // A negative number means that no payout channel has been chosen yet.
        if (channel < 0)
        {
            MainController.OpenPanel<UI_NewPlayerEditInfo>();
            return;
        }

        // An offer that only waits for gems opens nothing: the tip says why and this panel stays.
        var args = new CashOutPanelArgs((PayChannel)channel, CashOutType.Cash, 0);
        if (!UI_CashOutAnyState.WaitsForGems(args))
        {
            CloseImmediately();
            MainController.OpenPanel<UI_CashOutAnyState>(args);
        }
    }

    private void SetBindText() =>
        mBindText.Value = MainController.GetText(MainController.UserData.CurCashCashOutType < 0 ? TextKey.NewRedeem_Task_Button3 : TextKey.NewRedeem_Task_Button2);

    private void Tick()
    {
        var ms = TimeUtil.MillisecondsUntil(MainController.UserData.NewPlayerActiveEndTime);

        // Redrawn a hundred times a second: texts are rewritten only when a shown digit changed.
        if (ms / 10 == shownMs / 10 && shownMs >= 0)
        {
            return;
        }

        shownMs = ms;
        // Hours are not split into days, so they can pass 24: 90061230 ms is shown as 25:01:01.23.
        mNewPlayerHText.Value = Two(ms / 3600000);
        mNewPlayerMText.Value = Two(ms % 3600000 / 60000);
        mNewPlayerSText.Value = Two(ms % 60000 / 1000);
        mNewPlayerMSText.Value = Two(ms % 1000 / 10);
    }

    private static string Two(long n) => n.ToString("00", CultureInfo.InvariantCulture);
}
