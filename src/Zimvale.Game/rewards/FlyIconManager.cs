using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Gives a granted currency its visible arrival: up to ten copies of its icon burst out around the point
/// where the reward was shown, then fly one after another to the balance display of that currency, and the
/// balance label starts counting up when the first one lands. Also shows the gift balloon.
/// </summary>
public sealed class FlyIconManager : Singleton<FlyIconManager>, IFrameSystem
{
    public const int MaxFlyCountOnce = 10;
    public const float SpreadTime = 0.2f;
    public const float FlyTime = 0.3f;
    public const float FlyInterval = 0.05f;

    /// <summary>The count-up runs a little longer than the landings, so the label settles after the last icon.</summary>
    public const float ArrivalSlack = 0.1f;

    public const string IconPrefab = "Prefabs/UI/FlyIcon";
    public const string BallonPrefab = "Prefabs/UI/GiftBallon";
    public const string MissingTarget = "目标点不存在！";

    // Frame clocks add up in float steps; a landing due at 0.3 s must not slip a frame for a rounding error.
    private const double TimeSlack = 1e-4;

    public readonly Vector2 size = new(180f, 110f);
    public readonly List<Image> all_iconImages = new();
    public readonly List<bool> all_iconState = new();
    public readonly Dictionary<Reward, Transform> mtargetPos = new();

    private readonly List<FlyFlight> flights = new();
    private readonly Stack<FlyFlight> spareFlights = new();

    // Handlers run synchronously and keep nothing, so one event object per kind serves every landing.
    private readonly GoldChangedEvent goldChanged = new();
    private readonly CashChangedEvent cashChanged = new();
    private readonly AmazonChangedEvent amazonChanged = new();
    private readonly KeyChangedEvent keyChanged = new();
    private readonly FragmentChangedEvent fragmentChanged = new();
    private readonly HammerChangedEvent hammerChanged = new();
    private EngineLoop? tickedBy;

    public Transform[]? mKeytargetPos;
    public Transform? mRoot;
    public Transform? mBollonRoot;
    public GameObject? mGiftBallon;

    /// <summary>The balance of the kind when the latest flight started.</summary>
    public int mStartNum;

    /// <summary>What a balloon tap grants and opens; swapped by the features that own those popups.</summary>
    public IGiftBallonActions BallonActions { get; set; } = new GiftBallonActions();

    /// <summary>Flights whose icons have not all landed yet.</summary>
    public int FlightsInAir => flights.Count;

    /// <summary>The reward layer for icons, the normal layer for the balloon.</summary>
    public void Init(Transform? root, Transform? bollonRoot)
    {
        mRoot = root;
        mBollonRoot = bollonRoot;
    }

    public void SetTarget(Reward reward, Transform target) => mtargetPos[reward] = target;

    /// <summary>One transform per key slot, in slot order: a new key flies to the slot it fills.</summary>
    public void SetKeyTargets(Transform[] targets) => mKeytargetPos = targets;

    /// <summary>
    /// Starts the icons of <paramref name="rewardNum"/> of <paramref name="reward"/> from a world position; call it
    /// before the balance changes. False when nothing flies (no target, nothing to show): then no event follows.
    /// </summary>
    public bool Fly(Reward reward, int rewardNum, Vector3 startWorldPos)
    {
        mStartNum = PlayerDataManager.Instance.GetRewardCount(reward);
        var target = TargetOf(reward);
        if (target is null)
        {
            Logger.LogError(MissingTarget + reward);
            return false;
        }

        if (rewardNum <= 0)
        {
            return false;
        }

        var root = mRoot ??= FlyIconRoots.RewardLayer;
        if (root is null || !root.IsAlive)
        {
            Logger.LogError("飞行图标没有父节点:" + reward);
            return false;
        }

        var loop = EngineLoop.RequireCurrent();
        if (tickedBy != loop)
        {
            loop.AddSystem(this);
            tickedBy = loop;
        }

        var flight = spareFlights.Count > 0 ? spareFlights.Pop() : new FlyFlight();
        flight.Kind = reward;
        flight.Amount = rewardNum;
        flight.Count = Math.Min(rewardNum, MaxFlyCountOnce);
        flight.BeginValue = mStartNum;
        flight.Target = target.Position;
        flight.StartFrame = loop.Clock.FrameCount;
        flight.Bursting = true;
        flight.SpreadClock = 0;
        flight.FlyClock = 0;
        flight.Oldest = 0;
        flight.Newest = 0;
        flight.Arrived = false;

        var sprite = IconSprite(reward);
        var random = loop.Random;
        for (var i = 0; i < flight.Count; i++)
        {
            var index = TakeIcon(root);
            flight.Icons[i] = index;
            var icon = all_iconImages[index];
            icon.Sprite = sprite;
            var t = icon.Transform;
            t.Position = startWorldPos;
            var local = t.LocalPosition;
            if (i == 0)
            {
                flight.StartLocal = local;
            }

            flight.BurstLocal[i] = local + new Vector3(random.Range(-size.X, size.X), random.Range(-size.Y, size.Y), 0f);
            t.SetAsLastSibling();
            icon.GameObject.SetActive(true);
        }

        flights.Add(flight);
        return true;
    }

