/*
 * Checks how hundredths, gold and cash amounts turn into display text, and how reward names are
 * read back. The first two theories pass everything in as arguments. The country tests create a
 * RewardFixture, load an extended country table where they need one, set the country on the shared
 * LanguageManager, and format last, since MoneyFormat takes its multiple and sign from that state.
 */
namespace Zimvale.Game.Tests.Rewards;

public sealed class MoneyFormatTests
{
    /// <summary>
    /// The amount is cents times multiple, in hundredths: 150 at 10 is 1,500 hundredths, "15.00".
    /// At a multiple of 100 the decimals go even when withoutDecimal is false, so 12345 reads
    /// "12,345". With withoutDecimal the fraction is cut off and not rounded: 199 gives "1".
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, "0.00")]
    [InlineData(7, 1, false, "0.07")]
    [InlineData(9, 1, false, "0.09")]
    [InlineData(10, 1, false, "0.10")]
    [InlineData(10, 1, true, "0")]
    [InlineData(99, 1, false, "0.99")]
    [InlineData(5, 100, false, "5")]
    [InlineData(5, 1, true, "0")]
    [InlineData(45, 1, false, "0.45")]
    [InlineData(45, 1, true, "0")]
    [InlineData(100, 1, false, "1.00")]
    [InlineData(123, 1, true, "1")]
    [InlineData(199, 1, true, "1")]
    [InlineData(123456789, 1, false, "1,234,567.89")]
    [InlineData(12345, 100, false, "12,345")]
    [InlineData(3, 100, false, "3")]
    [InlineData(0, 100, false, "0")]
    [InlineData(150, 10, false, "15.00")]
    [InlineData(-150, 1, false, "-1.50")]

    // Two billion hundredths at a multiple of 1000 is far past the 32-bit range.
    [InlineData(2000000000, 1000, false, "20,000,000,000")]
    public void Hundredths_times_the_multiple_read_as_grouped_money(int cents, int multiple, bool withoutDecimal, string expected) =>
        Assert.Equal(expected, MoneyFormat.FormatCents(cents, multiple, withoutDecimal));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-25000, "-25,000")]
    public void Gold_is_grouped_by_thousands(int gold, string expected) => Assert.Equal(expected, MoneyFormat.FormatGold(gold));

    /// <summary>
    /// JP works at a multiple of 100, so 12345 reads 12,345; KR at 1000, so 150 reads 1,500. The
    /// multiple applies in both modes, while the sign needs packB. FormatAmazon must agree with
    /// FormatCash in each case.
    /// </summary>
    [Theory]
    [InlineData("US", false, 12345, "123.45")]
    [InlineData("US", true, 12345, "$123.45")]
    [InlineData("JP", false, 12345, "12,345")]
    [InlineData("JP", true, 12345, "¥12,345")]
    [InlineData("KR", true, 150, "₩1,500")]
    public void Cash_takes_the_country_multiple_and_its_sign_only_in_cash_mode(string country, bool packB, int cents, string expected)
    {
        using var fx = new RewardFixture(packB);
        LanguageManager.Instance.CountryCode = country;

        Assert.Equal(expected, MoneyFormat.FormatCash(cents));
        Assert.Equal(expected, MoneyFormat.FormatAmazon(cents));
    }

    [Theory]
    [InlineData("€", "€123.45")]
    [InlineData("{0} ₽", "123.45 ₽")]
    [InlineData("CHF {0}", "CHF 123.45")]
    [InlineData("", "123.45")]
    public void A_sign_written_without_its_placeholder_goes_in_front_of_the_amount(string symbol, string expected)
    {
        using var fx = new RewardFixture(packB: true);
        // The loader is asked for sheets by name. Other sheets pass through unchanged, and the
        // country sheet gains a ZZ row whose last column, the multiple, is 1, so 12345 stays
        // 123.45.
        TableStore.Instance.LoadAll(sheet =>
        {
            var text = Zimvale.Engine.Resources.LoadText(TableSheets.Folder + "/" + sheet);
            return sheet == "Country_Country_Sheet" ? text + "\nZZ,Paypal," + symbol + ",1\n" : text;
        });
        LanguageManager.Instance.CountryCode = "ZZ";

        Assert.Equal(expected, MoneyFormat.FormatCash(12345));
    }

    // A balance label is shown without a new string; it must read exactly what the string format gives, and a
    // currency format beyond a plain placeholder still reads right (through the string format).
    [Theory]
    [InlineData("$", true)]
    [InlineData("{0} ₽", true)]
    [InlineData("CHF {0}", true)]
    [InlineData("", true)]
    [InlineData("{{{0}}}", true)]
    [InlineData("{0:N2}", true)]
    [InlineData("{1} {0}", true)]
    [InlineData("€{", true)]
    [InlineData("a very long currency sign that does not fit in the label's buffer at all however it is written out {0}", true)]
    [InlineData("$", false)]
    public void A_label_shows_an_amount_exactly_as_the_format_writes_it(string symbol, bool packB)
    {
        using var fx = new RewardFixture(packB);
        TableStore.Instance.LoadAll(sheet =>
        {
            var text = Zimvale.Engine.Resources.LoadText(TableSheets.Folder + "/" + sheet);
            // A multiple of 10 makes the label text differ from the raw amount: 12345 becomes
            // 1,234.50.
            return sheet == "Country_Country_Sheet" ? text + "\nZZ,Paypal," + symbol + ",10\n" : text;
        });
        LanguageManager.Instance.CountryCode = "ZZ";
        var label = new Zimvale.Engine.GameObject("Balance").AddComponent<Zimvale.Engine.Text>();

        foreach (var kind in new[] { Reward.Gold, Reward.Cash, Reward.Amazon, Reward.Key })
        {
            // int.MaxValue times 10 overflows 32 bits, so the product needs a wider type.
            // int.MinValue + 1 is the lowest value whose negation still fits an int.
            foreach (var amount in new[] { 0, 7, 99, 12345, -150, int.MaxValue, int.MinValue + 1 })
            {
                AppUtil.ShowRewardNum(label, kind, amount);
                Assert.Equal(AppUtil.FormatRewardNum(kind, amount), label.Value);

                // Showing the same amount a second time must leave Version alone, so refreshing an
                // unchanged balance does not count as a change to the label.
                var version = label.Version;
                AppUtil.ShowRewardNum(label, kind, amount);
                Assert.Equal(version, label.Version);
            }
        }
    }

    [Fact]
    public void A_country_without_a_row_takes_the_multiple_and_sign_of_the_language()
    {
        using var fx = new RewardFixture(packB: true);
        LanguageManager.Instance.CountryCode = "ZZ";

        // No ZZ row is added here, so the lookup falls back to the language texts. The expected
        // values are read from those same texts and not written out, which keeps the test valid
        // when they change.
        var multiple = int.Parse(MainController.GetText(TextKey.Money_Multiple), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(multiple, MoneyFormat.CurCashMultiple);
        Assert.Equal(MainController.GetText(TextKey.Money_Symbol), MoneyFormat.Symbol);
    }

    [Fact]
    public void The_debug_country_replaces_the_real_one_in_test_mode()
    {
        using var fx = new RewardFixture(packB: true);
        LanguageManager.Instance.CountryCode = "US";
        LanguageManager.Instance.CountryCodeMJ = "JP";
        Assert.Equal(1, MoneyFormat.CurCashMultiple);

        // CountryCodeMJ is already set but has no effect until this flag is on. The multiple then
        // goes from 1 to 100 with no reload, so it must not be cached from the first read.
        GameSet.ISTestMode = true;

        Assert.Equal(100, MoneyFormat.CurCashMultiple);
        Assert.Equal("¥{0}", MoneyFormat.Symbol);
    }

    /// <summary>
    /// Enum.TryParse alone would accept "3" and "Gold, Cash"; both must give Reward.Empty here, as
    /// must a name in the wrong case.
    /// </summary>
    [Theory]
    [InlineData("LV_Bag", Reward.LV_Bag)]
    [InlineData("Gold", Reward.Gold)]
    [InlineData("gold", Reward.Empty)]
    [InlineData("3", Reward.Empty)]
    [InlineData("Gold, Cash", Reward.Empty)]
    [InlineData("", Reward.Empty)]
    public void Reward_names_are_read_exactly(string text, Reward expected) => Assert.Equal(expected, MoneyFormat.ParseReward(text));
}
