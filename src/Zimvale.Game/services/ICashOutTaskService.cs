namespace Zimvale.Game;

/// <summary>The payout task engine as the shell and the player record call it.</summary>
public interface ICashOutTaskService
{
    void LoadTasks();

    void SaveTasks();

    /// <summary>Once a second: stage and review timers.</summary>
    void CheckTaskTimers();

    void OnRewardedAdWatched();
}
