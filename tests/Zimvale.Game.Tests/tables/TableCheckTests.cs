/*
 * Checks the table checker: which problem lines it reports for a set of CSV sheets, and what exit
 * code and text its run gives. Each test starts from a temporary copy of the shipped tables,
 * replaces or removes a sheet in it, and then runs the check on that folder. Problems returns the
 * report as strings for comparing single lines, while TableCheck.Run is called where the exit code
 * or the printed output matters. The fault cases are data: a sheet name, its whole new text and,
 * for the malformed ones, the exact line expected. Changes must be written before the check is
 * called, since it reads the folder.
 */
using Zimvale.Engine;
namespace Zimvale.Game.Tests;

public sealed class TableCheckTests : IDisposable
{
    private const string Wheel = "Game_FixedScoreWheel_Sheet";
    /// <summary>
    /// The column order must match the cells that WheelRows writes, eight to a row.
    /// </summary>
    private const string WheelHeader = "Id,Name,Weight,Num,BlackBox,Limit,RandomRate,RandomWeight\n";

    /// <summary>
    /// One fixture per test case, with a folder of its own, so a sheet broken by one case is not
    /// seen by another.
    /// </summary>
    private readonly TableFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds a wheel sheet with Ids 1 to count, so that row number and Id agree. Without a name
    /// function each row is Gold, for example "7,Gold,10,500,,0,2|3,60|40". The function gets the
    /// Id and can change the prize of a single slot. Some cases below edit this text with Replace,
    /// so a change to the fixed cells here must be carried over to their search strings.
    /// </summary>
    private static string WheelRows(int count, Func<int, string>? name = null)
    {
        var rows = Enumerable.Range(1, count).Select(id => id + "," + (name?.Invoke(id) ?? "Gold") + ",10,500,,0,2|3,60|40");
        return WheelHeader + string.Join("\n", rows) + "\n";
    }

    /// <summary>
    /// Runs the check afresh on the fixture's folder at each call, so a test can write a sheet,
    /// read the problems, write again and compare.
    /// </summary>
    private List<string> Problems() => TableCheck.Check(new ContentRoot(fixture.Directory)).Select(p => p.ToString()).ToList();

    [Fact]
    public void ShippedTablesPassTheCheck()
    {
        var output = new StringWriter();

        // With null as the root the run covers the shipped tables themselves and not the fixture's
        // copy.
        var code = TableCheck.Run(null, output);

        // Joining the problems into one string makes a failure print their text, which says which
        // table to mend.
        Assert.Equal(string.Empty, string.Join("\n", TableCheck.Check(null)));
        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The sheet count is part of the expected text, so adding or removing a checked sheet
        // means changing this number.
        Assert.StartsWith("Tables are clean: 19 sheets checked", lines[0]);
    }

    [Fact]
    public void AWheelOfElevenRowsIsReported()
    {
        fixture.Write(Wheel, WheelRows(11));

        // Compares the whole list, so a wheel one row short must give this line and no other, even
        // though Id 12, which has a rule of its own, is absent.
        Assert.Equal(new[] { Wheel + ": has 11 rows; the super wheel needs at least 12 (Id 1 to 12)" }, Problems());
    }

    [Fact]
    public void AMissingSheetFailsTheRunWithItsName()
    {
        fixture.Remove("Statistics_Statistics_Sheet");
        var output = new StringWriter();

        var code = TableCheck.Run(new ContentRoot(fixture.Directory), output);

        // A missing sheet is reported as a problem with exit code 1, not thrown as an exception.
        // The problem comes first in the output and the summary with the count comes last.
        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Statistics_Statistics_Sheet: the sheet is missing (Statistics_Statistics_Sheet.csv)", lines[0]);
        Assert.StartsWith("1 table problems found in ", lines[^1]);
    }

