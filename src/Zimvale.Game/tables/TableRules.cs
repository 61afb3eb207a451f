/*
 * Cross-checks the values of parsed sheets, within a row, over a whole sheet and between sheets,
 * and adds a TableProblem for each breach to the list its caller passed in. TableCheck.CheckSheets
 * calls Apply once, after it has tried to parse the sheets, and Apply runs the rules in turn on
 * one private instance that holds the sheets and that list. A rule walks its sheet through Rows,
 * tests cells with shared helpers, then judges the totals it gathered. A sheet that is missing or
 * failed to parse is absent from the dictionary, so its row loop does nothing. No rule reads
 * another rule's findings.
 */
using System.Globalization;

namespace Zimvale.Game;

/// <summary>
/// What the game's flows expect of the sheet contents beyond their types. Each rule guards a flow
/// that would otherwise misbehave for a player (a wheel with no slot, a popup that never opens, a
/// random range that is empty). Rules only look at sheets that parsed cleanly.
/// </summary>
internal sealed class TableRules
{
    // Kinds whose reward popup opens nothing at rate 0: a draw that hands one out grants nothing.
    private static readonly HashSet<string> NoPopupKinds = new(StringComparer.Ordinal)
    {
        nameof(Reward.Empty), nameof(Reward.Gem), nameof(Reward.GameLevel), nameof(Reward.GameAllScore), nameof(Reward.Hammer),
    };

    /// <summary>
    /// Holds Empty as well, because it is a member of Reward; RewardName has to turn that one away
    /// itself.
    /// </summary>
    private static readonly HashSet<string> RewardNames = new(Enum.GetNames<Reward>(), StringComparer.Ordinal);

    /// <summary>
    /// Count is left out so that a sheet cannot name it as a channel, although it is a member of
    /// the enum.
    /// </summary>
    private static readonly HashSet<string> ChannelNames =
        new(Enum.GetNames<PayChannel>().Where(n => n != nameof(PayChannel.Count)), StringComparer.Ordinal);

    /// <summary>
    /// Compared as plain text: RewardName lets it through, without looking it up in Reward, for
    /// callers that pass roleCardAllowed.
    /// </summary>
    private const string RoleCard = "RoleCard";
    /// <summary>
    /// Slots needed with Ids 1 to 12; Wheel also accepts the Id one above this.
    /// </summary>
    private const int WheelSlots = 12;
    /// <summary>
    /// Serves both as the least number of rows in the giveaways sheet and as the most rows that may
    /// be locked.
    /// </summary>
    private const int GiveawaysSlots = 8;
    private const int MultiplierStrip = 5;
    /// <summary>
    /// Only the first 17 rows, by position, are held to the threshold rule in Statistics; later
    /// rows may leave Time empty.
    /// </summary>
    private const int StatisticsRows = 17;

    /// <summary>
    /// Keyed by record type, not by sheet type or name; a type without an entry had a problem that
    /// CheckSheet already reported.
    /// </summary>
    private readonly IReadOnlyDictionary<Type, ParsedSheet> sheets;
    /// <summary>
    /// The caller's own list, which already holds the parse problems; rules only append to it.
    /// </summary>
    private readonly List<TableProblem> problems;

    /// <summary>
    /// Private so that Apply is the one way in and the instance lives for a single pass.
    /// </summary>
    private TableRules(IReadOnlyDictionary<Type, ParsedSheet> sheets, List<TableProblem> problems)
    {
        this.sheets = sheets;
        this.problems = problems;
    }

    /// <summary>Checks the cleanly parsed sheets (by record type) and adds what it finds to <paramref name="problems"/>.</summary>
    public static void Apply(IReadOnlyDictionary<Type, ParsedSheet> sheets, List<TableProblem> problems)
    {
        // The order of the calls below decides only the order of the reported lines, so a new rule
        // can go anywhere in the list.
        var rules = new TableRules(sheets, problems);
        // The cash-out records are read through a tuple, so one generic rule serves all three.
        // Several tuple items share a type, so swapping two of them here would compile and check
        // the wrong column.
        rules.CashOut<AmazonCashOut_Record>(r => (r.CardValue, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd));
        rules.CashOut<CashCashOut_Record>(r => (r.CardValue, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd));
        rules.CashOut<GoldCashOut_Record>(r => (r.CardValue, r.NeedAdNum, r.TaskNeedAd, r.TaskDurTime, r.FinalNeedGem, r.ReviewDurTime, r.ReviewNeedAd));
        // Adds the price check that only the gold sheet has, on top of the shared cash-out rule
        // that ran on the same rows above.
        rules.GoldCashOut();
        rules.NewPlayerActive();
        rules.Country();
        rules.DrawBox();
        rules.DrawRewardBase();
        rules.GiftBallon();
        rules.GiftBox();
        rules.GiveawaysCommon();
        rules.Giveaways();
        rules.MultiplicityRewardCommon();
        // The strict flag adds the checks on what a spin can choose and on the last slot; the
        // plain wheel below gets only the row and slot checks.
        rules.Wheel<FixedScoreWheel_Record>(r => (r.Id, r.Name, r.Weight, r.Num, r.BlackBox, r.Limit, r.RandomRate, r.RandomWeight), strict: true);
        rules.Wheel<Wheel_Record>(r => (r.Id, r.Name, r.Weight, r.Num, r.BlackBox, r.Limit, r.RandomRate, r.RandomWeight), strict: false);
        rules.GameBlackRewards();
        rules.GameBoxReward();
        rules.Statistics();
        // Looks across several sheets for kinds whose amount is rolled, and blames the
        // DrawRewardBase sheet when it has no row for one.
        rules.RolledKindsHaveBands();
    }

