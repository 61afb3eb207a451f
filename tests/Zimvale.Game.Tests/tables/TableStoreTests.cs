/*
 * Checks how TableStore turns CSV sheets into ordered lists and keyed records, and what it does
 * with a sheet it cannot use. Tests write or remove sheets through the fixture, load them, then
 * read back through GetRecord, GetRecordList or GetSheet, and most also read the captured log. The
 * store is one shared instance, so what a load leaves in it is visible to later code, and the
 * lookup test further down needs it empty at its start. A bad sheet is expected to be dropped
 * whole and logged while the rest still load.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests;

public sealed class TableStoreTests : IDisposable
{
    /// <summary>
    /// Serves both as the name the fixture writes under and as the text expected in log messages.
    /// </summary>
    private const string AmazonSheet = "CashOut_AmazonCashOut_Sheet";
    /// <summary>
    /// Rows appended to this must give seven cells in this order; the closing line break lets them
    /// be joined on directly.
    /// </summary>
    private const string AmazonHeader = "CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// fixture, disposed after it.
    /// </summary>
    private readonly TableFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static TableStore Store => TableStore.Instance;

    [Fact]
    public void ShippedTablesLoadEverySheet()
    {
        using var log = Log.Capture();
        Store.LoadAll();

        Assert.Equal(TableSheets.All.Count, Store.LoadedCount);
        // The literal 19 pins the number of sheets, so adding a sheet means changing it here and
        // the 18 in the tests that lose one sheet.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "19 tables loaded.");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.NotEmpty(Store.GetSheet<CashOut_CashCashOut_Sheet>()!.elements);
    }

    [Theory]
    [InlineData("CashOut_AmazonCashOut_Sheet")]
    [InlineData("CashOut_CashCashOut_Sheet")]
    [InlineData("CashOut_GoldCashOut_Sheet")]
    public void CashOutRowsComeInSheetOrderNotKeyOrder(string sheet)
    {
        // Offers are addressed by position (the task index), so a card of 5000 listed first stays first.
        var gold = sheet == "CashOut_GoldCashOut_Sheet";
        // The gold sheet has one more column, NeedGold, straight after CardValue. Row puts its
        // extra cell in the same place, so 1000 becomes "1000,100000,10,5,3600,30,600,3" there and
        // "1000,10,5,3600,30,600,3" in the other two.
        var header = gold ? AmazonHeader.Replace("CardValue,", "CardValue,NeedGold,", StringComparison.Ordinal) : AmazonHeader;
        string Row(int value, string rest) => value + (gold ? "," + (value * 100) : string.Empty) + "," + rest + "\n";
        // The keys 5000, 1000, 2500 are neither ascending nor descending, so a list sorted by key
        // in either direction would fail the check below.
        fixture.Write(sheet, header
            + Row(5000, "60,15|20,3600|3600,100,600|600,8|10")
            + Row(1000, "10,5,3600,30,600,3")
            + Row(2500, "30,10|15|20,3600|3600|3600,60,600|600|600,5|8|10"));
        Store.LoadFrom(new ContentRoot(fixture.Directory));

        // Record types are fixed at compile time, so the switch maps each sheet name to its own
        // Read call; the three calls return the same tuple shape.
        var (values, second, stagesOf2500) = sheet switch
        {
            "CashOut_AmazonCashOut_Sheet" => Read<AmazonCashOut_Record>(r => r.CardValue, r => r.TaskNeedAd),
            "CashOut_CashCashOut_Sheet" => Read<CashCashOut_Record>(r => r.CardValue, r => r.TaskNeedAd),
            _ => Read<GoldCashOut_Record>(r => r.CardValue, r => r.TaskNeedAd),
        };
        Assert.Equal(new[] { 5000, 1000, 2500 }, values);
        Assert.True(second);
        Assert.Equal(new[] { 10, 15, 20 }, stagesOf2500);
    }

    /// <summary>
    /// Compares the two ways to a record: the second list entry must be the very object found under
    /// key 1000, not an equal copy. The stages come from the record of 2500, whose cell "10|15|20"
    /// must arrive as three numbers.
    /// </summary>
    private static (int[] Values, bool SecondIsKeyed1000, int[] StagesOf2500) Read<R>(Func<R, int> value, Func<R, int[]> stages)
        where R : class
    {
        var list = Store.GetRecordList<R>()!;
        return (list.Select(value).ToArray(), ReferenceEquals(list[1], Store.GetRecord<R>(1000)), stages(Store.GetRecord<R>(2500)!));
    }

    [Fact]
    public void SortingAReturnedListLeavesTheNextCallInSheetOrder()
    {
        Store.LoadAll();
        var first = Store.GetRecordList<FixedScoreWheel_Record>()!;
        var sheetOrder = first.Select(r => r.Id).ToArray();

        // Changes both order and length of the returned list, so a list shared with the store
        // would show up in the next call.
        first.Sort((a, b) => b.Id.CompareTo(a.Id));
        first.RemoveAt(0);

        var next = Store.GetRecordList<FixedScoreWheel_Record>()!;
        Assert.NotSame(first, next);
        Assert.Equal(sheetOrder, next.Select(r => r.Id));
    }

    [Fact]
    public void ADuplicateKeyLeavesTheWholeSheetOutAndLoadingGoesOn()
    {
        // The third row repeats the key of the first. Row numbers in the message count data rows
        // from 1, without the header.
        fixture.Write(AmazonSheet, AmazonHeader
            + "1000,10,5,3600,30,600,3\n"
            + "2500,30,5,3600,30,600,3\n"
            + "1000,60,5,3600,30,600,3\n");
        using var log = Log.Capture();
        Store.LoadFrom(new ContentRoot(fixture.Directory));

        Assert.Null(Store.GetRecordList<AmazonCashOut_Record>());
        Assert.Null(Store.GetRecord<AmazonCashOut_Record>(1000));
        // The key 2500 occurs once and its row is well formed, yet it must be absent too: no part
        // of a sheet with a duplicate is kept.
        Assert.Null(Store.GetRecord<AmazonCashOut_Record>(2500));
        Assert.Null(Store.GetSheet<CashOut_AmazonCashOut_Sheet>());
        Assert.NotNull(Store.GetRecordList<CashCashOut_Record>());
        Assert.Equal(TableSheets.All.Count - 1, Store.LoadedCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error
            && l.Message.Contains(AmazonSheet + " row 3, column CardValue: duplicate key 1000 (first in row 1)", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message == "18 tables loaded.");
    }

    /// <summary>
    /// The rows fail in three ways: text in a number cell, one bad entry inside a "|" list, and
    /// five cells where the header has seven. A short row has no single column to blame, so its
    /// message stops at "row 1:".
    /// </summary>
    [Theory]
    [InlineData("1000,ten,5,3600,30,600,3\n", "row 1, column NeedAdNum")]
    [InlineData("1000,10,5|x,3600|3600,30,600|600,3|3\n", "row 1, column TaskNeedAd")]
    [InlineData("1000,10,5,3600,30\n", "row 1:")]
    public void AMalformedCellLeavesTheSheetOutWithItsRowAndColumnLogged(string row, string where)
    {
        fixture.Write(AmazonSheet, AmazonHeader + row);
        using var log = Log.Capture();
        Store.LoadFrom(new ContentRoot(fixture.Directory));

        Assert.Null(Store.GetRecordList<AmazonCashOut_Record>());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(AmazonSheet + " " + where, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingSheetIsLoggedAndTheOthersStillLoad()
    {
        fixture.Remove("Country_Country_Sheet");
        using var log = Log.Capture();
        Store.LoadFrom(new ContentRoot(fixture.Directory));

        Assert.Null(Store.GetRecord<Country_Record>("US"));
        Assert.NotNull(Store.GetRecordList<Statistics_Record>());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Country_Country_Sheet", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message == "18 tables loaded.");
    }

    /// <summary>
    /// Country codes must match exactly, so "us" does not find "US".
    /// </summary>
    [Theory]
    [InlineData("ZZ")]
    [InlineData("us")]
    [InlineData("")]
    public void AnUnknownCountryCodeGivesNone(string code)
    {
        Store.LoadAll();

        Assert.Null(Store.GetRecord<Country_Record>(code));
        // Shows that the table did load, so the null above comes from the code and not from an
        // empty store.
        Assert.NotNull(Store.GetRecord<Country_Record>("US"));
    }

    [Fact]
    public void LookupsWithTheOtherKeyTypeOrBeforeLoadingGiveNone()
    {
        // These two lookups must stay ahead of LoadAll, as they cover a store with nothing loaded.
        Assert.Null(Store.GetRecordList<Country_Record>());
        Assert.Null(Store.GetRecord<Statistics_Record>(1));

        Store.LoadAll();
        // Countries are keyed by string and statistics by int. A key of the other type gives null
        // without an exception, and "1" is not converted to 1.
        Assert.Null(Store.GetRecord<Country_Record>(1));
        Assert.Null(Store.GetRecord<Statistics_Record>("1"));
        Assert.NotNull(Store.GetRecord<Statistics_Record>(1));
    }

    [Fact]
    public void EveryCellKindIsReadAsWritten()
    {
        // Besides plain values, the cells cover both spellings of true and false, a quoted comma,
        // a byte order mark, Windows line ends, a blank line between rows and an empty list cell.
        fixture
            .Write("DrawReward_GiftBox_Sheet", "Id,Name,Limit,Index,Num,Weight,Rate\n1,Gold,0,1,10,60,1.25\n")
            .Write("DrawReward_Giveaways_Sheet", "Name,Weight,Limit,Lock,FirstRewardNum,Num\nGem,30,0,TRUE,0,5\nMacbook,2,300,false,10,0\n")
            .Write("Game_GameLevel_Sheet", "Name,EXE,AW,ANum,BW,BNum\n7,5000000000,Gold,2250,\"Cash, in hundredths\",350\n")
            .Write("Country_Country_Sheet", "\uFEFFCode,Name,Symbol,Multiple\r\nBR,Pagseguro|Picpay|MercadoPago,R${0},5\r\n\r\nGB,Paypal,£{0},1\r\n")
            .Write("DrawReward_DrawBox_Sheet", "Id,Name,Weight,Num,BlackBox,Limit\n1,Gold,30,500,,0\n3,Cash,30,-1,9|4,0\n");
        Store.LoadFrom(new ContentRoot(fixture.Directory));

        Assert.Equal(1.25f, Store.GetRecord<GiftBox_Record>(1)!.Rate);
        Assert.True(Store.GetRecord<Giveaways_Record>("Gem")!.Lock);
        Assert.False(Store.GetRecord<Giveaways_Record>("Macbook")!.Lock);
        var level = Store.GetRecord<GameLevel_Record>(7)!;
        // Five billion is above the int limit of 2,147,483,647, so the cell has to be read as a
        // long.
        Assert.Equal(5_000_000_000L, level.EXE);
        Assert.Equal("Cash, in hundredths", level.BW);
        Assert.Equal(new[] { "Pagseguro", "Picpay", "MercadoPago" }, Store.GetRecord<Country_Record>("BR")!.Name);
        Assert.Equal("£{0}", Store.GetRecord<Country_Record>("GB")!.Symbol);
        // An empty list cell gives an empty array, not null, so callers can loop over it
        // unchecked.
        Assert.Empty(Store.GetRecord<DrawBox_Record>(1)!.BlackBox);
        Assert.Equal(new[] { 9, 4 }, Store.GetRecord<DrawBox_Record>(3)!.BlackBox);
    }

    [Fact]
    public void SheetsWithoutAUsableKeyFieldAreLeftOutWithTheirNames()
    {
        var sheets = new[] { typeof(Probe_NoKey_Sheet), typeof(Probe_FloatKey_Sheet), typeof(Probe_Orphan_Sheet), typeof(Probe_Good_Sheet) };
        using var log = Log.Capture();

        // Every sheet gets the same text, so only the types decide which ones load.
        Store.LoadAll(sheets, _ => "Name,Weight\nGold,5\n");

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Compares the complete list of errors, in the order of the sheets array, so an extra or
        // reordered message fails as well.
        Assert.Equal(new[]
        {
            "Load Probe_NoKey_Sheet failed. There is no valid Key field in NoKey_Record",
            "Load Probe_FloatKey_Sheet failed. There is no valid Key field in FloatKey_Record",
            "Load Probe_Orphan_Sheet failed: there is no record type Orphan_Record.",
        }, errors);
        Assert.Contains(log.Lines, l => l.Message == "1 tables loaded.");
        Assert.Equal(5, Store.GetRecord<Good_Record>("Gold")!.Weight);
        Assert.Null(Store.GetRecordList<NoKey_Record>());
        Assert.Null(Store.GetRecordList<FloatKey_Record>());
    }
}
