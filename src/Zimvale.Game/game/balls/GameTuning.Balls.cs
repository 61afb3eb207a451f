namespace Zimvale.Game;

/// <summary>Numbers of the falling-ball game.</summary>
public static partial class GameTuning
{
    /// <summary>World units per second a fired ball leaves the spawn point with, straight down.</summary>
    public const float SpawnBallSpeed = 5f;

    public const float BallMass = 10f;

    public const float BallAngularDrag = 0.5f;

    /// <summary>How much harder than the world's gravity the balls fall, so a shot lands in well under a second.</summary>
    public const float BallGravityScale = 3f;

    /// <summary>The ball physics steps twice a frame at 60 frames a second: smoother piles, and a fast ball cannot skip a wall.</summary>
    public const float BallPhysicsStep = 1f / 120f;

    /// <summary>Seconds from the touch of two equal balls to the ball of twice their number.</summary>
    public const float BallMergeDelay = 0.2f;

    /// <summary>The merged ball grows from this share of its size to full size over <see cref="BallMergeDelay"/>.</summary>
    public const float BallMergeStartScale = 0.8f;

    /// <summary>A ball's top (local y of the pool, whose origin is the spawn point) at or above this line can end the game.</summary>
    public const float BallTopFailY = -84f;

    /// <summary>Frames a ball's top must rest at or above <see cref="BallTopFailY"/> before the game is over (more than this many).</summary>
    public const int BallTopFailFrames = 5;

    /// <summary>
    /// Canvas units a ball's top may move between two frames and still count as resting: a pile that settles
    /// with a tremble must still end the game.
    /// </summary>
    public const float BallRestTolerance = 0.75f;

    /// <summary>Landings between two bubble balls: a whole number drawn from [min, max).</summary>
    public const int BubbleEveryMin = 5;

    public const int BubbleEveryMax = 8;

    /// <summary>The multiplier the claim popup of a bubble's gold offers.</summary>
    public const int BubbleGoldRate = 20;

    /// <summary>The bomb clears up to this many balls of at most <see cref="BombBallMaxNum"/>, smallest first.</summary>
    public const int BombBallCount = 5;

    public const int BombBallMaxNum = 16;

    /// <summary>More balls than a container filled to the line with the smallest ones holds: lists of the balls in play keep this much room.</summary>
    public const int MaxBallsInPlay = 64;
}
