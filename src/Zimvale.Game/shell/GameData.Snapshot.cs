/*
 * Copies a player record into another one and compares two records by value. CopyTo overwrites an
 * existing target, so one snapshot object can be reused, and SameAs afterwards tells whether the
 * live record has moved away from it. Plain fields are assigned and compared directly, while the
 * lists go through CopyList and SameList, which treat null as a value of its own. Right after a
 * copy the two records compare equal, and they stay so until a field or a list element changes in
 * one of them. Dates are compared by their ticks, so a differing DateTimeKind alone does not count
 * as a change.
 */
namespace Zimvale.Game;

// A field-by-field copy and comparison, so the autosave can tell a changed record from the saved one without
// writing its JSON. A new field must be added to both; a test changes every field and fails on one left out.
public sealed partial class GameData
{
    /// <summary>Copies every field into <paramref name="target"/>; lists are copied into the target's own lists.</summary>
    public void CopyTo(GameData target)
    {
        // From here on the target's old values are overwritten one by one, with no lock and no
        // rollback, so the source must not change while the copy runs.
        target.RegisterTime = RegisterTime;
        target.LastLoginTime = LastLoginTime;
        target.LastRefreshDataTime = LastRefreshDataTime;
        // Sharing the string reference is enough, because strings are immutable and a new id
        // replaces the reference in one record only.
        target.ADID = ADID;
        target.CommonCash = CommonCash;
        target.CommonAmazon = CommonAmazon;
        target.GameLevel = GameLevel;
        target.GameAllScore = GameAllScore;
        target.GameBestScore = GameBestScore;
        target.GameRandomBlockCount = GameRandomBlockCount;
        target.SpecialGiftCount = SpecialGiftCount;
        target.Hammer = Hammer;
        target.Gold = Gold;
        target.Gem = Gem;
        target.GetMoreKeysTimes = GetMoreKeysTimes;
        target.Key = Key;
        target.TotalOpenBoxTimes = TotalOpenBoxTimes;
        target.TotalOpenFourBoxTimes = TotalOpenFourBoxTimes;
        target.PlayWheelTimes = PlayWheelTimes;
        target.GiveawaysPlayCount = GiveawaysPlayCount;
        target.GiveawaysToken = GiveawaysToken;
        target.GiveawaysRefreshTime = GiveawaysRefreshTime;
        // The target's present list is passed in so that its storage can be reused. The
        // null-forgiving mark only quiets the compiler: a null source list does arrive as null in
        // the target.
        target.GiveawaysFirstGet = CopyList(GiveawaysFirstGet, target.GiveawaysFirstGet)!;
        target.FragmentNums = CopyList(FragmentNums, target.FragmentNums)!;
        target.LoginDay = LoginDay;
        target.WatchAdTimes = WatchAdTimes;
        target.WatchAdTimesOutNewPlayerCash = WatchAdTimesOutNewPlayerCash;
        target.WatchAdTimesOutNewPlayerAmazon = WatchAdTimesOutNewPlayerAmazon;
        // The elements are strings, so copying the references already makes the two lists
        // independent. A list of mutable objects would need its elements copied too, or a change
        // inside one would show up in both records.
        target.CashOutInfos = CopyList(CashOutInfos, target.CashOutInfos)!;
        target.CurCashCashOutType = CurCashCashOutType;
        target.NewPlayerActiveEndTime = NewPlayerActiveEndTime;
        target.GuideStep = GuideStep;
        target.FirstGetCash = FirstGetCash;
        target.FirstGetAmazon = FirstGetAmazon;
        target.CompleteGameTimes = CompleteGameTimes;
        target.IsLockTask = IsLockTask;
        target.IsLockGiveaways = IsLockGiveaways;
        target.PlayGameTimes = PlayGameTimes;
        target.PlayShootTimes = PlayShootTimes;
        target.ClearUpTimes = ClearUpTimes;
        target.GameCurScore = GameCurScore;
        target.GameCurMergeCount = GameCurMergeCount;
        target.GameCurMergeMaxNum = GameCurMergeMaxNum;
        target.GameIsCanContinue = GameIsCanContinue;
        target.GameCurScoreGift = GameCurScoreGift;
        // The Temp fields are part of the record like the others, so a change in one of them alone
        // makes SameAs return false.
        target.oldGoldTemp = oldGoldTemp;
        target.oldCashTemp = oldCashTemp;
        target.oldScoreAllTemp = oldScoreAllTemp;
        target.WheelPlayCount = WheelPlayCount;
        target.TotalOpenGiftboxTimes = TotalOpenGiftboxTimes;
        target.HasFbReward = HasFbReward;
        target.NewPlayerSteps = NewPlayerSteps;
        target.isOpenGoodReputation = isOpenGoodReputation;
        target.PlayBalls = PlayBalls;
        target.BallBestScore = BallBestScore;
    }

