using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Which slot of the super wheel a spin lands on. A slot takes part unless it is a "RoleCard", its kind has
/// reached its <c>Limit</c>, or its weight is 0; of those, one whose <c>BlackBox</c> names the spin number wins
/// outright, else one is drawn by weight.
/// </summary>
public static class WheelSelection
{
    public const string RoleCard = "RoleCard";

    /// <summary>Whether the slot can be the result of a spin at all.</summary>
    public static bool Takes(GameWheelSlotData slot, Func<Reward, int> balance)
    {
        var row = slot.Record;
        if (row.Name == RoleCard || row.Weight <= 0)
        {
            return false;
        }

        return row.Limit <= 0 || balance(slot.Kind) < row.Limit;
    }

    /// <summary>Whether any slot can be chosen; a wheel without one must not spin.</summary>
    public static bool AnyChoosable(IReadOnlyList<GameWheelSlotData> slots, Func<Reward, int> balance)
    {
        // By index: a foreach over the interface would box its enumerator on every spin.
        for (var i = 0; i < slots.Count; i++)
        {
            if (Takes(slots[i], balance))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The index of the slot that spin number <paramref name="spin"/> lands on, or −1 when no slot can be chosen.</summary>
    public static int Choose(IReadOnlyList<GameWheelSlotData> slots, int spin, Func<Reward, int> balance, GameRandom random)
    {
        var sum = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!Takes(slots[i], balance))
            {
                continue;
            }

            if (Array.IndexOf(slots[i].Record.BlackBox, spin) >= 0)
            {
                return i;
            }

            sum += slots[i].Record.Weight;
        }

        if (sum <= 0)
        {
            return -1;
        }

        var r = random.Range(0, sum);
        var last = -1;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!Takes(slots[i], balance))
            {
                continue;
            }

            last = i;
            r -= slots[i].Record.Weight;
            if (r < 0)
            {
                return i;
            }
        }

        return last;
    }
}
