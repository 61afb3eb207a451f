using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The gift-card offers; no channel to pick, every card is the gift-card brand.</summary>
public sealed class UI_AmazonCashOut : CashOutPage<AmazonCashOutItem>
{
    private Text mAmazonText = null!;

    public override CashOutType Type => CashOutType.Amazon;

    public string BalanceText => mAmazonText.Value;

    protected override bool HasToggles => false;

    public override void BindControls()
    {
        mAmazonText = ControlBinder.Bind<Text>(this, "Top/NumBg/Text");
        base.BindControls();
    }

    protected override IEnumerable<PayChannel> BuildChannels() => [];

    protected override void WriteBalances() => mAmazonText.Value = MoneyFormat.FormatAmazon(MainController.UserData.CommonAmazon, false);
}
