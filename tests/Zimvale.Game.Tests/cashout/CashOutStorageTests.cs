/*
 * Pins how the cash-out tasks are saved and what loading makes of them after a restart, damage or
 * a changed sheet. Most tests work in two steps: one fixture writes tasks into a MemoryPrefsStore,
 * then a second fixture opens the same store, often with another clock or sheet text, and its
 * tasks are inspected. Tasks belong to sheet rows by position, and loading fits them to the rows
 * present. Timers do not run by themselves here, so tests call CheckTaskTimers where an overdue
 * stage should end. Stored prepares the first step for tests that need only a saved list.
 */
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.CashOut;

/// <summary>The stored task list: its form, a restart, a damaged list, and sheets that changed since it was stored.</summary>
public sealed class CashOutStorageTests
{
    [Fact]
    public void A_new_install_has_one_waiting_task_per_row_and_writes_nothing_until_saved()
    {
        using var fx = new CashOutFixture();

        Assert.Equal([2, 2, 2], new[] { CashOutType.Gold, CashOutType.Cash, CashOutType.Amazon }.Select(t => fx.Tasks.GetTasks(t).Count));
        Assert.All(fx.Tasks.GetTasks(CashOutType.Cash), t => Assert.Equal((int)CashOutState.None, t.State));
        Assert.Equal([0, 1], fx.Tasks.GetTasks(CashOutType.Amazon).Select(t => t.Index));
        // Building the default tasks leaves the preferences untouched. The key appears only after
        // SaveTasks, which is then read from the store itself to show the save went through to it.
        Assert.False(fx.Host.Prefs.HasKey(CashOutTaskManager.saveKey));

        fx.Tasks.SaveTasks();

        Assert.True(fx.Store.Load().ContainsKey(CashOutTaskManager.saveKey));
        Assert.False(fx.Tasks.HasUnsavedChanges);
    }

    [Fact]
    public void The_stored_form_has_three_lists_of_tasks_with_whole_second_local_times()
    {
        // The clock starts 0.75 seconds past a whole second so that dropped fractions become
        // visible: a 3600-second stage is stored as 11:00:00, neither rounded up nor given
        // decimals.
        using var fx = new CashOutFixture(now: GameFixture.Start.AddSeconds(0.75));
        fx.Rich();
        fx.Put(CashOutType.Cash, 1, CashOutState.CanCashOut);
        fx.Tasks.AdvanceTask(CashOutType.Cash, 1, true);

        fx.Tasks.SaveTasks();

        using var doc = JsonDocument.Parse(fx.Host.Prefs.GetString(CashOutTaskManager.saveKey));
        Assert.Equal(["CashTasks", "AmazonTasks", "GoldTasks"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        var task = doc.RootElement.GetProperty("CashTasks")[1];
        Assert.Equal(["Index", "State", "PreState", "AdNum", "TaskIndex", "EndTime"], task.EnumerateObject().Select(p => p.Name));
        // State 2 is Task and PreState 1 is CanCashOut, the step the task has just left. The
        // states are stored as numbers, so renumbering the enum would change the meaning of saved
        // lists.
        Assert.Equal(2, task.GetProperty("State").GetInt32());
        Assert.Equal(1, task.GetProperty("PreState").GetInt32());
        Assert.Equal("03/14/2026 11:00:00", task.GetProperty("EndTime").GetString());
    }

    /// <summary>
    /// The end time is compared exactly, although the clock began at a fraction and the stored form
    /// has whole seconds. It therefore has to be cut when the stage starts, not only when it is
    /// written.
    /// </summary>
    [Fact]
    public void A_restart_reads_back_exactly_what_was_running()
    {
        var store = new MemoryPrefsStore();
        DateTime end;
        using (var fx = new CashOutFixture(store, now: GameFixture.Start.AddSeconds(0.75)))
        {
            fx.Rich();
            fx.Put(CashOutType.Gold, 1, CashOutState.CanCashOut);
            end = fx.Tasks.AdvanceTask(CashOutType.Gold, 1, true)!.EndTime;
            fx.Tasks.OnRewardedAdWatched();
            fx.Tasks.SaveTasks();
        }

        using var again = new CashOutFixture(store, now: GameFixture.Start.AddHours(2));
        var task = again.Task(CashOutType.Gold, 1);
        Assert.Equal((int)CashOutState.Task, task.State);
        Assert.Equal((1, 1), (task.TaskIndex, task.AdNum));
        Assert.Equal(end, task.EndTime);
        // Loading a well-formed list must not mark it as changed, even when a stage in it is
        // already overdue.
        Assert.False(again.Tasks.HasUnsavedChanges);

        // The stage ran out while the game was closed: the first check after start ends it.
        again.Tasks.CheckTaskTimers();
        Assert.Equal((int)CashOutState.TaskFail, task.State);
    }

    /// <summary>
    /// The first text is not JSON, and the second is valid JSON of the wrong shape. Both take the
    /// same way out: the raw text is copied under CorruptKey, an error is logged, and fresh tasks
    /// wait to be saved.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    public void A_stored_list_that_cannot_be_read_is_kept_aside_and_the_tasks_start_from_the_sheets(string text)
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [CashOutTaskManager.saveKey] = PrefValue.Of(text) });

