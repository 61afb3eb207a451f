using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The falling-ball game of the merge panel: the container, the ball waiting at the spawn point and its aim,
/// firing, merging, bubbles and the bomb. Balls live under <see cref="ballPoolRT"/>, whose origin is the spawn
/// point; their rules are in <see cref="Ball"/> and <see cref="GameManager"/>.
/// </summary>
public sealed partial class GameController
{
    public const string BallCorePath = "center/BallCore";
    public const string PoolPath = "Pool";
    public const string LeftBorderPath = "Pool/LeftBorder";
    public const string RightBorderPath = "Pool/RightBorder";
    public const string FloorPath = "Pool/Floor";
    public const string AimLinePath = "Pool/AimLine";
    public const string BombPath = "Prefabs/UI/ItemBomb";

    // Room for a container filled to the line with the smallest balls, so a growing pile never grows the list.
    private readonly List<Ball> ballList = new(GameTuning.MaxBallsInPlay);
    private Transform? ballCore;
    private readonly Sprite?[] shineSprites = new Sprite?[ChipItem.ShineFrames + 1];
    private readonly Dictionary<int, Sprite?> ballSprites = new();
    private int ballSerial;
    private float aimX;

    /// <summary>The container and spawn point; every ball is its child.</summary>
    public RectTransform? ballPoolRT { get; private set; }

    public RectTransform? leftBorderRT { get; private set; }

    public RectTransform? rightBorderRT { get; private set; }

    /// <summary>The aim line; its child 0 shows while a ball waits.</summary>
    public RectTransform? lineRT { get; private set; }

    /// <summary>The ball waiting to be fired.</summary>
    public Ball? currentBall { get; private set; }

    public float spawnBallSpeed { get; set; } = GameTuning.SpawnBallSpeed;

    public bool isBombing { get; set; }

    public bool isShowWheel { get; set; }

    public Ball? curBubbleBall { get; private set; }

    /// <summary>The number of the ball that waits after this one (shown on the header); 0 before the first spawn.</summary>
    public int nextNum { get; private set; }

    /// <summary>The ball layer is bound (its scene is there).</summary>
    public bool HasBallLayer => ballPoolRT is not null;

    /// <summary>The ball game is the one on screen.</summary>
    public bool BallsOnScreen => gameMerge is { InBallMode: true };

    /// <summary>Where the waiting ball and the aim line stand, in the pool's x.</summary>
    public float AimX => aimX;

    /// <summary>Binds the ball layer of the merge panel; the physics steps finer from here on.</summary>
    public void BindBallLayer(Transform core)
    {
        ballCore = core;
        ballPoolRT = Bound<RectTransform>(core, PoolPath);
        leftBorderRT = Bound<RectTransform>(core, LeftBorderPath);
        rightBorderRT = Bound<RectTransform>(core, RightBorderPath);
        lineRT = Bound<RectTransform>(core, AimLinePath);
        Bound<RectTransform>(core, FloorPath);
        if (GameObject.Loop is { } loop)
        {
            PhysicsWorld.Of(loop).FixedDeltaTime = GameTuning.BallPhysicsStep;
        }
    }

