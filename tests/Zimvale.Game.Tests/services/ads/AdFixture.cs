using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Services.Ads;

/// <summary>
/// The ad gate and manager on the headless loop without the boot: a scripted network installed and initialised
/// with the shipped unit ids, a player past the early game, and the analytics fixture's in-memory sinks.
/// </summary>
public sealed class AdFixture : IDisposable
{
    public AdFixture(bool withNetwork = true, string sdkKey = "key", bool init = true)
    {
        if (withNetwork)
        {
            Host.Loop.Services.Set<IAdMediation>(Network);
        }

        Data.PlayShootTimes = AdGate.EarlyGameShots + 1;
        new Zimvale.Engine.GameObject("Timers").AddComponent<TimerTicker>();
        if (init)
        {
            Host.Do(() => AdManager.Instance.Init(sdkKey, ScriptedAdNetwork.Rv, ScriptedAdNetwork.Iv, ScriptedAdNetwork.Banner));
        }
    }

    public AnalyticsFixture Analytics { get; } = new();

    public ScriptedAdNetwork Network { get; } = new();

    public HeadlessHost Host => Analytics.Host;

    public GameData Data => Analytics.Data;

    public AdManager Manager => AdManager.Instance;

    /// <summary>What each continuation of the requests made through <see cref="Rewarded"/> and <see cref="Interstitial"/> did.</summary>
    public List<string> Heard { get; } = new();

    public List<(string Name, object Id, object Type)> Requests =>
        Analytics.Product.Events.Where(e => e.Name is "ad" or "noads").Select(e => (e.Name, e.Properties["id"], e.Properties["type"])).ToList();

    public void Rewarded(string des = "多倍奖励Gold,Game") =>
        Host.Do(() => AdGate.ShowRewarded(() => Heard.Add("reward"), des, () => Heard.Add("fail")));

    public void Interstitial(string des = "放弃多倍奖励Gold,Game", bool withFail = true) =>
        Host.Do(() => AdGate.ShowInterstitial(() => Heard.Add("done"), des, withFail ? () => Heard.Add("fail") : null));

    public bool MaskOpen => UIManager.Instance.GetPanel<UI_ADMask>() is { GameObject.ActiveSelf: true };

    public void Dispose() => Analytics.Dispose();

    /// <summary>Ticks the timer hub each frame, as the root controller does in the booted game.</summary>
    private sealed class TimerTicker : Zimvale.Engine.Component
    {
        protected override void Update() => TimerHub.Instance.Tick(GameObject.Loop!.Clock.DeltaTime);
    }
}
