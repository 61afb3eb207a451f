namespace Zimvale.Game;

/// <summary>What the task panel opens on: the channel whose art and account it shows, the kind of offer and its row.</summary>
public sealed class CashOutPanelArgs
{
    public CashOutPanelArgs()
    {
    }

    public CashOutPanelArgs(PayChannel cashOutType, CashOutType taskType, int index)
    {
        CashOutType = cashOutType;
        TaskType = taskType;
        Index = index;
    }

    public PayChannel CashOutType;
    public CashOutType TaskType;
    public int Index;
}
