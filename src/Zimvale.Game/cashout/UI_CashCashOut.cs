using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The cash offers, paid through the channel picked in the toggle row (the country's channels first).</summary>
public sealed class UI_CashCashOut : CashOutPage<CashCashOutItem>
{
    private Text mCashText = null!;

    public override CashOutType Type => CashOutType.Cash;

    public string BalanceText => mCashText.Value;

    public override void BindControls()
    {
        mCashText = ControlBinder.Bind<Text>(this, "Top/NumBg/Text");
        base.BindControls();
    }

    protected override IEnumerable<PayChannel> BuildChannels() => PayChannels.ForCash();

    protected override void WriteBalances() => mCashText.Value = MoneyFormat.FormatCash(MainController.UserData.CommonCash, false);

    protected override void SelectToggleOnShow()
    {
        var chosen = MainController.UserData.CurCashCashOutType;
        if (chosen < 0)
        {
            SetToggleQuietly(0);
            return;
        }

        var index = mList.IndexOf((PayChannel)chosen);
        if (index >= 0)
        {
            SetToggleQuietly(index);
        }
    }
}