    /// <summary>
    /// Rows are numbered from 1 below the header, and a blank line uses up a number. In the "# iPad
    /// is next" case Macbook is row 1, the blank line is 2 and the # line is 3; it is reported as a
    /// short row because # starts no comment. A fault may also be reported against another sheet
    /// than the one written: a Key prize in the draw box needs a row in
    /// DrawReward_DrawRewardBase_Sheet. Cases built from shipped text depend on their Replace
    /// finding its match; otherwise the sheet stays as shipped and the expected line never appears.
    /// </summary>
    public static TheoryData<string, string, string> MalformedSheets => new()
    {
        {
            "CashOut_AmazonCashOut_Sheet",
            "CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n1000,ten,5,3600,30,600,3\n",
            "CashOut_AmazonCashOut_Sheet row 1, column NeedAdNum: \"ten\" is not an int"
        },
        {
            "CashOut_CashCashOut_Sheet",
            "CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n100000,0,5|10,86400|86400,50,600|600,3\n",
            "CashOut_CashCashOut_Sheet row 1, column ReviewNeedAd: has 1 items where TaskNeedAd has 2"
        },
        {
            "CashOut_GoldCashOut_Sheet",
            "CardValue,NeedGold,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n500,100000,5,,,20,,\n",
            "CashOut_GoldCashOut_Sheet row 1, column TaskNeedAd: is empty; an offer needs at least one task stage"
        },
        {
            "CashOut_AmazonCashOut_Sheet",
            "CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n1000,10,5|1O,3600|3600,30,600|600,3|3\n",
            "CashOut_AmazonCashOut_Sheet row 1, column TaskNeedAd: item 2 of the list, \"1O\", is not an int (items are separated by '|')"
        },
        {
            "CashOut_NewPlayerActive_Sheet",
            "NeedCash,ActiveDur,AmazonConditionDay,AmazonConditionAd,CashFirstNum,AmazonFirstNum\n",
            "CashOut_NewPlayerActive_Sheet: has 0 rows; the new-player activity reads its first row"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Name,Limit\nMacbook,300\nLimit,Name\n",
            "DrawReward_GiveawaysCommon_Sheet row 2, column Limit: \"Name\" is not an int"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Limit,Name\n300,Macbook\n",
            "DrawReward_GiveawaysCommon_Sheet column Name: header column 1 is \"Limit\" where Name belongs"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Name,Limit\nMacbook,300\niPad,200\nMacbook,100\n",
            "DrawReward_GiveawaysCommon_Sheet row 3, column Name: duplicate key \"Macbook\" (first in row 1)"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Name,Limit\nMacbook,300\niPad\n",
            "DrawReward_GiveawaysCommon_Sheet row 2: the row has 1 cells where the header has 2"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Name,Limit\nMacbook,300\n\n# iPad is next\niPad,200\n",
            "DrawReward_GiveawaysCommon_Sheet row 3: the row has 1 cells where the header has 2"
        },
        {
            "DrawReward_GiveawaysCommon_Sheet",
            "Name,Limit\nGold,300\n",
            "DrawReward_GiveawaysCommon_Sheet row 1, column Name: \"Gold\" is not a fragment kind"
        },
        {
            "DrawReward_DrawBox_Sheet",
            "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n2,gold,20,100,,0\n3,Cash,30,-1,9,0\n",
            "DrawReward_DrawBox_Sheet row 2, column Name: \"gold\" is not a reward kind (names are exact and case-sensitive)"
        },
        {
            "DrawReward_DrawBox_Sheet",
            "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n2,Cash,30,-1,10,0\n",
            "DrawReward_DrawBox_Sheet row 2, column BlackBox: holds a box ordinal outside 1 to 9 (10)"
        },
        {
            "DrawReward_DrawBox_Sheet",
            "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n2,Gem,30,5,,0\n",
            "DrawReward_DrawBox_Sheet row 2, column Name: Gem opens no reward popup, so the nine-box draw would grant nothing"
        },
        {
            "DrawReward_DrawBox_Sheet",
            "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n2,Cash,30,-1,,0\n3,Key,-5,1,,0\n",
            "DrawReward_DrawBox_Sheet row 3, column Weight: is -5; it may not be negative"
        },
        {
            "DrawReward_DrawBox_Sheet",
            "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n2,Key,30,-1,,0\n",
            "DrawReward_DrawRewardBase_Sheet column Name: has no row for Key; DrawReward_DrawBox_Sheet row 2 rolls it"
        },
        {
            "DrawReward_DrawRewardBase_Sheet",
            TableFixture.Shipped("DrawReward_DrawRewardBase_Sheet").Replace("\nSwitch,", "\nSwitchLite,"),
            "DrawReward_DrawRewardBase_Sheet column Name: has no row for Switch; every fragment kind needs its fragment count"
        },
        {
            "Country_Country_Sheet",
            "Code,Name,Symbol,Multiple\nUS,PayPal|Cash,${0},1\n",
            "Country_Country_Sheet row 1, column Name: \"PayPal\" is not a payout channel (names are exact and case-sensitive)"
        },
        {
            "CashOut_AmazonCashOut_Sheet",
            "CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n1000,10,5|10,3600|5400,30,600|600,3|3\n",
            "CashOut_AmazonCashOut_Sheet row 1, column TaskDurTime: holds a time that is not whole hours (3600|5400 s)"
        },
        {
            "Country_Country_Sheet",
            "Code,Name,Symbol,Multiple\nus,Paypal,${0},1\n",
            "Country_Country_Sheet row 1, column Code: \"us\" is not a two-letter upper-case country code"
        },
        {
            "Country_Country_Sheet",
            "Code,Name,Symbol,Multiple\nJP,PayPay,¥,100\n",
            "Country_Country_Sheet row 1, column Symbol: \"¥\" needs exactly one {0} for the amount and no other braces"
        },
        {
            "Country_Country_Sheet",
            "Code,Name,Symbol,Multiple\nKR,Npay,₩{0},0\n",
            "Country_Country_Sheet row 1, column Multiple: is 0; the money multiple must be at least 1"
        },
        {
            "Game_GameBlackRewards_Sheet",
            "Name,Weight,Min,Max,Limit,BlackBox,AP\nGold,50,50,200,0,1,1\nKey,20,1,1,3,0,1\n",
            "Game_GameBlackRewards_Sheet column Name: has no row Cash, which the bubble balls look up by name"
        },
        {
            "DrawReward_GiftBox_Sheet",
            "Id,Name,Limit,Index,Num,Weight,Rate\n1,Gold,0,1,0,60,1\n2,Gem,0,2,5,40,1\n3,Hammer,0,1,1,30,1\n",
            "DrawReward_GiftBox_Sheet row 3, column Index: is 1 after a row of group 2; rows must be ordered by Index"
        },
        {
            "DrawReward_GiftBox_Sheet",
            "Id,Name,Limit,Index,Num,Weight,Rate\n1,Gold,0,1,0,60,1\n2,Cash,0,2,0,40,1\n",
            "DrawReward_GiftBox_Sheet column Index: group 2 has no row that is dealt in both modes without a cap"
        },
        {
            "DrawReward_GiftBox_Sheet",
            "Id,Name,Limit,Index,Num,Weight,Rate\n1,Gold,0,1,0,60,one\n",
            "DrawReward_GiftBox_Sheet row 1, column Rate: \"one\" is not a number"
        },
        {
            "DrawReward_Giveaways_Sheet",
            "Name,Weight,Limit,Lock,FirstRewardNum,Num\nGem,30,0,yes,0,5\n",
            "DrawReward_Giveaways_Sheet row 1, column Lock: \"yes\" is not true or false"
        },
        {
            "DrawReward_MultiplicityRewardCommon_Sheet",
            "Name,RandomRate,RandomWeight\nGold,2|3|5|10,40|30|18|9\nHammer,1|2|3|4|5,50|25|13|8|4\n",
            "DrawReward_MultiplicityRewardCommon_Sheet row 1, column RandomRate: has 4 rates; the multiplier strip shows 5"
        },
        {
            "DrawReward_DrawRewardBase_Sheet",
            TableFixture.Shipped("DrawReward_DrawRewardBase_Sheet").Replace("Amazon,0,500|900|2000|5000|-1,", "Amazon,0,500|-1|2000|5000|9000,"),
            "DrawReward_DrawRewardBase_Sheet row 3, column RandomConditionValue: has an unbounded tier 2 before its last; the tiers after it are never used"
        },
        {
            "DrawReward_DrawRewardBase_Sheet",
            TableFixture.Shipped("DrawReward_DrawRewardBase_Sheet").Replace("\nAmazon,", "\nAmazonCard,"),
            "DrawReward_DrawRewardBase_Sheet row 3, column Name: \"AmazonCard\" is not a reward kind (names are exact and case-sensitive)"
        },
        {
            "Statistics_Statistics_Sheet",
            string.Join("\n", TableFixture.Shipped("Statistics_Statistics_Sheet").Split('\n').Take(17)) + "\n",
            "Statistics_Statistics_Sheet: has 16 rows; the attribution events need 17 rows, one per event in order"
        },
        {
            Wheel,
            WheelRows(12, id => id == 12 ? "Cash" : "Gold").Replace("12,Cash,10,500", "12,Cash,10,-1"),
            Wheel + " column Name: the last slot (Id 12) must be Gold with a weight: outside the cash mode it stands in for every other prize"
        },
        {
            Wheel,
            WheelRows(12, id => id == 5 ? "Gem" : "Gold"),
            Wheel + " row 5, column Name: Gem opens no reward popup; the wheel would stop with no way on"
        },
        {
            Wheel,
            WheelRows(12).Replace("\n7,Gold,", "\n14,Gold,"),
            Wheel + " row 7, column Id: is 14; wheel slots are 1 to 12 (and 13)"
        },
    };

