/*
 * Checks the switch between the number board and the ball game, and the pointer and key input that
 * aims and drops a ball. The mode tests press the panel's button or call SetBallMode, then read
 * the score, the chips and the waiting ball to see that each game was kept. The input tests start
 * from an empty BallFixture and must spawn a waiting ball first, since there is otherwise nothing
 * to aim. Pointer positions are given in canvas units measured from the spawn point.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game.Balls;

/// <summary>The mode button of the merge panel: each mode keeps its game while the other plays, and the choice is remembered.</summary>
public sealed class BallModeTests
{
    [Fact]
    public void Each_mode_keeps_its_own_game_while_the_other_plays()
    {
        using var fx = new PlayFixture();
        var panel = fx.Panel;
        fx.Host.RunSeconds(1.1f);
        // The two games get different scores, 1000 and 8, so a leak shows: GameCurScore should
        // read 1000, 0, 1000 and 8 as the modes change.
        fx.Manager.AddScore(1000, Vector3.Zero, Vector3.Zero);
        var chips = panel.Board.AllChips.Select(c => c.Level).ToArray();

        fx.Press(panel.mBtnMode);
        fx.Host.Step();
        Assert.True(panel.InBallMode);
        Assert.True(fx.Data.PlayBalls);
        Assert.False(panel.Transform.Find("center/GameCore")!.GameObject.ActiveInHierarchy);
        Assert.True(panel.Transform.Find(GameController.BallCorePath)!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, fx.Data.GameCurScore);
        var waiting = fx.Controller.currentBall;
        Assert.NotNull(waiting);
        fx.Manager.AddScore(8, Vector3.Zero, Vector3.Zero);

        fx.Press(panel.mBtnMode);
        fx.Host.Step();
        Assert.False(panel.InBallMode);
        Assert.False(fx.Data.PlayBalls);
        Assert.Equal(1000, fx.Data.GameCurScore);
        Assert.Equal(chips, panel.Board.AllChips.Select(c => c.Level));
        Assert.Equal("1,000", panel.textScore!.Value);

        fx.Press(panel.mBtnMode);
        fx.Host.Step();
        Assert.Equal(8, fx.Data.GameCurScore);
        // The very same ball object must come back, so leaving the mode may hide the ball game but
        // not clear or rebuild it.
        Assert.Same(waiting, fx.Controller.currentBall);

        // What the ball game's popup will count is its own game's score, not the board's too.
        fx.Host.Do(() => fx.Manager.BallGameOver(4));
        fx.Host.RunSeconds(1f);
        Assert.Equal("8", UIManager.Instance.GetPanel<UI_GameOver>()!.ScoreText);
    }

    [Fact]
    public void The_next_start_opens_in_the_mode_the_player_left()
    {
        var store = new MemoryPrefsStore();
        // The first game is saved and disposed before the second boots, as both are reached
        // through the same static instances; only the store carries the choice over.
        using (var first = new GameFixture(store))
        {
            first.BootToMergePanel();
            Assert.True(UIManager.Instance.GetPanel<UI_Game_Merge>()!.SetBallMode(true));
            first.Main!.SaveAll();
        }

        using var second = new GameFixture(store);
        second.BootToMergePanel();
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.True(panel.InBallMode);
        Assert.NotNull(GameController.Instance!.currentBall);

        // The first ball falls to the floor of a container that stands where it is drawn.
        second.Host.Do(GameController.Instance.FireBall);
        second.Host.RunSeconds(1.5f);
        // The next ball may already be waiting, but it is kinematic, so the filter leaves just the
        // one that was fired.
        var ball = Assert.Single(GameController.Instance.ballPoolRT!.Children.Select(c => c.GameObject.GetComponent<Ball>()).OfType<Ball>(), b => !b.Body.IsKinematic);
        var floor = (RectTransform)GameController.Instance.ballPoolRT.Find("Floor")!;
        // At rest the centre is one radius above the floor's top face; precision 0 compares whole
        // units, which allows for a slight sink into the floor.
        Assert.Equal(floor.LocalPosition.Y + (floor.SizeDelta.Y / 2f) + ball.fruitR, ball.Transform.LocalPosition.Y, 0);
    }
    /// <summary>
    /// Offsets of 500 either way lie beyond the walls and must be held at them, while -150 is free
    /// and must be followed exactly.
    /// </summary>
    [Theory]
    [InlineData(-500f, false)]
    [InlineData(500f, false)]
    [InlineData(-150f, true)]
    public void The_waiting_ball_follows_the_hovering_pointer_inside_the_walls_and_the_space_bar_drops_it(float dx, bool free)
    {
        using var fx = new BallFixture();
        fx.Host.Do(fx.Controller.SpawnNextBall);
        var ball = fx.Controller.currentBall!;
        var pool = fx.Pool;
        // TransformPoint gives world units; dividing by the canvas scale gives the canvas units
        // that CanvasToScreen and Tap take.
        var spawn = pool.TransformPoint(Vector2.Zero) / Canvas.WorldScale;
        var left = (RectTransform)pool.Find("LeftBorder")!;
        var right = (RectTransform)pool.Find("RightBorder")!;

        fx.Host.Loop.Input.PointerMove(fx.Host.Loop.Screen.CanvasToScreen(spawn + new Vector2(dx, -200f)));
        fx.Host.Step();

        var x = ball.Transform.LocalPosition.X;
        // The furthest the centre may go is where the ball touches a wall's inner face: the wall's
        // middle, plus or minus half its width and the ball's radius.
        var inner = (Left: left.LocalPosition.X + (left.SizeDelta.X / 2f) + ball.FruitR, Right: right.LocalPosition.X - (right.SizeDelta.X / 2f) - ball.FruitR);
        Assert.Equal(free ? dx : dx < 0 ? inner.Left : inner.Right, x, 1);
        Assert.Equal(x, fx.Controller.lineRT!.LocalPosition.X, 3);

        fx.Host.Loop.Input.Key(EditKey.Space);
        fx.Host.Step();
        // Dropping hands the ball over to the physics: it is no longer the current ball, its body
        // stops being kinematic and the aiming line's first child is hidden.
        Assert.Null(fx.Controller.currentBall);
        Assert.False(ball.Body.IsKinematic);
        Assert.False(fx.Controller.lineRT.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_in_the_container_drops_the_waiting_ball_where_it_was_tapped()
    {
        using var fx = new BallFixture();
        fx.Host.Do(fx.Controller.SpawnNextBall);
        var ball = fx.Controller.currentBall!;
        var spawn = fx.Pool.TransformPoint(Vector2.Zero) / Canvas.WorldScale;

        fx.Host.Tap(spawn + new Vector2(220f, -300f));
        fx.Host.Step();

        Assert.Null(fx.Controller.currentBall);
        // One tap both aims and drops: the ball takes the tap's x, while the tap's height of -300
        // does not place it.
        Assert.Equal(220f, ball.Transform.LocalPosition.X, 1);
        Assert.True(ball.Body.Velocity.Y < 0f);
    }
    [Fact]
    public void A_new_player_finds_the_mode_button_once_the_board_guide_is_done()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        // Confirms that the fixture starts a player inside the guide; otherwise the hidden button
        // below would prove nothing.
        Assert.True(PlayerDataManager.Instance.Data!.GuideStep < 3);
        Assert.False(panel.mBtnMode.GameObject.ActiveSelf);

        PlayerDataManager.Instance.Data.GuideStep = 3;
        // The button is not expected at once when the step is written; the running panel gets 1.1
        // seconds to show it.
        fx.Host.RunSeconds(1.1f);
        Assert.True(panel.mBtnMode.GameObject.ActiveSelf);
    }
}
