namespace Zimvale.Game;

/// <summary>The stored whole of the payout tasks, one list per kind of offer (stored under "CashOutTask").</summary>
public sealed class CashOutTasks
{
    public List<CashOutTaskData> CashTasks = new();
    public List<CashOutTaskData> AmazonTasks = new();
    public List<CashOutTaskData> GoldTasks = new();
}
