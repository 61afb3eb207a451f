/*
 * Checks how rewards are shown: their sprites, their names in the player's language, their
 * formatted amounts and the balance label that counts up. Each test builds a RewardFixture first,
 * since the AppUtil lookups depend on the tables, language and player record it sets up. Tests
 * that depend on the country set it on LanguageManager after that. The counting test also steps
 * the host by hand, because the label only moves as frames run.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Rewards;

public sealed class RewardDisplayTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added kind is tested at once and fails until
    /// it has both sprites.
    /// </summary>
    public static TheoryData<Reward> Kinds()
    {
        var data = new TheoryData<Reward>();
        foreach (var r in Enum.GetValues<Reward>())
        {
            data.Add(r);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_its_picture_and_icon(Reward kind)
    {
        using var fx = new RewardFixture();
        using var log = Log.Capture();

        var picture = AppUtil.GetRewardSprite(kind);
        var icon = AppUtil.GetRewardIconSprite(kind);

        // The cash card has no picture of its own kind; it takes the one of the payout channel,
        // which is Paypal while no country is set here.
        Assert.Equal(kind == Reward.CashCard ? "reward_paypal_Paypal" : "reward_" + kind, picture?.Name);
        Assert.Equal("icon_" + kind, icon?.Name);
        // A missing sprite could also show up only as a log line, so the log has to stay empty as
        // well.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("US", "Paypal")]
    [InlineData("JP", "PayPay")]
    [InlineData("KR", "Npay")]
    public void Card_pictures_follow_the_payout_channel_of_the_country(string country, string channel)
    {
        using var fx = new RewardFixture();
        LanguageManager.Instance.CountryCode = country;

        Assert.Equal("reward_paypal_" + channel, AppUtil.GetRewardSprite(Reward.CashCard)?.Name);
        Assert.Equal("Card_" + channel, AppUtil.GetCardSprite()?.Name);
        Assert.Equal("card_logo_" + channel, AppUtil.GetCardLogoSprite()?.Name);
    }

    [Theory]
    [InlineData(Reward.Gold, TextKey.Module_Giveaways_RewardDes_Gold)]
    [InlineData(Reward.Cash, TextKey.cash)]
    [InlineData(Reward.Key, TextKey.Module_Giveaways_RewardDes_Key)]
    [InlineData(Reward.Amazon, TextKey.Module_Giveaways_RewardDes_Amazon)]
    [InlineData(Reward.LV_Bag, TextKey.Module_Giveaways_RewardDes_LV_Bag)]
    [InlineData(Reward.PhilipsCoffeeMachine, TextKey.Module_Giveaways_RewardDes_PhilipsCoffeeMachine)]
    [InlineData(Reward.Gem, TextKey.gem)]
    public void A_kind_is_named_in_the_player_language(Reward kind, TextKey key)
    {
        using var fx = new RewardFixture();

        var name = AppUtil.GetRewardName(kind);

        Assert.Equal(MainController.GetText(key), name);
        // Comparing two lookups of the same text would also pass if both were empty.
        Assert.NotEmpty(name);
    }

    [Fact]
    public void The_cash_card_is_named_with_its_value_and_kinds_never_shown_by_name_have_none()
    {
        using var fx = new RewardFixture();

        Assert.Equal("200 Cash Card", AppUtil.GetRewardName(Reward.CashCard));
        Assert.Equal(string.Empty, AppUtil.GetRewardName(Reward.Hammer));
        Assert.Equal(string.Empty, AppUtil.GetRewardName(Reward.Giveaways));
    }

    /// <summary>
    /// Cash and gift card amounts count hundredths, so 150 reads "1.50" and 5 reads "0.05". Gold
    /// gets thousands separators, while keys stay plain even at 3000.
    /// </summary>
    [Theory]
    [InlineData(Reward.Gold, 1234567, "1,234,567")]
    [InlineData(Reward.Cash, 150, "1.50")]
    [InlineData(Reward.Amazon, 5, "0.05")]
    [InlineData(Reward.Key, 3000, "3000")]
    [InlineData(Reward.Hammer, 2, "2")]
    public void An_amount_reads_as_its_balance_label_shows_it(Reward kind, int num, string expected)
    {
        using var fx = new RewardFixture();
        LanguageManager.Instance.CountryCode = "US";

        Assert.Equal(expected, AppUtil.FormatRewardNum(kind, num));
    }

    [Fact]
    public void A_balance_label_counts_up_to_the_balance_and_a_new_count_replaces_a_running_one()
    {
        using var fx = new RewardFixture();
        var label = new GameObject("GoldText").AddComponent<Text>();
        label.RectTransform.SetParent(fx.Canvas, worldPositionStays: false);
        var shown = new List<int>();
        fx.Data.Gold = 1000;

        // The last argument is where the count starts; where it ends is read from the balance, so
        // the balance is set first.
        AppUtil.AnimateBalanceText(label, Reward.Gold, 0);
        for (var i = 0; i < 10; i++)
        {
            fx.Host.Step(0.01f);
            shown.Add(int.Parse(label.Value.Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture));
        }

        // After ten steps of 0.01 s the first count must still be under way, or the next call
        // would have no running count to replace.
        Assert.InRange(shown[^1], 1, 999);
        fx.Data.Gold = 5000;
        AppUtil.AnimateBalanceText(label, Reward.Gold, 1000);
        Assert.True(AppUtil.IsCountingUp(label));
        for (var i = 0; i < 35; i++)
        {
            fx.Host.Step(0.01f);
            shown.Add(int.Parse(label.Value.Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal("5,000", label.Value);
        Assert.False(AppUtil.IsCountingUp(label));
        // The first ten values belong to the old count. From then on nothing below 1000 may
        // appear, which would happen if the old count went on writing to the label.
        Assert.All(shown.Skip(10), n => Assert.InRange(n, 1000, 5000));
        // Equal to its own sorted copy means that the label never steps back, as it would if two
        // counts took turns.
        Assert.Equal(shown.Skip(10).Order(), shown.Skip(10));
    }
}
