using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The bot's turn in the falling-ball game: aim where the waiting ball meets its equal, else at the lowest part of the pile, and tap.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Spots across the container the bot weighs when no equal ball is in reach.</summary>
    private const int AimColumns = 11;

    private readonly List<Ball> ballsSeen = new(GameTuning.MaxBallsInPlay);

    public int BallsDropped { get; private set; }

    /// <summary>The bot finishes the gesture it began and then does nothing (a bench measures the game it left).</summary>
    public bool Paused { get; set; }

    private float DropBall()
    {
        if (GameController.Instance is not { ballPoolRT: { } pool, currentBall: { } waiting } controller || controller.isBombing)
        {
            return 0.1f;
        }

        ballsSeen.Clear();
        ballsSeen.AddRange(controller.BallList());
        var x = AimAtEqual(waiting) ?? AimAtLowest(waiting);

        // A player's aim is a little off.
        x += random.Range(-12f, 12f);
        var world = pool.TransformPoint(new Vector2(x, -20f));
        Tap(world / Canvas.WorldScale);
        BallsDropped++;
        return ThinkTime + random.Range(0f, 0.4f);
    }

    // The highest ball of the waiting ball's number, if nothing lies on top of it: dropped there, the two merge.
    private float? AimAtEqual(Ball waiting)
    {
        Ball? best = null;
        foreach (var ball in ballsSeen)
        {
            if (ball.num == waiting.num && !ball.isPlayEffect && (best is null || ball.Top > best.Top) && !Covered(ball))
            {
                best = ball;
            }
        }

        return best?.Transform.LocalPosition.X;
    }

    private bool Covered(Ball ball)
    {
        var p = ball.Transform.LocalPosition;
        foreach (var other in ballsSeen)
        {
            var q = other.Transform.LocalPosition;
            if (other != ball && q.Y > p.Y && MathF.Abs(q.X - p.X) < (other.fruitR + ball.fruitR) * 0.8f)
            {
                return true;
            }
        }

        return false;
    }

    // Where the pile is lowest, so the container fills evenly.
    private float AimAtLowest(Ball waiting)
    {
        var (left, right) = (-420f, 420f);
        var bestX = 0f;
        var bestHeight = float.MaxValue;
        for (var i = 0; i < AimColumns; i++)
        {
            var x = left + ((right - left) * i / (AimColumns - 1));
            var height = float.MinValue;
            foreach (var ball in ballsSeen)
            {
                var dx = MathF.Abs(ball.Transform.LocalPosition.X - x);
                var reach = ball.fruitR + waiting.fruitR;
                if (dx < reach)
                {
                    height = MathF.Max(height, ball.Transform.LocalPosition.Y + MathF.Sqrt((reach * reach) - (dx * dx)));
                }
            }

            // Ties go to a random column, so the bot does not stack one side.
            height += random.Range(0f, 1f);
            if (height < bestHeight)
            {
                bestHeight = height;
                bestX = x;
            }
        }

        return bestX;
    }
}