    /// <summary>
    /// Each data entry runs as a test of its own with a fresh copy of the tables. To cover a new
    /// rule, add an entry with the full sheet text and the exact line, including its row and
    /// column.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedSheets))]
    public void AMalformedSheetGivesItsProblemLine(string sheet, string text, string expected)
    {
        // Replaces the whole file, header included, while the other sheets stay as shipped, so
        // rules that compare sheets still have both sides to read.
        fixture.Write(sheet, text);

        // The expected text must equal one complete line of the report, not just part of one.
        // Other lines may stand beside it, since a cut-down sheet can break more than one rule.
        Assert.Contains(expected, Problems());
    }

    [Fact]
    public void AFixtureGivesExactlyItsOwnProblems()
    {
        // A malformed cell hides the rest of its sheet from the content rules; once fixed, the next fault shows.
        fixture.Write("Country_Country_Sheet", "Code,Name,Symbol,Multiple\nUS,Paypal,${0},x\nJP,Count,¥{0},100\n");

        var problems = Problems();

        // Row 2 also has a bad channel name, "Count", but the unreadable "x" in row 1 keeps that
        // rule from running, so the list holds one line.
        Assert.Equal(new[]
        {
            "Country_Country_Sheet row 1, column Multiple: \"x\" is not an int",
        }, problems);

        // Only the "x" has changed, to 1. The sheet can now be read in full, and the fault in row
        // 2 comes up.
        fixture.Write("Country_Country_Sheet", "Code,Name,Symbol,Multiple\nUS,Paypal,${0},1\nJP,Count,¥{0},100\n");
        Assert.Equal(new[]
        {
            "Country_Country_Sheet row 2, column Name: \"Count\" is not a payout channel (names are exact and case-sensitive)",
        }, Problems());
        // One content problem is enough for exit code 1. The printed report is dropped, as the
        // lines were compared above.
        Assert.Equal(1, TableCheck.Run(new ContentRoot(fixture.Directory), TextWriter.Null));
    }

