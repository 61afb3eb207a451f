using System.Globalization;
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The one place that reports what the player does. Product events go to the product-analytics sink with
/// their properties; attribution milestones (names and thresholds from the Statistics table) are queued and
/// leave one per frame. Several counters of the player record advance here as a side effect of reporting,
/// so they count even when no analytics service is listening.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>, IAnalyticsService, IAttributionListener
{
    public const string AfEventInfoKey = "sta_af_event_info";

    /// <summary>Where a stored milestone record that cannot be read is kept, so that it is never silently lost.</summary>
    public const string UnreadableAfEventInfoKey = "sta_af_event_info_unreadable";

    public const string FirstEventName = "USER_FIRST";
    public const string ChannelProperty = "channel";
    public const string Channel = "GP";
    public const string OrganicStatus = "Organic";
    /// <summary>The toast of a new game, in the player's language.</summary>
    public const TextKey NewGameTip = TextKey.New_Game;
    public const float NewGameTipSeconds = 1f;
    public const string BannerType = "Banner";
    public const string RewardedType = "RewardedVideo";
    public const string InterstitialType = "Interstitial";

    /// <summary>The attribution service is told that the app opened as soon as it starts, outside the queue.</summary>
    public const string StartOpenEvent = "open";

    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    public AFEventInfo mAfEventInfo = new();
    /// <summary>The properties of the event being reported: one map, cleared and filled again by each report.</summary>
    public readonly AnalyticsProperties mProperties = new();
    public List<Statistics_Record> mAfRecords = new();
    public readonly Queue<string> mAfMessage = new();

    /// <summary>The install campaign from the conversion answer ("" until one arrives).</summary>
    public string mStrCampaign = string.Empty;

    // Each row's name with each of its thresholds ("stage_end_60"), made once: a milestone reached mid-turn
    // then sends a name that exists already.
    private string[][] milestoneNames = [];

    private readonly EnumNames<AnalyticsEvent> eventNames = new();

    private IProductAnalyticsSink? product;
    private IAttributionSink? attribution;
    private bool initialised;

    /// <summary>
    /// Raised when the install-conversion answer says the install was not organic while the cash mode is
    /// off: the cue for the cash-mode switch to turn it on.
    /// </summary>
    public event Action? NonOrganicInstall;

    /// <summary>The time server the product-analytics clock is aligned with (a build setting).</summary>
    public string NtpHost { get; set; } = "time.android.com";

    /// <summary>"af_status" of the conversion answer, or null until one arrives.</summary>
    public string? AfStatus { get; private set; }

    public IProductAnalyticsSink ProductSink => product ??= ResolveProductSink();

    public IAttributionSink AttributionSink => attribution ??= ResolveAttributionSink();

    private static GameData? Data => PlayerDataManager.Instance.Data;

    /// <summary>On the player's first calendar day (the record's registration date).</summary>
    public static bool IsDayOne => Data is { } data && !TimeUtil.IsDifferentDay(data.RegisterTime);

    public void Init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        var sink = ProductSink;
        var section = AppConfig.Instance.productAnalyticsSection;
        sink.Start(section.AppId, section.ServerUrl);
        sink.CalibrateTime(NtpHost);
        sink.SetSuperProperties(new AnalyticsProperties { [ChannelProperty] = Channel });
        sink.EnableAutoTrack();
        sink.TrackFirst(FirstEventName);
        sink.Flush();

        mAfEventInfo = LoadAfEventInfo();
        mAfRecords = TableStore.Instance.GetRecordList<Statistics_Record>() ?? new List<Statistics_Record>();
        milestoneNames = new string[mAfRecords.Count][];
        for (var i = 0; i < mAfRecords.Count; i++)
        {
            var record = mAfRecords[i];
            milestoneNames[i] = Array.ConvertAll(record.Time, t => record.Name + t.ToString(CultureInfo.InvariantCulture));
        }

        if (mAfRecords.Count < Enum.GetValues<AttributionEvent>().Length)
        {
            Logger.LogError("Statistics table has " + mAfRecords.Count + " rows; the attribution milestones without a row are not sent");
        }

        // Debug logging stays off; the conversion answer comes back through OnConversionData*.
        AttributionSink.Start(AppConfig.Instance.attributionSection.DevKey, this);
        AttributionSink.SendEvent(StartOpenEvent, NoValues);
    }

    // ---- sending primitives ----

    public void SendEvent(AnalyticsEvent eventType)
    {
        ProductSink.Track(EventName(eventType), mProperties);
        ProductSink.Flush();
    }

    // From names made once: an enum's ToString boxes it, and the runtime's own cache of them does not last.
    private string EventName(AnalyticsEvent eventType) => eventNames.Of(eventType);

    public void SendEventWithUserTotals(AnalyticsEvent eventType)
    {
        var data = Data;
        mProperties["total_gold"] = data?.Gold ?? 0;
        mProperties["total_crash"] = data?.CommonCash ?? 0;
        mProperties["total_amazon"] = data?.CommonAmazon ?? 0;
        mProperties["total_gameplaytimes"] = data?.PlayGameTimes ?? 0;
        SendEvent(eventType);
    }

    public void EnqueueAttributionEvent(string name) => mAfMessage.Enqueue(name);

    public void FlushAttributionQueue()
    {
        if (mAfMessage.Count > 0)
        {
            AttributionSink.SendEvent(mAfMessage.Dequeue(), NoValues);
        }
    }

    /// <summary>Stores the counters and flushes the stored preferences, unless a save since their last change already did.</summary>
    public void SaveAttributionInfo()
    {
        // Before the stored counters are read, the defaults in memory must not replace them.
        if (initialised)
        {
            StoreCounters();
        }

        var prefs = EngineLoop.RequireCurrent().Prefs;
        if (prefs.ChangeCount != prefs.SavedChangeCount)
        {
            prefs.Save();
        }
    }

    /// <summary>
    /// Puts the counters into the stored preferences (in memory) as soon as they change, so that the player
    /// record's own save writes them too and a later save of the counters costs no second write.
    /// </summary>
    private void StoreCounters() => EngineLoop.Current?.Prefs.SetString(AfEventInfoKey, RecordJson.Write(mAfEventInfo));

    // ---- reports ----

    public void TrackAdInventory(string type)
    {
        mProperties.Clear();
        mProperties["ad_type"] = type;
        SendEvent(AnalyticsEvent.ad_inventory);
    }

    public void TrackAdImpression(string type)
    {
        mProperties.Clear();
        mProperties["ad_type"] = type;
        if (type != BannerType)
        {
            var info = mAfEventInfo;
            info.AdImpCount += 1;
            if (IsDayOne)
            {
                CountedMilestone(AttributionEvent.D1_IMP, info.AdImpCount);
            }

            CountedMilestone(AttributionEvent.LT_IMP, info.AdImpCount);
            StoreCounters();
        }

        SendEvent(AnalyticsEvent.ad_impression);
    }

    public void TrackAdClick(string type)
    {
        mProperties.Clear();
        mProperties["ad_type"] = type;
        if (type != BannerType)
        {
            var info = mAfEventInfo;
            info.AdClickCount += 1;
            if (IsDayOne)
            {
                CountedMilestone(AttributionEvent.D1_CLICK_AD, info.AdClickCount);
            }

            CountedMilestone(AttributionEvent.LT_CLICK_AD, info.AdClickCount);
            StoreCounters();
        }

        SendEvent(AnalyticsEvent.ad_click);
    }

    public void TrackAdRevenue(string type, string networkName, string networkNamePlacementId, double revenue, string topOnPlacementId)
    {
        // A revenue that is not a number would poison the lifetime total and every later save of it.
        if (!double.IsFinite(revenue))
        {
            Logger.LogWarning("Ad revenue that is not a number was ignored: " + revenue);
            return;
        }

        mProperties.Clear();
        var info = mAfEventInfo;
        var old = info.LTV;
        if (revenue > 0)
        {
            info.LTV += revenue;
        }

        if (IsDayOne)
        {
            RevenueMilestone(AttributionEvent.D1_LTV, old, info.LTV);
        }

        RevenueMilestone(AttributionEvent.LTV, old, info.LTV);

        if (revenue > 0 && type == RewardedType)
        {
            info.RVRewardMax = Math.Max(info.RVRewardMax, revenue);
            info.RVRewardCount += 1;
            EcpmMilestones(info.RVRewardCount, revenue, info.RVRewardMax, AttributionEvent.RV_FIRST_ECPM, AttributionEvent.RV_5TIMES_ECPM);
        }
        else if (revenue > 0 && type == InterstitialType)
        {
            info.IVRewardMax = Math.Max(info.IVRewardMax, revenue);
            info.IVRewardCount += 1;
            EcpmMilestones(info.IVRewardCount, revenue, info.IVRewardMax, AttributionEvent.IV_FIRST_ECPM, AttributionEvent.IV_5TIMES_ECPM);
        }

        StoreCounters();
        mProperties["NetworkFirmId"] = networkName;
        mProperties["NetworkPlacementId"] = networkNamePlacementId;
        mProperties["Revenue"] = revenue;
        mProperties["TopOnPlacementId"] = topOnPlacementId;
        mProperties["ad_type"] = type;
        mProperties["Currency"] = "USD";
        SendEvent(AnalyticsEvent.ad_imp);
    }

    public void TrackAdResult(bool isRv, string placement, bool ok)
    {
        mProperties.Clear();
        mProperties["id"] = isRv ? 1 : 0;
        mProperties["type"] = placement;
        SendEventWithUserTotals(ok ? AnalyticsEvent.ad : AnalyticsEvent.noads);
    }

    public void TrackOpen()
    {
        mProperties.Clear();
        var info = mAfEventInfo;
        QueueRowName(AttributionEvent.OPEN);
        var now = TimeUtil.Now;
        if (TimeUtil.IsDifferentDay(info.LastLoginTime))
        {
            info.LoginCount += 1;
            CountedMilestone(AttributionEvent.RETENTION, info.LoginCount);
        }

        info.LastLoginTime = now;
        if (!info.HasReg)
        {
            QueueRowName(AttributionEvent.REG);
            info.HasReg = true;
        }

        StoreCounters();

        SendEventWithUserTotals(AnalyticsEvent.open);
    }

    public void TrackPackB()
    {
        mProperties.Clear();
        if (mAfEventInfo.HasSetPackB)
        {
            return;
        }

        mAfEventInfo.HasSetPackB = true;
        QueueRowName(AttributionEvent.PACKB);
        StoreCounters();
        SendEventWithUserTotals(AnalyticsEvent.packb);
    }

    public void TrackShowPage(string pageName)
    {
        mProperties.Clear();
        mProperties["id"] = pageName;
        SendEventWithUserTotals(AnalyticsEvent.show_page);
    }

    public void TrackGiveaways()
    {
        mProperties.Clear();
        if (Data is { } data)
        {
            mProperties["id"] = data.GiveawaysPlayCount;
            data.GiveawaysPlayCount += 1;
        }

        SendEventWithUserTotals(AnalyticsEvent.giveaways);
    }

    public void TrackNineBox()
    {
        mProperties.Clear();
        if (Data is { } data)
        {
            mProperties["id"] = data.TotalOpenBoxTimes + 1;
            data.TotalOpenBoxTimes += 1;
        }

        SendEventWithUserTotals(AnalyticsEvent.ninebox);
    }

    public void TrackNewbieId(string id)
    {
        mProperties.Clear();
        mProperties["id"] = id;
        SendEventWithUserTotals(AnalyticsEvent.newbie_id);
    }

    public void TrackShoot()
    {
        mProperties.Clear();
        if (Data is not { } data)
        {
            return;
        }

        data.PlayShootTimes += 1;
        if (data.PlayShootTimes % 5 != 0)
        {
            return;
        }

        var n = data.PlayShootTimes / 5;
        mProperties["id"] = n;
        SendEventWithUserTotals(AnalyticsEvent.stage_end);
        CountedMilestone(AttributionEvent.STAGE_END, n);
        if (IsDayOne)
        {
            CountedMilestone(AttributionEvent.D1_STAGE_END, n);
        }
    }

    public void TrackUseItem(string name)
    {
        mProperties.Clear();
        mProperties["id"] = name;
        SendEventWithUserTotals(AnalyticsEvent.use_item);
    }

    public void TrackWheel(string name)
    {
        mProperties.Clear();
        if (Data is { } data)
        {
            mProperties["id"] = data.WheelPlayCount + 1;
            data.WheelPlayCount += 1;
        }

        mProperties["type"] = name;
        SendEventWithUserTotals(AnalyticsEvent.wheel);
    }

    public void TrackWheelEnd()
    {
        mProperties.Clear();
        mProperties["id"] = Data?.WheelPlayCount ?? 0;
        SendEventWithUserTotals(AnalyticsEvent.wheel_end);
    }

    public void TrackGameEnd(string type, string result)
    {
        mProperties.Clear();
        mProperties["id"] = Data?.PlayGameTimes ?? 0;
        mProperties["type"] = type;
        mProperties["result"] = result;
        SendEventWithUserTotals(AnalyticsEvent.game_end);
    }

    public void TrackClearUp(string type)
    {
        mProperties.Clear();
        if (Data is not { } data)
        {
            return;
        }

        data.ClearUpTimes += 1;
        if (data.ClearUpTimes % 3 != 0)
        {
            return;
        }

        mProperties["id"] = data.ClearUpTimes / 3;
        mProperties["type"] = type;
        mProperties["result"] = MainController.ClearUpTimes / 3;
        SendEventWithUserTotals(AnalyticsEvent.clear_up);
    }

    public void TrackRedeem(int id, string strType)
    {
        mProperties.Clear();
        mProperties["id"] = id;
        mProperties["type"] = strType;
        SendEventWithUserTotals(AnalyticsEvent.redeem);
    }

    public void TrackDoneRedeem(string id, string strType)
    {
        mProperties.Clear();
        mProperties["id"] = id;
        mProperties["type"] = strType;
        SendEventWithUserTotals(AnalyticsEvent.done_redeem);
    }

    public void TrackSaveMoney(string type)
    {
        mProperties.Clear();
        mProperties["type"] = type;
        SendEventWithUserTotals(AnalyticsEvent.save_money);
    }

    public void TrackFourBox(int openNum)
    {
        mProperties.Clear();
        if (Data is { } data)
        {
            data.TotalOpenFourBoxTimes += 1;
            mProperties["id"] = data.TotalOpenFourBoxTimes;
        }

        mProperties["type"] = openNum;
        SendEventWithUserTotals(AnalyticsEvent.fourbox);
    }

    public void TrackGuide(int index)
    {
        mProperties.Clear();
        mProperties["id"] = index;
        SendEventWithUserTotals(AnalyticsEvent.guide);
    }

    public void TrackClickH5()
    {
        mProperties.Clear();
        SendEventWithUserTotals(AnalyticsEvent.click_h5);
    }

    public void TrackLeaveH5()
    {
        mProperties.Clear();
        SendEventWithUserTotals(AnalyticsEvent.leave_h5);
    }

    public void SendEnterGamePlayEvent()
    {
        mProperties.Clear();
        MainController.ClearUpTimes = 0;
        if (Data is { } data)
        {
            mProperties["id"] = data.PlayGameTimes + 1;
            data.PlayGameTimes += 1;
        }

        SendEventWithUserTotals(AnalyticsEvent.stage_start);
        TipsManager.Instance.ShowTip(MainController.GetText(NewGameTip), NewGameTipSeconds);
        ClearPopupLayer();
    }

    // ---- install conversion ----

    public void OnConversionDataSuccess(string json)
    {
        var answer = ParseAnswer(json);
        if (answer is null)
        {
            Logger.LogError("Install conversion answer is not a JSON object: " + json);
            return;
        }

        if (!answer.TryGetValue("af_status", out var status))
        {
            // Without a status the install is not known to be paid: the mode stays as it is.
            Logger.LogWarning("Install conversion answer has no af_status");
        }
        else
        {
            AfStatus = status;
            Logger.Log("af_status: " + status);
            if (!GameServices.PackB.IsPackB && status != OrganicStatus)
            {
                NonOrganicInstall?.Invoke();
            }
        }

        mStrCampaign = answer.TryGetValue("campaign", out var campaign) ? campaign : string.Empty;
        Logger.Log("campaign: " + mStrCampaign);
    }

    public void OnConversionDataFail(string error) => Logger.LogWarning("Install conversion request failed: " + error);

    // ---- milestones ----

    /// <summary>Queues the row's name followed by <paramref name="n"/> when <paramref name="n"/> is one of its thresholds.</summary>
    internal void CountedMilestone(AttributionEvent row, int n)
    {
        var record = Row(row);
        if (record is null)
        {
            return;
        }

        var at = Array.IndexOf(record.Time, n);
        if (at >= 0)
        {
            EnqueueAttributionEvent(MilestoneName(row, record, at));
        }
    }

    /// <summary>
    /// Queues every threshold (in cents) that the total passed with this revenue. The range is open below, so
    /// a threshold reached exactly by an earlier revenue is not sent a second time.
    /// </summary>
    internal void RevenueMilestone(AttributionEvent row, double oldTotal, double newTotal)
    {
        var record = Row(row);
        if (record is null)
        {
            return;
        }

        var from = Cents(oldTotal);
        var to = Cents(newTotal);
        for (var i = 0; i < record.Time.Length; i++)
        {
            var c = record.Time[i];
            if (c > from && c <= to)
            {
                EnqueueAttributionEvent(MilestoneName(row, record, i));
            }
        }
    }

    /// <summary>The last threshold at or below the eCPM, scanning in order; 0 when the first is already above it.</summary>
    internal static int Band(int[] thresholds, double ecpm)
    {
        var band = 0;
        foreach (var t in thresholds)
        {
            if (ecpm < t)
            {
                break;
            }

            band = t;
        }

        return band;
    }

    private void EcpmMilestones(int count, double revenue, double max, AttributionEvent first, AttributionEvent fifth)
    {
        if (count == 1)
        {
            QueueBand(first, revenue);
        }
        else if (count == 5)
        {
            QueueBand(fifth, max);
        }
    }

    private void QueueBand(AttributionEvent row, double revenue)
    {
        if (Row(row) is { } record)
        {
            // Rounded so that 0.05 × 1000 is 50 and not 49.99999….
            var ecpm = Math.Round(revenue * 1000, 6);
            var band = Band(record.Time, ecpm);
            var at = Array.IndexOf(record.Time, band);
            EnqueueAttributionEvent(at >= 0 ? MilestoneName(row, record, at) : record.Name + band.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void QueueRowName(AttributionEvent row)
    {
        if (Row(row) is { } record)
        {
            EnqueueAttributionEvent(record.Name);
        }
    }

    /// <summary>The row's name followed by its threshold at <paramref name="at"/>.</summary>
    private string MilestoneName(AttributionEvent row, Statistics_Record record, int at)
    {
        var i = (int)row;
        return i < milestoneNames.Length && ReferenceEquals(mAfRecords[i], record) && at < milestoneNames[i].Length
            ? milestoneNames[i][at]
            : record.Name + record.Time[at].ToString(CultureInfo.InvariantCulture);
    }

    private static double Cents(double dollars) => Math.Round(dollars * 100, 6);

    private Statistics_Record? Row(AttributionEvent row)
    {
        var i = (int)row;
        return i < mAfRecords.Count ? mAfRecords[i] : null;
    }

    private AFEventInfo LoadAfEventInfo()
    {
        var loop = EngineLoop.RequireCurrent();
        if (loop.Prefs.HasKey(AfEventInfoKey))
        {
            var text = loop.Prefs.GetString(AfEventInfoKey);
            if (RecordJson.TryRead<AFEventInfo>(text, out var info, out var error))
            {
                return info;
            }

            loop.Prefs.SetString(UnreadableAfEventInfoKey, text);
            var file = loop.Services.Get<IDataFolder>()?.KeepAside("sta_af_event_info-unreadable", text);
            Logger.LogError("The stored attribution counters could not be read (" + error + "); they are kept under \"" +
                UnreadableAfEventInfoKey + "\"" + (file is null ? string.Empty : " and in \"" + file + "\"") + ", and new counters are started");
        }

        return new AFEventInfo { LastLoginTime = TimeUtil.Now };
    }

    /// <summary>
    /// Switches off the previous game's popups. Their panels stay on the panel manager's stack: the caller
    /// (game-over or settings panel) closes itself through the manager right around this call.
    /// </summary>
    private static void ClearPopupLayer()
    {
        var parent = UIManager.Instance.GetLayerParent(UILayer.PopupLayer);
        if (parent is null)
        {
            return;
        }

        // Open popups close through the panel manager, so their hide runs and they leave its stack, and the
        // queued ones are dropped; anything else left showing there is switched off.
        UIManager.Instance.CloseAllImmediately(UILayer.PopupLayer);

        foreach (var child in parent.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    private static Dictionary<string, string>? ParseAnswer(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                map[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? string.Empty,
                    JsonValueKind.Null => string.Empty,
                    _ => member.Value.GetRawText(),
                };
            }

            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static IProductAnalyticsSink ResolveProductSink()
    {
        var services = EngineLoop.RequireCurrent().Services;
        if (services.Get<IProductAnalyticsSink>() is { } sink)
        {
            return sink;
        }

        var memory = new MemoryProductAnalyticsSink();
        services.Set<IProductAnalyticsSink>(memory);
        return memory;
    }

    private static IAttributionSink ResolveAttributionSink()
    {
        var services = EngineLoop.RequireCurrent().Services;
        if (services.Get<IAttributionSink>() is { } sink)
        {
            return sink;
        }

        var memory = new MemoryAttributionSink();
        services.Set<IAttributionSink>(memory);
        return memory;
    }
}
