/*
 * Drives CashOutTaskManager through the small sheets of CashOutFixture and checks states, stages,
 * deadlines, ad counts, balances, events and analytics. Most tests put a task straight into a
 * state with Put, apply one trigger (a direct advance, a watched ad, a balance change or the timer
 * check) and compare the outcome. The managers are reached through shared instances, so each test
 * builds its own fixture before touching them. Time stands still unless a test calls Advance,
 * which is why exact deadlines can be compared.
 */
namespace Zimvale.Game.Tests.CashOut;

/// <summary>The payout task engine: every state against every event, its timers on the loop's clock, and the order of its effects.</summary>
public sealed class CashOutEngineTests
{
    private const string NoEvent = "";

    /// <summary>
    /// The numbers come from Gold row 1: price 3000, stages of 3600 and 7200 seconds, reviews of
    /// 1800 and 3600, where stage n reads entry n - 1. A failed advance withdraws an offer at stage
    /// 0, yet from CanCashOut at stage 2 it still leads to the review. Review 1 leads to stage 2,
    /// while review 2 is the last and leads to NeedGem.
    /// </summary>
    public static TheoryData<CashOutState, int, bool, CashOutState, int, int, int, string> Transitions() => new()
    {
        // from, stage, success -> to, stage, seconds to EndTime (-1: unchanged), gold taken, analytics
        { CashOutState.None, 0, true, CashOutState.CanCashOut, 0, -1, 0, NoEvent },
        { CashOutState.None, 0, false, CashOutState.CanCashOut, 0, -1, 0, NoEvent },
        { CashOutState.CanCashOut, 0, true, CashOutState.Task, 1, 3600, 3000, "redeem 2 Gold" },
        { CashOutState.CanCashOut, 0, false, CashOutState.None, 0, -1, 0, NoEvent },
        { CashOutState.CanCashOut, 1, true, CashOutState.Review, 1, 1800, 0, NoEvent },
        { CashOutState.CanCashOut, 2, false, CashOutState.Review, 2, 3600, 0, NoEvent },
        { CashOutState.Task, 1, true, CashOutState.CanCashOut, 1, -1, 0, "done_redeem 任务阶段1 Gold" },
        { CashOutState.Task, 2, false, CashOutState.TaskFail, 2, -1, 0, NoEvent },
        { CashOutState.TaskFail, 2, true, CashOutState.Task, 2, 7200, 0, NoEvent },
        { CashOutState.Review, 1, true, CashOutState.Task, 2, 7200, 0, "done_redeem 审核阶段2 Gold" },
        { CashOutState.Review, 1, false, CashOutState.Task, 2, 7200, 0, NoEvent },
        { CashOutState.Review, 2, true, CashOutState.NeedGem, 2, -1, 0, "done_redeem 审核阶段2 Gold" },
        { CashOutState.Review, 2, false, CashOutState.NeedGem, 2, -1, 0, NoEvent },
        { CashOutState.NeedGem, 2, true, CashOutState.NeedGem, 2, -1, 0, NoEvent },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_state_moves_as_the_transition_table_says(CashOutState from, int stage, bool success, CashOutState to, int toStage, int endSeconds, int goldTaken, string analytics)
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        // Starts with one ad counted, so that the reset to zero checked at the end is visible.
        var task = fx.Put(CashOutType.Gold, 1, from, stage, adNum: 1);
        // Kept for the rows marked -1, where the transition must leave the deadline alone.
        var end = task.EndTime;

        var result = fx.Tasks.AdvanceTask(CashOutType.Gold, 1, success);

        Assert.Same(task, result);
        // Holds for NeedGem too, where the task stays put: the state before the call is still
        // written down.
        Assert.Equal((int)from, task.PreState);
        Assert.Equal((int)to, task.State);
        Assert.Equal(toStage, task.TaskIndex);
        // New deadlines count from the current second with its fraction cut off, not from the
        // exact time.
        Assert.Equal(endSeconds < 0 ? end : Whole(fx).AddSeconds(endSeconds), task.EndTime);
        Assert.Equal(100000 - goldTaken, fx.Data.Gold);
        Assert.Equal(analytics == NoEvent ? [] : new[] { analytics }, fx.Redeems);
        // Only the last event is compared, because paying the price changes the balance and may
        // move other offers of the kind first.
        Assert.Equal("Gold 1 " + to, fx.Events[^1]);
        // A transition that sets a new deadline begins a new stage or review, so its ad count
        // starts at zero.
        if (endSeconds >= 0)
        {
            Assert.Equal(0, task.AdNum);
        }
    }