    /// <summary>
    /// False means the sheet is missing or did not parse; the out value is then null despite its
    /// type, so callers use it only after a true result.
    /// </summary>
    private bool TryGet<R>(out ParsedSheet sheet)
    {
        return sheets.TryGetValue(typeof(R), out sheet!);
    }

    /// <summary>
    /// Pairs each record with the row number the parser kept for it, so reports point at the row in
    /// the sheet and not at the list position. The sequence is lazy and can be asked for again, as
    /// rules do for a second pass.
    /// </summary>
    private IEnumerable<(R Row, int Number)> Rows<R>()
    {
        if (!TryGet<R>(out var sheet))
        {
            // An absent sheet yields an empty sequence, so row checks need no guard of their own;
            // whole-sheet checks do, or they would take it for an empty sheet.
            yield break;
        }

        for (var i = 0; i < sheet.Rows.Count; i++)
        {
            // Rows and RowNumbers are read in step by index. The cast holds because CheckSheet
            // stores a parsed sheet under the record type its schema was built from.
            yield return ((R)sheet.Rows[i], sheet.RowNumbers[i]);
        }
    }

    /// <summary>
    /// Falls back on the record type's name when the sheet is absent, so building a report does not
    /// fail.
    /// </summary>
    private string SheetOf<R>() => TryGet<R>(out var sheet) ? sheet.Sheet : typeof(R).Name;

    /// <summary>
    /// Pass row 0 for a finding about the whole sheet, which TableProblem then prints without a row
    /// number.
    /// </summary>
    private void Report<R>(int row, string? column, string message) => problems.Add(new TableProblem(SheetOf<R>(), row, column, message));

    /// <summary>
    /// Stays silent for an absent sheet, which is already reported, and speaks up for a present one
    /// that is too short: with least 1, an empty sheet gives "has 0 rows; " and the reason.
    /// </summary>
    private void NeedRows<R>(int least, string why)
    {
        if (TryGet<R>(out var sheet) && sheet.Rows.Count < least)
        {
            Report<R>(0, null, "has " + sheet.Rows.Count + " rows; " + why);
        }
    }

    /// <summary>
    /// Matching is ordinal, so "gold" fails where "Gold" passes. The rule goes on after a report,
    /// so a bad name can also trip later checks on the same row.
    /// </summary>
    private void RewardName<R>(int row, string column, string name, bool roleCardAllowed = false)
    {
        if (roleCardAllowed && name == RoleCard)
        {
            return;
        }

        // Empty is a real member of Reward, yet a row that names it is reported like an unknown
        // name.
        if (!RewardNames.Contains(name) || name == nameof(Reward.Empty))
        {
            Report<R>(row, column, TableProblem.Quote(name) + " is not a reward kind (names are exact and case-sensitive)");
        }
    }

    /// <summary>
    /// Zero passes; rules for which zero is also wrong test for that themselves.
    /// </summary>
    private void NotNegative<R>(int row, string column, int value)
    {
        if (value < 0)
        {
            Report<R>(row, column, "is " + Text(value) + "; it may not be negative");
        }
    }

    /// <summary>
    /// Gives one report per cell however many items are negative, and quotes the whole list so the
    /// bad ones can be found. An empty list passes.
    /// </summary>
    private void NotNegative<R>(int row, string column, int[] values)
    {
        if (values.Any(v => v < 0))
        {
            Report<R>(row, column, "holds a negative value (" + Join(values) + ")");
        }
    }

    /// <summary>
    /// Lists in one row are read side by side by index, so they must have equal lengths. The
    /// finding is placed on the second column: a first list of 3 and an other of 2 gives "has 2
    /// items where" the first "has 3".
    /// </summary>
    private void SameLength<R>(int row, string firstColumn, int[] first, string column, int[] other)
    {
        if (other.Length != first.Length)
        {
            Report<R>(row, column, "has " + other.Length + " items where " + firstColumn + " has " + first.Length);
        }
    }

