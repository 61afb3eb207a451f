using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>Whole games played by the seeded bot through the pointer, from a first start to a new game after game over.</summary>
public sealed class AutoplayGameTests
{
    [Fact]
    public void A_whole_game_played_through_the_pointer_leaves_its_record_in_the_save()
    {
        using var fx = new GameFixture(seed: 7);
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        var startGold = data.Gold;
        var startHammers = data.Hammer;
        var startPlays = data.PlayGameTimes;
        var scored = 0;
        var smashes = 0;
        var bought = 0;
        var hammers = startHammers;
        var gold = new GoldLedger(GameServices.CashOutTasks, data);
        GameServices.CashOutTasks = gold;
        EventCenter.Register<ScoreAddedEvent>(this, _ =>
        {
            scored++;
            gold.MarkMergeBonus();
        });
        EventCenter.Register<HammerChangedEvent>(this, _ =>
        {
            smashes += Math.Max(0, hammers - data.Hammer);
            bought += Math.Max(0, data.Hammer - hammers);
            hammers = data.Hammer;
        });

        var bot = AutoplayBot.Start(fx.Loop, 11);
        int? finalScore = null;
        var mergesAtEnd = 0;
        fx.Host.RunUntil(
            () =>
            {
                if (finalScore is null && UIManager.Instance.GetPanel<UI_GameOver>() is not null)
                {
                    finalScore = data.GameCurScore;
                    mergesAtEnd = scored;
                }

                return bot.GamesFinished >= 1 && GameController.Instance is { isFail: false };
            },
            1500f);
        fx.Host.RunSeconds(1f);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.True(bot.Swipes > 20, "the bot swiped " + bot.Swipes + " times");
        Assert.True(finalScore > 0);
        Assert.Equal(BoardTurnCycle.MaxLife, panel.nCurLife);

        fx.Main!.SaveAll();
        var saved = fx.Store.Load()[PlayerDataManager.saveKey].Text!;
        Assert.True(RecordJson.TryRead<GameData>(saved, out var record, out var error), error);
        Assert.Equal(finalScore, record.GameBestScore);
        Assert.Equal(record.GameAllScore, record.oldScoreAllTemp + record.GameCurScore);
        Assert.Equal(finalScore, record.oldScoreAllTemp);
        Assert.Equal(startPlays + 1, record.PlayGameTimes);
        Assert.Equal(startHammers + bought - smashes, record.Hammer);
        // Every scored merge paid its bonus, every hammer paid for brought one (draws give hammers too), and the
        // prizes of the draws make up the rest: the saved balance is exactly what went through the reward operation.
        Assert.Equal(scored, gold.MergeBonuses);
        Assert.InRange(gold.Changes.Count(d => d == -GameTuning.BuyHammerGold), 0, bought);
        Assert.Equal(startGold + gold.Changes.Sum(), record.Gold);
        Assert.True(mergesAtEnd > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bot_game_from_a_fresh_start_follows_the_guide_and_ends_past_it(bool cash)
    {
        using var fx = new GameFixture(seed: 5);
        if (cash)
        {
            fx.Host.Do(() => PrefsUtil.SetInt(PackBManager.PrefKey, 1));
        }

        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        Assert.Equal(0, data.GuideStep);
        var shown = new List<int>();
        var tapped = new List<int>();
        EventCenter.Register<GuideClosedEvent>(this, e =>
        {
            if (e.isClickGuideArea)
            {
                tapped.Add(e.guideType);
            }
        });

        // The guide's last step: the second swipe in the plain mode, the gift-card payout button in the cash mode.
        var last = cash ? (int)GuideStep.Cashout_Amazon : (int)GuideStep.Drag2;
        var start = fx.Host.Time;
        var boardStepsTook = double.NaN;
        AutoplayBot.Start(fx.Loop, 3);
        fx.Host.RunUntil(
            () =>
            {
                if (double.IsNaN(boardStepsTook) && data.GuideStep >= 3)
                {
                    boardStepsTook = fx.Host.Time - start;
                }

                var guide = UIManager.Instance.GetPanel<UI_Guide>();
                if (guide is { GameObject.ActiveInHierarchy: true } && (shown.Count == 0 || shown[^1] != guide.Step))
                {
                    shown.Add(guide.Step);
                }

                return shown.Contains(last) && guide is { GameObject.ActiveInHierarchy: false };
            },
            900f);
        fx.Host.RunSeconds(2f);

        // The bot swiped and tapped what the hand showed, step after step, and the board came back open.
        int[] steps = cash ? [0, 1, 2, 3, 4] : [0, 1];
        Assert.Equal(steps, shown);
        Assert.Equal(cash ? [3, 4] : [], tapped);
        Assert.True(data.GuideStep >= 3, "the guide stopped at step " + data.GuideStep);
        Assert.True(boardStepsTook < 20, "the board's guide took " + boardStepsTook + " s: the bot did not go for the chip the hand showed");
        Assert.Equal(cash, data.FirstGetCash && data.FirstGetAmazon);
        Assert.NotSame(UIManager.Instance.GetPanel<UI_Guide>()!.Transform, InputController.Instance!.Transform.Parent);
        Assert.Equal(cash, MainController.IsPackB);
    }

    /// <summary>Writes down every change of the gold balance (the cash-out engine is told of each one) and passes it on.</summary>
    private sealed class GoldLedger(ICashOutTaskService inner, GameData data) : ICashOutTaskService
    {
        private int seen = data.Gold;

        public List<int> Changes { get; } = new();

        /// <summary>Merges whose score came right after a gain of exactly the merge bonus.</summary>
        public int MergeBonuses { get; private set; }

        public void MarkMergeBonus()
        {
            if (Changes.Count > 0 && Changes[^1] == GameTuning.MergeBonusGold)
            {
                MergeBonuses++;
            }
        }

        public void RefreshGoldTasks()
        {
            Changes.Add(data.Gold - seen);
            seen = data.Gold;
            inner.RefreshGoldTasks();
        }

        public void LoadTasks() => inner.LoadTasks();

        public void SaveTasks() => inner.SaveTasks();

        public void CheckTaskTimers() => inner.CheckTaskTimers();

        public void OnRewardedAdWatched() => inner.OnRewardedAdWatched();

        public void RefreshCashTasks() => inner.RefreshCashTasks();

        public void RefreshAmazonTasks() => inner.RefreshAmazonTasks();
    }
}
