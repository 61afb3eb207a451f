/*
 * Runs a thrown bomb as a small state machine that Fly starts and Update advances by the clock's
 * delta time. While flying is set, Update moves the bomb; on landing, Burst removes the balls and
 * sets bursting, and later Updates step through the sprites until Finish destroys the object.
 * GameController.isBombing is held from Fly to Finish, and the bot drops no ball meanwhile.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The bomb of the ball game: it spins twice while it flies to the middle of the container in a one-second arc,
/// blows away up to five of the smallest balls, bursts and is gone. Stepped on the game clock, so it pauses with
/// the ball layer.
/// </summary>
public sealed class ItemBomb : Component
{
    public const float FlightTime = 1f;
    public const float ArcHeight = 300f;
    public const float BurstScale = 3f;

    private Vector2 from;
    private float elapsed;
    private int burstFrame;
    private float burstLeft;
    private bool flying;
    private bool bursting;

    public Image? mImgBomb { get; private set; }

    /// <summary>Balls this bomb blew away.</summary>
    public int Blown { get; private set; }

    public void Fly()
    {
        mImgBomb ??= Transform.FindComponent<Image>("img") ?? GetComponent<Image>();
        var p = Transform.LocalPosition;
        from = new Vector2(p.X, p.Y);
        elapsed = 0f;
        flying = true;
        if (GameController.Instance is { } controller)
        {
            controller.isBombing = true;
        }
    }

    protected override void Update()
    {
        var dt = GameObject.Loop!.Clock.DeltaTime;
        if (flying)
        {
            // Capping at FlightTime makes t end at exactly 1, so even a long frame lands the bomb
            // on x 0, y 0.
            elapsed = MathF.Min(FlightTime, elapsed + dt);
            var t = elapsed / FlightTime;
            var half = FlightTime * 0.5f;
            // Rises from the start height to ArcHeight, then falls to 0; both halves give 300 at
            // 0.5 s, so the path has no jump.
            var y = elapsed < half
                ? from.Y + ((ArcHeight - from.Y) * EaseFunctions.Evaluate(Ease.OutCirc, elapsed / half))
                : ArcHeight * (1f - EaseFunctions.Evaluate(Ease.InCirc, (elapsed - half) / half));
            Transform.LocalPosition = new Vector3(from.X * (1f - t), y, 0f);
            Transform.LocalRotationZ = -720f * t;
            if (elapsed >= FlightTime)
            {
                flying = false;
                Burst();
            }

            return;
        }

        if (!bursting)
        {
            return;
        }

        burstLeft -= dt;
        // A long frame can use up several sprite times, so the loop catches up. The last sprite
        // keeps its full time before Finish.
        while (burstLeft <= 0f && bursting)
        {
            burstLeft += GameTuning.EffectFrameTime;
            if (burstFrame >= GameTuning.BombFrames)
            {
                bursting = false;
                Finish();
                return;
            }

            burstFrame++;
            if (mImgBomb is not null)
            {
                mImgBomb.Sprite = SpriteLoader.GetSprite(AtlasNames.GameMerge, "boom_" + burstFrame);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Destroyed midway, the bomb must still release isBombing.
        if (bursting || flying)
        {
            Finish();
        }
    }

    private void Burst()
    {
        Blown = GameController.Instance?.BlowSmallestBalls() ?? 0;
        Transform.LocalRotationZ = 0f;
        Transform.LocalScale = new Vector3(BurstScale, BurstScale, 1f);
        MainController.PlaySound(AudioNames.Bomb);
        bursting = true;
        burstFrame = 0;
        // Zero makes the next Update show boom_1 at once.
        burstLeft = 0f;
    }

    private void Finish()
    {
        // Cleared before Destroy, so OnDestroy does not call Finish again.
        flying = bursting = false;
        if (GameController.Instance is { } controller)
        {
            controller.isBombing = false;
        }

        GameObject.Destroy(GameObject);
    }
}
