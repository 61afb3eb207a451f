using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>What the payout pages and panels draw alike: balances by kind of offer, progress bars and account fields.</summary>
public static class CashOutViews
{
    /// <summary>A balance or price of the kind an offer asks for, in that kind's own format.</summary>
    public static string FormatBalance(CashOutType type, int amount) => type switch
    {
        CashOutType.Gold => MoneyFormat.FormatGold(amount),
        CashOutType.Cash => MoneyFormat.FormatCash(amount, false),
        _ => MoneyFormat.FormatAmazon(amount, false),
    };

    /// <summary>Fills a bar by value ÷ target; a target of 0 counts as reached.</summary>
    public static void SetBar(Image bar, int value, int target, bool capped)
    {
        var ratio = target <= 0 ? 1f : value / (float)target;
        bar.FillAmount = capped ? Math.Clamp(ratio, 0f, 1f) : Math.Max(0f, ratio);
    }

    /// <summary>An account field takes no more than an account can hold (its template's selector keeps the keyboard from counting as a trip to the background).</summary>
    public static void SetUpAccountField(InputField field) => field.CharacterLimit = PayoutAccount.MaxLength;

}
