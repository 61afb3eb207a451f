/*
 * Holds the player record in memory and moves it to and from the stored preferences. Load tries
 * the main copy, then the backup, then a new record; a record read from storage passes through
 * Adopt, which repairs it before play. Save writes the JSON and, once the write succeeds,
 * remembers what was written, which HasUnsavedChanges compares with Data. Data starts null, and
 * members such as Cash and DailyRefresh use it unchecked, so Load has to run before them.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Owns the player record: creates it, loads it, rolls it over at a new day and writes it to the stored preferences.</summary>
public sealed partial class PlayerDataManager : Singleton<PlayerDataManager>
{
    public const string saveKey = "zimvaleData";

    /// <summary>Where an unreadable stored record is kept, so that it is never silently lost.</summary>
    public const string CorruptKey = "zimvaleData_unreadable";

    /// <summary>
    /// Eight days in seconds: 8 * 86400 = 691200.
    /// </summary>
    public const int GiveawaysPeriodSeconds = 691200;
    public const int FragmentKinds = 11;
    public const int PayChannelCount = (int)PayChannel.Count;

    /// <summary>
    /// These three come from the first NewPlayerActive row on each Load; they are not part of the
    /// stored record.
    /// </summary>
    public int mNewPlayerActiveNeedCash;
    public int mNewPlayerAmazonNeedAd;
    public int mNewPlayerAmazonNeedDay;

    /// <summary>
    /// The JSON last loaded or successfully written; IsSaved compares with it only while
    /// savedCopyTaken is false.
    /// </summary>
    private string? lastSavedText;

    // What was last saved, field by field: the autosave's question costs a comparison, not a JSON text.
    private readonly GameData savedCopy = new();
    private bool savedCopyTaken;

    public GameData? Data { get; private set; }

    public int Cash
    {
        get => Data!.CommonCash;
        set
        {
            Data!.CommonCash = value;
            // Reaching the threshold ends the new-player phase by moving its end time to now.
            // IsNewPlayer also tests that time, so spending back below the threshold later does
            // not restart the phase.
            if (Data.CommonCash >= mNewPlayerActiveNeedCash)
            {
                Data.NewPlayerActiveEndTime = TimeUtil.Now;
            }
        }
    }

    public int Amazon
    {
        get => Data!.CommonAmazon;
        set => Data!.CommonAmazon = value;
    }

    public bool IsNewPlayer => Data is not null && !TimeUtil.IsPast(Data.NewPlayerActiveEndTime) && Data.CommonCash < mNewPlayerActiveNeedCash;

    public bool IsCompletedNewPlayerAmazon => Data is not null && Data.WatchAdTimes >= mNewPlayerAmazonNeedAd && Data.LoginDay >= mNewPlayerAmazonNeedDay;

    /// <summary>True when the record differs from what was last written.</summary>
    public bool HasUnsavedChanges => Data is not null && !IsSaved(Data);

    /// <summary>
    /// The tables must be loaded first: the thresholds, and the length of a new record's new-player
    /// phase, come from them.
    /// </summary>
    public void Load()
    {
        LoadThresholds();
        var prefs = EngineLoop.RequireCurrent().Prefs;
        if (prefs.HasKey(saveKey))
        {
            var text = prefs.GetString(saveKey);
            if (RecordJson.TryRead<GameData>(text, out var data, out var error))
            {
                Adopt(data);
                // Adopt has already changed the record, LastLoginTime at least, so comparing with
                // the text as loaded normally reports unsaved changes, and the next autosave
                // writes them.
                lastSavedText = text;
                savedCopyTaken = false;
                return;
            }

            // The unreadable text is set aside before either path below saves another record under
            // the same key.
            KeepAside(text, error);
        }

        // The backup may still hold the progress the main copy lost; it is read before a new record replaces it.
        if (prefs.TryGetBackupString(saveKey, out var backupText) && RecordJson.TryRead<GameData>(backupText, out var recovered, out _))
        {
            Logger.LogWarning("The player record is read from the backup of the stored preferences");
            Adopt(recovered);
            Save();
            return;
        }

        CreateNewData();
        Save();
    }

    public void Save()
    {
        var loop = EngineLoop.RequireCurrent();
        if (Data is not null)
        {
            var text = RecordJson.Write(Data);
            loop.Prefs.SetString(saveKey, text);
            // What counts as saved moves on only after a successful write. After a failed one the
            // record still differs from the old copy or text, so the next autosave tries again.
            if (loop.Prefs.Save())
            {
                lastSavedText = text;
                Data.CopyTo(savedCopy);
                savedCopyTaken = true;
            }

            return;
        }

        // With no record loaded, the other stored preferences are still written.
        loop.Prefs.Save();
    }

    // The copy stands for the saved text once taken; until then (after a load) the JSON is compared, and a
    // match takes the copy.
    private bool IsSaved(GameData data)
    {
        if (savedCopyTaken)
        {
            return data.SameAs(savedCopy);
        }

        if (RecordJson.Write(data) != lastSavedText)
        {
            return false;
        }

        data.CopyTo(savedCopy);
        savedCopyTaken = true;
        return true;
    }

    private void Adopt(GameData data)
    {
        // Data is set first because ClearFragments reads it, and Normalize runs before that call
        // because a stored FragmentNums may be null.
        Data = data;
        Normalize(data);
        data.LastLoginTime = TimeUtil.Now;
        if (TimeUtil.IsPast(data.GiveawaysRefreshTime))
        {
            var elapsed = TimeUtil.SecondsSince(data.GiveawaysRefreshTime);
            // Keeps the original rhythm of periods however many were missed. If the refresh time
            // passed 700000 s ago, 700000 % 691200 = 8800, so the next one is due in 691200 - 8800
            // = 682400 s. The fragments are cleared once, not once per missed period.
            data.GiveawaysRefreshTime = TimeUtil.Now.AddSeconds(GiveawaysPeriodSeconds - (elapsed % GiveawaysPeriodSeconds));
            ClearFragments();
        }
    }

    public void CreateNewData()
    {
        var now = TimeUtil.Now;
        var first = FirstNewPlayerActive();
        // LastRefreshDataTime starts at now, so the root controller's daily check does not count a
        // second login day at once. Without a NewPlayerActive row the new-player phase ends at the
        // moment it begins.
        Data = new GameData
        {
            RegisterTime = now,
            LastLoginTime = now,
            LastRefreshDataTime = now,
            ADID = string.Empty,
            GiveawaysToken = 1,
            GiveawaysRefreshTime = now.AddSeconds(GiveawaysPeriodSeconds),
            GiveawaysFirstGet = Enumerable.Repeat(false, FragmentKinds).ToList(),
            FragmentNums = Enumerable.Repeat(0, FragmentKinds).ToList(),
            LoginDay = 1,
            CashOutInfos = Enumerable.Repeat(string.Empty, PayChannelCount).ToList(),
            CurCashCashOutType = -1,
            NewPlayerActiveEndTime = now.AddSeconds(first?.ActiveDur ?? 0),
            GameIsCanContinue = true,
            NewPlayerSteps = 12,
        };
    }

    public void DailyRefresh()
    {
        var data = Data!;
        // The root controller tests this time every frame; left unchanged, the refresh would
        // repeat and raise LoginDay each frame.
        data.LastRefreshDataTime = TimeUtil.Now;
        if (data.GiveawaysToken == 0)
        {
            data.GiveawaysToken = 1;
        }

        // Counts days on which a refresh ran, not calendar days: coming back after five days away
        // adds 1.
        data.LoginDay += 1;
        EventCenter.Send(new NewDayEvent());
    }

    public void ClearFragments()
    {
        var nums = Data!.FragmentNums;
        for (var i = 0; i < nums.Count; i++)
        {
            nums[i] = 0;
        }

        // Sent after the loop, so listeners see every count at 0.
        EventCenter.Send(new FragmentChangedEvent());
    }

    public void OnRewardedAdWatched()
    {
        var data = Data!;
        // Raised before the tests below, so the ad that reaches the threshold is itself counted.
        // With a need of 10 ads and the day condition met, the tenth ad already adds 1 to
        // WatchAdTimesOutNewPlayerAmazon.
        data.WatchAdTimes += 1;
        if (!IsNewPlayer)
        {
            data.WatchAdTimesOutNewPlayerCash += 1;
        }

        if (data.WatchAdTimes >= mNewPlayerAmazonNeedAd && data.LoginDay >= mNewPlayerAmazonNeedDay)
        {
            data.WatchAdTimesOutNewPlayerAmazon += 1;
        }

        GameServices.CashOutTasks.OnRewardedAdWatched();
    }

    public void SetCashOutInfo(int channel, string text)
    {
        // A channel outside the list is ignored without a log entry, and a null text is stored as
        // empty.
        if (channel >= 0 && channel < Data!.CashOutInfos.Count)
        {
            Data.CashOutInfos[channel] = text ?? string.Empty;
        }
    }

    private static NewPlayerActive_Record? FirstNewPlayerActive()
    {
        var rows = TableStore.Instance.GetRecordList<NewPlayerActive_Record>();
        return rows is { Count: > 0 } ? rows[0] : null;
    }

    private void LoadThresholds()
    {
        var first = FirstNewPlayerActive();
        if (first is null)
        {
            // The sheet is required; without it the new-player phase simply never applies.
            Logger.LogError("NewPlayerActive table has no row: the new-player thresholds are 0");
            mNewPlayerActiveNeedCash = mNewPlayerAmazonNeedAd = mNewPlayerAmazonNeedDay = 0;
            return;
        }

        mNewPlayerActiveNeedCash = first.NeedCash;
        mNewPlayerAmazonNeedAd = first.AmazonConditionAd;
        mNewPlayerAmazonNeedDay = first.AmazonConditionDay;
    }

    /// <summary>Lists written by an older or damaged record are brought to their full length, so no lookup fails.</summary>
    private static void Normalize(GameData data)
    {
        data.ADID ??= string.Empty;
        data.Gold = NotNegative(data.Gold, nameof(GameData.Gold));
        data.CommonCash = NotNegative(data.CommonCash, nameof(GameData.CommonCash));
        data.CommonAmazon = NotNegative(data.CommonAmazon, nameof(GameData.CommonAmazon));
        data.Gem = NotNegative(data.Gem, nameof(GameData.Gem));
        data.Hammer = NotNegative(data.Hammer, nameof(GameData.Hammer));
        data.Key = NotNegative(data.Key, nameof(GameData.Key));
        data.GameAllScore = NotNegative(data.GameAllScore, nameof(GameData.GameAllScore));
        data.GameBestScore = NotNegative(data.GameBestScore, nameof(GameData.GameBestScore));
        // The lists are padded before the loops below index them, which also replaces a null list.
        data.GiveawaysFirstGet = Pad(data.GiveawaysFirstGet, FragmentKinds, false);
        data.FragmentNums = Pad(data.FragmentNums, FragmentKinds, 0);
        for (var i = 0; i < data.FragmentNums.Count; i++)
        {
            data.FragmentNums[i] = NotNegative(data.FragmentNums[i], nameof(GameData.FragmentNums) + "[" + i + "]");
        }
        data.CashOutInfos = Pad(data.CashOutInfos, PayChannelCount, string.Empty);
        for (var i = 0; i < data.CashOutInfos.Count; i++)
        {
            data.CashOutInfos[i] ??= string.Empty;
        }
    }

    /// <summary>A balance below zero (a wrapped sum of an older build, or an edited file) reads as 0.</summary>
    private static int NotNegative(int value, string member)
    {
        if (value >= 0)
        {
            return value;
        }

        Logger.LogWarning("Stored " + member + " is " + value + "; it reads as 0");
        return 0;
    }

    /// <summary>
    /// Only lengthens: a list of 9 padded to 11 gains two values at its end, and a longer one keeps
    /// its extra items. The list passed in is changed and returned; a new one is made only for
    /// null.
    /// </summary>
    private static List<T> Pad<T>(List<T>? list, int count, T value)
    {
        list ??= new List<T>();
        while (list.Count < count)
        {
            list.Add(value);
        }

        return list;
    }

    private static void KeepAside(string text, string? error)
    {
        var loop = EngineLoop.RequireCurrent();
        // Load saves the preferences soon after on both of its remaining paths, which writes this
        // copy too. There is one such key, so a later unreadable record replaces the earlier text.
        loop.Prefs.SetString(CorruptKey, text);
        var file = loop.Services.Get<IDataFolder>()?.KeepAside("zimvaleData-unreadable", text);
        Logger.LogError("The stored player record could not be read (" + error + "); it is kept under \"" + CorruptKey + "\"" +
            (file is null ? string.Empty : " and in \"" + file + "\"") + ", and a new record is started");
    }
}