    /// <summary>
    /// Looks up the flight targets once without flying anything: the lookup's generic code is compiled on its
    /// first use, which would otherwise fall in the frame of the game's first flight. Reads only.
    /// </summary>
    public void WarmLookups()
    {
        foreach (var reward in FlyingKinds)
        {
            TargetOf(reward);
        }
    }

    private static ReadOnlySpan<Reward> FlyingKinds => [Reward.Gold, Reward.Cash, Reward.Amazon, Reward.Gem, Reward.Hammer];

    /// <summary>Sends the gift balloon across the screen again, from the start of its path.</summary>
    public void ShowGiftBallon()
    {
        var root = mBollonRoot ??= FlyIconRoots.NormalLayer;
        if (root is null || !root.IsAlive)
        {
            return;
        }

        if (mGiftBallon is null || !mGiftBallon.IsAlive)
        {
            mGiftBallon = SpriteLoader.Instantiate(BallonPrefab, root);
            if (mGiftBallon is null)
            {
                return;
            }
        }

        mGiftBallon.Transform.SetAsLastSibling();
        mGiftBallon.SetActive(false);
        mGiftBallon.SetActive(true);
    }

    /// <summary>How long a flight of <paramref name="count"/> icons still runs when its first icon lands, plus the slack.</summary>
    public static float ArrivalDuration(int count) => FlyTime + (FlyInterval * (count - 1)) + ArrivalSlack;

    void IFrameSystem.Tick(FrameClock clock)
    {
        var dt = clock.DeltaTime;
        var frame = clock.FrameCount;
        var running = flights.Count;
        for (var f = 0; f < running; f++)
        {
            var flight = flights[f];
            if (flight.StartFrame != frame)
            {
                Step(flight, dt);
            }
        }

        // Landed flights go back to the spares; flights started by an arrival event stay in order behind.
        var write = 0;
        for (var read = 0; read < flights.Count; read++)
        {
            var flight = flights[read];
            if (flight.Oldest >= flight.Count)
            {
                spareFlights.Push(flight);
            }
            else
            {
                flights[write++] = flight;
            }
        }

        flights.RemoveRange(write, flights.Count - write);
    }

    private void Step(FlyFlight flight, float dt)
    {
        if (flight.Bursting)
        {
            flight.SpreadClock = Math.Min(flight.SpreadClock + dt, SpreadTime);
            var k = (float)(flight.SpreadClock / SpreadTime);
            for (var i = 0; i < flight.Count; i++)
            {
                var t = all_iconImages[flight.Icons[i]].Transform;
                if (t.IsAlive)
                {
                    t.LocalPosition = Vector3.Lerp(flight.StartLocal, flight.BurstLocal[i], k);
                }
            }

            if (flight.SpreadClock >= SpreadTime - TimeSlack)
            {
                flight.Bursting = false;
                flight.FlyClock = 0;
                for (var i = 0; i < flight.Count; i++)
                {
                    var t = all_iconImages[flight.Icons[i]].Transform;
                    flight.BurstWorld[i] = t.IsAlive ? t.Position : flight.Target;
                }
            }

            return;
        }

        flight.FlyClock += dt;
        for (var i = flight.Oldest; i < flight.Count; i++)
        {
            var leave = FlyInterval * i;
            if (flight.FlyClock < leave)
            {
                break;
            }

            flight.Newest = Math.Max(flight.Newest, i);
            var index = flight.Icons[i];
            var icon = all_iconImages[index];
            var progress = (flight.FlyClock - leave) / FlyTime;
            if (progress >= 1 - (TimeSlack / FlyTime))
            {
                Land(flight, i, icon, index);
                continue;
            }

            if (icon.IsAlive)
            {
                icon.Transform.Position = Vector3.Lerp(flight.BurstWorld[i], flight.Target, (float)progress);
            }
        }
    }