    private void CashOut<R>(Func<R, (int CardValue, int NeedAdNum, int[] TaskNeedAd, int[] TaskDurTime, int FinalNeedGem, int[] ReviewDurTime, int[] ReviewNeedAd)> fields)
    {
        // An empty sheet is reported here; the loop below would pass over it in silence.
        NeedRows<R>(1, "a cash-out sheet needs at least one offer");
        foreach (var (record, row) in Rows<R>())
        {
            var r = fields(record);
            if (r.CardValue <= 0)
            {
                Report<R>(row, "CardValue", "is " + Text(r.CardValue) + "; a card needs a positive value");
            }

            NotNegative<R>(row, "NeedAdNum", r.NeedAdNum);
            NotNegative<R>(row, "FinalNeedGem", r.FinalNeedGem);
            // Needs its own test because Positive accepts an empty list, and four empty lists
            // would also agree in length.
            if (r.TaskNeedAd.Length == 0)
            {
                Report<R>(row, "TaskNeedAd", "is empty; an offer needs at least one task stage");
            }

            SameLength<R>(row, "TaskNeedAd", r.TaskNeedAd, "TaskDurTime", r.TaskDurTime);
            SameLength<R>(row, "TaskNeedAd", r.TaskNeedAd, "ReviewDurTime", r.ReviewDurTime);
            SameLength<R>(row, "TaskNeedAd", r.TaskNeedAd, "ReviewNeedAd", r.ReviewNeedAd);
            Positive<R>(row, "TaskNeedAd", r.TaskNeedAd);
            Positive<R>(row, "TaskDurTime", r.TaskDurTime);
            // The test for t > 0 leaves zero and negative times to Positive, which has just
            // reported them. 7200 passes as two hours; 5400 leaves 1800 and is reported.
            if (r.TaskDurTime.Any(t => t > 0 && t % 3600 != 0))
            {
                // The task panel announces a stage's time in whole hours.
                Report<R>(row, "TaskDurTime", "holds a time that is not whole hours (" + Join(r.TaskDurTime) + " s)");
            }

            Positive<R>(row, "ReviewDurTime", r.ReviewDurTime);
            Positive<R>(row, "ReviewNeedAd", r.ReviewNeedAd);
        }
    }

    /// <summary>
    /// The stricter sibling of NotNegative: zero fails too. An empty list passes, so a caller that
    /// needs items must check the length.
    /// </summary>
    private void Positive<R>(int row, string column, int[] values)
    {
        if (values.Any(v => v <= 0))
        {
            Report<R>(row, column, "holds a value below 1 (" + Join(values) + ")");
        }
    }

    private void GoldCashOut()
    {
        // No row count check here, since the shared cash-out rule has already reported an empty
        // gold sheet.
        foreach (var (r, row) in Rows<GoldCashOut_Record>())
        {
            if (r.NeedGold <= 0)
            {
                Report<GoldCashOut_Record>(row, "NeedGold", "is " + Text(r.NeedGold) + "; a gold offer needs a positive price");
            }
        }
    }

    private void NewPlayerActive()
    {
        NeedRows<NewPlayerActive_Record>(1, "the new-player activity reads its first row");
        // Later rows are not checked at all, because the activity takes its values from the first
        // one.
        foreach (var (r, row) in Rows<NewPlayerActive_Record>().Take(1))
        {
            if (r.NeedCash <= 0)
            {
                Report<NewPlayerActive_Record>(row, "NeedCash", "is " + Text(r.NeedCash) + "; the new-player target must be positive");
            }

            if (r.ActiveDur <= 0)
            {
                Report<NewPlayerActive_Record>(row, "ActiveDur", "is " + Text(r.ActiveDur) + "; the activity needs a positive length");
            }

            // Zero is allowed for these two conditions, unlike the target, the length and the
            // first rewards around them.
            NotNegative<NewPlayerActive_Record>(row, "AmazonConditionDay", r.AmazonConditionDay);
            NotNegative<NewPlayerActive_Record>(row, "AmazonConditionAd", r.AmazonConditionAd);
            if (r.CashFirstNum <= 0)
            {
                Report<NewPlayerActive_Record>(row, "CashFirstNum", "is " + Text(r.CashFirstNum) + "; the first cash reward must be positive");
            }

            if (r.AmazonFirstNum <= 0)
            {
                Report<NewPlayerActive_Record>(row, "AmazonFirstNum", "is " + Text(r.AmazonFirstNum) + "; the first gift-card reward must be positive");
            }
        }
    }

    private void Country()
    {
        foreach (var (r, row) in Rows<Country_Record>())
        {
            // Codes are compared exactly with the two upper-case letters the device and configuration give.
            if (r.Code.Length != 2 || !r.Code.All(c => c is >= 'A' and <= 'Z'))
            {
                Report<Country_Record>(row, "Code", TableProblem.Quote(r.Code) + " is not a two-letter upper-case country code");
            }

            if (r.Name.Length == 0)
            {
                Report<Country_Record>(row, "Name", "is empty; a country needs its main payout channel first");
            }

            // Name is a list here, and each unknown entry gets its own report; an empty list skips
            // the loop and was reported above.
            foreach (var channel in r.Name)
            {
                if (!ChannelNames.Contains(channel))
                {
                    Report<Country_Record>(row, "Name", TableProblem.Quote(channel) + " is not a payout channel (names are exact and case-sensitive)");
                }
            }

            // Compares the number of different names with the number of names: three entries with
            // one repeat give 2 against 3. One report covers the row, however many repeats it has.
            if (r.Name.Distinct(StringComparer.Ordinal).Count() != r.Name.Length)
            {
                Report<Country_Record>(row, "Name", "names a channel twice");
            }

            if (!IsMoneyPattern(r.Symbol))
            {
                Report<Country_Record>(row, "Symbol", TableProblem.Quote(r.Symbol) + " needs exactly one {0} for the amount and no other braces");
            }

            if (r.Multiple < 1)
            {
                Report<Country_Record>(row, "Multiple", "is " + Text(r.Multiple) + "; the money multiple must be at least 1");
            }
        }
    }

    /// <summary>
    /// Takes out the first {0} and then allows no brace in what is left. "${0}" leaves "$" and
    /// passes, "{0}{0}" leaves "{0}" and fails, and "{0:N2}" fails at once because it does not
    /// contain the exact text {0}.
    /// </summary>
    private static bool IsMoneyPattern(string symbol)
    {
        var at = symbol.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0)
        {
            return false;
        }

