namespace Zimvale.Game;

/// <summary>
/// One row of a cash-out sheet as the task engine reads it, the same for the three kinds of offer. Stage lists
/// are read through <see cref="TaskAds"/> and the other stage lookups, which stay inside the lists whatever
/// stage a stored task names.
/// </summary>
public sealed class CashOutOffer
{
    public CashOutOffer(CashOutType type, int index, int cardValue, int needBalance, int needAdNum, int[] taskNeedAd, int[] taskDurTime, int finalNeedGem, int[] reviewDurTime, int[] reviewNeedAd)
    {
        Type = type;
        Index = index;
        CardValue = cardValue;
        NeedBalance = needBalance;
        NeedAdNum = needAdNum;
        TaskNeedAd = taskNeedAd ?? [];
        TaskDurTime = taskDurTime ?? [];
        FinalNeedGem = finalNeedGem;
        ReviewDurTime = reviewDurTime ?? [];
        ReviewNeedAd = reviewNeedAd ?? [];
    }

    public CashOutType Type { get; }

    public int Index { get; }

    public int CardValue { get; }

    /// <summary>The balance the offer asks for: <c>NeedGold</c> for gold offers, the card value otherwise.</summary>
    public int NeedBalance { get; }

    public int NeedAdNum { get; }

    public int[] TaskNeedAd { get; }

    public int[] TaskDurTime { get; }

    public int FinalNeedGem { get; }

    public int[] ReviewDurTime { get; }

    public int[] ReviewNeedAd { get; }

    public int StageCount => TaskNeedAd.Length;

    /// <summary>The reward kind whose balance the offer asks for and takes.</summary>
    public Reward BalanceKind => Type switch
    {
        CashOutType.Gold => Reward.Gold,
        CashOutType.Cash => Reward.Cash,
        _ => Reward.Amazon,
    };

    /// <summary>What starting the offer takes: gold offers always take their gold; the first cash and gift-card offers are free.</summary>
    public int StartCost => Type == CashOutType.Gold || Index != 0 ? NeedBalance : 0;

    public int TaskAds(int stage) => At(TaskNeedAd, stage);

    public int TaskSeconds(int stage) => At(TaskDurTime, stage);

    public int ReviewAds(int stage) => At(ReviewNeedAd, stage);

    public int ReviewSeconds(int stage) => At(ReviewDurTime, stage);

    public static CashOutOffer From(int index, GoldCashOut_Record r) =>
        new(CashOutType.Gold, index, r.CardValue, r.NeedGold, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd);

    public static CashOutOffer From(int index, CashCashOut_Record r) =>
        new(CashOutType.Cash, index, r.CardValue, r.CardValue, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd);

    public static CashOutOffer From(int index, AmazonCashOut_Record r) =>
        new(CashOutType.Amazon, index, r.CardValue, r.CardValue, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd);

    // Stages are 1-based. A row whose lists differ in length, or a stored stage past a shortened row, reads the
    // nearest entry rather than failing; an empty list reads 0.
    private static int At(int[] list, int stage) => list.Length == 0 ? 0 : list[Math.Clamp(stage - 1, 0, list.Length - 1)];
}