    /// <summary>
    /// Sizes the walls, the floor and the line areas to their rects as they stand on the canvas now; called each time
    /// the layer shows, since the panel is laid out on the canvas only after it binds.
    /// </summary>
    public void FitBallLayer()
    {
        if (ballCore is null)
        {
            return;
        }

        foreach (var box in ballCore.GameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
        {
            box.FitToRect();
        }
    }

    /// <summary>The moving balls in the pool by number, smallest first (none while only one ball is in play); the list is reused.</summary>
    public List<Ball> BallList()
    {
        ballList.Clear();
        if (ballPoolRT is null)
        {
            return ballList;
        }

        foreach (var child in ballPoolRT.Children)
        {
            if (child.GameObject.GetComponent<Ball>() is { isWillBeDestory: false } ball && ball.GameObject.ActiveSelf && !ball.Body.IsKinematic)
            {
                ballList.Add(ball);
            }
        }

        if (ballList.Count == 1)
        {
            ballList.Clear();
        }

        ballList.Sort(static (a, b) => a.num != b.num ? a.num.CompareTo(b.num) : a.Serial.CompareTo(b.Serial));
        return ballList;
    }

    /// <summary>The number of the largest ball in play, 0 when <see cref="BallList"/> is empty.</summary>
    public int LargestBall()
    {
        var list = BallList();
        return list.Count == 0 ? 0 : list[^1].num;
    }

    /// <summary>The number the next ball gets, drawn with the spawn weights of the largest ball in play (0 without settings).</summary>
    public int DrawNextNum()
    {
        var data = GameConfigLoader.Instance.GetBallSpawnData(LargestBall());
        if (data is null)
        {
            return 0;
        }

        var sum = 0;
        foreach (var w in data.ballNumWeights)
        {
            sum += w.weight;
        }

        var r = Random.Range(0, sum);
        var running = 0;
        foreach (var w in data.ballNumWeights)
        {
            running += w.weight;
            if (running > r)
            {
                return w.num;
            }
        }

        return 0;
    }

    /// <summary>The next ball waits at the spawn point, under the aim line.</summary>
    public void SpawnNextBall()
    {
        if (ballPoolRT is null || currentBall is { isWillBeDestory: false })
        {
            return;
        }

        var num = nextNum != 0 ? nextNum : DrawNextNum();
        if (num == 0 || CreateBall(num) is not { } ball)
        {
            return;
        }

        // The one after is drawn now, with the weights of the balls in play now, so the header can show it.
        nextNum = DrawNextNum();

        ball.Hold();
        currentBall = ball;
        AimAt(aimX);
        if (lineRT is not null && lineRT.ChildCount > 0)
        {
            lineRT.GetChild(0).GameObject.SetActive(true);
        }

        gameMerge?.RefreshBallHeader();
    }

    /// <summary>The waiting ball and the aim line move to <paramref name="localX"/> of the pool, kept inside the walls.</summary>
    public void AimAt(float localX)
    {
        var r = currentBall?.FruitR ?? (BallArt.Diameter(2) * 0.5f) + 8f;
        var (left, right) = InnerWalls();
        aimX = left + r > right - r ? (left + right) * 0.5f : Math.Clamp(localX, left + r, right - r);
        if (currentBall is { } ball)
        {
            ball.Transform.LocalPosition = new Vector3(aimX, 0f, 0f);
        }

        if (lineRT is not null)
        {
            lineRT.LocalPosition = new Vector3(aimX, 0f, 0f);
        }
    }

    /// <summary>The waiting ball drops straight down.</summary>
    public void FireBall()
    {
        Logger.Log(isFail ? "FireBallTrue" : "FireBallFalse");
        if (isFail || currentBall is not { } ball || isBombing)
        {
            return;
        }

        currentBall = null;
        ball.Launch(new Vector2(0f, -spawnBallSpeed));
        isShowWheel = false;
        if (lineRT is not null && lineRT.ChildCount > 0)
        {
            lineRT.GetChild(0).GameObject.SetActive(false);
        }
    }

    /// <summary>A bubble ball drops in at a random x between the walls, three radii below the spawn point (the previous one, if still there, goes).</summary>
    public void SpawnBubbleBall(int num)
    {
        if (curBubbleBall is { IsAlive: true, isWillBeDestory: false, IsBubble: true } previous)
        {
            previous.Vanish();
        }

        curBubbleBall = null;
        if (CreateBall(num, new Vector3(2000f, 2000f, 0f)) is not { } bubble)
        {
            return;
        }

        var (left, right) = InnerWalls();
        var r = bubble.FruitR;
        var x = left + r < right - r ? Random.Range(left + r, right - r) : (left + right) * 0.5f;
        bubble.Transform.LocalPosition = new Vector3(x, -3f * r, 0f);
        bubble.Launch(Vector2.Zero);
        bubble.mImageW?.SetActive(false);
        curBubbleBall = bubble;
    }

    /// <summary>A number ball lying above a bubble takes it: the bubble goes, its reward comes.</summary>
    public void CollectBubble(Ball bubble)
    {
        var at = bubble.Transform.Position;
        var num = bubble.num;
        bubble.Vanish();
        GameManager.Instance?.GiveBubbleReward(num, at);
    }

    /// <summary>The merge of <paramref name="lower"/> ends: a ball of twice its number grows where it stood, and the score counts.</summary>
    public void CompleteMerge(Ball lower)
    {
        var next = lower.num * 2;
        var at = lower.curVec3;
        var local = lower.Transform.LocalPosition;
        lower.Vanish();
        if (CreateBall(next, at) is { } merged)
        {
            // Born landed: its first touch is no landing, and it watches the line at once.
            merged.isFirstCollision = false;
            merged.Transform.LocalScale = new Vector3(GameTuning.BallMergeStartScale, GameTuning.BallMergeStartScale, 1f);
            merged.FitCollider();
            merged.Transform.ScaleTo(Vector3.One, GameTuning.BallMergeDelay);
            merged.Launch(Vector2.Zero);
            merged.mImageW?.SetActive(false);
        }

        MainController.PlaySound(GameManager.ComboClip(1));
        GameManager.Instance?.AddScore(next, at, local);
    }

    /// <summary>A burst of light where two balls merge, sized to the ball.</summary>
    public void BallMergeFlash(Ball ball)
    {
        if (ballPoolRT is null)
        {
            return;
        }

        var scale = ball.ballRT.SizeDelta.X * ball.Transform.LocalScale.X / 60f;
        var local = ball.Transform.LocalPosition;
        if (NewEffect(ballPoolRT, new Vector2(local.X, local.Y)) is { } effect)
        {
            effect.Transform.LocalScale = new Vector3(scale, scale, 1f);
            effect.Play("Hb_", GameTuning.MergeFlashFrames, GameTuning.EffectFrameTime, 0.01f);
        }
    }

    /// <summary>A ball rested above the line: the game is over (once).</summary>
    public void FailBallGame(Ball ball)
    {
        if (isFail)
        {
            return;
        }

        Logger.Log("ball " + ball.num + " rests above the line at " + ball.Transform.LocalPosition + " (top " + ball.Top + "): game over");
        GameManager.Instance?.BallGameOver(LargestBall());
    }

    /// <summary>A new ball game: every ball and bomb goes, scoring is on, a first ball waits.</summary>
    public void NewBallGame()
    {
        ClearBalls();
        ClearFail();
        nextNum = 0;
        MiddleLine.Instance?.Clear();
        GameManager.Instance?.ResetBallGame();
        SpawnNextBall();
    }

    /// <summary>Takes every ball, bomb and effect out of the pool.</summary>
    public void ClearBalls()
    {
        currentBall = null;
        curBubbleBall = null;
        isBombing = false;
        if (ballPoolRT is null)
        {
            return;
        }

        foreach (var child in ballPoolRT.Children)
        {
            var obj = child.GameObject;
            if (obj.GetComponent<Ball>() is { } ball)
            {
                ball.Vanish();
            }
            else if (obj.GetComponent<ItemBomb>() is not null || obj.GetComponent<ItemMyAction>() is not null)
            {
                obj.KillTweens();
                GameObject.Destroy(obj);
            }
        }
    }

    /// <summary>A bomb flies in from <paramref name="fromLocal"/> of the pool and clears the smallest balls.</summary>
    public ItemBomb? DropBomb(Vector2 fromLocal)
    {
        if (ballPoolRT is null || isBombing || isFail)
        {
            return null;
        }

        var obj = SpriteLoader.Instantiate(BombPath, ballPoolRT);
        if (obj?.GetComponent<ItemBomb>() is not { } bomb)
        {
            return null;
        }

        obj.RectTransform.LocalPosition = new Vector3(fromLocal, 0f);
        bomb.Fly();
        return bomb;
    }

    /// <summary>Up to five number balls of at most 16, smallest first (never the waiting one), blown away.</summary>
    public int BlowSmallestBalls()
    {
        var blown = 0;
        foreach (var ball in BallListAll())
        {
            if (blown == GameTuning.BombBallCount)
            {
                break;
            }

            // A ball still falling is spared: its landing brings the next ball.
            if (ball.num is > 0 and <= GameTuning.BombBallMaxNum && ball != currentBall && !ball.isPlayEffect && !ball.isFirstCollision)
            {
                var local = ball.Transform.LocalPosition;
                ball.Vanish();
                MainController.PlaySound(AudioNames.Bomb);
                NewEffect(ballPoolRT!, new Vector2(local.X, local.Y))?.Play("boom_", GameTuning.BombFrames, GameTuning.EffectFrameTime, GameTuning.EffectFrameTime);
                blown++;
            }
        }

        return blown;
    }

    /// <summary>The shine frame <paramref name="frame"/> (1 … 15) of the large balls.</summary>
    public Sprite? ShineSprite(int frame) => shineSprites[frame] ??= SpriteLoader.GetSprite(AtlasNames.GameMerge, "yuan_" + frame);

    /// <summary>A new ball <paramref name="num"/> in the pool, at <paramref name="world"/> (the spawn point when null).</summary>
    public Ball? CreateBall(int num, Vector3? world = null)
    {
        if (ballPoolRT is null || !(BallArt.IsNumberBall(num) || BallArt.IsBubble(num)))
        {
            return null;
        }

        var obj = SpriteLoader.Instantiate(Ball.TemplatePath, ballPoolRT);
        if (obj?.GetComponent<Ball>() is not { } ball)
        {
            return null;
        }

        if (!ballSprites.TryGetValue(num, out var sprite))
        {
            sprite = SpriteLoader.GetSprite(AtlasNames.GameBall, BallArt.SpriteName(num));
            ballSprites[num] = sprite;
        }

        ball.Serial = ++ballSerial;
        ball.Setup(num, sprite);
        if (world is { } w)
        {
            obj.Transform.Position = w;
        }
        else
        {
            obj.RectTransform.LocalPosition = Vector3.Zero;
        }

        return ball;
    }

    // Every ball in play, the only one too, smallest first.
    private List<Ball> BallListAll()
    {
        ballList.Clear();
        if (ballPoolRT is not null)
        {
            foreach (var child in ballPoolRT.Children)
            {
                if (child.GameObject.GetComponent<Ball>() is { isWillBeDestory: false } ball && !ball.Body.IsKinematic)
                {
                    ballList.Add(ball);
                }
            }
        }

        ballList.Sort(static (a, b) => a.num != b.num ? a.num.CompareTo(b.num) : a.Serial.CompareTo(b.Serial));
        return ballList;
    }

    // The inner faces of the two walls, in the pool's x.
    private (float Left, float Right) InnerWalls()
    {
        var left = leftBorderRT is { } l ? l.LocalPosition.X + (l.SizeDelta.X * 0.5f) : -450f;
        var right = rightBorderRT is { } r ? r.LocalPosition.X - (r.SizeDelta.X * 0.5f) : 450f;
        return (left, right);
    }

    private static GameRandom Random => EngineLoop.RequireCurrent().Random;

    private static T? Bound<T>(Transform core, string path)
        where T : Component
    {
        var found = core.FindComponent<T>(path);
        if (found is null)
        {
            Logger.LogError("The ball layer has no " + path);
        }

        return found;
    }
}
