namespace Zimvale.Game;

/// <summary>The Amazon balance changed; labels count up over <see cref="AnimDur"/> from <see cref="BeginValue"/>.</summary>
public sealed class AmazonChangedEvent
{
    public float AnimDur;
    public int BeginValue;
}
