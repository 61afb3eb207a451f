/*
 * Checks how PlayerDataManager creates, repairs, rolls over and saves the player's record.
 * Typically a test puts JSON under saveKey in a MemoryPrefsStore, builds an unbooted fixture on
 * it, calls Load and reads Data; the store must be filled and any listener, log capture or folder
 * put in place before Load, as that is where the work happens. The clock starts at
 * GameFixture.Start unless a test passes another time, which keeps expected dates exact. The later
 * tests follow HasUnsavedChanges, which the autosave relies on, through every field of GameData
 * with the help of Change.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Gives an unbooted game with its tables loaded, because Load takes the length of the
    /// new-player phase from a table. Load itself is left to the caller, who also disposes the
    /// fixture.
    /// </summary>
    private static GameFixture Fresh(MemoryPrefsStore? store = null, DateTime? now = null)
    {
        var fx = new GameFixture(store, now, boot: false);
        TableStore.Instance.LoadAll();
        return fx;
    }

    [Fact]
    public void A_first_start_writes_a_record_with_its_start_values_in_the_stored_form()
    {
        using var fx = Fresh();
        PlayerDataManager.Instance.Load();

        var text = fx.Loop.Prefs.GetString(PlayerDataManager.saveKey);
        // The test never calls Save, so this one write was made by Load for the new record.
        Assert.Equal(1, fx.Store.SaveCount);
        // The phase's end is computed from the table's first row, so a changed duration in the
        // table doesn't break the test.
        var first = TableStore.Instance.GetRecordList<NewPlayerActive_Record>()![0];
        var end = RecordJson.FormatDate(GameFixture.Start.AddSeconds(first.ActiveDur));
        // The whole text is compared, which pins member names, their order and the date format, as
        // well as the start values: one giveaway token, a giveaway end 8 days after the start, 11
        // fragment counts and 26 empty cash-out entries. Renaming or reordering a field of the
        // record fails here.
        var expected =
            "{\"RegisterTime\":\"03/14/2026 10:00:00\",\"LastLoginTime\":\"03/14/2026 10:00:00\",\"LastRefreshDataTime\":\"03/14/2026 10:00:00\"," +
            "\"ADID\":\"\",\"CommonCash\":0,\"CommonAmazon\":0,\"GameLevel\":0,\"GameAllScore\":0,\"GameBestScore\":0,\"GameRandomBlockCount\":0," +
            "\"SpecialGiftCount\":0,\"Hammer\":0,\"Gold\":0,\"Gem\":0,\"GetMoreKeysTimes\":0,\"Key\":0,\"TotalOpenBoxTimes\":0,\"TotalOpenFourBoxTimes\":0," +
            "\"PlayWheelTimes\":0,\"GiveawaysPlayCount\":0,\"GiveawaysToken\":1,\"GiveawaysRefreshTime\":\"03/22/2026 10:00:00\"," +
            "\"GiveawaysFirstGet\":[false,false,false,false,false,false,false,false,false,false,false],\"FragmentNums\":[0,0,0,0,0,0,0,0,0,0,0]," +
            "\"LoginDay\":1,\"WatchAdTimes\":0,\"WatchAdTimesOutNewPlayerCash\":0,\"WatchAdTimesOutNewPlayerAmazon\":0," +
            "\"CashOutInfos\":[" + string.Join(",", Enumerable.Repeat("\"\"", 26)) + "],\"CurCashCashOutType\":-1," +
            "\"NewPlayerActiveEndTime\":\"" + end + "\",\"GuideStep\":0,\"FirstGetCash\":false,\"FirstGetAmazon\":false,\"CompleteGameTimes\":0," +
            "\"IsLockTask\":false,\"IsLockGiveaways\":false,\"PlayGameTimes\":0,\"PlayShootTimes\":0,\"ClearUpTimes\":0,\"GameCurScore\":0," +
            "\"GameCurMergeCount\":0,\"GameCurMergeMaxNum\":0,\"GameIsCanContinue\":true,\"GameCurScoreGift\":0,\"oldGoldTemp\":0,\"oldCashTemp\":0," +
            "\"oldScoreAllTemp\":0,\"WheelPlayCount\":0,\"TotalOpenGiftboxTimes\":0,\"HasFbReward\":false,\"NewPlayerSteps\":12,\"isOpenGoodReputation\":false,\"PlayBalls\":false,\"BallBestScore\":0}";
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_record_from_an_older_build_without_NewPlayerSteps_reads_12_and_gains_its_missing_lists()
    {
        var store = new MemoryPrefsStore();
        // Extra matches no field and has to be ignored. The giveaway end still lies ahead of the
        // start time, so no reset mixes into this test.
        store.Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of("{\"Gold\":250,\"LoginDay\":3,\"GiveawaysRefreshTime\":\"03/20/2026 09:00:00\",\"Extra\":5}") });
        using var fx = Fresh(store);
        PlayerDataManager.Instance.Load();

        var data = PlayerDataManager.Instance.Data!;
        Assert.Equal((250, 3, 12), (data.Gold, data.LoginDay, data.NewPlayerSteps));
        // The stored text had neither list; Load brings them to full length, so code that indexes
        // them finds 11 and 26 entries.
        Assert.Equal(11, data.FragmentNums.Count);
        Assert.Equal(26, data.CashOutInfos.Count);
        Assert.Equal(GameFixture.Start, data.LastLoginTime);
    }

    [Fact]
    public void A_start_20_days_after_the_giveaways_end_moves_it_to_the_next_8_day_boundary_and_clears_fragments()
    {
        var store = new MemoryPrefsStore();
        var old = GameFixture.Start.AddDays(-20);
        store.Save(new Dictionary<string, PrefValue>
        {
            [PlayerDataManager.saveKey] = PrefValue.Of("{\"GiveawaysRefreshTime\":\"" + RecordJson.FormatDate(old) + "\",\"FragmentNums\":[1,2,3,0,0,0,0,0,0,0,4]}"),
        });
        using var fx = Fresh(store);
        var cleared = 0;
        // The handler is registered before Load because the event is raised during it. One event
        // stands for the whole clearing, not one for each fragment.
        EventCenter.Register<FragmentChangedEvent>(this, _ => cleared++);
        PlayerDataManager.Instance.Load();

        var data = PlayerDataManager.Instance.Data!;
        // Stepping by 8 days from 20 days ago gives 12 days ago, 4 days ago, then 4 days ahead,
        // the first boundary in the future.
        Assert.Equal(GameFixture.Start.AddDays(4), data.GiveawaysRefreshTime);
        Assert.All(data.FragmentNums, n => Assert.Equal(0, n));
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void A_member_of_the_wrong_type_keeps_its_default_and_the_rest_of_the_record_is_read()
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of("{\"Gold\":\"100\",\"LoginDay\":4,\"Key\":1.5,\"Gem\":7}") });
        using var fx = Fresh(store);
        PlayerDataManager.Instance.Load();

        var data = PlayerDataManager.Instance.Data!;
        // The text "100" is not parsed and 1.5 is not rounded: Gold and Key keep their default of
        // 0, while LoginDay and Gem are read as stored.
        Assert.Equal((0, 4, 0, 7), (data.Gold, data.LoginDay, data.Key, data.Gem));
        // One unusable member does not make the record unreadable, so nothing is set aside under
        // CorruptKey.
        Assert.False(fx.Loop.Prefs.HasKey(PlayerDataManager.CorruptKey));
    }

    [Fact]
    public void A_negative_stored_balance_reads_as_0_with_a_warning_and_the_rest_is_kept()
    {
        var store = new MemoryPrefsStore();
        store.Save(new Dictionary<string, PrefValue>
        {
            [PlayerDataManager.saveKey] = PrefValue.Of("{\"Gold\":-2147483000,\"GameAllScore\":-5,\"CommonCash\":-1,\"Gem\":4,\"FragmentNums\":[1,-3,0,0,0,0,0,0,0,0,0],\"GiveawaysRefreshTime\":\"03/20/2026 09:00:00\"}"),
        });
        using var fx = Fresh(store);
        using var log = Log.Capture();

        PlayerDataManager.Instance.Load();

        var data = PlayerDataManager.Instance.Data!;
        Assert.Equal((0, 0, 0, 4), (data.Gold, data.GameAllScore, data.CommonCash, data.Gem));
        // A list is repaired by element: the -3 becomes 0 and the 1 beside it stays.
        Assert.Equal([1, 0], data.FragmentNums.Take(2));
        // Each repaired value has its own warning, and a list element is named with its index.
        foreach (var member in new[] { "Gold", "GameAllScore", "CommonCash", "FragmentNums[1]" })
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Stored " + member + " is -", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_stored_record_that_cannot_be_read_is_kept_aside_and_a_new_record_starts()
    {
        var store = new MemoryPrefsStore();
        // The text stops in the middle of a member, so it is not valid JSON and even the readable
        // Gold is not taken over.
        const string damaged = "{\"Gold\":999999,\"LoginDay\":";
        store.Save(new Dictionary<string, PrefValue> { [PlayerDataManager.saveKey] = PrefValue.Of(damaged) });
        using var fx = Fresh(store);
        var folder = new RecordingFolder();
        // The recording folder has to be registered before Load, which hands it the damaged text.
        fx.Loop.Services.Set<IDataFolder>(folder);
        using var log = Log.Capture();

        PlayerDataManager.Instance.Load();

        Assert.Equal(0, PlayerDataManager.Instance.Data!.Gold);
        // The damaged text is kept twice, in the preferences under CorruptKey and through the data
        // folder.
        Assert.Equal(damaged, fx.Loop.Prefs.GetString(PlayerDataManager.CorruptKey));
        Assert.Equal(damaged, folder.Kept.Single().Text);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PlayerDataManager.CorruptKey));

        // The kept text survives the next save and the next start.
        PlayerDataManager.Instance.Save();
        Assert.Equal(damaged, store.Load()[PlayerDataManager.CorruptKey].Text);
    }

    [Fact]
    public void Day_roll_over_advances_login_day_once_and_gives_back_a_spent_daily_spin()
    {
        // This test boots fully, since the change of day is noticed while frames run and not by a
        // call to Load.
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        var newDays = 0;
        EventCenter.Register<NewDayEvent>(this, _ => newDays++);
        data.GiveawaysToken = 0;

        // Three hours after the start is still the same day, so neither the count nor the event
        // may move.
        fx.Loop.LocalClock.Advance(TimeSpan.FromHours(3));
        fx.Host.RunFrames(2);
        Assert.Equal((1, 0), (data.LoginDay, newDays));

        // Five days pass at once, yet LoginDay goes from 1 to 2 and not to 6, and three frames
        // raise a single event. The spent token comes back as 1.
        fx.Loop.LocalClock.Advance(TimeSpan.FromDays(5));
        fx.Host.RunFrames(3);
        Assert.Equal((2, 1, 1), (data.LoginDay, data.GiveawaysToken, newDays));

        // A player holding 2 tokens keeps both: the new day neither adds one nor cuts them to 1.
        data.GiveawaysToken = 2;
        fx.Loop.LocalClock.Advance(TimeSpan.FromDays(1));
        fx.Host.RunFrames(1);
        Assert.Equal((3, 2), (data.LoginDay, data.GiveawaysToken));
    }

    [Fact]
    public void Cash_at_the_threshold_ends_the_new_player_phase_and_ads_count_by_phase()
    {
        using var fx = Fresh();
        var pdm = PlayerDataManager.Instance;
        pdm.Load();
        Assert.True(pdm.IsNewPlayer);
        pdm.OnRewardedAdWatched();
        Assert.Equal((1, 0), (pdm.Data!.WatchAdTimes, pdm.Data.WatchAdTimesOutNewPlayerCash));

        // The threshold is inclusive: cash exactly equal to it ends the phase. From then on an ad
        // raises both counters, where before it raised only the total.
        pdm.Cash = pdm.mNewPlayerActiveNeedCash;
        Assert.False(pdm.IsNewPlayer);
        pdm.OnRewardedAdWatched();
        Assert.Equal((2, 1), (pdm.Data.WatchAdTimes, pdm.Data.WatchAdTimesOutNewPlayerCash));
    }

    /// <summary>
    /// Rows come from the public fields of GameData, so a newly added field is tested without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> RecordFields() => new(typeof(GameData).GetFields().Select(f => f.Name));

    // The autosave compares the record with a copy of what was saved; a field the copy left out would never be saved.
    [Theory]
    [MemberData(nameof(RecordFields))]
    public void A_change_of_any_field_is_unsaved_until_saved_and_a_list_changed_in_place_counts(string name)
    {
        using var fx = Fresh();
        var pdm = PlayerDataManager.Instance;
        pdm.Load();
        Assert.False(pdm.HasUnsavedChanges);

        var field = typeof(GameData).GetField(name)!;
        Change(field, pdm.Data!);
        Assert.True(pdm.HasUnsavedChanges, name + " changed but counts as saved");

        pdm.Save();
        Assert.False(pdm.HasUnsavedChanges);
        // The stored text must equal the live record written out, so a clean flag can't hide a
        // save that left the field's change behind.
        Assert.Equal(RecordJson.Write(pdm.Data!), fx.Loop.Prefs.GetString(PlayerDataManager.saveKey));

        // Changed again after the save (a list in place again): the copy is not the record's own list.
        Change(field, pdm.Data!);
        Assert.True(pdm.HasUnsavedChanges, name + " changed after a save but counts as saved");
    }

    [Fact]
    public void A_loaded_record_the_load_changed_is_unsaved_and_one_loaded_unchanged_is_not()
    {
        var store = new MemoryPrefsStore();
        // A first start fills the store. Its block disposes the fixture before the next game opens
        // on the same store.
        using (var first = Fresh(store))
        {
            PlayerDataManager.Instance.Load();
        }

        // The same moment: the load changes nothing, so nothing is left to save.
        using (var same = Fresh(store))
        {
            PlayerDataManager.Instance.Load();
            Assert.False(PlayerDataManager.Instance.HasUnsavedChanges);
        }

        // A later start stamps the login time, which is unsaved until the next save.
        using var later = Fresh(store, GameFixture.Start.AddHours(1));
        PlayerDataManager.Instance.Load();
        Assert.True(PlayerDataManager.Instance.HasUnsavedChanges);
        PlayerDataManager.Instance.Save();
        Assert.False(PlayerDataManager.Instance.HasUnsavedChanges);
    }

    /// <summary>
    /// Makes a value that differs from the current one, chosen by the value's runtime type, and
    /// writes it back by reflection. A bool changed twice returns to its first value but still
    /// differs from the copy saved in between. A null or a type with no case throws, so a field of
    /// a new type needs a case here.
    /// </summary>
    private static void Change(System.Reflection.FieldInfo field, GameData data)
    {
        var value = field.GetValue(data);
        object? changed = value switch
        {
            int i => i + 1,
            bool b => !b,
            string s => s + "x",
            DateTime d => d.AddSeconds(1),
            List<int> l => Flip(l, static v => v + 1),
            List<bool> l => Flip(l, static v => !v),
            List<string> l => Flip(l, static v => v + "x"),
            _ => throw new InvalidOperationException("No change is written for " + field.FieldType.Name + " " + field.Name),
        };
        field.SetValue(data, changed);

        // Changes the first element and returns the same list, so the field keeps its reference
        // and only a comparison of contents can notice. The list must not be empty, which holds
        // after Load.
        static List<T> Flip<T>(List<T> list, Func<T, T> change)
        {
            list[0] = change(list[0]);
            return list;
        }
    }

    /// <summary>
    /// Records what would be set aside and returns a made-up path, so no file is written.
    /// </summary>
    private sealed class RecordingFolder : IDataFolder
    {
        public List<(string Name, string Text)> Kept { get; } = new();

        public string? KeepAside(string name, string text)
        {
            Kept.Add((name, text));
            return "/data/" + name + ".txt";
        }
    }
}