    [Theory]
    [InlineData(CashOutType.Gold, 0, Reward.Gold, 1000)]
    [InlineData(CashOutType.Cash, 0, Reward.Cash, 0)]
    [InlineData(CashOutType.Cash, 1, Reward.Cash, 2500)]
    [InlineData(CashOutType.Amazon, 0, Reward.Amazon, 0)]
    [InlineData(CashOutType.Amazon, 1, Reward.Amazon, 1000)]
    public void Starting_an_offer_takes_its_price_except_the_first_cash_and_gift_card_offers(CashOutType type, int index, Reward kind, int taken)
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        fx.Put(type, index, CashOutState.CanCashOut);

        fx.Tasks.AdvanceTask(type, index, true);

        // Rich gives 100000 of each kind, so Cash row 1 must leave 97500, while row 0 of cash and
        // of gift cards leaves the full amount.
        Assert.Equal(100000 - taken, PlayerDataManager.Instance.GetRewardCount(kind));
        // The analytics id is the row counted from one, so index 0 is sent as "redeem 1"; the free
        // offers are reported as well.
        Assert.Equal("redeem " + (index + 1) + " " + type, Assert.Single(fx.Redeems));
    }

    /// <summary>
    /// Stage 1 asks for 2 ads: with one counted, the next makes 2, finishes the stage and leaves
    /// the count at 2. Review 1 asks for a single ad, so the first one moves it to stage 2, where
    /// the count is back at 0.
    /// </summary>
    public static TheoryData<CashOutState, int, int, CashOutState, int, int> AdCases() => new()
    {
        // from, stage, ads counted -> to, stage, ads counted (Gold row 1: stages ask 2 and 3 ads, reviews 1 and 2)
        { CashOutState.None, 0, 0, CashOutState.CanCashOut, 0, 0 },
        { CashOutState.CanCashOut, 0, 0, CashOutState.CanCashOut, 0, 0 },
        { CashOutState.CanCashOut, 1, 0, CashOutState.CanCashOut, 1, 0 },
        { CashOutState.Task, 1, 0, CashOutState.Task, 1, 1 },
        { CashOutState.Task, 1, 1, CashOutState.CanCashOut, 1, 2 },
        { CashOutState.TaskFail, 1, 1, CashOutState.TaskFail, 1, 1 },
        { CashOutState.Review, 1, 0, CashOutState.Task, 2, 0 },
        { CashOutState.Review, 2, 0, CashOutState.Review, 2, 1 },
        { CashOutState.Review, 2, 1, CashOutState.NeedGem, 2, 2 },
        { CashOutState.NeedGem, 2, 0, CashOutState.NeedGem, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void A_watched_rewarded_ad_counts_for_running_stages_and_reviews_only(CashOutState from, int stage, int adNum, CashOutState to, int toStage, int toAdNum)
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        var task = fx.Put(CashOutType.Gold, 1, from, stage, adNum);

        // Goes through the player data and not the task manager, so the link between the two is
        // tested as well.
        PlayerDataManager.Instance.OnRewardedAdWatched();

        Assert.Equal((int)to, task.State);
        Assert.Equal(toStage, task.TaskIndex);
        Assert.Equal(toAdNum, task.AdNum);

        // A raised count without a transition tells nobody.
        Assert.Equal(to == from && toStage == stage ? 0 : 1, fx.Events.Count(e => e.StartsWith("Gold 1 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_ad_opens_no_offer_whose_balance_is_missing()
    {
        using var fx = new CashOutFixture();
        // Far more ads than either gold offer asks for (2 and 4), so the missing gold is the only
        // thing that can hold them back.
        fx.Data.WatchAdTimes = 100;

        PlayerDataManager.Instance.OnRewardedAdWatched();

        Assert.All(fx.Tasks.GetTasks(CashOutType.Gold), t => Assert.Equal((int)CashOutState.None, t.State));
        Assert.Empty(fx.Events);
    }

    /// <summary>
    /// Row 0 of cash and of gift cards is free, so an empty balance does not close it. Gift card
    /// row 0 is also not opened by a balance change, since only ads open it. Tasks that are running
    /// or have failed ignore the balance in both directions.
    /// </summary>
    public static TheoryData<CashOutType, int, CashOutState, bool, CashOutState> BalanceCases() => new()
    {
        // kind, row, from, enough now -> to
        { CashOutType.Gold, 0, CashOutState.None, true, CashOutState.CanCashOut },
        { CashOutType.Gold, 0, CashOutState.CanCashOut, false, CashOutState.None },
        { CashOutType.Cash, 0, CashOutState.None, true, CashOutState.CanCashOut },
        { CashOutType.Cash, 0, CashOutState.CanCashOut, false, CashOutState.CanCashOut },
        { CashOutType.Cash, 1, CashOutState.None, true, CashOutState.CanCashOut },
        { CashOutType.Cash, 1, CashOutState.CanCashOut, false, CashOutState.None },
        { CashOutType.Amazon, 0, CashOutState.None, true, CashOutState.None },
        { CashOutType.Amazon, 0, CashOutState.CanCashOut, false, CashOutState.CanCashOut },
        { CashOutType.Amazon, 1, CashOutState.None, true, CashOutState.CanCashOut },
        { CashOutType.Amazon, 1, CashOutState.CanCashOut, false, CashOutState.None },
        { CashOutType.Gold, 1, CashOutState.Task, false, CashOutState.Task },
        { CashOutType.Gold, 1, CashOutState.TaskFail, true, CashOutState.TaskFail },
    };

    [Theory]
    [MemberData(nameof(BalanceCases))]
    public void A_balance_change_opens_and_closes_offers_that_have_not_started(CashOutType type, int index, CashOutState from, bool enough, CashOutState to)
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        // Stage 0 marks an offer not yet started; CanCashOut at a later stage means a finished
        // stage, which the balance does not close.
        var task = fx.Put(type, index, from, stage: from is CashOutState.None or CashOutState.CanCashOut ? 0 : 1);
        var kind = type switch { CashOutType.Gold => Reward.Gold, CashOutType.Cash => Reward.Cash, _ => Reward.Amazon };
        // Adding zero leaves the 100000 from Rich in place but still goes through AddReward, which
        // sets off the check; the other case takes the balance to exactly zero.
        var amount = enough ? 0 : -PlayerDataManager.Instance.GetRewardCount(kind);

        PlayerDataManager.Instance.AddReward(kind, amount, false);

        Assert.Equal((int)to, task.State);
    }

    [Fact]
    public void A_finished_stage_waiting_for_its_button_stays_open_when_the_balance_falls()
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        // The stage is the only thing that tells this from an offer that would be closed: at stage
        // 0 the same fall in gold moves it to None.
        var task = fx.Put(CashOutType.Gold, 1, CashOutState.CanCashOut, stage: 1);

        PlayerDataManager.Instance.AddReward(Reward.Gold, -100000, false);

        Assert.Equal((int)CashOutState.CanCashOut, task.State);
    }

    [Theory]
    [InlineData(0, 1, "Gold 1 None", "Gold 0 Task")]
    [InlineData(1, 0, "Gold 0 None", "Gold 1 Task")]
    public void Starting_an_offer_closes_the_others_it_leaves_unaffordable_before_its_own_event(int started, int other, string first, string second)
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        // Enough for either offer but not both: paying 1000 leaves 2500, short of 3000, and paying
        // 3000 leaves 500, short of 1000.
        fx.Data.Gold = 3500;
        fx.Put(CashOutType.Gold, 0, CashOutState.CanCashOut);
        fx.Put(CashOutType.Gold, 1, CashOutState.CanCashOut);

        fx.Tasks.AdvanceTask(CashOutType.Gold, started, true);

        // The price is taken within AdvanceTask before it announces the started task, so listeners
        // hear of the closed offer first. Comparing the whole list also rules out further events.
        Assert.Equal([first, second], fx.Events);
        Assert.Equal((int)CashOutState.Task, fx.Task(CashOutType.Gold, started).State);
        Assert.Equal((int)CashOutState.None, fx.Task(CashOutType.Gold, other).State);
    }

    /// <summary>
    /// Cash row 1 has three stages, so review 1 leads on to stage 2 and review 3, the last, to
    /// NeedGem. The remaining states have no running timer and ignore a deadline that has passed.
    /// </summary>
    public static TheoryData<CashOutState, int, CashOutState, int> TimerCases() => new()
    {
        // from, stage -> to, stage, once EndTime has passed
        { CashOutState.Task, 1, CashOutState.TaskFail, 1 },
        { CashOutState.Review, 1, CashOutState.Task, 2 },
        { CashOutState.Review, 3, CashOutState.NeedGem, 3 },
        { CashOutState.CanCashOut, 1, CashOutState.CanCashOut, 1 },
        { CashOutState.TaskFail, 1, CashOutState.TaskFail, 1 },
        { CashOutState.NeedGem, 2, CashOutState.NeedGem, 2 },
    };

    [Theory]
    [MemberData(nameof(TimerCases))]
    public void The_once_a_second_check_ends_stages_and_reviews_whose_time_is_up_and_nothing_before(CashOutState from, int stage, CashOutState to, int toStage)
    {
        using var fx = new CashOutFixture();
        var task = fx.Put(CashOutType.Cash, 1, from, stage, secondsLeft: 60);

        // One second is left of the 60, so the check must change nothing; the next step brings the
        // total to 61. Advance only moves the local clock, so the test calls the check itself.
        fx.Advance(59);
        fx.Tasks.CheckTaskTimers();
        Assert.Equal((int)from, task.State);

        fx.Advance(2);
        fx.Tasks.CheckTaskTimers();
        Assert.Equal((int)to, task.State);
        Assert.Equal(toStage, task.TaskIndex);

        // Ending by time sends no analytics; only ads finish a review "done".
        Assert.Empty(fx.Redeems);
    }

    [Fact]
    public void Offers_that_end_in_the_same_second_are_handled_gold_then_gift_card_then_cash()
    {
        using var fx = new CashOutFixture();
        // Set up in the reverse of the expected order, so the events show the fixed order of the
        // check and not the order in which tasks were touched.
        fx.Put(CashOutType.Cash, 1, CashOutState.Task, 1, secondsLeft: 10);
        fx.Put(CashOutType.Amazon, 1, CashOutState.Review, 1, secondsLeft: 10);
        fx.Put(CashOutType.Gold, 1, CashOutState.Task, 1, secondsLeft: 10);

        fx.Advance(11);
        fx.Tasks.CheckTaskTimers();

        Assert.Equal(["Gold 1 TaskFail", "Amazon 1 Task", "Cash 1 TaskFail"], fx.Events);
    }

    [Fact]
    public void A_review_ended_by_its_ads_and_one_ended_by_time_lead_to_the_same_next_stage()
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        var byAds = fx.Put(CashOutType.Cash, 1, CashOutState.Review, 1, secondsLeft: 100);
        var byTime = fx.Put(CashOutType.Gold, 1, CashOutState.Review, 1, secondsLeft: 0.5);
        // This and the next offer are parked in NeedGem, which ignores ads and balance, so the
        // single ad below cannot move them.
        fx.Put(CashOutType.Gold, 0, CashOutState.NeedGem, 2);
        fx.Put(CashOutType.Amazon, 1, CashOutState.NeedGem, 2);

        fx.Advance(1);
        // The timers run first and take the gold review to stage 2. The ad then finishes the cash
        // review, which asks for one, and merely counts as the first of three for the gold stage,
        // which therefore stays in Task.
        fx.Tasks.CheckTaskTimers();
        fx.Tasks.OnRewardedAdWatched();

        foreach (var task in new[] { byAds, byTime })
        {
            Assert.Equal((int)CashOutState.Task, task.State);
            Assert.Equal(2, task.TaskIndex);
            // The clock does not move between the two transitions, so both deadlines are the same
            // whole second plus the 7200 of stage 2.
            Assert.Equal(Whole(fx).AddSeconds(7200), task.EndTime);
        }

        Assert.Equal(["done_redeem 审核阶段2 Cash"], fx.Redeems);
    }

    public static TheoryData<string> Pokes() => new() { "ad", "rich", "poor", "timers", "advance", "fail" };

    [Theory]
    [MemberData(nameof(Pokes))]
    public void An_offer_waiting_for_gems_stays_there_whatever_happens(string poke)
    {
        using var fx = new CashOutFixture();
        // The deadline is already 100 seconds past, so the "timers" case would move the task if
        // this state could expire.
        var task = fx.Put(CashOutType.Amazon, 1, CashOutState.NeedGem, 2, secondsLeft: -100);
        // "fail" has no arm of its own and reaches the last one, as would a misspelled name, so a
        // new poke needs its own arm.
        Action act = poke switch
        {
            "ad" => () => PlayerDataManager.Instance.OnRewardedAdWatched(),
            "rich" => () => PlayerDataManager.Instance.AddReward(Reward.Amazon, 100000, false),
            "poor" => () => PlayerDataManager.Instance.AddReward(Reward.Amazon, -100000, false),
            "timers" => fx.Tasks.CheckTaskTimers,
            "advance" => () => fx.Tasks.AdvanceTask(CashOutType.Amazon, 1, true),
            _ => () => fx.Tasks.AdvanceTask(CashOutType.Amazon, 1, false),
        };

        act();

        Assert.Equal((int)CashOutState.NeedGem, task.State);
        Assert.Equal(2, task.TaskIndex);
    }

    [Fact]
    public void A_restart_pressed_before_the_check_ran_fails_the_stage_first_and_never_counts_it_done()
    {
        using var fx = new CashOutFixture();
        var task = fx.Put(CashOutType.Cash, 1, CashOutState.Task, 2, adNum: 1, secondsLeft: 0.4);
        fx.Advance(0.5);

        // The panel's own countdown saw the end before the once-a-second check did.
        Assert.True(fx.Tasks.ExpireIfDue(CashOutType.Cash, 1));
        Assert.Equal((int)CashOutState.TaskFail, task.State);
        // The order matters: from TaskFail this restarts stage 2, but from Task the same call
        // would mark the stage done and send "done_redeem".
        fx.Tasks.AdvanceTask(CashOutType.Cash, 1, true);

        Assert.Equal((int)CashOutState.Task, task.State);
        Assert.Equal(2, task.TaskIndex);
        Assert.Equal(0, task.AdNum);
        Assert.Equal(Whole(fx).AddSeconds(7200), task.EndTime);
        Assert.Empty(fx.Redeems);
        // The restart set a deadline two hours ahead, so a second call finds nothing due.
        Assert.False(fx.Tasks.ExpireIfDue(CashOutType.Cash, 1));
    }

    [Theory]
    [InlineData(CashOutType.Gold, -1)]
    [InlineData(CashOutType.Cash, 2)]
    [InlineData((CashOutType)7, 5)]
    public void A_task_that_does_not_exist_is_refused_without_an_event(CashOutType type, int index)
    {
        // The cases cover an index below zero, one just past the two cash rows, and an unknown
        // kind, which reads the gold list, with an index beyond its two rows.
        using var fx = new CashOutFixture();

        Assert.Null(fx.Tasks.AdvanceTask(type, index, true));
        Assert.False(fx.Tasks.ExpireIfDue(type, index));
        Assert.Empty(fx.Events);
    }

    [Fact]
    public void An_unknown_kind_reads_the_gold_list()
    {
        using var fx = new CashOutFixture();

        Assert.Same(fx.Tasks.GetTasks(CashOutType.Gold), fx.Tasks.GetTasks((CashOutType)9));
    }

    /// <summary>
    /// Cuts the loop's time down to the whole second, as the engine does before adding a duration.
    /// At 10:00:00.5 it gives 10:00:00, so a 7200 second stage ends at 12:00:00 sharp.
    /// </summary>
    private static DateTime Whole(CashOutFixture fx)
    {
        var now = TimeUtil.Now;
        return new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), now.Kind);
    }
}
