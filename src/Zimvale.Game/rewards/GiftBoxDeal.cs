using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// What one opened gift box holds: one prize from each group of the table, drawn by weight among the rows that
/// may still be won. A group with nothing left to win gives nothing, so a box can hold fewer prizes than groups.
/// </summary>
public static class GiftBoxDeal
{
    /// <summary>Kinds that exist only in the cash mode.</summary>
    public static bool IsCashModeKind(Reward kind) => kind is Reward.Amazon or Reward.Giveaways or Reward.Cash;

    /// <summary>Whether a row may be drawn now: its kind is shown in this mode and its balance is below its limit.</summary>
    public static bool CanDraw(GiftBox_Record row, bool packB)
    {
        var kind = MoneyFormat.ParseReward(row.Name);
        if (kind == Reward.Empty || (!packB && IsCashModeKind(kind)))
        {
            return false;
        }

        return row.Limit <= 0 || PlayerDataManager.Instance.GetRewardCount(kind) < row.Limit;
    }

    /// <summary>The drawn rows, in group order: at most one per group 1 .. the last row's group.</summary>
    public static List<GiftBox_Record> Deal(IReadOnlyList<GiftBox_Record> rows, bool packB, GameRandom random)
    {
        var dealt = new List<GiftBox_Record>();
        if (rows.Count == 0)
        {
            return dealt;
        }

        var candidates = new List<GiftBox_Record>();
        var lastGroup = rows[^1].Index;
        for (var group = 1; group <= lastGroup; group++)
        {
            candidates.Clear();
            var sum = 0;
            foreach (var row in rows)
            {
                if (row.Index == group && CanDraw(row, packB))
                {
                    candidates.Add(row);
                    sum += Math.Max(0, row.Weight);
                }
            }

            if (candidates.Count == 0)
            {
                continue;
            }

            // The same walk as the shared weighted pick, over this group's rows only.
            var r = random.Range(0, sum);
            var pick = candidates[^1];
            foreach (var row in candidates)
            {
                r -= Math.Max(0, row.Weight);
                if (r < 0)
                {
                    pick = row;
                    break;
                }
            }

            dealt.Add(pick);
        }

        return dealt;
    }

    /// <summary>
    /// The amount a dealt row grants: its number (rolled when 0 or less) times its rate, rounded up. The product
    /// is rounded to four places first, so a rate such as 1.1 that a float holds a hair high does not add one.
    /// </summary>
    public static int Amount(int num, float rate) => (int)Math.Ceiling(Math.Round(num * (double)rate, 4));
}
