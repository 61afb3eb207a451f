namespace Zimvale.Game;

/// <summary>The payout task engine as the shell and the player record call it.</summary>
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
}
