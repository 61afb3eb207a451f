/*
 * Checks the board's hint at two levels: the search for a swap that would merge, and the pulse
 * that shows it to the player. The search tests run on a bare BoardFixture and judge the found
 * pair with the board's own Exchange and FindGroup. The pulse tests run on a PlayFixture, where
 * host time must pass before the BoardHint component shows a pair, and where a touch, a popup or
 * the guide must leave it with none.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

public sealed class BoardHintTests
{
    [Theory]
    [MemberData(nameof(BoardBuildTests.Seeds), MemberType = typeof(BoardBuildTests))]
    public void The_hint_is_a_swap_the_board_itself_would_merge_and_looking_changes_nothing(ulong seed)
    {
        var fx = new BoardFixture(seed);
        fx.Board.InitChipsPre();
        fx.Board.FillBoard();
        var before = fx.Levels();

        Assert.True(fx.Board.FindHintSwap(out var a, out var b), "a fresh board has its planted swaps:\n" + before);
        Assert.Equal(before, fx.Levels());
        Assert.Equal(1, Math.Abs(a!.X - b!.X) + Math.Abs(a.Y - b.Y));

        // Makes the hinted swap for real. Either chip may be the one that completes a group, so
        // both are searched and the larger count decides; groupA is taken before the second search
        // because both report through SameChip.
        fx.Board.Exchange(a, b);
        fx.Board.ClearChecked();
        fx.Board.FindGroup(a);
        var groupA = fx.Board.SameChip.Count;
        fx.Board.ClearChecked();
        fx.Board.FindGroup(b);
        Assert.True(Math.Max(groupA, fx.Board.SameChip.Count) >= 3);
    }

    [Fact]
    public void A_board_without_a_merging_swap_gives_no_hint()
    {
        var fx = new BoardFixture();
        fx.Write(BoardFixture.QuietRows());

        Assert.False(fx.Board.FindHintSwap(out _, out _));
    }

    [Fact]
    public void After_five_idle_seconds_the_two_chips_of_a_merging_swap_pulse_until_the_player_touches_the_board()
    {
        using var fx = new PlayFixture();
        // Merging swaps are at hand here: trading the 5 in the fourth row with the 4 below it
        // makes the bottom row 5 5 5 5 3.
        fx.QuietBoard(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 5 2 4",
            "5 5 4 5 3");
        var hint = fx.Panel.GetComponent<BoardHint>()!;

        // Stops half a second short of the idle limit, then goes 0.7 s past it.
        fx.Host.RunSeconds(BoardHint.IdleSeconds - 0.5f);
        Assert.Null(hint.Shown.A);
        fx.Host.RunSeconds(1.2f);

        var (a, b) = hint.Shown;
        Assert.NotNull(a);
        Assert.Equal(1, Math.Abs(a!.X - b!.X) + Math.Abs(a.Y - b.Y));
        Assert.NotEqual(1f, a.chipItem!.Transform.LocalScale.X);

        fx.Host.Loop.Input.PointerMove(fx.Host.Loop.Screen.CanvasToScreen(new Vector2(0f, -900f)));
        fx.Host.Loop.Input.PointerDown(fx.Host.Loop.Screen.CanvasToScreen(new Vector2(0f, -900f)));
        fx.Host.Step();
        Assert.Null(hint.Shown.A);
        Assert.Equal(1f, a.chipItem.Transform.LocalScale.X);
    }

    [Fact]
    public void No_hint_shows_during_the_guide_or_over_a_popup()
    {
        using var fx = new PlayFixture();
        var hint = fx.Panel.GetComponent<BoardHint>()!;
        fx.Host.Do(() => MainController.OpenPanel<UI_Setting>());

        fx.Host.RunSeconds(BoardHint.IdleSeconds * 2);
        Assert.Null(hint.Shown.A);

        UIManager.Instance.GetPanel<UI_Setting>()!.ClosePanel();
        // The popup is closed first, so from here only the guide step can hold the hint back.
        fx.Data.GuideStep = 0;
        fx.Host.RunSeconds(BoardHint.IdleSeconds * 2);
        Assert.Null(hint.Shown.A);
    }
}
