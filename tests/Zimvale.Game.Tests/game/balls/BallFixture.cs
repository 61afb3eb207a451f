using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Game.Balls;

/// <summary>
/// The booted game in the ball mode, a player past the guide, and an empty container (no waiting ball unless a
/// test spawns one). Balls are placed by number at a spot of the pool, whose origin is the spawn point.
/// </summary>
public sealed class BallFixture : IDisposable
{
    public BallFixture(bool packB = false, ulong seed = 1)
    {
        Play = new PlayFixture(packB: packB, seed: seed);
        Assert.True(Play.Panel.SetBallMode(true));
        Host.Step();
        Controller.ClearBalls();
        Host.Step();
    }

    public PlayFixture Play { get; }

    public HeadlessHost Host => Play.Host;

    public GameController Controller => Play.Controller;

    public GameManager Manager => Play.Manager;

    public GameData Data => Play.Data;

    public RectTransform Pool => Controller.ballPoolRT!;

    /// <summary>The balls in the pool now (the waiting one too), smallest first.</summary>
    public List<Ball> Balls() =>
        Pool.Children.Select(c => c.GameObject.GetComponent<Ball>()).OfType<Ball>().Where(b => !b.isWillBeDestory).OrderBy(b => b.num).ThenBy(b => b.Serial).ToList();

    /// <summary>A landed ball at rest at a spot of the pool (it does not count as a landing when it touches).</summary>
    public Ball Place(int num, float x, float y, bool landed = true)
    {
        var ball = Host.Do(() => Controller.CreateBall(num)!);
        ball.Transform.LocalPosition = new Vector3(x, y, 0f);
        ball.isFirstCollision = !landed;
        ball.Launch(Vector2.Zero);
        ball.mImageW?.SetActive(false);
        return ball;
    }

    /// <summary>A ball that floats where it is put: no gravity, so only the rules move it.</summary>
    public Ball Float(int num, float x, float y, bool landed = true)
    {
        var ball = Place(num, x, y, landed);
        ball.Body.GravityScale = 0f;
        return ball;
    }

    /// <summary>The floor's top face in the pool's y.</summary>
    public float FloorTop
    {
        get
        {
            var floor = (RectTransform)Pool.Find("Floor")!;
            return floor.LocalPosition.Y + (floor.SizeDelta.Y * 0.5f);
        }
    }

    public void Dispose() => Play.Dispose();
}
