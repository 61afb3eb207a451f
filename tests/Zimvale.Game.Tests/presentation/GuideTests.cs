/*
 * Drives the guide through its steps in a headless host and checks what the player can see and
 * touch. The board steps are played with real drags on the merge panel; the cash-out steps are
 * opened directly with UI_Guide.Show over a button. Progress is judged in three places: the guide
 * panel itself, the stored GuideStep, and the GuideClosedEvent that tests register for before
 * acting. Each test makes its own fixture and disposes it at the end.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game.Tests.Rewards;

namespace Zimvale.Game.Tests.Presentation;

public sealed class GuideTests
{
    [Fact]
    public void The_first_board_shows_the_swipe_over_a_dark_veil_and_only_the_guided_chip_answers()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        fx.Host.RunFrames(2);
        var guide = UIManager.Instance.GetPanel<UI_Guide>()!;
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.True(guide.GameObject.ActiveInHierarchy);
        Assert.Equal((int)GuideStep.Drag1, guide.Step);
        Assert.True(guide.DragLoopRunning);
        // The input controller is placed under the guide while a board step runs.
        Assert.Same(guide.Transform, InputController.Instance!.Transform.Parent);

        // The veil covers the board; a chip that is not the guided one takes no swipe.
        var other = panel.Board.ChipContainer[2][3]!;
        // Row comes first in ChipContainer, so [2][3] is column 3, row 2, away from the guided
        // chip.
        var at = HeadlessHost.CenterOf(other.chipItem!.GameObject);
        fx.Host.Drag(at, at + new Vector2(80f, 0f));
        // No move was counted, so the drag did not start a turn.
        Assert.Equal(0, panel.Turn.ChangeMoves);

        // Column 1, row 4, dragged to the right: the guide's first move.
        var guided = panel.Board.ChipContainer[4][1]!;
        var from = HeadlessHost.CenterOf(guided.chipItem!.GameObject);
        fx.Host.Drag(from, from + new Vector2(80f, 0f));
        fx.Host.RunUntil(() => !panel.Turn.InTurn, 5f);
        fx.Host.RunFrames(2);

        Assert.Equal((int)GuideStep.Drag2, guide.Step);
        Assert.True(guide.GameObject.ActiveInHierarchy);
        // The chip at column 2, row 1 is left out because the second step waits for it.
        Assert.All(panel.Board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow && c.chipItem is not null && c != panel.Board.Get(2, 1)),
            c => Assert.False(c.chipItem!.GetComponent<BoxCollider2D>()?.Enabled ?? false, "chip " + c.X + "," + c.Y + " is touchable during the guide"));
    }

    [Fact]
    public void In_the_plain_mode_the_guide_ends_after_the_two_swipes_and_gives_the_board_back()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        // Registered before the swipes, so a close at any point is recorded. Comparing the whole
        // list later also catches a second close.
        var closed = new List<(int, bool)>();
        EventCenter.Register<GuideClosedEvent>(this, e => closed.Add((e.guideType, e.isClickGuideArea)));

        Swipe(fx, panel, 1, 4, 1, 0);
        Swipe(fx, panel, 2, 1, 0, 1);

        Assert.Equal(3, PlayerDataManager.Instance.Data!.GuideStep);
        Assert.False(UIManager.Instance.GetPanel<UI_Guide>()!.GameObject.ActiveInHierarchy);
        Assert.Equal([(1, false)], closed);
        // Once the guide ends, the input controller must no longer hang under it, or hiding the
        // guide would leave the board without input.
        Assert.NotSame(UIManager.Instance.GetPanel<UI_Guide>()!.Transform, InputController.Instance!.Transform.Parent);
        Assert.True(panel.Board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow && c.Level > 0).All(c => c.chipItem!.GetComponent<BoxCollider2D>()!.Enabled));
    }

    /// <summary>
    /// The last row is the counter-case: with the cash mode on, the same step has to stay open.
    /// </summary>
    [Theory]
    [InlineData(false, GuideStep.ClickCash)]
    [InlineData(false, GuideStep.Cashout_Cash)]
    [InlineData(false, GuideStep.Cashout_Amazon)]
    [InlineData(true, GuideStep.Cashout_Cash)]
    public void Outside_the_cash_mode_a_cash_step_closes_at_once(bool packB, GuideStep step)
    {
        using var fx = new RewardFixture(packB);
        var target = fx.Target("button", 200f, -300f).GetComponent<RectTransform>()!;

        var guide = UI_Guide.Show(step, (RectTransform)target.Transform)!;
        fx.Host.RunFrames(2);

        // The mode doubles as the expected result: off means closed, on means open.
        Assert.Equal(packB, guide.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The hole is the button's size plus 50 in each direction: 220 by 140 gives 270 by 190. A
    /// button of zero size still gets a hole of 50 by 50.
    /// </summary>
    [Theory]
    [InlineData(GuideStep.Cashout_Cash, 0f, 0f, 50f, 50f)]
    [InlineData(GuideStep.Cashout_Cash, 220f, 140f, 270f, 190f)]
    [InlineData(GuideStep.Cashout_Amazon, 300f, 120f, 350f, 170f)]
    public void A_cash_out_step_puts_its_hole_over_the_button_fifty_units_larger_with_its_bubble(GuideStep step, float w, float h, float holeW, float holeH)
    {
        using var fx = new RewardFixture(packB: true);
        var button = fx.Target("button", 200f, -300f).GetComponent<RectTransform>()!;
        button.SizeDelta = new Vector2(w, h);

        var guide = UI_Guide.Show(step, button)!;

        Assert.Equal(new Vector2(holeW, holeH), guide.ClickAreaSize);
        // The half sizes must agree with the click area, 135 and 95 for the 270 by 190 hole, so
        // what looks open is also what takes the tap.
        Assert.Equal(holeW * 0.5f, guide.HoleHalfWidth, 3);
        Assert.Equal(holeH * 0.5f, guide.HoleHalfHeight, 3);
        Assert.Equal(200f, guide.HoleCenter.X, 2);
        Assert.Equal(-300f, guide.HoleCenter.Y, 2);
        Assert.Equal(step == GuideStep.Cashout_Cash, guide.CashBubbleShown);
        Assert.Equal(step == GuideStep.Cashout_Amazon, guide.AmazonBubbleShown);
        Assert.True(guide.HandTapping);
        // Compared as centres from the host, so the click area must lie over the button itself,
        // whatever their parents are.
        Assert.Equal(HeadlessHost.CenterOf(button.GameObject), HeadlessHost.CenterOf(guide.ClickArea.GameObject));
    }

    [Theory]
    [InlineData(GuideStep.Cashout_Cash, "UI_NewPlayerActive")]
    [InlineData(GuideStep.Cashout_Amazon, "UI_NewPlayerAmazonTask")]
    public void Tapping_the_hole_of_a_cash_out_step_advances_the_guide_and_opens_the_page_once(GuideStep step, string page)
    {
        using var fx = new GameFixture();
        // Set before booting, so the panels start with the cash mode on.
        GameServices.PackB = new RewardFixture.PackBSwitch { IsPackB = true };
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        // The record starts at the step shown, which makes the advance by exactly one visible
        // below.
        data.GuideStep = (int)step;
        var closed = new List<(int, bool)>();
        EventCenter.Register<GuideClosedEvent>(this, e => closed.Add((e.guideType, e.isClickGuideArea)));
        var button = UIManager.Instance.GetPanel<UI_Game_Merge>()!.Transform.Find("bottom/btnNode/shop")!.GameObject.RectTransform;

        var guide = UI_Guide.Show(step, button)!;
        fx.Host.RunFrames(2);
        // A point well away from the hole: the veil must take this tap without closing the guide.
        fx.Host.Tap(new Vector2(-400f, 800f));
        fx.Host.RunFrames(2);
        Assert.True(guide.GameObject.ActiveInHierarchy, "a tap on the veil is swallowed");

        fx.Host.Tap(HeadlessHost.CenterOf(guide.ClickArea.GameObject));
        fx.Host.RunSeconds(1f);

        Assert.False(guide.GameObject.ActiveInHierarchy);
        Assert.Equal((int)step + 1, data.GuideStep);
        // A single entry, with the flag true because the hole was tapped; the plain mode's swipes
        // close with false.
        Assert.Equal([((int)step, true)], closed);
        // Counted rather than looked up, so a page opened twice by one tap fails.
        Assert.Equal(1, UIManager.Instance.StackOf(UILayer.PopupLayer).Count(v => v.GetType().Name == page));
    }

    [Fact]
    public void Showing_a_step_again_replaces_the_running_hand_loop_and_never_stacks_the_guide()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        fx.Host.RunFrames(2);
        var guide = UIManager.Instance.GetPanel<UI_Guide>()!;

        // The swipe steps are shown without a target button, so null is passed.
        UI_Guide.Show(GuideStep.Drag1, null);
        fx.Host.RunFrames(2);
        UI_Guide.Show(GuideStep.Drag1, null);
        fx.Host.RunFrames(2);

        // The panel must appear once in the mask layer's stack although it was shown three times.
        Assert.Equal(1, UIManager.Instance.StackOf(UILayer.MaskLayer).Count(v => v == guide));
        // Kill returns how many tweens of the guide it stopped. More than one would mean an
        // earlier hand loop was still running beside the new one. It also ends the loop, so it has
        // to come last.
        Assert.Equal(1, Tween.Kill(guide));
    }

    /// <summary>
    /// Takes column and row but reads ChipContainer row first. Returns only when the turn is over
    /// and two more frames have run, so callers can assert on the next step at once.
    /// </summary>
    private static void Swipe(GameFixture fx, UI_Game_Merge panel, int x, int y, int dx, int dy)
    {
        fx.Host.RunFrames(2);
        var from = HeadlessHost.CenterOf(panel.Board.ChipContainer[y][x]!.chipItem!.GameObject);
        fx.Host.Drag(from, from + new Vector2(dx * 80f, dy * 80f));
        fx.Host.RunUntil(() => !panel.Turn.InTurn, 5f);
        fx.Host.RunFrames(2);
    }
}
