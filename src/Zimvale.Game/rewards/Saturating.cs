namespace Zimvale.Game;

/// <summary>
/// Sums of balances and totals stop at the ends of int instead of wrapping round: a long player's all-time
/// score or a huge gold balance must never turn into a large negative number.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