        // The 3 is the length of "{0}" and must change with the text searched for above.
        var rest = symbol.Remove(at, 3);
        return rest.IndexOf('{') < 0 && rest.IndexOf('}') < 0;
    }

    private void DrawBox()
    {
        // These counters feed the whole-sheet checks after the loop; a row counts as other
        // whenever its name is not exactly Gold, even if that name is unknown.
        var gold = 0;
        var other = 0;
        foreach (var (r, row) in Rows<DrawBox_Record>())
        {
            RewardName<DrawBox_Record>(row, "Name", r.Name);
            NoPopup<DrawBox_Record>(row, r.Name, "the nine-box draw");
            NotNegative<DrawBox_Record>(row, "Weight", r.Weight);
            // Only zero is wrong here. A negative Num asks for a rolled amount, and
            // RolledKindsHaveBands then requires a band row for that kind.
            if (r.Num == 0)
            {
                Report<DrawBox_Record>(row, "Num", "is 0; a box would hold nothing (negative means rolled)");
            }

            // An empty list passes, so a row need not name any box.
            if (r.BlackBox.Any(b => b < 1 || b > 9))
            {
                Report<DrawBox_Record>(row, "BlackBox", "holds a box ordinal outside 1 to 9 (" + Join(r.BlackBox) + ")");
            }

            if (r.Name == nameof(Reward.Gold))
            {
                gold++;
            }
            else
            {
                other++;
            }
        }

        // Without this guard an absent sheet would leave both counters at 0 and draw two false
        // reports. A sheet that is present but has no rows does get both.
        if (TryGet<DrawBox_Record>(out _))
        {
            if (gold == 0)
            {
                Report<DrawBox_Record>(0, "Name", "has no Gold row; outside the cash mode every box holds the first gold row");
            }

            if (other == 0)
            {
                Report<DrawBox_Record>(0, "Name", "has no row other than Gold; the weighted draw falls back on the last of them");
            }
        }
    }

    /// <summary>
    /// Only for flows that hand out a prize through its popup. A row named Empty is reported both
    /// here and by RewardName.
    /// </summary>
    private void NoPopup<R>(int row, string name, string flow)
    {
        if (NoPopupKinds.Contains(name))
        {
            Report<R>(row, "Name", name + " opens no reward popup, so " + flow + " would grant nothing");
        }
    }

    private void DrawRewardBase()
    {
        foreach (var (r, row) in Rows<DrawRewardBase_Record>())
        {
            const string tiers = "RandomConditionValue";
            RewardName<DrawRewardBase_Record>(row, "Name", r.Name);
            if (r.RandomConditionValue.Length == 0)
            {
                Report<DrawRewardBase_Record>(row, tiers, "is empty; every roll of this kind would give 0");
            }

            // The seven lists describe the same tiers, one item per tier, with
            // RandomConditionValue as the yardstick for the length of the other six.
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "Weight1", r.Weight1);
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "Weight2", r.Weight2);
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "MinNum1", r.MinNum1);
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "MinNum2", r.MinNum2);
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "MaxNum1", r.MaxNum1);
            SameLength<DrawRewardBase_Record>(row, tiers, r.RandomConditionValue, "MaxNum2", r.MaxNum2);
            NotNegative<DrawRewardBase_Record>(row, "Weight1", r.Weight1);
            NotNegative<DrawRewardBase_Record>(row, "Weight2", r.Weight2);
            var fragment = IsFragment(r.Name);
            // Need matters only for fragment kinds; other kinds may hold any number there.
            if (fragment && r.Need < 1)
            {
                Report<DrawRewardBase_Record>(row, "Need", "is " + Text(r.Need) + "; a prize needs at least one fragment");
            }

            // The shortest of the seven lists bounds the loop, so lists of unequal length,
            // reported above, cannot make an index run out of range. If any list is empty, no tier
            // is compared.
            var count = new[] { r.RandomConditionValue, r.Weight1, r.Weight2, r.MinNum1, r.MinNum2, r.MaxNum1, r.MaxNum2 }.Min(l => l.Length);
            for (var j = 0; j < count; j++)
            {
                // Tiers are counted from 1 in the reports, while j counts from 0.
                var tier = " in tier " + (j + 1);
                // One weight of a tier may be 0, which switches that range off: 0 and 5 pass, 0
                // and 0 are reported.
                if (r.Weight1[j] + r.Weight2[j] <= 0)
                {
                    Report<DrawRewardBase_Record>(row, "Weight1", "Weight1 and Weight2 sum to 0" + tier + "; the range pick needs a positive total");
                }

                // Equal bounds pass, as a range that holds a single value.
                if (r.MinNum1[j] > r.MaxNum1[j])
                {
                    Report<DrawRewardBase_Record>(row, "MinNum1", "is above MaxNum1" + tier);
                }

                if (r.MinNum2[j] > r.MaxNum2[j])
                {
                    Report<DrawRewardBase_Record>(row, "MinNum2", "is above MaxNum2" + tier);
                }

                // A negative value marks a tier without an upper bound, which is allowed only in
                // the last place: 10, 50, -1 passes, while 10, -1, 50 is reported for tier 2.
                if (r.RandomConditionValue[j] < 0 && j < count - 1)
                {
                    Report<DrawRewardBase_Record>(row, tiers, "has an unbounded tier " + (j + 1) + " before its last; the tiers after it are never used");
                }

                // Bounds must rise strictly, so 10, 10, 50 is reported at tier 2. A negative value
                // is skipped here because it means no bound, not a low one.
                if (j > 0 && r.RandomConditionValue[j] >= 0 && r.RandomConditionValue[j] <= r.RandomConditionValue[j - 1])
                {
                    Report<DrawRewardBase_Record>(row, tiers, "is not ascending" + tier + " (" + Join(r.RandomConditionValue) + ")");
                }
            }
        }
    }

    private void GiftBallon()
    {
        var available = false;
        foreach (var (r, row) in Rows<GiftBallon_Record>())
        {
            RewardName<GiftBallon_Record>(row, "Name", r.Name);
            NoPopup<GiftBallon_Record>(row, r.Name, "the gift balloon");
            NotNegative<GiftBallon_Record>(row, "Weight", r.Weight);
            // For other kinds a negative Num is a roll and passes; for Key it counts as granting
            // nothing, just like 0.
            if (r.Num == 0 || (r.Name == nameof(Reward.Key) && r.Num < 0))
            {
                // Keys from the balloon are granted as they stand, never rolled.
                Report<GiftBallon_Record>(row, "Num", "is " + Text(r.Num) + "; the balloon would grant nothing");
            }

            // A Limit below 1 means no cap. One such row with a weight is enough, since it stays
            // drawable however often other rows were drawn.
            available |= r.Weight >= 1 && r.Limit < 1;
        }

        if (TryGet<GiftBallon_Record>(out _) && !available)
        {
            Report<GiftBallon_Record>(0, "Weight", "has no row with a weight and no cap; a tap could draw nothing");
        }
    }

    private void GiftBox()
    {
        // Fetches the sheet up front because the checks after the loop need its row count and its
        // last row.
        if (!TryGet<GiftBox_Record>(out var sheet))
        {
            return;
        }

        var lastIndex = 0;
        // A key says that the group has at least one row; its value says whether any of those rows
        // can be dealt in both modes without a cap.
        var groups = new Dictionary<int, bool>();
        foreach (var (r, row) in Rows<GiftBox_Record>())
        {
            RewardName<GiftBox_Record>(row, "Name", r.Name);
            NotNegative<GiftBox_Record>(row, "Weight", r.Weight);
            if (r.Index < 1)
            {
                Report<GiftBox_Record>(row, "Index", "is " + Text(r.Index) + "; groups count from 1");
            }
            else if (r.Index < lastIndex)
            {
                Report<GiftBox_Record>(row, "Index", "is " + Text(r.Index) + " after a row of group " + Text(lastIndex) + "; rows must be ordered by Index");
            }

            // Keeps the highest Index so far, so one stray row is blamed alone: for 1, 3, 2, 3
            // only the 2 is reported, not the 3 that follows it.
            lastIndex = Math.Max(lastIndex, r.Index);
            // Written as a negation so that a floating-point NaN, for which every comparison is
            // false, is reported as well.
            if (!(r.Rate > 0))
            {
                Report<GiftBox_Record>(row, "Rate", "is " + r.Rate.ToString(CultureInfo.InvariantCulture) + "; the rate must be positive");
            }

            // A row that is dealt in both modes and never capped keeps its group from coming up empty.
            var everywhere = r.Weight > 0 && r.Limit <= 0
                && r.Name is not (nameof(Reward.Cash) or nameof(Reward.Amazon) or nameof(Reward.Giveaways));
            // Once a group has a suitable row the value stays true, whatever rows follow. The
            // entry is written for unsuitable rows too, so that the group is known to exist.
            groups[r.Index] = (groups.TryGetValue(r.Index, out var had) && had) || everywhere;
        }

        // Must come before the last row is read below, which would throw on an empty list.
        if (sheet.Rows.Count == 0)
        {
            Report<GiftBox_Record>(0, null, "has no rows; an opened gift box would deal nothing");
            return;
        }

        // Taken from the last row, which holds the highest group when the rows are in the order
        // checked above. Rows of groups 1, 1 and 3 give 3, so the loop finds group 2 missing.
        var last = ((GiftBox_Record)sheet.Rows[^1]).Index;
        for (var g = 1; g <= last; g++)
        {
            if (!groups.TryGetValue(g, out var eligible))
            {
                Report<GiftBox_Record>(0, "Index", "has no row for group " + g + " of 1 to " + last);
            }
            else if (!eligible)
            {
                Report<GiftBox_Record>(0, "Index", "group " + g + " has no row that is dealt in both modes without a cap");
            }
        }
    }

    private void GiveawaysCommon()
    {
        NeedRows<GiveawaysCommon_Record>(1, "a giveaways prize needs a fragment kind to stand for");
        foreach (var (r, row) in Rows<GiveawaysCommon_Record>())
        {
            // Any name outside the fragment range fails, so no separate RewardName check is
            // needed.
            if (!IsFragment(r.Name))
            {
                Report<GiveawaysCommon_Record>(row, "Name", TableProblem.Quote(r.Name) + " is not a fragment kind");
            }

            // Here a Limit below 1 shuts the kind out, the opposite of the draw sheets, where it
            // means that there is no cap.
            if (r.Limit < 1)
            {
                Report<GiveawaysCommon_Record>(row, "Limit", "is " + Text(r.Limit) + "; the kind would never be a candidate");
            }
        }
    }

    private void Giveaways()
    {
        if (!TryGet<Giveaways_Record>(out var sheet))
        {
            return;
        }

        var locked = 0;
        var winnable = false;
        foreach (var (r, row) in Rows<Giveaways_Record>())
        {
            RewardName<Giveaways_Record>(row, "Name", r.Name);
            // Gem is in NoPopupKinds but is accepted as a prize of this spin, so it is exempt from
            // the popup check.
            if (r.Name != nameof(Reward.Gem))
            {
                NoPopup<Giveaways_Record>(row, r.Name, "the giveaways spin");
            }

            NotNegative<Giveaways_Record>(row, "Weight", r.Weight);
            locked += r.Lock ? 1 : 0;
            // A positive Limit makes a row capped, so such a row does not count as a sure prize,
            // whatever its weight.
            winnable |= r.Weight > 0 && r.Limit < 1;
        }

        if (sheet.Rows.Count < GiveawaysSlots)
        {
            Report<Giveaways_Record>(0, null, "has " + sheet.Rows.Count + " rows; the spin fills " + GiveawaysSlots + " slots");
        }

        if (locked > GiveawaysSlots)
        {
            Report<Giveaways_Record>(0, "Lock", "locks " + locked + " rows on a spin of " + GiveawaysSlots + " slots");
        }

        // Also fires for a sheet without rows, next to the row count report.
        if (!winnable)
        {
            Report<Giveaways_Record>(0, "Limit", "has no row with a weight and no cap; a spin could find nothing to win");
        }
    }

    private void MultiplicityRewardCommon()
    {
        foreach (var (r, row) in Rows<MultiplicityRewardCommon_Record>())
        {
            RewardName<MultiplicityRewardCommon_Record>(row, "Name", r.Name);
            SameLength<MultiplicityRewardCommon_Record>(row, "RandomRate", r.RandomRate, "RandomWeight", r.RandomWeight);
            NotNegative<MultiplicityRewardCommon_Record>(row, "RandomWeight", r.RandomWeight);
            // Too few rates are reported, more than 5 are fine; an empty list is caught here as
            // well.
            if (r.RandomRate.Length < MultiplierStrip)
            {
                Report<MultiplicityRewardCommon_Record>(row, "RandomRate", "has " + r.RandomRate.Length + " rates; the multiplier strip shows " + MultiplierStrip);
            }

            if (r.RandomRate.Any(v => v < 1))
            {
                Report<MultiplicityRewardCommon_Record>(row, "RandomRate", "holds a rate below 1 (" + Join(r.RandomRate) + ")");
            }
        }

        if (TryGet<MultiplicityRewardCommon_Record>(out _))
        {
            var named = Rows<MultiplicityRewardCommon_Record>().Select(x => x.Row.Name).ToHashSet(StringComparer.Ordinal);
            var offered = new List<string> { nameof(Reward.Gold) };
            // Hammer is needed only when the FixedScoreWheel sheet has a row for it; if that sheet
            // is absent, only Gold is demanded.
            offered.AddRange(Rows<FixedScoreWheel_Record>().Where(x => x.Row.Name == nameof(Reward.Hammer)).Select(x => x.Row.Name));
            // Several slots may offer Hammer, and Distinct reduces them to one report.
            foreach (var kind in offered.Distinct().Where(k => !named.Contains(k)))
            {
                Report<MultiplicityRewardCommon_Record>(0, "Name", "has no row for " + kind + ", which is offered with a multiplier");
            }
        }
    }

    /// <summary>
    /// Reads either wheel record through a tuple, as the cash-out rule does. Row checks come first,
    /// then the slot Ids, and for the strict wheel the checks on the outcome of a spin.
    /// </summary>
    private void Wheel<R>(Func<R, (int Id, string Name, int Weight, int Num, int[] BlackBox, int Limit, int[] RandomRate, int[] RandomWeight)> fields, bool strict)
    {
        if (!TryGet<R>(out var sheet))
        {
            return;
        }

        // Collects the rows for the whole-sheet checks below, which need them ordered by Id and
        // not in sheet order.
        var slots = new List<(int Id, string Name, int Weight, int Num, int[] BlackBox, int Limit, int[] RandomRate, int[] RandomWeight)>();
        foreach (var (record, row) in Rows<R>())
        {
            var r = fields(record);
            slots.Add(r);
            RewardName<R>(row, "Name", r.Name, roleCardAllowed: true);
            NotNegative<R>(row, "Weight", r.Weight);
            SameLength<R>(row, "RandomRate", r.RandomRate, "RandomWeight", r.RandomWeight);
            NotNegative<R>(row, "RandomWeight", r.RandomWeight);
            if (r.RandomRate.Length == 0)
            {
                Report<R>(row, "RandomRate", "is empty; a slot needs a multiplier");
            }

            // Id 13 is allowed but not required: the search for missing slots covers only 1 to 12.
            if (r.Id < 1 || r.Id > WheelSlots + 1)
            {
                Report<R>(row, "Id", "is " + Text(r.Id) + "; wheel slots are 1 to 12 (and 13)");
            }

            // Accepts the kinds with a way on from the wheel, and fragments. The last condition
            // keeps a name unknown to Reward from being reported here after RewardName has already
            // done so.
            if (r.Name is not (nameof(Reward.Gold) or nameof(Reward.Cash) or nameof(Reward.Amazon) or nameof(Reward.Key)
                or nameof(Reward.Giveaways) or nameof(Reward.Hammer) or RoleCard) && !IsFragment(r.Name) && RewardNames.Contains(r.Name))
            {
                Report<R>(row, "Name", r.Name + " opens no reward popup; the wheel would stop with no way on");
            }

            if (r.Name == nameof(Reward.Hammer) && r.RandomRate.Any(v => v < 1))
            {
                Report<R>(row, "RandomRate", "holds a rate below 1 for Hammer, which then opens no popup");
            }
        }

        // Needed for the last report of this method, which adds its problem directly and not
        // through Report.
        var sheetName = SheetOf<R>();
        var wheelName = strict ? "the super wheel" : "the wheel";
        if (sheet.Rows.Count < WheelSlots)
        {
            Report<R>(0, null, "has " + sheet.Rows.Count + " rows; " + wheelName + " needs at least " + WheelSlots + " (Id 1 to 12)");
        }

        var ids = slots.Select(s => s.Id).ToHashSet();
        var missing = Enumerable.Range(1, WheelSlots).Where(id => !ids.Contains(id)).ToList();
        // A sheet that is too short has been reported already, so the missing Ids are listed only
        // when the row count is sufficient. Twelve rows with Ids 1 to 11 and 13 give "lacks slot
        // Id 12".
        if (missing.Count > 0 && sheet.Rows.Count >= WheelSlots)
        {
            Report<R>(0, "Id", "lacks slot Id " + string.Join(", ", missing));
        }

        // The empty case must leave here, because taking the last slot below would throw without
        // one.
        if (!strict || slots.Count == 0)
        {
            return;
        }

        // The 12 lowest Ids are the slots a spin chooses from, so a slot 13 cannot satisfy the
        // next check.
        var shown = slots.OrderBy(s => s.Id).Take(WheelSlots).ToList();
        if (!shown.Any(s => s.Name != RoleCard && s.Weight > 0 && s.Limit <= 0))
        {
            Report<R>(0, "Weight", "has no slot with a weight and no cap; a spin could choose nothing");
        }

        // Outside the cash mode every slot that is not Gold shows the last row instead.
        var last = slots.OrderBy(s => s.Id).Last();
        // Looks at the highest Id of all the rows, slot 13 if there is one, and not only at the 12
        // shown.
        if (last.Name != nameof(Reward.Gold) || last.Weight <= 0)
        {
            problems.Add(new TableProblem(sheetName, 0, "Name",
                "the last slot (Id " + last.Id + ") must be Gold with a weight: outside the cash mode it stands in for every other prize"));
        }
    }

    private void GameBlackRewards()
    {
        if (!TryGet<GameBlackRewards_Record>(out _))
        {
            return;
        }

        var plain = false;
        foreach (var (r, row) in Rows<GameBlackRewards_Record>())
        {
            RewardName<GameBlackRewards_Record>(row, "Name", r.Name, roleCardAllowed: true);
            NotNegative<GameBlackRewards_Record>(row, "Weight", r.Weight);
            // A negative Min stands for a rolled amount, so Max is compared only when Min is a
            // real lower bound.
            if (r.Min >= 0 && r.Min > r.Max)
            {
                Report<GameBlackRewards_Record>(row, "Min", "is above Max");
            }

            // RoleCard does not count as a bubble for this purpose, so a sheet whose only AP rows
            // are role cards is still reported.
            plain |= r.AP != 0 && r.Weight > 0 && r.Name != RoleCard;
        }

        var names = Rows<GameBlackRewards_Record>().Select(x => x.Row.Name).ToHashSet(StringComparer.Ordinal);
        // Both rows are required whatever their weight, since they are found by name and not by a
        // draw.
        foreach (var needed in new[] { nameof(Reward.Gold), nameof(Reward.Cash) })
        {
            if (!names.Contains(needed))
            {
                Report<GameBlackRewards_Record>(0, "Name", "has no row " + needed + ", which the bubble balls look up by name");
            }
        }

        if (!plain)
        {
            Report<GameBlackRewards_Record>(0, "AP", "has no row with a weight and AP; outside the cash mode no bubble could be drawn");
        }
    }

    private void GameBoxReward()
    {
        foreach (var (r, row) in Rows<GameBoxReward_Record>())
        {
            RewardName<GameBoxReward_Record>(row, "Name", r.Name, roleCardAllowed: true);
            NotNegative<GameBoxReward_Record>(row, "Weight", r.Weight);
            // As in GameBlackRewards, a negative Min switches the range check off; equal bounds
            // pass.
            if (r.Min >= 0 && r.Min > r.Max)
            {
                Report<GameBoxReward_Record>(row, "Min", "is above Max");
            }

            SameLength<GameBoxReward_Record>(row, "RandomRate", r.RandomRate, "RandomWeight", r.RandomWeight);
            NotNegative<GameBoxReward_Record>(row, "RandomWeight", r.RandomWeight);
        }
    }

    private void Statistics()
    {
        NeedRows<Statistics_Record>(StatisticsRows, "the attribution events need " + StatisticsRows + " rows, one per event in order");
        // Counts positions from 0 to match the events, whereas row is the sheet's row number from
        // 1, used only in reports.
        var index = 0;
        foreach (var (r, row) in Rows<Statistics_Record>())
        {
            // Trimming makes a name of blanks count as empty too.
            if (r.Name.Trim().Length == 0)
            {
                Report<Statistics_Record>(row, "Name", "is empty; it names the attribution event");
            }

            for (var j = 1; j < r.Time.Length; j++)
            {
                // Equal neighbours fail as well: 10, 20, 20 is reported at the third item. The
                // break limits it to one report per row, which quotes the whole list.
                if (r.Time[j] <= r.Time[j - 1])
                {
                    Report<Statistics_Record>(row, "Time", "is not ascending (" + Join(r.Time) + ")");
                    break;
                }
            }

            // Rows 12 to 15 are sent by name only or not read; every other one needs thresholds.
            if (index < StatisticsRows && index is not (12 or 13 or 14 or 15) && r.Time.Length == 0)
            {
                Report<Statistics_Record>(row, "Time", "is empty; this milestone would never be sent");
            }

            // Must advance for every row, faulty ones included, or the later rows would be judged
            // as the wrong event.
            index++;
        }
    }

    private void RolledKindsHaveBands()
    {
        if (!TryGet<DrawRewardBase_Record>(out _))
        {
            return;
        }

        // Starts with the kinds that have a band row and also takes in each missing kind as it is
        // reported.
        var banded = Rows<DrawRewardBase_Record>().Select(x => x.Row.Name).ToHashSet(StringComparer.Ordinal);
        // Order matters: when several entries name the same kind, only the reason of the first one
        // is reported.
        var needs = new List<(string Kind, string Why)>
        {
            (nameof(Reward.Cash), "the cash chips of the board roll it"),
            (nameof(Reward.Amazon), "the gift-card chips of the board roll it"),
        };
        // Walks the enum from Macbook to CashCard inclusive, the same range IsFragment accepts, so
        // a kind added between the two needs a band row as well.
        for (var kind = Reward.Macbook; kind <= Reward.CashCard; kind++)
        {
            needs.Add((kind.ToString(), "every fragment kind needs its fragment count"));
        }

        foreach (var (r, row) in Rows<DrawBox_Record>().Where(x => x.Row.Num < 0))
        {
            needs.Add((r.Name, SheetOf<DrawBox_Record>() + " row " + row + " rolls it"));
        }

        foreach (var (r, row) in Rows<GiftBallon_Record>().Where(x => x.Row.Num < 0))
        {
            needs.Add((r.Name, SheetOf<GiftBallon_Record>() + " row " + row + " rolls it"));
        }

        // Unlike in the draw box and the balloon, a Num of 0 also counts as rolled here. Giveaways
        // rows are exempt and need no band.
        foreach (var (r, row) in Rows<GiftBox_Record>().Where(x => x.Row.Num <= 0 && x.Row.Name != nameof(Reward.Giveaways)))
        {
            needs.Add((r.Name, SheetOf<GiftBox_Record>() + " row " + row + " rolls it"));
        }

        foreach (var (r, row) in Rows<Giveaways_Record>().Where(x => x.Row.Num <= 0))
        {
            needs.Add((r.Name, SheetOf<Giveaways_Record>() + " row " + row + " rolls it"));
        }

        // RoleCard rows are skipped, so they do not need a band row.
        foreach (var (r, row) in Rows<FixedScoreWheel_Record>().Where(x => x.Row.Num < 0 && x.Row.Name != RoleCard))
        {
            needs.Add((r.Name, SheetOf<FixedScoreWheel_Record>() + " row " + row + " rolls it"));
        }

        // Only the Gold row of this sheet demands a band; a negative Min on other kinds is not
        // followed up here.
        foreach (var (r, row) in Rows<GameBlackRewards_Record>().Where(x => x.Row.Min < 0 && x.Row.Name == nameof(Reward.Gold)))
        {
            needs.Add((r.Name, SheetOf<GameBlackRewards_Record>() + " row " + row + " rolls it"));
        }

        foreach (var (kind, why) in needs)
        {
            // Add returns false for a kind that has a band or was already reported. If Cash has no
            // band and a draw box row rolls it too, only the reason about the cash chips appears.
            if (banded.Add(kind))
            {
                Report<DrawRewardBase_Record>(0, "Name", "has no row for " + kind + "; " + why);
            }
        }
    }

    /// <summary>
    /// TryParse alone would also accept a number written as text, so the exact-name lookup is
    /// needed to turn such cells away. The range test relies on Macbook and CashCard enclosing the
    /// fragment kinds in the enum.
    /// </summary>
    private static bool IsFragment(string name) =>
        Enum.TryParse<Reward>(name, ignoreCase: false, out var kind) && RewardNames.Contains(name)
        && kind >= Reward.Macbook && kind <= Reward.CashCard;

    /// <summary>
    /// Joins with the shared list separator of the tables; an empty list gives an empty text.
    /// </summary>
    private static string Join(int[] values) => string.Join(TableSheets.ListSeparator, values);

    /// <summary>
    /// Uses the invariant culture so that a negative number reads the same on any machine.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