    /// <summary>
    /// Ten million characters, built once and shared by the cases below. The property that uses it
    /// builds its data when it is called, after this field has been set.
    /// </summary>
    private static readonly string Huge = new('9', 10_000_000);

    /// <summary>
    /// Puts the huge text in different places a report may quote: a number cell, a channel name, a
    /// header name, a key and a prize name. In the header case the row ends with a comma, so it has
    /// five cells like its header and the cell counts agree. In the key case the same text stands
    /// in two rows, so it is both a bad country code and a repeated key.
    /// </summary>
    public static TheoryData<string, string> SheetsWithAHugeCell => new()
    {
        { "Country_Country_Sheet", "Code,Name,Symbol,Multiple\nUS,Paypal,${0},x" + Huge + "\n" },
        { "Country_Country_Sheet", "Code,Name,Symbol,Multiple\nUS,Paypal,${0},1\nJP," + Huge + ",¥{0},100\n" },
        { "Country_Country_Sheet", "Code,Name,Symbol,Multiple," + Huge + "\nUS,Paypal,${0},1,\n" },
        { "Country_Country_Sheet", "Code,Name,Symbol,Multiple\n" + Huge + ",Paypal,${0},1\n" + Huge + ",Paypal,${0},1\n" },
        { Wheel, WheelRows(12, id => id == 3 ? "Gold" + Huge : "Gold") },
    };

    [Theory]
    [MemberData(nameof(SheetsWithAHugeCell))]
    public void AHugeCellIsCutInTheReport(string sheet, string text)
    {
        fixture.Write(sheet, text);
        var output = new StringWriter();

        // The huge cell must still count as an ordinary problem: the run finishes and returns 1.
        Assert.Equal(1, TableCheck.Run(new ContentRoot(fixture.Directory), output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // At least one line must carry the note that ends in "characters)", which shows that a
        // cell was shortened and not left out unmarked.
        Assert.Contains(lines, l => l.Contains("characters)", StringComparison.Ordinal));
        // The limit holds for each printed line, the summary included. The failure message is cut
        // to 400 characters too, so a failing test doesn't print millions of them. Math.Min is
        // needed because the message is built for passing lines as well, and slicing a shorter
        // line to 400 would throw.
        Assert.All(lines, l => Assert.True(l.Length < 400, l[..Math.Min(l.Length, 400)]));
    }
}