        // Must be opened before the fixture, because the list is loaded and the error logged while
        // the fixture is built.
        using var log = Log.Capture();
        using var fx = new CashOutFixture(store);

        Assert.Equal(text, fx.Host.Prefs.GetString(CashOutTaskManager.CorruptKey));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(CashOutTaskManager.CorruptKey, StringComparison.Ordinal));
        Assert.Equal(2, fx.Tasks.GetTasks(CashOutType.Cash).Count);
        Assert.True(fx.Tasks.HasUnsavedChanges);
    }

    [Fact]
    public void Rows_added_to_a_sheet_after_the_first_save_get_fresh_tasks()
    {
        var store = Stored(fx => fx.Put(CashOutType.Cash, 1, CashOutState.Review, 2, adNum: 1));

        // The appended line becomes row 2. The stored list has only rows 0 and 1, so row 1 keeps
        // its review and row 2 starts at None.
        using var fx = new CashOutFixture(store, cash: CashOutFixture.Cash + "\n5000,9,2,3600,90,1800,1");

        var tasks = fx.Tasks.GetTasks(CashOutType.Cash);
        Assert.Equal(3, tasks.Count);
        Assert.Equal((int)CashOutState.Review, tasks[1].State);
        Assert.Equal((2, (int)CashOutState.None, 0), (tasks[2].Index, tasks[2].State, tasks[2].TaskIndex));
    }

    [Fact]
    public void A_task_whose_row_left_the_sheet_is_kept_inert_and_finds_its_progress_when_the_row_returns()
    {
        var store = Stored(fx => fx.Put(CashOutType.Amazon, 1, CashOutState.Task, 1, adNum: 1, secondsLeft: 60));
        // Keeps the header and row 0, so the stored task of row 1 has no row to run on.
        var shortSheet = string.Join('\n', CashOutFixture.Amazon.Split('\n')[..2]);

        // A day later the task's 60 seconds are long over, so a timer check that still reached it
        // would fail it.
        using (var fx = new CashOutFixture(store, now: GameFixture.Start.AddDays(1), amazon: shortSheet))
        {
            Assert.Single(fx.Tasks.GetTasks(CashOutType.Amazon));

            // Nothing runs a task without a row: no timer, no ad, no balance change, no event.
            fx.Rich();
            fx.Tasks.CheckTaskTimers();
            PlayerDataManager.Instance.OnRewardedAdWatched();
            PlayerDataManager.Instance.AddReward(Reward.Amazon, 1, false);
            Assert.DoesNotContain(fx.Events, e => e.StartsWith("Amazon 1", StringComparison.Ordinal));
            // Saving while the row is absent must write the hidden task back as well, or its
            // progress would be lost before the row returns.
            fx.Tasks.SaveTasks();
        }

        // The clock is back at the start, so the 60 seconds have not run out and the task can be
        // found still running with its one ad.
        using var back = new CashOutFixture(store, now: GameFixture.Start);
        var task = back.Task(CashOutType.Amazon, 1);
        Assert.Equal(((int)CashOutState.Task, 1, 1), (task.State, task.TaskIndex, task.AdNum));
    }

    [Fact]
    public void A_stored_stage_beyond_a_shortened_row_is_brought_back_to_its_last_stage()
    {
        var store = Stored(fx => fx.Put(CashOutType.Cash, 1, CashOutState.Review, 3, secondsLeft: 1));
        // The first text must match the fixture's row exactly. If that sheet is edited, Replace
        // finds nothing, the row keeps three stages and the check for stage 2 fails.
        var twoStages = CashOutFixture.Cash.Replace("2500,3,2|3|4,3600|7200|10800,60,1800|3600|5400,1|2|3", "2500,3,2|3,3600|7200,60,1800|3600,1|2", StringComparison.Ordinal);

        using var fx = new CashOutFixture(store, now: GameFixture.Start.AddSeconds(5), cash: twoStages);
        var task = fx.Task(CashOutType.Cash, 1);
        Assert.Equal(2, task.TaskIndex);

        // The review had 1 second left and 5 have passed. Brought back from stage 3 to 2, it now
        // ends on the row's last stage, so it goes on to NeedGem instead of a further stage.
        fx.Tasks.CheckTaskTimers();
        Assert.Equal((int)CashOutState.NeedGem, task.State);
    }

    /// <summary>
    /// The position is the only link between a task and its row, so swapping rows gives a task
    /// another row's stages. Its stage is then limited to what that row has, here from 2 down to 1.
    /// </summary>
    [Fact]
    public void Swapped_rows_keep_each_task_at_its_row_position_within_that_row_s_stages()
    {
        var store = Stored(fx =>
        {
            fx.Put(CashOutType.Amazon, 1, CashOutState.Task, 2, adNum: 2);
            fx.Put(CashOutType.Amazon, 0, CashOutState.CanCashOut);
        });
        var lines = CashOutFixture.Amazon.Split('\n');
        var swapped = string.Join('\n', lines[0], lines[2], lines[1]);

        using var fx = new CashOutFixture(store, amazon: swapped);

        // Row 1 is now the one-stage offer: the running stage is its only one, and its ads finish it.
        var task = fx.Task(CashOutType.Amazon, 1);
        Assert.Equal(1, task.TaskIndex);
        PlayerDataManager.Instance.OnRewardedAdWatched();
        Assert.Equal((int)CashOutState.CanCashOut, task.State);
        Assert.Equal((int)CashOutState.CanCashOut, fx.Task(CashOutType.Amazon, 0).State);
    }

    /// <summary>
    /// In order: an unknown state 9 becomes None and its stage goes to 0; a running task at stage 0
    /// is raised to 1; a null entry and a negative index are passed over and row 0 gets a fresh
    /// task; a missing list gives fresh tasks too.
    /// </summary>
    [Theory]
    [InlineData("""{"CashTasks":[{"Index":0,"State":9,"TaskIndex":4}],"AmazonTasks":[],"GoldTasks":[]}""", CashOutState.None, 0)]
    [InlineData("""{"CashTasks":[{"Index":0,"State":2,"TaskIndex":0}],"AmazonTasks":[],"GoldTasks":[]}""", CashOutState.Task, 1)]
    [InlineData("""{"CashTasks":[null,{"Index":-3,"State":4}],"AmazonTasks":[],"GoldTasks":[]}""", CashOutState.None, 0)]
    [InlineData("""{"AmazonTasks":[],"GoldTasks":[]}""", CashOutState.None, 0)]
    public void Stored_tasks_that_no_version_wrote_are_brought_inside_what_the_engine_runs(string text, CashOutState state, int stage)
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [CashOutTaskManager.saveKey] = PrefValue.Of(text) });

        using var fx = new CashOutFixture(store);

        var tasks = fx.Tasks.GetTasks(CashOutType.Cash);
        Assert.Equal([0, 1], tasks.Select(t => t.Index));
        Assert.Equal(((int)state, stage), (tasks[0].State, tasks[0].TaskIndex));
        // Nothing is asserted after these two calls: the case passes if the timer check and the ad
        // run on the repaired tasks without throwing.
        fx.Tasks.CheckTaskTimers();
        PlayerDataManager.Instance.OnRewardedAdWatched();
    }

    /// <summary>
    /// Runs the arrangement in a fixture of its own, saves, and hands back the store. The fixture
    /// is disposed on return, so only what SaveTasks wrote reaches the next one.
    /// </summary>
    private static MemoryPrefsStore Stored(Action<CashOutFixture> arrange)
    {
        var store = new MemoryPrefsStore();
        using var fx = new CashOutFixture(store);
        arrange(fx);
        fx.Tasks.SaveTasks();
        return store;
    }
}
