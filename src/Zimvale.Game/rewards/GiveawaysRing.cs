using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The rules of the giveaways ring: which prizes it deals, which one a spin wins, and the way the highlight runs
/// round the two rows of slots to it. Plain functions over the table and the record, so tests call them directly.
/// </summary>
public static class GiveawaysRing
{
    public const int SlotCount = 8;
    public const int Turns = 3;
    public const float StepInterval = 0.05f;
    public const int SlowSteps = 4;
    public const float SlowIncrement = 0.1f;

    /// <summary>
    /// Deals a ring of at most <see cref="SlotCount"/> slots: every locked row, then unlocked rows drawn at random
    /// without replacement, in a random order. A first win of a fragment kind shows its larger first amount.
    /// </summary>
    public static List<GiveawaysPrizeData> Build(IReadOnlyList<Giveaways_Record> rows, GameRandom random)
    {
        var slots = new List<GiveawaysPrizeData>(SlotCount);
        Build(rows, random, slots, new List<Giveaways_Record>());
        return slots;
    }

    /// <summary>
    /// Deals the ring into <paramref name="slots"/>, filling again the slot objects it holds (a page deals anew
    /// after every spin); <paramref name="pool"/> is scratch room for the unlocked rows.
    /// </summary>
    public static void Build(IReadOnlyList<Giveaways_Record> rows, GameRandom random, List<GiveawaysPrizeData> slots, List<Giveaways_Record> pool)
    {
        var count = 0;
        pool.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Lock && count < SlotCount)
            {
                Deal(slots, count++, row);
            }
            else if (!row.Lock)
            {
                pool.Add(row);
            }
        }

        while (count < SlotCount && pool.Count > 0)
        {
            var i = random.Range(0, pool.Count);
            Deal(slots, count++, pool[i]);
            pool.RemoveAt(i);
        }

        pool.Clear();
        slots.RemoveRange(count, slots.Count - count);
        Shuffle(slots, random);
        foreach (var slot in slots)
        {
            if (slot.RewardNum <= 0)
            {
                slot.RewardNum = AppUtil.RollRewardNum(slot.RewardType.ToString());
            }
        }
    }

    private static void Deal(List<GiveawaysPrizeData> slots, int at, Giveaways_Record row)
    {
        if (at == slots.Count)
        {
            slots.Add(new GiveawaysPrizeData());
        }

        var kind = MoneyFormat.ParseReward(row.Name);
        var num = row.Num;
        if (IsFragment(kind) && !FirstWon(kind) && row.FirstRewardNum > 0)
        {
            num = row.FirstRewardNum;
        }

        var slot = slots[at];
        (slot.RewardType, slot.RewardNum, slot.Weight, slot.Limit) = (kind, num, row.Weight, row.Limit);
        slot.CanGet = CanGet(slot);
    }

    /// <summary>Fisher–Yates on the game's random source: every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> items, GameRandom random)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Whether the slot's prize can be won with the balance as it is now.</summary>
    public static bool CanGet(GiveawaysPrizeData slot) =>
        slot.Limit < 1 || PlayerDataManager.Instance.GetRewardCount(slot.RewardType) < slot.Limit;

    /// <summary>
    /// The slot a spin stops on, or −1 when no prize can be won. Limits are checked against the balance now, so a
    /// prize granted by the last spin counts. With two slots of one kind the earlier one is the target.
    /// </summary>
    public static int Draw(IReadOnlyList<GiveawaysPrizeData> slots, GameRandom random)
    {
        // By index: a foreach over the interface would box an enumerator on every spin.
        var sum = 0;
        var candidates = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            slot.CanGet = CanGet(slot);
            if (slot.CanGet)
            {
                candidates++;
                sum += Math.Max(0, slot.Weight);
            }
        }

        if (candidates == 0)
        {
            return -1;
        }

        var r = random.Range(0, sum);
        GiveawaysPrizeData? drawn = null;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.CanGet)
            {
                continue;
            }

            drawn = slot;
            r -= Math.Max(0, slot.Weight);
            if (r < 0)
            {
                break;
            }
        }

        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].RewardType == drawn!.RewardType)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The slot after <paramref name="index"/> on a ring of <paramref name="count"/> slots laid out as two rows,
    /// the first row left to right and the second right to left: 0, 1, 2, 3, 7, 6, 5, 4, 0 for eight.
    /// </summary>
    public static int Next(int index, int count)
    {
        // The first row holds the larger half, so an odd ring still runs along its rows.
        var h = (count + 1) / 2;
        if (index == h - 1)
        {
            return count - 1;
        }

        if (index == h)
        {
            return 0;
        }

        return index < h - 1 ? index + 1 : index - 1;
    }

    /// <summary>The slot <paramref name="steps"/> moves before <paramref name="index"/> on the ring.</summary>
    public static int Back(int index, int count, int steps)
    {
        // The ring is one cycle through every slot, so going back is going forward the rest of the way round
        // (walked, not laid out in an array: a spin asks this every time).
        var forward = ((-steps % count) + count) % count;
        var at = index;
        for (var i = 0; i < forward; i++)
        {
            at = Next(at, count);
        }

        return at;
    }

    /// <summary>
    /// The highlight's moves for a spin to <paramref name="target"/>, starting on slot 0: each move's slot and the
    /// wait before it. It passes the target <see cref="Turns"/> times, reaches the slot four moves before it, and
    /// takes those last moves ever slower, stopping on the target.
    /// </summary>
    public static List<(int Slot, float Wait)> Path(int target, int count)
    {
        var moves = new List<(int Slot, float Wait)>();
        Path(target, count, moves);
        return moves;
    }

    /// <summary><see cref="Path(int, int)"/> into a list the caller keeps (cleared first).</summary>
    public static void Path(int target, int count, List<(int Slot, float Wait)> moves)
    {
        moves.Clear();
        if (count <= 0 || target < 0 || target >= count)
        {
            return;
        }

        var slowStart = Back(target, count, SlowSteps);
        var turns = Turns;
        var slow = SlowSteps;
        var interval = StepInterval;
        var slowing = false;
        var current = 0;
        while (slow >= 0)
        {
            var wait = interval;
            current = Next(current, count);
            moves.Add((current, wait));
            if (current == target)
            {
                turns--;
            }

            if (turns <= 0 && current == slowStart)
            {
                slowing = true;
            }

            if (slowing)
            {
                slow--;
                interval += SlowIncrement;
            }
        }
    }

    public static bool IsFragment(Reward kind) => kind is >= Reward.Macbook and <= Reward.CashCard;

    /// <summary>Whether the player has won this fragment kind before (its first-win amount is spent).</summary>
    public static bool FirstWon(Reward kind)
    {
        var list = PlayerDataManager.Instance.Data?.GiveawaysFirstGet;
        var i = kind - Reward.Macbook;
        return list is null || i < 0 || i >= list.Count || list[i];
    }

    /// <summary>Marks the first win of a fragment kind.</summary>
    public static void MarkFirstWon(Reward kind)
    {
        var list = PlayerDataManager.Instance.Data?.GiveawaysFirstGet;
        var i = kind - Reward.Macbook;
        if (list is not null && i >= 0 && i < list.Count)
        {
            list[i] = true;
        }
    }
}
