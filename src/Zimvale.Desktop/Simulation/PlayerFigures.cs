using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>What one simulated player did on one day.</summary>
public sealed class DayFigures
{
    public int Sessions;
    public double PlaySeconds;
    public long Gold;
    public long Cash;
    public long GiftCard;
    public long Keys;
    public int RewardedAds;
    public int Interstitials;
    public int AdsFailed;
}

/// <summary>When a player first reached a point: the day (0 = install day), seconds of play and rewarded ads so far.</summary>
public readonly record struct Reach(int Day, double PlaySeconds, int Ads);

/// <summary>A point a payout offer passes through: its kind, its row (1 = the sheet's first) and the stage within it.</summary>
public readonly record struct StageKey(CashOutType Offer, int Row, int Stage, int Part) : IComparable<StageKey>
{
    // The parts of a stage in the order a task passes them.
    public const int Redeemable = 0;
    public const int Running = 1;
    public const int AdsDone = 2;
    public const int InReview = 3;
    public const int Failed = 4;
    public const int Finished = 5;

    public static StageKey? Of(CashOutType offer, CashOutTaskData task)
    {
        var row = task.Index + 1;
        return (CashOutState)task.State switch
        {
            CashOutState.CanCashOut when task.TaskIndex == 0 => new StageKey(offer, row, 0, Redeemable),
            CashOutState.CanCashOut => new StageKey(offer, row, task.TaskIndex, AdsDone),
            CashOutState.Task => new StageKey(offer, row, task.TaskIndex, Running),
            CashOutState.Review => new StageKey(offer, row, task.TaskIndex, InReview),
            CashOutState.TaskFail => new StageKey(offer, row, task.TaskIndex, Failed),
            CashOutState.NeedGem => new StageKey(offer, row, 99, Finished),
            _ => null,
        };
    }

    public string OfferName => Offer switch
    {
        CashOutType.Cash => "cash",
        CashOutType.Amazon => "gift card",
        CashOutType.Gold => "gold gift card",
        _ => Offer.ToString(),
    };

    public string StageName => Part switch
    {
        Redeemable => "redeemable",
        Running => "stage " + Stage,
        AdsDone => "stage " + Stage + " ads done",
        InReview => "review " + Stage,
        Failed => "stage " + Stage + " ran out",
        _ => "all stages done",
    };

    public override string ToString() => OfferName + " " + Row + ": " + StageName;

    public int CompareTo(StageKey other)
    {
        var c = OfferOrder(Offer).CompareTo(OfferOrder(other.Offer));
        if (c == 0)
        {
            c = Row.CompareTo(other.Row);
        }

        if (c == 0)
        {
            c = Stage.CompareTo(other.Stage);
        }

        return c != 0 ? c : Part.CompareTo(other.Part);
    }

    private static int OfferOrder(CashOutType t) => t switch
    {
        CashOutType.Cash => 0,
        CashOutType.Amazon => 1,
        _ => 2,
    };
}

/// <summary>A prize a draw gave: the draw, the key of its table row and the row's reward kind.</summary>
public readonly record struct PrizeKey(string Draw, string Row, string Kind);

/// <summary>Everything the report needs from one simulated player; built on the player's own thread, read after all have run.</summary>
public sealed class PlayerFigures
{
    public PlayerFigures(int index, ulong seed, int days)
    {
        Index = index;
        Seed = seed;
        Days = new DayFigures[days];
        for (var i = 0; i < days; i++)
        {
            Days[i] = new DayFigures();
        }
    }

    public int Index { get; }

    public ulong Seed { get; }

    public bool CashMode { get; set; }

    /// <summary>Days the player played (the install day and each day they came back).</summary>
    public int DaysPlayed { get; set; }

    /// <summary>The app was opened from nothing (a first start or after the phone dropped it).</summary>
    public int ColdStarts { get; set; }

    public DayFigures[] Days { get; }

    public Reach? FirstRedeemable { get; set; }

    public SortedDictionary<StageKey, Reach> Stages { get; } = new();

    /// <summary>Rewarded ads watched while an offer stood at a stage, by stage.</summary>
    public SortedDictionary<StageKey, int> AdsInStage { get; } = new();

    public Dictionary<PrizeKey, int> Prizes { get; } = new();

    /// <summary>Sessions by the panel in front when the player left.</summary>
    public Dictionary<string, int> SessionEnds { get; } = new(StringComparer.Ordinal);

    /// <summary>Rewarded ads watched to their reward, by the game's placement text.</summary>
    public Dictionary<string, int> RewardedByPlacement { get; } = new(StringComparer.Ordinal);

    /// <summary>Error lines the player's game logged (a healthy game logs none).</summary>
    public int LoggedErrors { get; set; }

    public string? FirstError { get; set; }

    public double PlaySeconds => Days.Sum(d => d.PlaySeconds);

    public int RewardedAds => Days.Sum(d => d.RewardedAds);
}
