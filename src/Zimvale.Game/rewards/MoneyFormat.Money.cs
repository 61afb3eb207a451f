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

    /// <summary>Characters enough for any amount <see cref="WriteCents"/> or <see cref="WriteCash"/> writes with a sign of up to 32.</summary>
    public const int AmountChars = 64;

    /// <summary>
    /// Hundredths times the multiple, as "1,234,567.89"; a multiple of 100 or more (currencies without
    /// cents) or <paramref name="withoutDecimal"/> drops the decimals, cutting them off rather than rounding.
    /// </summary>
    public static string FormatCents(int cashNum, int multiple, bool withoutDecimal)
    {
        Span<char> buffer = stackalloc char[AmountChars];
        return new string(buffer[..WriteCents(buffer, cashNum, multiple, withoutDecimal)]);
    }

    /// <summary><see cref="FormatCents"/> into characters (at least <see cref="AmountChars"/>); returns how many.</summary>
    public static int WriteCents(Span<char> destination, int cashNum, int multiple, bool withoutDecimal)
    {
        // Large balances times a multiple of 1000 leave the 32-bit range.
        var v = (long)cashNum * multiple;
        var n = 0;
        if (v < 0)
        {
            destination[n++] = '-';
        }

        var abs = v < 0 ? -v : v;
        var noDecimals = withoutDecimal || multiple >= 100;
        if (abs < 10)
        {
            n += Put(destination[n..], noDecimals ? "0" : "0.0");
            return noDecimals ? n : n + Digits(destination[n..], abs, null);
        }

        if (abs < 100)
        {
            n += Put(destination[n..], withoutDecimal ? "0" : "0.");
            return withoutDecimal ? n : n + Digits(destination[n..], abs, null);
        }

        n += Digits(destination[n..], abs / 100, "#,0");
        if (noDecimals)
        {
            return n;
        }

        destination[n++] = '.';
        return n + Digits(destination[n..], abs % 100, "00");
    }

    public static string FormatCash(int cashNum, bool withoutDecimal = false)
    {
        var amount = FormatCents(cashNum, CurCashMultiple, withoutDecimal);

        // A currency format that does not fit shows the bare amount rather than losing it.
        return LanguageManager.Instance.TryFormat(Symbol, [amount], "The currency format", out var shown) ? shown : amount;
    }

    /// <summary>
    /// <see cref="FormatCash"/> into characters; false (and nothing shown) when they do not fit or the
    /// currency format is more than a plain "{0}", which only <see cref="FormatCash"/> fills.
    /// </summary>
    public static bool TryWriteCash(Span<char> destination, int cashNum, bool withoutDecimal, out int written)
    {
        written = 0;
        Span<char> amount = stackalloc char[AmountChars];
        var length = WriteCents(amount, cashNum, CurCashMultiple, withoutDecimal);
        if (!MainController.IsPackB)
        {
            written = length;
            return amount[..length].TryCopyTo(destination);
        }

        var symbol = CurrentCountry()?.Symbol ?? LanguageManager.Instance.GetText(TextKey.Money_Symbol);
        if (symbol.Length + length > destination.Length || !TryFill(destination, symbol, amount[..length], out written))
        {
            written = 0;
            return false;
        }

        // A sign written without its placeholder goes in front of the amount, as in Symbol.
        if (!symbol.Contains("{0}", StringComparison.Ordinal))
        {
            amount[..length].CopyTo(destination[written..]);
            written += length;
        }

        return true;
    }

    /// <summary>Gift-card amounts follow exactly the rule of cash amounts.</summary>
    public static string FormatAmazon(int amazonNum, bool withoutDecimal = false) => FormatCash(amazonNum, withoutDecimal);

    public static string FormatGold(int tokenNum) => tokenNum.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary><see cref="FormatGold"/> into characters (at least <see cref="AmountChars"/>); returns how many.</summary>
    public static int WriteGold(Span<char> destination, int tokenNum) => Digits(destination, tokenNum, "#,0");

    // A format whose only braces are "{0}", "{{" and "}}", filled as string.Format would; false for any other.
    // The caller makes room for the whole format and the value.
    private static bool TryFill(Span<char> destination, string format, ReadOnlySpan<char> value, out int written)
    {
        written = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if (c == '{' && string.CompareOrdinal(format, i, "{0}", 0, 3) == 0)
            {
                value.CopyTo(destination[written..]);
                written += value.Length;
                i += 2;
            }
            else if (c is '{' or '}')
            {
                if (i + 1 >= format.Length || format[i + 1] != c)
                {
                    return false;
                }

                destination[written++] = c;
                i++;
            }
            else
            {
                destination[written++] = c;
            }
        }

        return true;
    }

    private static int Put(Span<char> destination, string s)
    {
        s.AsSpan().CopyTo(destination);
        return s.Length;
    }

    private static int Digits(Span<char> destination, long value, string? format)
    {
        value.TryFormat(destination, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }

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
