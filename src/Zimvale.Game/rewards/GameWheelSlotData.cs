namespace Zimvale.Game;

/// <summary>One slot of the super wheel for one opening: its table row, and the multiplier and amount drawn when it opened.</summary>
public sealed class GameWheelSlotData
{
    public GameWheelSlotData(FixedScoreWheel_Record record, int rate, int num)
    {
        Record = record;
        Rate = rate;
        Num = num;
    }

    public FixedScoreWheel_Record Record { get; }

    public int Rate { get; }

    public int Num { get; }

    public Reward Kind => MoneyFormat.ParseReward(Record.Name);
}
