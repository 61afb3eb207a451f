/*
 * Plays the ball mode headlessly and checks how a game ends, what its popup and new game leave
 * behind, how the next number is drawn, and that walls, the bomb and a seed behave. Each test
 * builds its own BallFixture, which boots the game, switches to the ball mode and empties the
 * container. Balls are put down by Place or Float, or by the controller's own spawn, then the host
 * is stepped by frames or seconds. Results are read from the controller, the player data and the
 * pool, so a change must come before the steps that let the game react to it.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game.Balls;

/// <summary>A ball game from its first ball to its end, its new game, its spawn weights and its repeatability.</summary>
public sealed class BallGameTests
{
    /// <summary>
    /// The rows bracket the line: a top at -84 ends the game and one at -85 does not. The tremble
    /// is added on even frames and taken off on odd ones, so 0.3 is a jump of 0.6 a frame and still
    /// rests, while 3 is a jump of 6 and does not.
    /// </summary>
    [Theory]
    [InlineData(-84f, 0f, true)]
    [InlineData(-60f, 0f, true)]
    [InlineData(-80f, 0.3f, true)] // a pile that trembles still rests
    [InlineData(-85f, 0f, false)]
    [InlineData(-70f, 3f, false)] // a ball still moving is not at rest
    public void A_ball_whose_top_rests_at_the_line_for_more_than_five_frames_ends_the_game(float top, float tremble, bool ends)
    {
        using var fx = new BallFixture();
        var r = BallArt.Diameter(8) * 0.5f;
        // Float takes the ball's centre, so the radius comes off the wanted top: for a top of -84
        // the centre goes to -84 - r.
        var ball = fx.Float(8, 0f, top - r);
        var frames = 0;
        var tops = new List<float>();
        // isFail is tested after the count goes up, so frames includes the step that ended the
        // game; 30 only bounds the rows in which it never ends.
        for (; frames < 30 && !fx.Controller.isFail; frames++)
        {
            var p = ball.Transform.LocalPosition;
            // The height is set afresh from top before each step, so drift from the physics cannot
            // add up and blur the one-unit margin between the rows.
            ball.Transform.LocalPosition = p with { Y = top - r + (frames % 2 == 0 ? tremble : -tremble) };
            fx.Host.Step();
            tops.Add(ball.Top);
        }

        Assert.True(ends == fx.Controller.isFail, string.Join(" ", tops));

        Assert.Equal(ends, fx.Controller.isFail);
        if (ends)
        {
            // The first frame sets the reference; the game ends on the sixth frame in a row at rest after it.
            Assert.Equal(GameTuning.BallTopFailFrames + 2, frames);
            Assert.NotNull(UIManager.Instance.GetPanel<UI_GameOver>());
        }
    }

    [Fact]
    public void A_ball_not_yet_landed_and_the_waiting_ball_never_end_the_game()
    {
        using var fx = new BallFixture();
        // With no gravity and nothing near it, this ball hangs over the line without touching
        // anything and keeps isFirstCollision set.
        var flying = fx.Float(8, 200f, -60f, landed: false);
        fx.Host.Do(fx.Controller.SpawnNextBall);
        using var log = Log.Capture();
        fx.Host.RunFrames(30);
        // Guards the premise: had the ball touched something, it would count as landed and the
        // check below would no longer cover a ball in flight.
        Assert.True(flying.isFirstCollision, string.Join("\n", log.Lines.Select(l => l.Message)));

        Assert.False(fx.Controller.isFail);
    }

    [Fact]
    public void The_game_over_popup_ends_the_ball_game_and_its_new_game_clears_every_ball()
    {
        using var fx = new BallFixture();
        fx.Host.Do(fx.Controller.SpawnNextBall);
        fx.Place(4, -300f, fx.FloorTop + 62f);
        fx.Place(16, 300f, fx.FloorTop + 86f);
        fx.Manager.AddScore(24, Vector3.Zero, Vector3.Zero);
        // Read after the score was added, so the later comparison shows that ending a ball game
        // leaves the board's best score alone.
        var bestBoard = fx.Data.GameBestScore;
        // A landed ball hanging with its top over the line makes the controller's own check end
        // the game, rather than a direct call.
        fx.Float(2, 0f, -100f);
        fx.Host.RunUntil(() => UIManager.Instance.GetPanel<UI_GameOver>() is { GameObject.ActiveInHierarchy: true }, 2f);

        fx.Host.RunSeconds(1f);
        var over = UIManager.Instance.GetPanel<UI_GameOver>()!;
        Assert.Equal("24", over.ScoreText);
        Assert.Equal(24, fx.Data.BallBestScore);
        Assert.Equal(bestBoard, fx.Data.GameBestScore);
        // The numbers put down were 4, 16 and 2, and no merge was set up, so 16 is the largest
        // ball lying in the container.
        Assert.Equal(16, fx.Data.GameCurMergeMaxNum);

        // Nothing scores while the popup waits.
        fx.Manager.AddScore(8, Vector3.Zero, Vector3.Zero);
        Assert.Equal(24, fx.Data.GameCurScore);

        fx.Host.Tap(Zimvale.Engine.Hosting.HeadlessHost.CenterOf(over.Transform.Find("base/btnOpen")!.GameObject));
        fx.Host.RunSeconds(0.5f);

        Assert.False(fx.Controller.isFail);
        // Balls() counts the waiting ball too, so a cleared container with its first ball ready
        // gives a list of one.
        var left = fx.Balls();
        var waiting = Assert.Single(left);
        Assert.Same(fx.Controller.currentBall, waiting);
        Assert.Equal(0, fx.Data.GameCurScore);
        // Another second is run because a count of resting frames carried over from the lost game
        // would end the new one at once.
        fx.Host.RunSeconds(1f);
        Assert.False(fx.Controller.isFail);
        Assert.True(fx.Play.Panel.InBallMode);
    }

    /// <summary>
    /// The numbers in each row must be in ascending order, because the test compares them with the
    /// sorted keys of its tally.
    /// </summary>
    public static TheoryData<int, int[]> Weights() => new()
    {
        // largest ball in play, the numbers a spawn may give
        { 0, [2, 4] },
        { 8, [2, 4] },
        { 16, [2, 4, 8] },
        { 64, [2, 4, 8, 16] },
        { 128, [2, 4, 8, 16, 32] },
        { 1024, [2, 4, 8, 16, 32] },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_next_ball_is_drawn_with_the_weights_of_the_largest_ball_in_play(int largest, int[] expected)
    {
        using var fx = new BallFixture();
        if (largest > 0)
        {
            // One ball alone counts as none, so the largest comes with a small companion.
            fx.Float(largest, 0f, -600f);
            fx.Float(2, 400f, -600f);
        }

        Assert.Equal(largest, fx.Controller.LargestBall());
        // The expected shares come from the same table the game loads, so retuned weights keep the
        // test valid; only the sets of numbers are fixed in Weights.
        var entry = GameConfigLoader.Instance.GetBallSpawnData(largest)!;
        var counts = new Dictionary<int, int>();
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            var n = fx.Host.Do(fx.Controller.DrawNextNum);
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }

        // Works both ways: every listed number must turn up at least once in the 4000 draws, and
        // no other may.
        Assert.Equal(expected, counts.Keys.Order());
        var sum = entry.ballNumWeights.Sum(w => w.weight);
        foreach (var w in entry.ballNumWeights)
        {
            // A share measured over 4000 draws has a standard deviation of at most about 0.008, so
            // 0.03 leaves more than three deviations on either side.
            Assert.InRange(counts.GetValueOrDefault(w.num) / (double)draws, (w.weight / (double)sum) - 0.03, (w.weight / (double)sum) + 0.03);
        }
    }

    [Fact]
    public void A_ball_fired_hard_at_a_wall_stays_in_the_container()
    {
        using var fx = new BallFixture();
        var ball = fx.Place(2, 300f, -400f);
        // Set after Place, which launches the ball with zero velocity and would wipe out an
        // earlier value.
        ball.Body.Velocity = new Vector2(400f, -150f);
        fx.Host.RunFrames(20);

        var x = ball.Transform.LocalPosition.X;
        var y = ball.Transform.LocalPosition.Y;
        var right = (RectTransform)fx.Pool.Find("RightBorder")!;
        // The wall's position is its middle, so this fails only once the ball's centre is past
        // half the wall's thickness.
        Assert.True(x < right.LocalPosition.X, "the ball went through the wall to x " + x);
        Assert.True(y > fx.FloorTop - 1f, "the ball went through the floor to y " + y);
    }

    [Fact]
    public void The_bomb_blows_away_the_five_smallest_balls_of_at_most_16_but_never_the_waiting_one()
    {
        using var fx = new BallFixture();
        fx.Host.Do(fx.Controller.SpawnNextBall);
        // Spawned into an empty container, this ball is a 2 or a 4, small enough to be among the
        // bomb's five if it were not spared.
        var waiting = fx.Controller.currentBall!;
        // Far enough apart that no two touch.
        foreach (var (n, x, y) in new[] { (32, -350f, -780f), (16, -100f, -780f), (8, 120f, -780f), (4, 330f, -780f), (8, -350f, -450f), (2, -120f, -450f), (2, 120f, -450f), (64, 330f, -450f) })
        {
            fx.Float(n, x, y);
        }

        var bomb = fx.Host.Do(() => fx.Controller.DropBomb(new Vector2(-400f, -900f)))!;
        Assert.True(fx.Controller.isBombing);
        fx.Host.RunSeconds(2f);

        Assert.False(fx.Controller.isBombing);
        Assert.False(bomb.IsAlive);
        Assert.Equal(5, bomb.Blown);
        // Six placed balls are at most 16: 2, 2, 4, 8, 8 and 16. The five smallest go, so the 16
        // outlives the blast beside the 32 and the 64, which are too large.
        Assert.Equal(new[] { 16, 32, 64 }, fx.Balls().Where(b => b != waiting).Select(b => b.num));
        Assert.True(waiting.IsAlive);
    }

    [Fact]
    public void The_same_seed_plays_the_same_ball_game()
    {
        static string Play()
        {
            using var fx = new BallFixture(seed: 42);
            fx.Host.Do(fx.Controller.NewBallGame);
            var aims = new[] { -300f, 250f, 0f, -120f, 400f, 60f, -420f, 180f, -40f, 320f, -260f, 100f };
            foreach (var aim in aims)
            {
                // Waits up to 300 frames for the last shot to land and bring the next ball; a lost
                // game also ends the wait.
                for (var i = 0; i < 300 && fx.Controller.currentBall is null && !fx.Controller.isFail; i++)
                {
                    fx.Host.Step();
                }

                Assert.True(fx.Controller.currentBall is not null || fx.Controller.isFail, string.Join(" ", fx.Balls().Select(b => b.num + "@" + b.Transform.LocalPosition + " k" + b.Body.IsKinematic + " f" + b.isFirstCollision + " v" + b.Body.Velocity)));
                if (fx.Controller.isFail)
                {
                    break;
                }

                fx.Host.Do(() =>
                {
                    fx.Controller.AimAt(aim);
                    fx.Controller.FireBall();
                });
                fx.Host.RunSeconds(0.4f);
            }

            fx.Host.RunSeconds(2f);
            // Positions are rounded to three decimals in the invariant culture, and Balls() sorts
            // by number and then serial, so equal games give equal strings.
            return fx.Data.GameCurScore + ": " + string.Join(" ", fx.Balls().Select(b =>
                b.num + "@" + b.Transform.LocalPosition.X.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "," + b.Transform.LocalPosition.Y.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        }

        var first = Play();
        Assert.Equal(first, Play());
        // Two empty containers would also match, so at least one ball must be in the result.
        Assert.Contains('@', first);
    }
}
