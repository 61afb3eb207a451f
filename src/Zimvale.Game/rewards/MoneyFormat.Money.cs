using System.Globalization;

namespace Zimvale.Game;

/// <summary>
/// Money as players see it. Cash and gift-card amounts are kept in hundredths everywhere and only turn into
/// text here, with the country's multiple and currency format.
/// </summary>
public static partial class MoneyFormat
{
    private static readonly Dictionary<string, Reward> RewardsByName = BuildRewardNames();

    /// <summary>How many local currency units one hundredth of the display unit is worth in the player's country.</summary>
    public static int CurCashMultiple
    {
        get
        {
            var record = CurrentCountry();
            if (record is not null)
            {
                return record.Multiple;
            }

            var text = LanguageManager.Instance.GetText(TextKey.Money_Multiple);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var multiple))
            {
                return multiple;
            }

            // A language without a usable multiple still shows amounts, unconverted.
            Logger.LogError("Money_Multiple is not a whole number: \"" + text + "\"");
            return 1;
        }
    }

    /// <summary>A format with one placeholder for the amount; the plain mode shows no currency sign.</summary>
    public static string Symbol
    {
        get
        {
            if (!MainController.IsPackB)
            {
                return "{0}";
            }

            var symbol = CurrentCountry()?.Symbol ?? LanguageManager.Instance.GetText(TextKey.Money_Symbol);

            // A sign written without its placeholder would swallow the amount; show the sign in front of it instead.
            return symbol.Contains("{0}", StringComparison.Ordinal) ? symbol : symbol + "{0}";
        }
    }

    /// <summary>
    /// Hundredths times the multiple, as "1,234,567.89"; a multiple of 100 or more (currencies without
    /// cents) or <paramref name="withoutDecimal"/> drops the decimals, cutting them off rather than rounding.
    /// </summary>
    public static string FormatCents(int cashNum, int multiple, bool withoutDecimal)
    {
        // Large balances times a multiple of 1000 leave the 32-bit range.
        var v = (long)cashNum * multiple;
        var sign = v < 0 ? "-" : string.Empty;
        var abs = v < 0 ? -v : v;
        var noDecimals = withoutDecimal || multiple >= 100;
        if (abs < 10)
        {
            return sign + (noDecimals ? "0" : "0.0" + abs.ToString(CultureInfo.InvariantCulture));
        }

        if (abs < 100)
        {
            return sign + (withoutDecimal ? "0" : "0." + abs.ToString(CultureInfo.InvariantCulture));
        }

        var whole = (abs / 100).ToString("#,0", CultureInfo.InvariantCulture);
        return noDecimals
            ? sign + whole
            : sign + whole + "." + (abs % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string FormatCash(int cashNum, bool withoutDecimal = false)
    {
        var amount = FormatCents(cashNum, CurCashMultiple, withoutDecimal);

        // A currency format that does not fit shows the bare amount rather than losing it.
        return LanguageManager.Instance.TryFormat(Symbol, [amount], "The currency format", out var shown) ? shown : amount;
    }

    /// <summary>Gift-card amounts follow exactly the rule of cash amounts.</summary>
    public static string FormatAmazon(int amazonNum, bool withoutDecimal = false) => FormatCash(amazonNum, withoutDecimal);

    public static string FormatGold(int tokenNum) => tokenNum.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The reward whose name is exactly <paramref name="str"/>; anything else (numbers, other cases) is <see cref="Reward.Empty"/>.</summary>
    public static Reward ParseReward(string str)
    {
        if (str is not null && RewardsByName.TryGetValue(str, out var reward))
        {
            return reward;
        }

        Logger.LogError("没有此奖励类型:" + str);
        return Reward.Empty;
    }

    private static Country_Record? CurrentCountry()
    {
        var code = LanguageManager.Instance.CountryCode;
        return string.IsNullOrEmpty(code) ? null : TableStore.Instance.GetRecord<Country_Record>(code);
    }

    private static Dictionary<string, Reward> BuildRewardNames()
    {
        var map = new Dictionary<string, Reward>(StringComparer.Ordinal);
        foreach (var r in Enum.GetValues<Reward>())
        {
            map[r.ToString()] = r;
        }

        return map;
    }
}