    /// <summary>True when every field equals <paramref name="other"/>'s (lists element by element).</summary>
    public bool SameAs(GameData other) =>
        RegisterTime == other.RegisterTime &&
        LastLoginTime == other.LastLoginTime &&
        LastRefreshDataTime == other.LastRefreshDataTime &&
        string.Equals(ADID, other.ADID, StringComparison.Ordinal) &&
        CommonCash == other.CommonCash &&
        CommonAmazon == other.CommonAmazon &&
        GameLevel == other.GameLevel &&
        GameAllScore == other.GameAllScore &&
        GameBestScore == other.GameBestScore &&
        GameRandomBlockCount == other.GameRandomBlockCount &&
        SpecialGiftCount == other.SpecialGiftCount &&
        Hammer == other.Hammer &&
        Gold == other.Gold &&
        Gem == other.Gem &&
        GetMoreKeysTimes == other.GetMoreKeysTimes &&
        Key == other.Key &&
        TotalOpenBoxTimes == other.TotalOpenBoxTimes &&
        TotalOpenFourBoxTimes == other.TotalOpenFourBoxTimes &&
        PlayWheelTimes == other.PlayWheelTimes &&
        GiveawaysPlayCount == other.GiveawaysPlayCount &&
        GiveawaysToken == other.GiveawaysToken &&
        GiveawaysRefreshTime == other.GiveawaysRefreshTime &&
        SameList(GiveawaysFirstGet, other.GiveawaysFirstGet) &&
        SameList(FragmentNums, other.FragmentNums) &&
        LoginDay == other.LoginDay &&
        WatchAdTimes == other.WatchAdTimes &&
        WatchAdTimesOutNewPlayerCash == other.WatchAdTimesOutNewPlayerCash &&
        WatchAdTimesOutNewPlayerAmazon == other.WatchAdTimesOutNewPlayerAmazon &&
        SameList(CashOutInfos, other.CashOutInfos) &&
        CurCashCashOutType == other.CurCashCashOutType &&
        NewPlayerActiveEndTime == other.NewPlayerActiveEndTime &&
        GuideStep == other.GuideStep &&
        FirstGetCash == other.FirstGetCash &&
        FirstGetAmazon == other.FirstGetAmazon &&
        CompleteGameTimes == other.CompleteGameTimes &&
        IsLockTask == other.IsLockTask &&
        IsLockGiveaways == other.IsLockGiveaways &&
        PlayGameTimes == other.PlayGameTimes &&
        PlayShootTimes == other.PlayShootTimes &&
        ClearUpTimes == other.ClearUpTimes &&
        GameCurScore == other.GameCurScore &&
        GameCurMergeCount == other.GameCurMergeCount &&
        GameCurMergeMaxNum == other.GameCurMergeMaxNum &&
        GameIsCanContinue == other.GameIsCanContinue &&
        GameCurScoreGift == other.GameCurScoreGift &&
        oldGoldTemp == other.oldGoldTemp &&
        oldCashTemp == other.oldCashTemp &&
        oldScoreAllTemp == other.oldScoreAllTemp &&
        WheelPlayCount == other.WheelPlayCount &&
        TotalOpenGiftboxTimes == other.TotalOpenGiftboxTimes &&
        HasFbReward == other.HasFbReward &&
        NewPlayerSteps == other.NewPlayerSteps &&
        isOpenGoodReputation == other.isOpenGoodReputation &&
        PlayBalls == other.PlayBalls &&
        BallBestScore == other.BallBestScore;

    /// <summary>
    /// Makes the target list hold the same elements as the source and returns the list to store,
    /// which may be the old one, a new one or null. The caller has to assign the result, since a
    /// new list or a null does not reach the target otherwise.
    /// </summary>
    private static List<T>? CopyList<T>(List<T>? from, List<T>? to)
    {
        // Null stays null and does not become an empty list, because SameList tells the two apart
        // and the copy would then differ from its source at once.
        if (from is null)
        {
            return null;
        }

        // Never the source list itself: a list changed in place must still differ from the copy.
        if (to is null || ReferenceEquals(to, from))
        {
            // Sized for the source, so AddRange below need not grow it. The new list also protects
            // the source when both records share one list, as Clear would otherwise empty it
            // before it was read.
            to = new List<T>(from.Count);
        }

        // Old elements go first, since AddRange only appends: copying [1, 2] into [7, 8, 9] gives
        // [1, 2], not [7, 8, 9, 1, 2]. Clear keeps the capacity, so repeated copies of a list that
        // does not grow allocate nothing here.
        to.Clear();
        to.AddRange(from);
        return to;
    }

    /// <summary>
    /// Compares by position, so order matters: [1, 2] and [2, 1] differ, as do null and an empty
    /// list.
    /// </summary>
    private static bool SameList<T>(List<T>? a, List<T>? b)
    {
        // Two nulls are equal and a single null is not; past this check both lists can be read.
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        // Equal counts also keep b[i] in range in the loop below, which is bounded by a alone.
        if (a.Count != b.Count)
        {
            return false;
        }

        // For the bool, int and string lists kept here this is equality by value, and for strings
        // an ordinal, case-sensitive one.
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < a.Count; i++)
        {
            if (!comparer.Equals(a[i], b[i]))
            {
                return false;
            }
        }

        // Reached when no position differed, which includes two empty lists.
        return true;
    }
}
