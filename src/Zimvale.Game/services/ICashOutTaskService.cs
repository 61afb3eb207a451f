namespace Zimvale.Game;

/// <summary>The payout task engine as the shell, the player record and the payout panels call it.</summary>
public interface ICashOutTaskService
{
    void LoadTasks();

    void SaveTasks();

    /// <summary>Once a second: stage and review timers.</summary>
    void CheckTaskTimers();

    void OnRewardedAdWatched();

    /// <summary>Right after a balance change of its currency, gains and spending alike: tasks that became redeemable or stopped being so.</summary>
    void RefreshGoldTasks();

    void RefreshCashTasks();

    void RefreshAmazonTasks();

    /// <summary>The tasks of a kind, one per row of its sheet, in row order; empty before loading.</summary>
    IReadOnlyList<CashOutTaskData> GetTasks(CashOutType type) => [];

    /// <summary>The sheet row of a task; null when there is none.</summary>
    CashOutOffer? GetOffer(CashOutType type, int index) => null;

    /// <summary>The one state transition of a task; null when there is no such task.</summary>
    CashOutTaskData? AdvanceTask(CashOutType type, int index, bool success) => null;

    /// <summary>Ends a stage or review whose time is up now, exactly as the once-a-second check would; true when it did.</summary>
    bool ExpireIfDue(CashOutType type, int index) => false;
}
