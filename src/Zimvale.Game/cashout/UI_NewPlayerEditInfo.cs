/*
 * Lets a new player pick a payout channel and type the account twice. BindControls builds one
 * toggle per cash channel, and the toggle callback keeps mCurIndex on the picked one. OnConfirm
 * checks both fields, then writes the channel and account to the player's data, where
 * UI_NewPlayerActive reads the channel to choose its button text and next step.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The new player's payout channel and account, typed twice; a valid entry is kept for that channel only.</summary>
public sealed class UI_NewPlayerEditInfo : UIView
{
    private readonly List<Toggle> mToggles = new();
    /// <summary>
    /// Runs parallel to mToggles: the index a toggle reports is used to look up its channel here,
    /// so both must keep the same order.
    /// </summary>
    private readonly List<PayChannel> mList = new();
    private InputField mInput1 = null!;
    private InputField mInput2 = null!;
    private GameObject mToggle = null!;
    private int mCurIndex;

    public IReadOnlyList<PayChannel> Channels => mList;

    public IReadOnlyList<Toggle> Toggles => mToggles;

    public int CurIndex => mCurIndex;

    public InputField Field1 => mInput1;

    public InputField Field2 => mInput2;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mInput1 = ControlBinder.Bind<InputField>(this, "Main/Bg/Mid/InputField1");
        mInput2 = ControlBinder.Bind<InputField>(this, "Main/Bg/Mid/InputField2");
        CashOutViews.SetUpAccountField(mInput1);
        CashOutViews.SetUpAccountField(mInput2);
        ControlBinder.Bind<Button>(this, "Main/Bg/RedeemButton").AddClick(OnConfirm);
        ControlBinder.Bind<Button>(this, "Main/CloseBtn").AddClick(() => ClosePanel());

        // The channels must be in the list before the toggles are built from it.
        mList.AddRange(PayChannels.ForCash());
        mToggle = ControlBinder.BindChild(this, "Main/Bg/List/Content/CardItem");
        var content = mToggle.Transform.Parent as RectTransform ?? mToggle.RectTransform;
        mToggles.AddRange(CashOutViews.BuildChannelToggles(mToggle, "Background", mList, index =>
        {
            mCurIndex = index;
            MainController.PlaySound(AudioNames.Button);
        }));
        // Puts the row back to its horizontal start and leaves its height alone.
        content.AnchoredPosition = new System.Numerics.Vector2(0f, content.AnchoredPosition.Y);
        mCurIndex = 0;
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Main/Bg/RedeemButton/Text", TextKey.CONTINUE);
        language.AddText("Main/Bg/TopBg/Title", TextKey.NewRedeem_Task_Button3);
        language.AddText("Main/Bg/Mid/Des", TextKey.NewRedeem_Task_Text3);
        language.AddText("Main/Bg/Mid/InputField1/Placeholder", TextKey.GetMoney_Window_Text5);
        language.AddText("Main/Bg/Mid/InputField2/Placeholder", TextKey.GetMoney_Window_Text6);
    }

    public override void OnShow(object? msg)
    {
        MainController.PlayWindowSound();
        // Both fields start empty at every show, so an account saved earlier is not filled in;
        // change listeners are not called.
        mInput1.SetTextWithoutNotify(string.Empty);
        mInput2.SetTextWithoutNotify(string.Empty);
    }

    public override void OnHide()
    {
    }

    /// <summary>
    /// An index outside the row is ignored. mCurIndex is not set here but follows through the
    /// toggle's callback.
    /// </summary>
    public void SelectToggle(int index)
    {
        if (index >= 0 && index < mToggles.Count)
        {
            mToggles[index].IsOn = true;
        }
    }

    public void OnConfirm()
    {
        // A rejected entry leaves the panel open and the typed text in place, with nothing saved.
        if (!PayoutAccount.Accepts(mInput1.Value, mInput2.Value))
        {
            MainController.ShowTip(MainController.GetText(TextKey.accout_err_tips), UI_CashOutAnyState.TipTime);
            return;
        }

        // Keeps the index inside the list: with 4 channels, 7 becomes 3. At least one channel is
        // required, as an empty list would make the upper bound -1.
        var channel = mList[Math.Clamp(mCurIndex, 0, mList.Count - 1)];

        // The event says which channel was chosen; the account itself stays in the player's record alone.
        GameServices.Analytics.TrackNewbieId(channel.ToString());
        MainController.UserData.CurCashCashOutType = (int)channel;
        PlayerDataManager.Instance.SetCashOutInfo((int)channel, mInput1.Value);
        ClosePanel();
    }
}