    private void Land(FlyFlight flight, int i, Image icon, int index)
    {
        if (icon.IsAlive)
        {
            icon.Transform.Position = flight.Target;
            icon.GameObject.SetActive(false);
        }

        all_iconState[index] = false;
        flight.Oldest = i + 1;
        if (i == 0 && !flight.Arrived)
        {
            flight.Arrived = true;
            Arrive(flight.Kind, ArrivalDuration(flight.Count), flight.BeginValue);
        }
    }

    private void Arrive(Reward reward, float d, int beginValue)
    {
        AudioManager.Instance.PlaySound(AudioNames.Fly, false);
        switch (reward)
        {
            case Reward.Gold:
                goldChanged.AnimDur = d;
                goldChanged.BeginValue = beginValue;
                EventCenter.Send(goldChanged);
                break;
            case Reward.Cash:
                cashChanged.AnimDur = d;
                cashChanged.BeginValue = beginValue;
                EventCenter.Send(cashChanged);
                break;
            case Reward.Amazon:
                amazonChanged.AnimDur = d;
                amazonChanged.BeginValue = beginValue;
                EventCenter.Send(amazonChanged);
                break;
            case Reward.Key:
                EventCenter.Send(keyChanged);
                break;
            case >= Reward.Macbook and <= Reward.CashCard:
                EventCenter.Send(fragmentChanged);
                break;
            case Reward.Hammer:
                // The hammer badge shows the count it is told about; without this it would stay at the old count.
                EventCenter.Send(hammerChanged);
                break;
            default:
                break;
        }
    }

    private Transform? TargetOf(Reward reward)
    {
        Transform? target;
        if (reward == Reward.Key)
        {
            var slots = mKeytargetPos;
            target = slots is { Length: > 0 } ? slots[Math.Clamp(mStartNum, 0, slots.Length - 1)] : null;
        }
        else
        {
            mtargetPos.TryGetValue(reward, out target);
        }

        return target is not null && target.IsAlive ? target : null;
    }

    /// <summary>
    /// Makes idle icons in the flying layer up to <paramref name="count"/>, so a page whose prizes fly a whole
    /// flight of icons (the giveaways ring) makes none in the frame its biggest prize first lands.
    /// </summary>
    public void ReserveIcons(int count)
    {
        var root = mRoot ??= FlyIconRoots.RewardLayer;
        if (root is null || !root.IsAlive)
        {
            return;
        }

        while (all_iconImages.Count < count)
        {
            all_iconImages.Add(NewIcon(root));
            all_iconState.Add(false);
        }
    }

    /// <summary>The first icon of the pool not in flight, marked as flying; the pool grows when all are busy.</summary>
    private int TakeIcon(Transform root)
    {
        for (var i = 0; i < all_iconState.Count; i++)
        {
            if (all_iconState[i])
            {
                continue;
            }

            if (!all_iconImages[i].IsAlive || all_iconImages[i].Transform.Parent != root)
            {
                // An icon lost with its layer is made again in its place.
                all_iconImages[i] = NewIcon(root);
            }

            all_iconState[i] = true;
            return i;
        }

        all_iconImages.Add(NewIcon(root));
        all_iconState.Add(true);
        return all_iconImages.Count - 1;
    }

    private static Image NewIcon(Transform root)
    {
        var obj = SpriteLoader.Instantiate(IconPrefab, root) ?? new GameObject("FlyIcon");
        if (obj.Transform.Parent != root)
        {
            obj.Transform.SetParent(root, worldPositionStays: false);
        }

        obj.SetActive(false);
        return obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
    }

    private static Sprite? IconSprite(Reward reward) => reward switch
    {
        Reward.Gold => SpriteLoader.GetSprite(AtlasNames.MainMenu, "gold"),
        Reward.Cash => SpriteLoader.GetSprite(AtlasNames.MainMenu, "cash"),
        Reward.Amazon => SpriteLoader.GetSprite(AtlasNames.MainMenu, "amazon"),
        Reward.Key => SpriteLoader.GetSprite(AtlasNames.MainMenu, "key_on"),
        Reward.Gem => SpriteLoader.GetSprite(AtlasNames.NewCashout, "gem_icon"),
        Reward.Hammer => SpriteLoader.GetSprite(AtlasNames.MainMenu, "hammer"),
        _ => AppUtil.GetRewardSprite(reward),
    };
}
