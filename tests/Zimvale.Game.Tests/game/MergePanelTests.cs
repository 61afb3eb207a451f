/*
 * Plays the merge board inside a booted game and checks chip views, pointer gestures, lives and
 * animations against the board's data. The constructor boots to the merge panel, and most tests
 * then call QuietBoard to leave the guide and lay out known chips. Moves go in through host drags
 * and taps or straight through Panel.Swap, and the tests run the host until Turn.InTurn is false
 * before checking the settled state. ChipContainer is indexed by row first and then column, with
 * row 0 at the bottom.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Game;

/// <summary>The board in the booted game: chip views, the pointer, the motions on screen.</summary>
public sealed class MergePanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own booted game, and
    /// Dispose shuts it down.
    /// </summary>
    private readonly GameFixture fx = new();

    public MergePanelTests() => fx.BootToMergePanel();

    /// <summary>
    /// Looked up on each use instead of being held, so it follows whatever panel the manager has
    /// open.
    /// </summary>
    private UI_Game_Merge Panel => UIManager.Instance.GetPanel<UI_Game_Merge>()!;

    private MergeBoard Board => Panel.Board;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each row is a drag in canvas units and the cell step it should cause. The longer axis
    /// decides, and 300 units still move one cell. The distance counts per axis: 15 by 14 is about
    /// 20.5 long, yet makes no swap.
    /// </summary>
    public static TheoryData<float, float, int, int> Swipes() => new()
    {
        { 30f, 0f, 1, 0 },
        { -30f, 8f, -1, 0 },
        { 6f, 30f, 0, 1 },
        { 0f, -30f, 0, -1 },
        { 300f, 40f, 1, 0 },
        { 15f, 0f, 0, 0 },
        { 15f, 14f, 0, 0 },
    };

    [Fact]
    public void The_panel_makes_fifty_chip_views_in_their_cells_and_clips_the_feed()
    {
        var container = Panel.ChipContainerRoot!;
        // Counting distinct views shows that no two chips share one.
        Assert.Equal(MergeBoard.ChipCount, Board.AllChips.Select(c => c.chipItem).Distinct().Count());
        Assert.NotNull(container.GameObject.GetComponent<RectMask>());
        var clip = container.GetComponent<RectTransform>()!.Rect;
        foreach (var chip in Board.AllChips)
        {
            var view = chip.chipItem!;
            Assert.Same(chip, view.Data);
            Assert.Equal(MergeBoard.PositionOf(chip), new Vector2(view.RectTransform.LocalPosition.X, view.RectTransform.LocalPosition.Y));
            var half = view.RectTransform.SizeDelta / 2f;
            // A play-area chip must have both opposite corners inside the mask. For a chip of the
            // feed it is enough that its lower corner is outside, since that puts the chip beyond
            // the edge.
            var inside = clip.Contains(MergeBoard.PositionOf(chip) + half) && clip.Contains(MergeBoard.PositionOf(chip) - half);
            var outside = !clip.Contains(MergeBoard.PositionOf(chip) - half);
            Assert.True(chip.Y <= MergeBoard.TopPlayRow ? inside : outside, "chip " + chip + " against the mask");
        }

        Assert.Equal(1f, Panel.LifeLoading!.FillAmount);
        Assert.Equal(MergeBoard.ParkPosition, new Vector2(Panel.ChipItemPrefab!.RectTransform.LocalPosition.X, Panel.ChipItemPrefab.RectTransform.LocalPosition.Y));
    }

    [Fact]
    public void A_new_player_gets_the_guided_board_and_only_the_shown_swipe_is_taken()
    {
        Assert.Equal(0, MainController.UserData.GuideStep);
        var chip = Board.ChipContainer[4][1]!;
        var from = HeadlessHost.CenterOf(chip.chipItem!.GameObject);

        // Two wrong gestures come first: the guided chip to the left, then its right neighbour to
        // the right. Neither may count as a move; only the guided chip dragged right does.
        fx.Host.Drag(from, from + new Vector2(-80f, 0f));
        fx.Host.Drag(Center(2, 4), Center(2, 4) + new Vector2(80f, 0f));
        Assert.Equal(0, Panel.Turn.ChangeMoves);

        fx.Host.Drag(from, from + new Vector2(80f, 0f));
        Assert.Equal(1, Panel.Turn.ChangeMoves);
        fx.Host.RunUntil(() => !Panel.Turn.InTurn, 5f);
        Assert.Equal(1, MainController.UserData.GuideStep);
        Assert.Equal(2, Board.ChipContainer[4][2]!.Level);
    }

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_drag_past_a_fifth_of_a_unit_makes_one_swap_in_its_main_direction(float dx, float dy, int sx, int sy)
    {
        QuietBoard();
        var chip = Board.ChipContainer[2][2]!;
        var from = HeadlessHost.CenterOf(chip.chipItem!.GameObject);

        fx.Host.Drag(from, from + new Vector2(dx, dy), frames: 8);

        Assert.Equal(sx == 0 && sy == 0 ? 0 : 1, Panel.Turn.ChangeMoves);
        // Refused drags have a step of 0, so the same line then checks that the chip is still in
        // its own cell.
        Assert.Same(chip, Board.ChipContainer[2 + sy][2 + sx]);
    }

    [Fact]
    public void The_swapped_views_take_a_fifth_of_a_second_and_input_is_off_until_the_turn_ends()
    {
        QuietBoard();
        var a = Board.ChipContainer[0][0]!;
        var b = Board.ChipContainer[0][1]!;
        var from = HeadlessHost.CenterOf(a.chipItem!.GameObject);
        // The gesture is sent event by event, because the checks need the moment when the swap has
        // begun and the pointer is still down.
        fx.Loop.Input.PointerMove(fx.Loop.Screen.CanvasToScreen(from));
        fx.Loop.Input.PointerDown(fx.Loop.Screen.CanvasToScreen(from));
        fx.Host.Step();
        fx.Loop.Input.PointerMove(fx.Loop.Screen.CanvasToScreen(from + new Vector2(40f, 0f)));
        fx.Host.Step();
        Assert.True(Panel.Turn.InTurn);
        Assert.False(InputController.Instance!.isInput);
        Assert.False(InputController.Instance.SelfImage!.RaycastTarget);

        fx.Host.RunSeconds(0.05f);
        var mid = Local(a);
        // A quarter of the way through the 0.2 s swap the view must be clear of both cells by at
        // least 20 units, which rules out a jump.
        Assert.InRange(mid.X, MergeBoard.PositionOf(0, 0).X + 20f, MergeBoard.PositionOf(1, 0).X - 20f);
        fx.Loop.Input.PointerUp(fx.Loop.Screen.CanvasToScreen(from + new Vector2(40f, 0f)));

        // A second gesture in the middle of the turn is not taken.
        fx.Host.Drag(HeadlessHost.CenterOf(Board.ChipContainer[3][3]!.chipItem!.GameObject), HeadlessHost.CenterOf(Board.ChipContainer[3][3]!.chipItem!.GameObject) + new Vector2(0f, 60f), frames: 2);
        Assert.True(Panel.Turn.InTurn);
        Assert.Equal(1, Panel.Turn.ChangeMoves);

        fx.Host.RunUntil(() => !Panel.Turn.InTurn, 3f);
        Assert.Equal(MergeBoard.PositionOf(1, 0), Local(a));
        Assert.Equal(MergeBoard.PositionOf(0, 0), Local(b));
        Assert.True(InputController.Instance.isInput);
        // An idle swap costs one of five lives, so the bar falls to 4 / 5 = 0.8.
        Assert.Equal(0.8f, Panel.LifeLoading!.FillAmount, 3);

        // No merge: the pair shakes ten units to the right first.
        fx.Host.RunSeconds(0.05f);
        Assert.InRange(Local(a).X, MergeBoard.PositionOf(1, 0).X + 5f, MergeBoard.PositionOf(1, 0).X + 10.5f);
        fx.Host.RunSeconds(0.2f);
        Assert.Equal(MergeBoard.PositionOf(1, 0), Local(a));
    }

    [Fact]
    public void Group_chips_fly_through_their_neighbours_cells_and_park_outside_the_board()
    {
        // The rows are written from the top down. Moving the 3 at row 1, column 2 down swaps it
        // with the 4 below and completes 3 3 3 3 3 on the bottom row, a group of five.
        QuietBoard(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 3 2 4",
            "3 3 4 3 3");
        var outer = Board.ChipContainer[0][0]!;
        Panel.Swap(Board.ChipContainer[1][2]!, 0, -1);
        fx.Host.RunUntil(() => Board.SameChip.Count == 5, 1f);

        fx.Host.RunSeconds(0.1f);
        // The outer chip flies two cells in 0.2 s, from column 0 to the merge at column 2, so
        // after 0.1 s it should be near column 1.
        Assert.True(Vector2.Distance(MergeBoard.PositionOf(1, 0), Local(outer)) < 12f, "half way the outer chip is at its neighbour's cell: " + Local(outer));
        // One frame more than the other half, so that the flight has ended and the view has been
        // parked.
        fx.Host.RunSeconds(0.1f + (1f / 60f));
        Assert.Equal(MergeBoard.ParkPosition, Local(outer));
        Assert.Same(Panel.ChipContainerRoot, outer.chipItem!.Transform.Parent);
        Assert.Contains(outer, Board.ChipDataPool);
    }

    [Fact]
    public void Tapping_a_cash_chip_takes_it_off_the_board_without_a_shake()
    {
        QuietBoard();
        var cash = Board.ChipContainer[3][1]!;
        Board.SetLevel(cash, ChipData.CashLevel);
        // The level alone only changes the chip's look; the board also lists its cash chips, and
        // that list is what the tap must clear.
        Board.CashChip.Add(cash);
        Assert.True(cash.chipItem!.Cash!.ActiveSelf);
        Assert.False(cash.chipItem.Icon!.GameObject.ActiveSelf);

        fx.Host.Tap(HeadlessHost.CenterOf(cash.chipItem.GameObject));
        Assert.Empty(Board.CashChip);
        fx.Host.RunUntil(() => !Panel.Turn.InTurn, 3f);

        Assert.True(MainController.PlayFail);
        // By the end of the turn the chip has passed through the pool and been used again, so it
        // is found in the feed above the play rows. The full life bar shows that the tap cost
        // nothing.
        Assert.DoesNotContain(cash, Board.ChipDataPool);
        Assert.True(cash.Y > MergeBoard.TopPlayRow, "the chip came back in the feed");
        Assert.Equal(1f, Panel.LifeLoading!.FillAmount);
    }

    [Fact]
    public void A_level_10_chip_shines_through_fifteen_frames_until_its_level_changes()
    {
        QuietBoard();
        var view = Board.ChipContainer[2][2]!.chipItem!;
        Board.SetLevel(Board.ChipContainer[2][2]!, 10);
        Assert.True(view.ImgYuan!.GameObject.ActiveSelf);
        Assert.Equal("10", view.TextNun!.Value);
        Assert.Equal("q_10", view.Icon!.Sprite!.Name);

        var frames = new List<int>();
        // The shine moves on once every six host frames, so 17 samples read 1 to 15 and then wrap
        // to 1 and 2. That is why the sprite checked next is yuan_2.
        for (var i = 0; i < 17; i++)
        {
            fx.Host.RunFrames(6);
            frames.Add(view.ShineFrame);
        }

        Assert.Equal(Enumerable.Range(1, 15).Concat(new[] { 1, 2 }), frames);
        Assert.Equal("yuan_2", view.ImgYuan.Sprite!.Name);

        Board.SetLevel(Board.ChipContainer[2][2]!, 9);
        fx.Host.RunSeconds(0.3f);
        Assert.False(view.ImgYuan.GameObject.ActiveSelf);
        Assert.Equal(0, view.ShineFrame);
    }

    [Fact]
    public void The_cash_face_breathes_between_nine_and_eleven_tenths()
    {
        QuietBoard();
        var chip = Board.ChipContainer[1][3]!;
        Board.SetLevel(chip, ChipData.CashLevel);
        var face = chip.chipItem!.Cash!.Transform;
        var scales = new List<float>();
        // 150 steps are 2.5 s. The ranges demand that the scale comes close to both ends, not
        // merely that it stays between them.
        for (var i = 0; i < 150; i++)
        {
            fx.Host.Step();
            scales.Add(face.LocalScale.X);
        }

        Assert.InRange(scales.Min(), 0.89f, 0.92f);
        Assert.InRange(scales.Max(), 1.08f, 1.11f);
    }

    [Fact]
    public void The_last_life_spent_on_an_idle_swap_ends_the_game_and_a_new_game_starts_a_new_board()
    {
        QuietBoard();
        // Leaves 5 - 4 = 1 life, so the next swap without a merge spends the last one.
        Panel.ChangeLife(-4);
        var before = Board.AllChips.Select(c => c.Level).ToArray();
        Panel.Swap(Board.ChipContainer[0][0]!, 1, 0);
        fx.Host.RunSeconds(0.1f);
        // The game may not end while the swap is still moving; the panel is due only when the turn
        // is over.
        Assert.Null(UIManager.Instance.GetPanel<UI_GameOver>());
        fx.Host.RunUntil(() => !Panel.Turn.InTurn, 2f);

        Assert.True(GameController.Instance!.isFail);
        Assert.Equal(Panel.Board.nMaxLevel, MainController.UserData.GameCurMergeMaxNum);
        Assert.NotNull(UIManager.Instance.GetPanel<UI_GameOver>());
        fx.Host.RunSeconds(0.5f);
        fx.Host.Tap("MainController/PopupLayerParent/UI_GameOver/base/btnOpen");
        fx.Host.RunSeconds(0.5f);

        Assert.False(GameController.Instance.isFail);
        Assert.Equal(BoardTurnCycle.MaxLife, Panel.nCurLife);
        Assert.Equal(1f, Panel.LifeLoading!.FillAmount);
        Assert.NotEqual(before, Board.AllChips.Select(c => c.Level).ToArray());
        Assert.Equal(0, MainController.UserData.GameCurMergeMaxNum);
    }

    [Fact]
    public void After_every_turn_of_a_random_game_each_view_rests_in_its_cell()
    {
        QuietBoard();
        Panel.Board.ClearChecked();
        // The fixed seed makes the same moves on every run, so a failure can be repeated.
        var bot = new GameRandom(17);
        var merges = 0;
        for (var turn = 0; turn < 60; turn++)
        {
            var chip = Board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
            var dir = bot.Range(0, 4);
            var from = HeadlessHost.CenterOf(chip.chipItem!.GameObject);
            var to = from + (dir switch { 0 => new Vector2(-60f, 0f), 1 => new Vector2(60f, 0f), 2 => new Vector2(0f, -60f), _ => new Vector2(0f, 60f) });
            fx.Host.Drag(from, to, frames: 4);
            fx.Host.RunUntil(() => !Panel.Turn.InTurn, 10f);
            // Time for the shake that follows a swap without a merge; before it ends, a view may
            // be off its cell although the turn is over.
            fx.Host.RunSeconds(0.25f);

            BoardRules.AssertSettled(Board);
            foreach (var c in Board.AllChips)
            {
                Assert.Same(Panel.ChipContainerRoot, c.chipItem!.Transform.Parent);
                Assert.Equal(MergeBoard.PositionOf(c), Local(c));
            }

            // Reset while a life is left, since losing the last one would end the game and bring
            // up the game-over panel.
            if (Panel.nCurLife <= 1)
            {
                merges += Panel.Turn.nCurCombo;
                Panel.Turn.ResetForNewGame();
            }
        }

        // The merges of every game count: a reset clears the counter of the game it ends.
        Assert.True(merges + Panel.Turn.nCurCombo > 0, "the bot merged nothing");
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_cascade_leaves_nothing_of_the_old_turn_running()
    {
        QuietBoard(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 3 2 4",
            "3 3 4 3 3");
        Panel.Swap(Board.ChipContainer[1][2]!, 0, -1);
        // Past the 0.2 s swap but before the group has finished merging, so there is pending work
        // for the restart to cancel.
        fx.Host.RunSeconds(0.3f);
        Assert.True(Panel.Turn.InTurn);

        Panel.NewGame();
        // Taken right after the restart: any leftover step of the old turn would change these
        // levels during the next 1.5 s.
        var levels = Board.AllChips.Select(c => c.Level).ToArray();
        fx.Host.RunSeconds(1.5f);

        Assert.False(Panel.Turn.InTurn);
        Assert.True(InputController.Instance!.isInput);
        Assert.Equal(levels, Board.AllChips.Select(c => c.Level).ToArray());
        BoardRules.AssertSettled(Board);
        Assert.All(Board.AllChips, c => Assert.Equal(MergeBoard.PositionOf(c), Local(c)));
    }

    [Fact]
    public void The_hammer_overlay_of_a_cloned_chip_smashes_that_chip()
    {
        QuietBoard();
        var chip = Board.ChipContainer[2][3]!;
        // Every chip gets its overlay, not just the target, so a clone that still pointed at
        // another chip would smash the wrong one and fail the pool check.
        foreach (var c in Board.AllChips)
        {
            c.chipItem!.SetBombEnabled(true);
        }

        InputController.Instance!.SetInput(false);
        fx.Host.Tap(HeadlessHost.CenterOf(chip.chipItem!.GameObject));

        Assert.Contains(chip, Board.ChipDataPool);
        fx.Host.RunUntil(() => !Panel.Turn.InTurn, 3f);
        BoardRules.AssertSettled(Board);
        // The smashed chip is used again in the feed, and its overlay must be off there or it
        // would come back still marked for the hammer.
        Assert.True(chip.Y > MergeBoard.TopPlayRow);
        Assert.False(chip.chipItem.BomeObj!.ActiveSelf);
    }

    private static Vector2 Local(ChipData chip)
    {
        var p = chip.chipItem!.RectTransform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Takes column and then row, the reverse of the indexing order of ChipContainer.
    /// </summary>
    private Vector2 Center(int x, int y) => HeadlessHost.CenterOf(Board.ChipContainer[y][x]!.chipItem!.GameObject);

    /// <summary>A player past the guide on a board written by hand (quiet by default).</summary>
    private void QuietBoard(params string[] rows)
    {
        // The guide has to be over first, as it accepts only its own swipe. The rows are written
        // last, so that neither creating the chips nor the reset can replace them.
        MainController.UserData.GuideStep = 3;
        MainController.UserData.NewPlayerSteps = 12;
        Panel.CreateChips();
        Panel.Turn.ResetForNewGame();
        PlayFixture.WriteRows(Board, rows);
    }
}
