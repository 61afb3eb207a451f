using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// What the next box of the nine-box draw holds. The first three boxes hold two gold prizes and the first six
/// hold three (in the cash mode; the plain game deals only its first gold prize), later boxes are drawn by
/// weight; a row can be capped by the balance (<c>Limit</c>) or forced on a box ordinal (<c>BlackBox</c>).
/// </summary>
public sealed class NineBoxDraw
{
    public const int FirstQuotaBoxes = 3;
    public const int FirstQuota = 2;
    public const int SecondQuotaBoxes = 6;
    public const int SecondQuota = 3;

    private readonly List<DrawBox_Record> mGoldRewards = new();
    private readonly List<DrawBox_Record> mOtherRewards = new();
    private readonly Func<Reward, int> balance;
    private readonly bool packB;

    /// <summary>The rows that take part, split into gold and the rest, in <c>Id</c> order; the plain game takes gold rows only.</summary>
    public NineBoxDraw(IEnumerable<DrawBox_Record> rows, bool packB, Func<Reward, int> balance)
    {
        this.packB = packB;
        this.balance = balance;
        foreach (var row in rows.OrderBy(static r => r.Id))
        {
            if (row.Name == nameof(Reward.Gold))
            {
                mGoldRewards.Add(row);
            }
            else if (packB)
            {
                mOtherRewards.Add(row);
            }
        }
    }

    public IReadOnlyList<DrawBox_Record> GoldRewards => mGoldRewards;

    public IReadOnlyList<DrawBox_Record> OtherRewards => mOtherRewards;

    /// <summary>
    /// The row of the next box, with <paramref name="opened"/> boxes opened so far of which
    /// <paramref name="goldGot"/> held gold; null only when the table has no row at all.
    /// </summary>
    public DrawBox_Record? Choose(int opened, int goldGot, GameRandom random)
    {
        if (opened < FirstQuotaBoxes)
        {
            return GoldQuota(opened, FirstQuotaBoxes - opened, FirstQuota, goldGot, random);
        }

        if (opened < SecondQuotaBoxes)
        {
            return GoldQuota(opened, SecondQuotaBoxes - opened, SecondQuota, goldGot, random);
        }

        return Weighted(opened, withGold: true, random);
    }

    /// <summary>The first gold row still under its limit, else the last gold row; null without gold rows.</summary>
    public DrawBox_Record? FirstGold()
    {
        var gold = balance(Reward.Gold);
        foreach (var row in mGoldRewards)
        {
            if (row.Limit <= 0 || row.Limit > gold)
            {
                return row;
            }
        }

        return mGoldRewards.Count > 0 ? mGoldRewards[^1] : null;
    }

    private DrawBox_Record? GoldQuota(int opened, int left, int quota, int goldGot, GameRandom random)
    {
        if (!packB)
        {
            return FirstGold() ?? Weighted(opened, withGold: true, random);
        }

        if (goldGot >= quota)
        {
            return Weighted(opened, withGold: false, random);
        }

        // Gold may still wait while enough boxes are left to meet the quota; on the last chance it must come.
        return quota - goldGot < left ? Weighted(opened, withGold: true, random) : FirstGold() ?? Weighted(opened, withGold: true, random);
    }

    private DrawBox_Record? Weighted(int opened, bool withGold, GameRandom random)
    {
        var ordinal = opened + 1;
        var sum = 0;
        if (withGold && Scan(mGoldRewards, ordinal, ref sum) is { } forcedGold)
        {
            return forcedGold;
        }

        if (Scan(mOtherRewards, ordinal, ref sum) is { } forced)
        {
            return forced;
        }

        if (sum > 0)
        {
            var r = random.Range(0, sum);
            if (withGold && Walk(mGoldRewards, ref r) is { } gold)
            {
                return gold;
            }

            if (Walk(mOtherRewards, ref r) is { } other)
            {
                return other;
            }
        }

        // Nothing qualifies: the last other prize, or gold when the table has no other prize.
        return mOtherRewards.Count > 0 ? mOtherRewards[^1] : FirstGold();
    }

    private bool Takes(DrawBox_Record row) =>
        row.Weight >= 1 && (row.Limit <= 0 || balance(MoneyFormat.ParseReward(row.Name)) < row.Limit);

    // Adds the weights of the rows that take part; a row forced on this box ordinal is returned at once.
    private DrawBox_Record? Scan(List<DrawBox_Record> rows, int ordinal, ref int sum)
    {
        foreach (var row in rows)
        {
            if (!Takes(row))
            {
                continue;
            }

            if (Array.IndexOf(row.BlackBox, ordinal) >= 0)
            {
                return row;
            }

            sum += row.Weight;
        }

        return null;
    }

    private DrawBox_Record? Walk(List<DrawBox_Record> rows, ref int r)
    {
        foreach (var row in rows)
        {
            if (!Takes(row))
            {
                continue;
            }

            r -= row.Weight;
            if (r < 0)
            {
                return row;
            }
        }

        return null;
    }
}
