namespace Zimvale.Game.Tests.Rewards;

/// <summary>The autoplay bot plays the draws through the pointer and always finds its way out of them.</summary>
public sealed class DrawBotTests
{
    [Fact]
    public void Over_several_draws_the_bot_opens_boxes_and_both_buys_keys_with_an_ad_and_declines()
    {
        using var fx = new DrawFixture(packB: false);
        var bot = AutoplayBot.Start(fx.Host.Loop, 5);
        var drawn = new List<PrizeDrawnEvent>();
        EventCenter.Register<PrizeDrawnEvent>(this, drawn.Add);
        for (var i = 0; i < 8; i++)
        {
            fx.Data.Key = 2;
            PlayerDataManager.Instance.AddReward(Reward.Key, 1, true);
            Assert.True(MainController.DrawBoxToShow);
            fx.Host.RunUntil(() => !MainController.DrawBoxToShow, 60f);
        }

        Assert.True(bot.BoxTaps >= 8 * 3, "boxes tapped: " + bot.BoxTaps);
        // Each offer of keys is a new decision, so one decline does not end the purchases.
        Assert.True(bot.KeyAdPresses >= 2 && bot.KeyDeclines >= 1, $"key ads {bot.KeyAdPresses}, declines {bot.KeyDeclines}");
        Assert.Equal(bot.KeyAdPresses, fx.Data.GetMoreKeysTimes);
        Assert.False(MainController.IsInDrawBox);

        // Every box that opened reported the table row it paid from.
        var rows = TableStore.Instance.GetRecordList<DrawBox_Record>()!.ToDictionary(r => r.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), r => r.Name);
        Assert.True(drawn.Count >= 8 * 3, "prizes reported: " + drawn.Count);
        Assert.All(drawn, e => Assert.Equal((PrizeDrawnEvent.NineBox, rows[e.Row]), (e.Draw, e.Kind)));
    }

    [Fact]
    public void The_bot_waits_out_the_wheel_and_claims_its_prizes()
    {
        using var fx = new DrawFixture(packB: true, wheelSheet: DrawFixture.Wheel(Enumerable.Repeat("Key 10 1 _ 0 0 1", 12).ToArray()));
        fx.Data.Key = 0;
        var bot = AutoplayBot.Start(fx.Host.Loop, 5);
        var drawn = new List<PrizeDrawnEvent>();
        EventCenter.Register<PrizeDrawnEvent>(this, drawn.Add);

        MainController.OpenPanel<UI_Game_Wheel>(2);
        fx.Host.RunUntil(() => !MainController.GameWheelToShow, 60f);

        // Each spin won a key through the key popup, which the bot claimed.
        Assert.Equal(2, fx.Data.Key);
        Assert.True(bot.WheelWaits > 0);
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, e => Assert.Equal((PrizeDrawnEvent.Wheel, "Key"), (e.Draw, e.Kind)));
        Assert.All(drawn, e => Assert.InRange(int.Parse(e.Row, System.Globalization.CultureInfo.InvariantCulture), 1, 12));
    }
}
