namespace Zimvale.Game;

/// <summary>One payout offer's persistent task: its row, state, ads counted, stage and the end of the current period.</summary>
public sealed class CashOutTaskData
{
    public int Index;
    public int State;
    public int PreState;
    public int AdNum;
    public int TaskIndex;
    public DateTime EndTime;
}
