using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.CashOut;

/// <summary>
/// The task engine on the headless loop without the boot: small cash-out sheets whose numbers are easy to
/// follow, the shipped other tables, a fresh player record, the analytics manager with its in-memory sink,
/// and every <see cref="CashOutTaskChanged"/> written down in the order it arrived.
/// </summary>
public sealed class CashOutFixture : IDisposable
{
    // Gold: two offers of 1000 and 3000 gold. Cash: row 0 is the new player's (no ads, free), row 1 costs 2500.
    // Gift cards: row 0 free and opened by ads only, row 1 costs 1000.
    public const string Gold = """
        CardValue,NeedGold,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd
        500,1000,2,2|3,3600|7200,20,1800|3600,1|2
        1000,3000,4,2|3,3600|7200,40,1800|3600,1|2
        """;

    public const string Cash = """
        CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd
        1000,0,2|3,3600|7200,30,1800|3600,1|2
        2500,3,2|3|4,3600|7200|10800,60,1800|3600|5400,1|2|3
        """;

    public const string Amazon = """
        CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd
        500,2,2,3600,50,1800,1
        1000,3,2|3,3600|7200,80,1800|3600,1|2
        """;

    public CashOutFixture(MemoryPrefsStore? store = null, DateTime? now = null, string gold = Gold, string cash = Cash, string amazon = Amazon)
    {
        Game = new GameFixture(store, now, boot: false);
        TableStore.Instance.LoadAll(sheet => sheet switch
        {
            "CashOut_GoldCashOut_Sheet" => gold,
            "CashOut_CashCashOut_Sheet" => cash,
            "CashOut_AmazonCashOut_Sheet" => amazon,
            _ => Resources.LoadText(TableSheets.Folder + "/" + sheet),
        });
        LanguageManager.Instance.Init(LanguageId.English);
        LanguageManager.Instance.CountryCode = "US";
        UIManager.Instance.Init(Canvas.Create("Root").Transform);
        TipsManager.Instance.Init();
        PlayerDataManager.Instance.Load();
        GameServices.Analytics = AnalyticsManager.Instance;
        AnalyticsManager.Instance.Init();
        GameServices.CashOutTasks = Tasks;
        GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };

        // The root controller ticks the timers in the game; here a plain component does.
        new GameObject("Timers").AddComponent<TimerPump>();
        Tasks.LoadTasks();
        EventCenter.Register<CashOutTaskChanged>(this, e => Events.Add(e.Type + " " + e.NewData!.Index + " " + (CashOutState)e.NewData.State));
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public MemoryPrefsStore Store => Game.Store;

    public CashOutTaskManager Tasks => CashOutTaskManager.Instance;

    public GameData Data => PlayerDataManager.Instance.Data!;

    public List<string> Events { get; } = new();

    public MemoryProductAnalyticsSink Product => (MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink;

    /// <summary>The cash-out events sent, as "name id type".</summary>
    public IEnumerable<string> Redeems => Product.Events
        .Where(e => e.Name is "redeem" or "done_redeem")
        .Select(e => e.Name + " " + e.Properties["id"] + " " + e.Properties["type"]);

    public CashOutTaskData Task(CashOutType type, int index) => Tasks.GetTasks(type)[index];

    /// <summary>Puts a task straight into a state, as a stored task would arrive.</summary>
    public CashOutTaskData Put(CashOutType type, int index, CashOutState state, int stage = 0, int adNum = 0, double secondsLeft = 600)
    {
        var task = Task(type, index);
        task.State = (int)state;
        task.TaskIndex = stage;
        task.AdNum = adNum;
        task.EndTime = TimeUtil.Now.AddSeconds(secondsLeft);
        return task;
    }

    /// <summary>Enough ads and balance for every offer of every kind.</summary>
    public void Rich()
    {
        Data.Gold = Data.CommonCash = Data.CommonAmazon = 100000;
        Data.WatchAdTimes = Data.WatchAdTimesOutNewPlayerCash = Data.WatchAdTimesOutNewPlayerAmazon = 100;
    }

    /// <summary>Opens a panel as the game would, inside the loop, and lets one frame pass.</summary>
    public T Open<T>(object? msg = null)
        where T : UIView
    {
        var panel = Host.Do(() => MainController.OpenPanel<T>(msg));
        Assert.NotNull(panel);
        Host.Step();
        return panel;
    }

    public void Advance(double seconds) => Host.Loop.LocalClock.Advance(TimeSpan.FromSeconds(seconds));

    public void Dispose() => Game.Dispose();

    private sealed class TimerPump : Component
    {
        protected override void Update() => TimerHub.Instance.Tick(GameObject.Loop!.Clock.DeltaTime);
    }
}
