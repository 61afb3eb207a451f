/*
 * Supplies what the gold page adds to the generic CashOutPage: its type, title, brand list and the
 * gem and gold texts, which WriteBalances fills from the player's record.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The gift cards bought with gold, for the brand picked in the toggle row.</summary>
public sealed class UI_GoldCashOut : CashOutPage<GoldCashOutItem>
{
    private Text mGemText = null!;
    private Text mGoldText = null!;

    public override CashOutType Type => CashOutType.Gold;

    public string BalanceText => mGoldText.Value + " | " + mGemText.Value;

    public override void BindControls()
    {
        // Both texts are bound before the base call, so WriteBalances has its targets if it runs
        // from there on.
        mGemText = ControlBinder.Bind<Text>(this, "Top/GemBg/Text");
        mGoldText = ControlBinder.Bind<Text>(this, "Top/GoldBg/Text");
        base.BindControls();
        SetToggleQuietly(0);
    }

    protected override TextKey TitleKey => TextKey.NewRedeem_Page_Text3;

    protected override IEnumerable<PayChannel> BuildChannels() => PayChannels.GoldBrands;

    protected override void WriteBalances()
    {
        var data = MainController.UserData;
        mGemText.Value = data.Gem.ToString(CultureInfo.InvariantCulture);
        mGoldText.Value = MoneyFormat.FormatGold(data.Gold);
    }
}
