using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// One ball of the falling-ball game (tag "Ball"): a number ball (2 … 1024) or a bubble ball carrying a reward
/// (negative <see cref="num"/>). Its contacts merge equal balls, collect bubbles and land fired balls; every
/// frame after its first contact it watches its top against the fail line.
/// </summary>
public sealed class Ball : Component, ICollisionHandler2D
{
    public const string BallTag = "Ball";
    public const string TemplatePath = "Prefabs/UI/Ball";

    // The rect of a ball is its diameter / 1.4, so that "top = y + height × 0.5 × 1.4" is the drawn top.
    public const float RectShare = 1f / 1.4f;

    private float mergeLeft;
    private float shineLeft;
    private int shineFrame;
    private float colliderScale = -1f;

    public int num;

    /// <summary>Radius in canvas units at scale 1.</summary>
    public float fruitR;

    public bool isFirstCollision = true;

    /// <summary>Marked on its way out: no rule counts it again.</summary>
    public bool isWillBeDestory;

    /// <summary>In its merge: it waits, invisible, for the ball of twice its number.</summary>
    public bool isPlayEffect;

    /// <summary>The top in the previous frame.</summary>
    public float disTop = -100f;

    /// <summary>Frames in a row the top has rested at or above the fail line.</summary>
    public int tempIndex;

    /// <summary>Where the ball stood when its merge began (world).</summary>
    public Vector3 curVec3;

    public RectTransform ballRT => RectTransform;

    public Image? imgZ { get; private set; }

    public GameObject? mYuan { get; private set; }

    public GameObject? mImageW { get; private set; }

    public Rigidbody2D Body { get; private set; } = null!;

    public CircleCollider2D Collider { get; private set; } = null!;

    /// <summary>Told apart from an equal ball at exactly its height: the later one counts as higher.</summary>
    public int Serial { get; set; }

    /// <summary>The radius with the ball's scale, plus a margin of 8.</summary>
    public float FruitR => (fruitR * Transform.LocalScale.X) + 8f;

    public bool IsBubble => num < 0;

    /// <summary>Where the top of the ball stands in the pool: local y + height × 0.5 × 1.4.</summary>
    public float Top => Transform.LocalPosition.Y + (ballRT.SizeDelta.Y * Transform.LocalScale.Y * 0.5f * 1.4f);

    /// <summary>Sets the ball up as <paramref name="number"/>: size, sprite, collider, shine.</summary>
    public void Setup(int number, Sprite? sprite)
    {
        num = number;
        GameObject.Name = "Ball_" + number;
        GameObject.Tag = BallTag;
        float diameter = BallArt.Diameter(number);
        fruitR = diameter * 0.5f;
        var rectSide = diameter * RectShare;
        ballRT.SizeDelta = new Vector2(rectSide, rectSide);
        imgZ = Transform.FindComponent<Image>("Image");
        mYuan = Transform.Find("yuan")?.GameObject;
        mImageW = Transform.Find("ImgW")?.GameObject;
        foreach (var child in new[] { imgZ?.GameObject, mYuan, mImageW })
        {
            if (child?.Transform is RectTransform rect)
            {
                var share = child == mImageW ? BallArt.HighlightSize / (BallArt.HighlightSize - 14f) : 1f;
                rect.SizeDelta = new Vector2(diameter * share, diameter * share);
            }
        }

        if (imgZ is not null)
        {
            imgZ.Sprite = sprite;
        }

        Body = GameObject.GetOrAddComponent<Rigidbody2D>();
        Collider = GameObject.GetOrAddComponent<CircleCollider2D>();
        Body.Mass = GameTuning.BallMass;
        Body.AngularDrag = GameTuning.BallAngularDrag;
        Body.GravityScale = GameTuning.BallGravityScale;
        FitCollider();
        mImageW?.SetActive(false);
        mYuan?.SetActive(num >= GameConfigLoader.MaxBallNum);
        shineFrame = 0;
        shineLeft = 0f;
    }

    /// <summary>The ball waits at the spawn point: it neither falls nor pushes.</summary>
    public void Hold()
    {
        Body.IsKinematic = true;
        Body.Velocity = Vector2.Zero;
        Collider.IsTrigger = true;
    }

    /// <summary>Launched: it falls and pushes, leaving at <paramref name="velocity"/> (world units a second).</summary>
    public void Launch(Vector2 velocity)
    {
        mImageW?.SetActive(true);
        Body.IsKinematic = false;
        Collider.IsTrigger = false;
        Body.Velocity = velocity;

        // Swept against the other balls while it falls, so it cannot pass one between two steps; once it has
        // landed it rests in the pile, where sweeping every touching pair each step would cost a frame's budget.
        Body.Continuous = isFirstCollision && num > 0;
    }

