using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Services;

/// <summary>
/// The analytics manager on the headless loop without the boot: the shipped tables except a small Statistics
/// sheet whose thresholds make each milestone easy to hit, a fresh player record, the panel layers and the
/// toast canvas, and the in-memory sinks the manager installs when the host gives none.
/// </summary>
public sealed class AnalyticsFixture : IDisposable
{
    public const string Statistics = """
        Id,Name,Time
        1,d1_imp_,1|3
        2,lt_imp_,1|3|5
        3,d1_click_,1|2
        4,lt_click_,1|2|3
        5,iv_first_ecpm_,5|10
        6,rv_first_ecpm_,5|10|20
        7,iv_5times_ecpm_,10|20|40|80
        8,rv_5times_ecpm_,10|20|40|80
        9,d1_ltv_,50|100
        10,ltv_,50|100|200
        11,stage_end_,1|2|4
        12,retention_,2|3
        13,open,
        14,reg,
        15,packb,
        16,stage_end1_,
        17,d1_stage_end_,1|2
        """;

    public AnalyticsFixture(MemoryPrefsStore? prefs = null, DateTime? now = null)
    {
        Game = new GameFixture(prefs, now, boot: false);
        TableStore.Instance.LoadAll(sheet => sheet == "Statistics_Statistics_Sheet" ? Statistics : Resources.LoadText(TableSheets.Folder + "/" + sheet));
        LanguageManager.Instance.Init(LanguageId.English);
        UIManager.Instance.Init(Canvas.Create("Root").Transform);
        TipsManager.Instance.Init();
        PlayerDataManager.Instance.Load();
        GameServices.Analytics = Manager;
        Manager.Init();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public AnalyticsManager Manager => AnalyticsManager.Instance;

    public AFEventInfo Info => Manager.mAfEventInfo;

    public GameData Data => PlayerDataManager.Instance.Data!;

    public MemoryProductAnalyticsSink Product => (MemoryProductAnalyticsSink)Manager.ProductSink;

    public MemoryAttributionSink Attribution => (MemoryAttributionSink)Manager.AttributionSink;

    public TrackedEvent LastEvent => Product.Events[^1];

    /// <summary>The attribution names waiting in the queue, oldest first.</summary>
    public string[] Queued => Manager.mAfMessage.ToArray();

    /// <summary>Moves the player's registration a day back, so that "day one" milestones no longer apply.</summary>
    public void PastDayOne() => Data.RegisterTime = TimeUtil.Now.AddDays(-1);

    public void ClearQueue() => Manager.mAfMessage.Clear();

    public void Dispose() => Game.Dispose();
}
