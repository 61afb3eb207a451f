using Zimvale.Game.Tests.Rewards;

namespace Zimvale.Game.Tests.Game;

/// <summary>The bot on the prize panels: it opens gift boxes and leaves, spins on the giveaways page and goes back, pops the balloon.</summary>
public sealed class AutoplayPrizeTests
{
    [Fact]
    public void The_bot_opens_gift_boxes_claims_them_and_leaves()
    {
        using var fx = new PlayFixture(ads: new ScriptedAds());
        var bot = AutoplayBot.Start(fx.Game.Loop, 3);
        var times = fx.Data.TotalOpenFourBoxTimes;
        var box = MainController.OpenPanel<UI_GiftBox>()!;

        fx.Host.RunUntil(() => !box.GameObject.ActiveSelf, 60f);

        Assert.Equal(times + 1, fx.Data.TotalOpenFourBoxTimes);
        Assert.True(bot.GiftBoxesOpened >= 1);
    }

    [Fact]
    public void The_bot_spends_its_free_spin_on_the_giveaways_page_and_comes_back_to_the_board()
    {
        using var fx = new PlayFixture(ads: new ScriptedAds());
        fx.Data.GiveawaysToken = 1;
        var plays = fx.Data.GiveawaysPlayCount;
        var bot = AutoplayBot.Start(fx.Game.Loop, 5);

        fx.Host.RunUntil(() => bot.GiveawaysSpins >= 1 && UIManager.Instance.GetPanel<UI_Giveaways>() is { GameObject.ActiveSelf: false }, 120f);

        Assert.True(fx.Data.GiveawaysPlayCount > plays);
        Assert.Equal(0, fx.Data.GiveawaysToken);
    }

    [Fact]
    public void In_the_cash_mode_the_bot_pops_the_passing_balloon()
    {
        using var fx = new PlayFixture(packB: true, ads: new ScriptedAds());
        var fly = FlyIconManager.Instance;
        var bot = AutoplayBot.Start(fx.Game.Loop, 9);
        fly.ShowGiftBallon();
        var balloon = fly.mGiftBallon!;
        var drifted = 0;

        // A balloon that floats past while the bot is busy elsewhere comes back, as the game sends one every two minutes.
        fx.Host.RunUntil(
            () =>
            {
                if (bot.BalloonTaps == 0 && !balloon.ActiveSelf)
                {
                    drifted++;
                    fly.ShowGiftBallon();
                }

                return bot.BalloonTaps > 0;
            },
            120f);
        fx.Host.RunSeconds(0.5f);

        Assert.False(balloon.ActiveSelf, "the tap missed the balloon (" + drifted + " drifted past)");
        Assert.True(UIManager.Instance.GetPanel<UI_Giveaways>() is not null);
    }
}