    /// <summary>Marked first, then taken out of the physics at once and destroyed at the end of the frame.</summary>
    public void Vanish()
    {
        isWillBeDestory = true;
        Collider.Enabled = false;
        Body.Enabled = false;
        GameObject.Destroy(GameObject);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Contact(collision);

    public void OnCollisionStay2D(Collision2D collision) => Contact(collision);

    protected override void Update()
    {
        var dt = GameObject.Loop!.Clock.DeltaTime;
        if (isPlayEffect)
        {
            mergeLeft -= dt;
            if (mergeLeft <= 0f && !isWillBeDestory)
            {
                GameController.Instance?.CompleteMerge(this);
            }

            return;
        }

        // The scale on the canvas, not the ball's own: a ball made before its panel stood on the canvas is resized too.
        if (Transform.LossyScale.X != colliderScale)
        {
            FitCollider();
        }

        if (num >= GameConfigLoader.MaxBallNum)
        {
            StepShine(dt);
        }

        WatchTop();
    }

    /// <summary>This ball, the lower one, takes in <paramref name="upper"/>; 0.2 s later a ball of twice the number stands here.</summary>
    internal void Merge(Ball upper)
    {
        // A fired ball taken in by the ball it lands on has landed all the same: the next ball must come.
        upper.Land();
        upper.isWillBeDestory = true;
        upper.Body.IsKinematic = true;
        upper.Collider.Enabled = false;
        isPlayEffect = true;
        mergeLeft = GameTuning.BallMergeDelay;
        curVec3 = Transform.Position;
        GameController.Instance?.BallMergeFlash(this);
        imgZ?.GameObject.SetActive(false);
        mYuan?.SetActive(false);
        mImageW?.SetActive(false);
        upper.Vanish();
    }

    private void Contact(Collision2D collision)
    {
        if (isWillBeDestory || GameController.Instance is not { } controller)
        {
            return;
        }

        Land();
        mImageW?.SetActive(false);
        if (isPlayEffect || collision.GameObject.Tag != BallTag || collision.GameObject.GetComponent<Ball>() is not { } other || other.isWillBeDestory)
        {
            return;
        }

        if (num < GameConfigLoader.MaxBallNum)
        {
            if (num > 0 && other.num == num)
            {
                if (!other.isPlayEffect && other.IsHigherThan(this))
                {
                    Merge(other);
                }
            }
            else if (num > 0 && other.IsBubble && !other.isPlayEffect && this.IsHigherThan(other))
            {
                controller.CollectBubble(other);
            }
        }
        else if (other.num == num && !other.isPlayEffect)
        {
            // Both are marked before either leaves, so the pair scores once whichever of the two hears the contact first.
            isWillBeDestory = true;
            other.isWillBeDestory = true;
            GameManager.Instance?.AddScore(num * 2, Transform.Position, Transform.LocalPosition);
            other.Vanish();
            Vanish();
        }
    }

    /// <summary>A number ball's first touch: the landing that brings the next ball.</summary>
    private void Land()
    {
        if (num > 0 && isFirstCollision)
        {
            isFirstCollision = false;
            Body.Continuous = false;
            GameManager.Instance?.BallLanded();
        }
    }

    private bool IsHigherThan(Ball other)
    {
        var dy = Transform.LocalPosition.Y - other.Transform.LocalPosition.Y;
        return MathF.Abs(dy) > 1e-3f ? dy > 0f : Serial > other.Serial;
    }

    private void WatchTop()
    {
        if (isFirstCollision || isWillBeDestory || Body.IsKinematic || GameController.Instance is not { isFail: false } controller)
        {
            return;
        }

        var top = Top;
        if (MathF.Abs(top - disTop) <= GameTuning.BallRestTolerance && top >= GameTuning.BallTopFailY)
        {
            tempIndex++;
            if (tempIndex > GameTuning.BallTopFailFrames)
            {
                controller.FailBallGame(this);
            }
        }
        else
        {
            tempIndex = 0;
        }

        disTop = top;
    }

    /// <summary>Sizes the collider to the ball as it is scaled now (the merge grows a new ball from 0.8).</summary>
    public void FitCollider()
    {
        colliderScale = Transform.LossyScale.X;
        Collider.Radius = MathF.Max(1e-3f, fruitR * MathF.Abs(colliderScale));
    }

    private void StepShine(float dt)
    {
        if (mYuan is null)
        {
            return;
        }

        shineLeft -= dt;
        if (shineLeft > 0f)
        {
            return;
        }

        shineLeft += ChipItem.ShineInterval;
        shineFrame = (shineFrame % ChipItem.ShineFrames) + 1;
        if (mYuan.GetComponent<Image>() is { } shine)
        {
            shine.Sprite = GameController.Instance?.ShineSprite(shineFrame);
        }
    }
}
