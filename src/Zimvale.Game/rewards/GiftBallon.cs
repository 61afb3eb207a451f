using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The prize balloon: a tap hides it, draws a prize from its table by weight and hands it on.</summary>
public sealed class GiftBallon : Component
{
    public const string ButtonPath = "ballon_path/Gift_Ballon";

    public List<GiftBallon_Record> mRecords = new();

    /// <summary>
    /// The row a tap wins: rows of weight 1 or more whose kind is still below its limit (a limit under 1 means
    /// none), drawn by weight; null when no row can be won.
    /// </summary>
    public GiftBallon_Record? GetReward()
    {
        var sum = 0;
        foreach (var row in mRecords)
        {
            if (IsCandidate(row))
            {
                sum += row.Weight;
            }
        }

        if (sum <= 0)
        {
            return null;
        }

        var r = EngineLoop.RequireCurrent().Random.Range(0, sum);
        foreach (var row in mRecords)
        {
            if (!IsCandidate(row))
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

    public void OnTap()
    {
        GameObject.SetActive(false);
        var row = GetReward();
        if (row is null)
        {
            return;
        }

        PrizeDrawnEvent.Send(PrizeDrawnEvent.Balloon, row.Id, row.Name);
        var actions = FlyIconManager.Instance.BallonActions;
        actions.GrantPrize(row);
        actions.OpenGiveawaysPage();
    }

    protected override void Awake()
    {
        mRecords = TableStore.Instance.GetRecordList<GiftBallon_Record>() ?? new List<GiftBallon_Record>();
        var button = Transform.Find(ButtonPath);
        if (button is null)
        {
            Logger.LogError("气球没有按钮:" + ButtonPath);
            return;
        }

        button.AddClick(OnTap);
    }

    private static bool IsCandidate(GiftBallon_Record row)
    {
        if (row.Weight < 1)
        {
            return false;
        }

        return row.Limit < 1 || PlayerDataManager.Instance.GetRewardCount(MoneyFormat.ParseReward(row.Name)) < row.Limit;
    }
}
