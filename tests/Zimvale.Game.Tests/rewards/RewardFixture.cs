using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>
/// The reward code on the headless loop without the boot: shipped tables and texts, the panel layers on a
/// bare canvas, a fresh player record, and every balance event written down in the order it arrived.
/// </summary>
public sealed class RewardFixture : IDisposable
{
    public RewardFixture(bool packB = false, ulong seed = 1)
    {
        Game = new GameFixture(boot: false, seed: seed);
        TableStore.Instance.LoadAll();
        LanguageManager.Instance.Init(LanguageId.English);
        Canvas = Zimvale.Engine.Canvas.Create("Root").Transform;
        UIManager.Instance.Init(Canvas);
        PlayerDataManager.Instance.Load();
        PackB = new PackBSwitch { IsPackB = packB };
        GameServices.PackB = PackB;
        GameServices.CashOutTasks = CashOut;

        EventCenter.Register<GoldChangedEvent>(this, e => Events.Add($"Gold {e.AnimDur:0.00} {e.BeginValue}"));
        EventCenter.Register<CashChangedEvent>(this, e => Events.Add($"Cash {e.AnimDur:0.00} {e.BeginValue}"));
        EventCenter.Register<AmazonChangedEvent>(this, e => Events.Add($"Amazon {e.AnimDur:0.00} {e.BeginValue}"));
        EventCenter.Register<KeyChangedEvent>(this, _ => Events.Add("Key"));
        EventCenter.Register<FragmentChangedEvent>(this, _ => Events.Add("Fragment"));
        EventCenter.Register<HammerChangedEvent>(this, _ => Events.Add("Hammer"));
        EventCenter.Register<GuideEvent>(this, e => Events.Add("Guide " + e.guideType));
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public Transform Canvas { get; }

    public PackBSwitch PackB { get; }

    public RecordingCashOut CashOut { get; } = new();

    public List<string> Events { get; } = new();

    public GameData Data => PlayerDataManager.Instance.Data!;

    public PlayerDataManager Players => PlayerDataManager.Instance;

    /// <summary>A balance display at a canvas position, as the merge panel registers them.</summary>
    public Transform Target(string name, float x, float y)
    {
        var obj = new GameObject(name);
        obj.RectTransform.SetParent(Canvas, worldPositionStays: false);
        obj.RectTransform.AnchoredPosition = new System.Numerics.Vector2(x, y);
        return obj.Transform;
    }

    public void Dispose() => Game.Dispose();

    public sealed class PackBSwitch : IPackBService
    {
        public bool IsPackB { get; set; }

        public void Init()
        {
        }

        public void FreezeMode()
        {
        }
    }

    /// <summary>Writes down each re-check with the balance it saw, so a test can tell it ran after the change.</summary>
    public sealed class RecordingCashOut : ICashOutTaskService
    {
        public List<string> Calls { get; } = new();

        public void LoadTasks()
        {
        }

        public void SaveTasks()
        {
        }

        public void CheckTaskTimers()
        {
        }

        public void OnRewardedAdWatched()
        {
        }

        public void RefreshGoldTasks() => Calls.Add("Gold " + PlayerDataManager.Instance.Data!.Gold);

        public void RefreshCashTasks() => Calls.Add("Cash " + PlayerDataManager.Instance.Data!.CommonCash);

        public void RefreshAmazonTasks() => Calls.Add("Amazon " + PlayerDataManager.Instance.Data!.CommonAmazon);
    }
}
