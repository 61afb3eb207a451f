/*
 * Checks that a GameData record survives its stored text form without losing a member. Played
 * builds a record of unusual values and PlayedText holds the same record typed as text; the tests
 * write one, read the other and compare through AssertSame. That comparison walks the fields
 * RecordJson.FieldsOf returns, so a newly added field joins in unasked. The first test guards the
 * rest: a field left at its default in Played could be dropped by the reader and still look right.
 * The last test sends the text through a real PlayerDataManager load.
 */
using System.Collections;
using System.Reflection;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

/// <summary>The player record read back from its stored text: every member, lists and strings included.</summary>
public sealed class RecordRoundTripTests
{
    // Every member differs from what a read starts from (a blank record), and each list from the padding a load adds.
    private static GameData Played() => new()
    {
        RegisterTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local),
        LastLoginTime = new DateTime(2026, 3, 13, 22, 59, 58, DateTimeKind.Local),
        LastRefreshDataTime = new DateTime(2026, 3, 13, 0, 0, 1, DateTimeKind.Local),
        ADID = "ad-7f3e \"quoted\" 名",
        CommonCash = 1234,
        CommonAmazon = 567,
        GameLevel = 3,
        GameAllScore = 2_000_000_000,
        GameBestScore = 98765,
        GameRandomBlockCount = 4,
        SpecialGiftCount = 5,
        Hammer = 6,
        Gold = 7890,
        Gem = 8,
        GetMoreKeysTimes = 9,
        Key = 2,
        TotalOpenBoxTimes = 11,
        TotalOpenFourBoxTimes = 12,
        PlayWheelTimes = 13,
        GiveawaysPlayCount = 14,
        GiveawaysToken = 2,
        GiveawaysRefreshTime = new DateTime(2026, 3, 20, 18, 30, 0, DateTimeKind.Local),
        GiveawaysFirstGet = new List<bool> { true, false, true, false, false, false, false, false, false, false, true },
        FragmentNums = new List<int> { 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 9 },
        LoginDay = 15,
        WatchAdTimes = 16,
        WatchAdTimesOutNewPlayerCash = 17,
        WatchAdTimesOutNewPlayerAmazon = 18,
        CashOutInfos = Enumerable.Range(0, 26).Select(i => i % 5 == 0 ? "account" + i + "@example.test" : string.Empty).ToList(),
        CurCashCashOutType = 3,
        NewPlayerActiveEndTime = new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Local),
        GuideStep = 19,
        FirstGetCash = true,
        FirstGetAmazon = true,
        CompleteGameTimes = 20,
        IsLockTask = true,
        IsLockGiveaways = true,
        PlayGameTimes = 21,
        PlayShootTimes = 22,
        ClearUpTimes = 23,
        GameCurScore = 24,
        GameCurMergeCount = 25,
        GameCurMergeMaxNum = 26,
        GameIsCanContinue = true,
        GameCurScoreGift = 27,
        oldGoldTemp = 28,
        oldCashTemp = 29,
        oldScoreAllTemp = 30,
        WheelPlayCount = 31,
        TotalOpenGiftboxTimes = 32,
        HasFbReward = true,
        NewPlayerSteps = 0,
        isOpenGoodReputation = true,
        PlayBalls = true,
        BallBestScore = 2048,
    };

    // The same record as the stored form writes it, typed out by hand.
    private const string PlayedText =
        "{\"RegisterTime\":\"01/02/2026 03:04:05\",\"LastLoginTime\":\"03/13/2026 22:59:58\",\"LastRefreshDataTime\":\"03/13/2026 00:00:01\"," +
        "\"ADID\":\"ad-7f3e \\\"quoted\\\" 名\",\"CommonCash\":1234,\"CommonAmazon\":567,\"GameLevel\":3,\"GameAllScore\":2000000000," +
        "\"GameBestScore\":98765,\"GameRandomBlockCount\":4,\"SpecialGiftCount\":5,\"Hammer\":6,\"Gold\":7890,\"Gem\":8,\"GetMoreKeysTimes\":9," +
        "\"Key\":2,\"TotalOpenBoxTimes\":11,\"TotalOpenFourBoxTimes\":12,\"PlayWheelTimes\":13,\"GiveawaysPlayCount\":14,\"GiveawaysToken\":2," +
        "\"GiveawaysRefreshTime\":\"03/20/2026 18:30:00\"," +
        "\"GiveawaysFirstGet\":[true,false,true,false,false,false,false,false,false,false,true],\"FragmentNums\":[1,0,2,0,0,0,0,0,0,0,9]," +
        "\"LoginDay\":15,\"WatchAdTimes\":16,\"WatchAdTimesOutNewPlayerCash\":17,\"WatchAdTimesOutNewPlayerAmazon\":18," +
        "\"CashOutInfos\":[\"account0@example.test\",\"\",\"\",\"\",\"\",\"account5@example.test\",\"\",\"\",\"\",\"\",\"account10@example.test\",\"\",\"\",\"\",\"\"," +
        "\"account15@example.test\",\"\",\"\",\"\",\"\",\"account20@example.test\",\"\",\"\",\"\",\"\",\"account25@example.test\"]," +
        "\"CurCashCashOutType\":3,\"NewPlayerActiveEndTime\":\"03/15/2026 12:00:00\",\"GuideStep\":19,\"FirstGetCash\":true,\"FirstGetAmazon\":true," +
        "\"CompleteGameTimes\":20,\"IsLockTask\":true,\"IsLockGiveaways\":true,\"PlayGameTimes\":21,\"PlayShootTimes\":22,\"ClearUpTimes\":23," +
        "\"GameCurScore\":24,\"GameCurMergeCount\":25,\"GameCurMergeMaxNum\":26,\"GameIsCanContinue\":true,\"GameCurScoreGift\":27," +
        "\"oldGoldTemp\":28,\"oldCashTemp\":29,\"oldScoreAllTemp\":30,\"WheelPlayCount\":31,\"TotalOpenGiftboxTimes\":32,\"HasFbReward\":true," +
        "\"NewPlayerSteps\":0,\"isOpenGoodReputation\":true,\"PlayBalls\":true,\"BallBestScore\":2048}";

    /// <summary>
    /// Keeps the other tests honest. A new GameData field fails here until Played gives it a value
    /// of its own, and PlayedText then needs the same value at the same place in the text.
    /// </summary>
    [Fact]
    public void The_fixture_sets_every_member_away_from_its_default()
    {
        var played = Played();
        var blank = new GameData();
        foreach (var field in RecordJson.FieldsOf(typeof(GameData)))
        {
            // Lists go through Same too, so a list counts as changed only if its contents differ,
            // not because it is another object. NewPlayerSteps shows why the rule is "not the
            // default" and not "not zero": Played sets it to 0, which passes only while a blank
            // record starts from something else.
            Assert.False(Same(field.GetValue(played), field.GetValue(blank)), field.Name + " keeps its default, so a lost read of it would go unseen");
        }
    }

    [Fact]
    public void A_record_written_and_read_back_is_the_same_in_every_member()
    {
        // Played builds a fresh record at each call, so the one compared below shares no list with
        // the one written here.
        var text = RecordJson.Write(Played());
        // The reader's own error text serves as the assertion message, so a failed read says why.
        Assert.True(RecordJson.TryRead<GameData>(text, out var back, out var error), error);
        AssertSame(Played(), back);
        // Writing the read record again has to give identical text, which also covers details the
        // value comparison passes over, such as the order of members.
        Assert.Equal(text, RecordJson.Write(back));
    }

    /// <summary>
    /// A round trip alone would pass if writer and reader made the same mistake. The hand-typed
    /// text pins the format itself: member names and order, dates as month/day/year with a 24-hour
    /// clock, escaped quotes, and 名 left unescaped.
    /// </summary>
    [Fact]
    public void A_stored_text_written_by_hand_reads_as_the_record_and_is_written_back_unchanged()
    {
        Assert.True(RecordJson.TryRead<GameData>(PlayedText, out var read, out var error), error);
        AssertSame(Played(), read);
        // The comparison is exact, so a renamed or moved member fails here even where the reader
        // would cope with it.
        Assert.Equal(PlayedText, RecordJson.Write(Played()));
    }

    [Fact]
    public void A_start_on_a_stored_record_keeps_every_member_but_the_login_time()
    {
        var store = new MemoryPrefsStore();
        // The text has to be in the store before the fixture is built around that store; the load
        // below then finds an existing player and not a new one.
        store.Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of(PlayedText) });
        using var fx = new GameFixture(store, boot: false);
        // With boot: false the test takes the loading steps itself, the tables first and then the
        // record.
        TableStore.Instance.LoadAll();

        PlayerDataManager.Instance.Load();

        var expected = Played();
        // Only the login time moves, from the stored 22:59:58 to the fixture's start time. The
        // lists must come back at their stored lengths, 11, 11 and 26 entries, so padding added to
        // a list that is already full would fail the comparison.
        expected.LastLoginTime = GameFixture.Start;
        AssertSame(expected, PlayerDataManager.Instance.Data!);
    }

    private static void AssertSame(GameData expected, GameData actual)
    {
        // Stops at the first field that differs and names it with both values, which a plain
        // comparison of two records would not do.
        foreach (var field in RecordJson.FieldsOf(typeof(GameData)))
        {
            var want = field.GetValue(expected);
            var got = field.GetValue(actual);
            Assert.True(Same(want, got), field.Name + ": expected " + Show(want) + ", read " + Show(got));
        }
    }

    /// <summary>
    /// Lists compare element by element in order, because List equality is by reference and two
    /// equal lists built apart would differ: [1,0] matches [1,0] but not [0,1]. Everything else
    /// uses Equals, so two nulls match and a null against a list does not. DateTime equality looks
    /// at the ticks and ignores the Kind.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is IList x && b is IList y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);

    /// <summary>
    /// Spells out a list's elements, since its ToString gives only the type name; a null value
    /// shows as "null".
    /// </summary>
    private static string Show(object? v) => v is IList list ? "[" + string.Join(",", list.Cast<object>()) + "]" : v?.ToString() ?? "null";
}
