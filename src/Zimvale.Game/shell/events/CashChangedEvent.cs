namespace Zimvale.Game;

/// <summary>The Cash balance changed; labels count up over <see cref="AnimDur"/> from <see cref="BeginValue"/>.</summary>
public sealed class CashChangedEvent
{
    public float AnimDur;
    public int BeginValue;
}
