using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// Turns what one player's games report into figures: balances and the ads counter of the player record after
/// every frame (income is what a balance rose by), the game's analytics events, its offer changes and its draws.
/// It reads the game and never decides anything for it.
/// </summary>
public sealed class PlayerTracker
{
    private readonly PlayerFigures figures;
    private readonly Dictionary<(CashOutType, int), StageKey> current = new();
    private PlayerDataManager? manager;
    private GameData? seen;
    private long gold;
    private long cash;
    private long giftCard;
    private long keys;
    private int watched;
    private int adsSoFar;
    private double playedSoFar;

    private readonly SimulationRun.WorkerProgress? progress;

    internal PlayerTracker(PlayerFigures figures, SimulationRun.WorkerProgress? progress = null)
    {
        this.figures = figures;
        this.progress = progress;
    }

    /// <summary>The day (0 = install day) the session being played belongs to.</summary>
    public int Day { get; set; }

    private DayFigures Today => figures.Days[Day];

    /// <summary>Listens to the game of the loop current on this thread (a new loop after each cold start).</summary>
    public void Attach()
    {
        manager = PlayerDataManager.Instance;
        seen = null;
        EventCenter.Register<CashOutTaskChanged>(this, OnTaskChanged);
        EventCenter.Register<PrizeDrawnEvent>(this, OnPrize);
    }

    public void Detach()
    {
        EventCenter.Unregister<CashOutTaskChanged>(this);
        EventCenter.Unregister<PrizeDrawnEvent>(this);
        manager = null;
        seen = null;
    }

    /// <summary>After each frame: the time played and what the record's balances and ad counter rose by.</summary>
    public void Sample(double frame)
    {
        if (progress is not null)
        {
            Volatile.Write(ref progress.Frames, progress.Frames + 1);
        }

        var today = Today;
        today.PlaySeconds += frame;
        playedSoFar += frame;
        if (manager?.Data is not { } data)
        {
            return;
        }

        if (!ReferenceEquals(data, seen))
        {
            // A record loaded or made anew: its balances are where counting starts, not income.
            seen = data;
            (gold, cash, giftCard, keys, watched) = (data.Gold, data.CommonCash, data.CommonAmazon, data.Key, data.WatchAdTimes);
            return;
        }

        today.Gold += Rise(ref gold, data.Gold);
        today.Cash += Rise(ref cash, data.CommonCash);
        today.GiftCard += Rise(ref giftCard, data.CommonAmazon);
        today.Keys += Rise(ref keys, data.Key);
        CountAds(data);
    }

    // Ads are counted at the frame's end and also the moment an offer moves, since the ad that ends a stage
    // moves it within the same frame: that ad belongs to the stage it ended.
    private void CountAds(GameData data)
    {
        var today = Today;
        var ads = (int)Rise(ref watched, data.WatchAdTimes);
        if (ads > 0)
        {
            today.RewardedAds += ads;
            adsSoFar += ads;
            foreach (var stage in current.Values)
            {
                // Stages that run on ads: the ads a player watched while they stood there.
                if (stage.Part is StageKey.Running or StageKey.InReview)
                {
                    figures.AdsInStage[stage] = figures.AdsInStage.GetValueOrDefault(stage) + ads;
                }
            }
        }
    }

    public void EndSession(string panel)
    {
        Today.Sessions++;
        figures.SessionEnds[panel] = figures.SessionEnds.GetValueOrDefault(panel) + 1;
    }

    /// <summary>A product event the game sent.</summary>
    public void OnEvent(string name, AnalyticsProperties properties)
    {
        switch (name)
        {
            case nameof(AnalyticsEvent.ad):
                var rewarded = properties.TryGetValue("id", out var id) && id.Kind == AnalyticsValueKind.Integer && id.Integer == 1;
                if (rewarded)
                {
                    var placement = properties.TryGetValue("type", out var p) && p.Kind == AnalyticsValueKind.Text ? p.Text : string.Empty;
                    figures.RewardedByPlacement[placement] = figures.RewardedByPlacement.GetValueOrDefault(placement) + 1;
                }
                else
                {
                    Today.Interstitials++;
                }

                break;
            case nameof(AnalyticsEvent.noads):
                Today.AdsFailed++;
                break;
        }
    }

    public void OnError(string message)
    {
        figures.LoggedErrors++;
        figures.FirstError ??= message;
    }

    private void OnTaskChanged(CashOutTaskChanged e)
    {
        if (e.NewData is not { } task)
        {
            return;
        }

        if (manager?.Data is { } data && ReferenceEquals(data, seen))
        {
            CountAds(data);
        }

        var at = new Reach(Day, playedSoFar, adsSoFar);
        if (StageKey.Of(e.Type, task) is not { } stage)
        {
            current.Remove((e.Type, task.Index));
            return;
        }

        current[(e.Type, task.Index)] = stage;
        figures.Stages.TryAdd(stage, at);
        if (stage.Part == StageKey.Redeemable)
        {
            figures.FirstRedeemable ??= at;
        }
    }

    private void OnPrize(PrizeDrawnEvent e)
    {
        var key = new PrizeKey(e.Draw, e.Row, e.Kind);
        figures.Prizes[key] = figures.Prizes.GetValueOrDefault(key) + 1;
    }

    private static long Rise(ref long last, long now)
    {
        var rise = Math.Max(0L, now - last);
        last = now;
        return rise;
    }

    private static long Rise(ref int last, int now)
    {
        var rise = Math.Max(0, now - last);
        last = now;
        return rise;
    }
}
