/*
 * Runs the fully booted game to show that the payout tasks are wired in: the manager is installed
 * with one task per sheet row, the game's own ticking expires them, and losing focus writes them
 * to the store.
 */
namespace Zimvale.Game.Tests.CashOut;

/// <summary>The task engine inside the booted game: installed at start, checked once a second, saved with the record.</summary>
public sealed class CashOutBootTests
{
    [Fact]
    public void The_booted_game_checks_the_tasks_once_a_second_and_stores_them_on_focus_loss()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var tasks = MainController.CashOutTaskMgr;
        Assert.Same(CashOutTaskManager.Instance, tasks);
        Assert.Equal(TableStore.Instance.GetRecordList<CashCashOut_Record>()!.Count, tasks.GetTasks(CashOutType.Cash).Count);
        Assert.False(fx.Loop.Prefs.HasKey(CashOutTaskManager.saveKey));

        var task = tasks.GetTasks(CashOutType.Gold)[1];
        task.State = (int)CashOutState.Task;
        task.TaskIndex = 1;
        task.EndTime = TimeUtil.Now.AddSeconds(1.5);
        fx.Host.RunSeconds(1f);
        Assert.Equal((int)CashOutState.Task, task.State);
        // The deadline lies at 1.5 seconds and this ends at 2.6, so a once-a-second check must
        // fall in between.
        fx.Host.RunSeconds(1.6f);
        Assert.Equal((int)CashOutState.TaskFail, task.State);

        fx.Loop.NotifyFocus(false);
        Assert.True(fx.Store.Load().ContainsKey(CashOutTaskManager.saveKey));
    }
}
