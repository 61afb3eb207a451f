/*
 * Boots the game, puts three cash offers into different states and lets the autoplay bot press its
 * way through them. The test then checks the task states, the entered account and the price paid,
 * and that the bot closes its panels afterwards.
 */
namespace Zimvale.Game.Tests.CashOut;

/// <summary>The seeded bot works the payout offers of the cash mode through the pointer and the keyboard.</summary>
public sealed class CashOutBotTests
{
    [Fact]
    public void The_bot_enters_an_account_starts_an_offer_restarts_a_failed_stage_and_starts_a_review()
    {
        using var fx = new GameFixture(seed: 5);
        fx.Host.Step();
        // Replaced after the first frame, which runs the start-up order, and before the loading
        // panel ends.
        GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        data.GuideStep = 5;
        data.NewPlayerSteps = 0;
        data.NewPlayerActiveEndTime = TimeUtil.Now.AddSeconds(-1);
        data.CommonCash = 1_000_000;
        data.WatchAdTimesOutNewPlayerCash = 1000;
        var tasks = MainController.CashOutTaskMgr.GetTasks(CashOutType.Cash);
        void Put(int i, CashOutState state, int stage)
        {
            tasks[i].State = (int)state;
            tasks[i].TaskIndex = stage;
            // Five hours ahead, so no deadline interferes while the bot works.
            tasks[i].EndTime = TimeUtil.Now.AddHours(5);
        }

        // Row 1 must be started and paid for, row 2 restarted after failing stage 1, and row 3
        // sent to review after finishing stage 1.
        Put(1, CashOutState.CanCashOut, 0);
        Put(2, CashOutState.TaskFail, 1);
        Put(3, CashOutState.CanCashOut, 1);

        var bot = AutoplayBot.Start(fx.Loop, 3);
        fx.Host.RunUntil(() => tasks[1].State == (int)CashOutState.Task && tasks[2].State == (int)CashOutState.Task && tasks[3].State == (int)CashOutState.Review, 600f);

        Assert.Contains(AutoplayBot.BotAccount, data.CashOutInfos);
        Assert.True(data.CommonCash <= 1_000_000 - 150_000, "the started offer took its price");
        Assert.True(bot.CashOutVisits >= 1);

        // With nothing left to press, the bot goes back to the board.
        fx.Host.RunUntil(() => UIManager.Instance.StackOf(UILayer.MainLayer).Count == 0 && UIManager.Instance.StackOf(UILayer.PopupLayer).Count == 0, 120f);
    }
}
