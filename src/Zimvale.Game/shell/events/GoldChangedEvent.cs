namespace Zimvale.Game;

/// <summary>The Gold balance changed; labels count up over <see cref="AnimDur"/> from <see cref="BeginValue"/>.</summary>
public sealed class GoldChangedEvent
{
    public float AnimDur;
    public int BeginValue;
}
