/*
 * Checks the merge rules of the five-by-five board on hand-written boards: which chips form a
 * group, which one survives, how the others fly to it and what drops in afterwards. The swipe
 * tests swap a chip through a turn and advance time to a chosen moment, because the group, the
 * pool and the raised level change at different times. The others call the board's search,
 * collapse, special-drop or combo step directly, without a turn. Rows are written top first while
 * y counts from the bottom, so the last string is y = 0.
 */
using System.Numerics;

namespace Zimvale.Game.Tests.Game;

public sealed class MergeRulesTests
{
    // Background: a checkerboard of 2s and 3s that holds no group.
    public static TheoryData<string[], int, int, int, int, int, int, int> Shapes() => new()
    {
        // rows (top first), swiped chip x, y, direction dx, dy, root x, y, group size
        { ["2 3 2 3 2", "3 2 3 2 3", "2 3 2 3 2", "3 2 5 2 3", "5 5 4 5 2"], 2, 1, 0, -1, 2, 0, 4 },
        { ["2 3 2 3 2", "3 2 3 2 3", "2 5 2 3 2", "3 5 3 2 3", "4 2 5 2 3"], 2, 0, -1, 0, 1, 0, 3 },
        { ["2 3 2 3 2", "3 2 3 2 3", "2 3 2 3 2", "3 2 3 2 3", "5 4 5 5 3"], 0, 0, 1, 0, 1, 0, 3 },
        { ["2 3 2 3 2", "3 2 3 2 3", "2 3 2 3 2", "5 2 3 2 3", "5 4 5 2 3"], 2, 0, -1, 0, 1, 0, 3 },
        { ["2 3 2 3 2", "3 2 3 2 3", "2 3 6 3 2", "6 6 4 6 3", "2 3 6 2 3"], 2, 0, 0, 1, 2, 1, 5 },

        // Here the chip swapped out of the way makes the group, so it is the root.
        { ["2 3 2 3 2", "3 2 3 2 3", "5 3 2 3 2", "5 2 3 2 3", "4 5 2 3 2"], 0, 0, 1, 0, 0, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Lines_L_shapes_and_crosses_merge_into_the_swapped_chip_that_made_them(string[] rows, int x, int y, int dx, int dy, int rootX, int rootY, int size)
    {
        var fx = new BoardFixture();
        fx.Write(rows);
        var moved = fx.At(x, y);
        var target = fx.At(x + dx, y + dy);
        // The survivor is worked out before the swap, while moved still holds its old cell. In the
        // last shape the 4 at (0,0) goes to (1,0), which is not the expected root (0,0), so the 5
        // coming the other way is the root of the column of three.
        var root = (moved.X + dx, moved.Y + dy) == (rootX, rootY) ? moved : target;
        var level = root.Level;

        Assert.True(fx.Turn.Swap(moved, dx, dy));
        // The wait ends just after the level rises but before the pool is drawn on to refill the
        // board, so the count below still shows the merge: a group of five leaves four chips
        // there.
        fx.Run(0.2f + MergeDelay + 0.02f);

        var score = Assert.Single(fx.Hooks.Scores);
        Assert.Same(root, score.Root);
        Assert.Same(root, fx.At(rootX, rootY));
        Assert.Equal((level, size), (score.Level, score.Size));
        Assert.Equal(level + 1, root.Level);
        Assert.Equal(size - 1, fx.Board.ChipDataPool.Count);
    }

    [Fact]
    public void Five_level_3_chips_leave_one_level_4_chip_and_the_others_fly_along_the_group()
    {
        var fx = new BoardFixture();

        // Two pairs of 3s; a 3 swiped down between them joins all five at (2,0).
        fx.Write(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 3 2 4",
            "3 3 4 3 3");
        var moved = fx.At(2, 1);
        fx.Turn.Swap(moved, 0, -1);
        fx.Run(0.2f);

        // After the swap the search has found the group; the flights are under way.
        var group = fx.Board.SameChip.ToArray();
        Assert.Same(moved, group[0]);
        Assert.Equal(new[] { (2, 0), (1, 0), (3, 0), (0, 0), (4, 0) }, group.Select(c => (c.X, c.Y)).ToArray());
        // Entry i is the index in SameChip of the chip the search came from, with -1 for the root.
        // The chip at (0,0) has index 3 and entry 1, the chip at (1,0), whose own entry is 0.
        Assert.Equal(new[] { -1, 0, 0, 1, 2 }, fx.Board.FlightFrom[..5]);

        // The outer chips pass through their neighbour's cell, root last, and still take 0.2 s in all.
        Span<Vector2> path = stackalloc Vector2[MergeBoard.MaxFlightWaypoints];
        var n = fx.Board.FlightWaypoints(3, path);
        Assert.Equal(new[] { MergeBoard.PositionOf(1, 0), MergeBoard.PositionOf(2, 0) }, path[..n].ToArray());

        fx.Run(0.15f);
        Assert.Empty(fx.Board.ChipDataPool);
        // The flown chips are pooled about 0.1 s before the root's level rises, so the root is
        // still a 3 here.
        fx.Run(0.05f + BoardFixture.Frame);
        Assert.Equal(4, fx.Board.ChipDataPool.Count);
        Assert.Equal(3, moved.Level);

        fx.Run(0.1f);
        Assert.Equal(4, moved.Level);
        Assert.Equal((3, 5), (fx.Hooks.Scores[0].Level, fx.Hooks.Scores[0].Size));
    }

    [Fact]
    public void Chips_of_a_branching_group_fly_through_the_chip_that_led_to_them()
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 7 7 7 2",
            "4 2 7 2 4",
            "2 4 2 4 2");
        // With no turn running, the two steps are called by hand, and in this order since the
        // paths refer to indexes in the found group. The search reaches (2,2) first, and both side
        // chips get entry 1 because it led to them.
        fx.Board.FindGroup(fx.At(2, 1));
        fx.Board.BuildFlightPaths();

        var cells = fx.Board.SameChip.Select(c => (c.X, c.Y)).ToArray();
        Assert.Equal(new[] { (2, 1), (2, 2), (1, 2), (3, 2) }, cells);
        Assert.Equal(new[] { -1, 0, 1, 1 }, fx.Board.FlightFrom[..4]);
    }

    [Fact]
    public void Three_level_10_chips_vanish_and_the_highest_level_is_recomputed()
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 3 2 3 2",
            "3 2 9 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            "10 10 2 10 3");
        Assert.Equal(10, fx.Board.nMaxLevel);
        var moved = fx.At(3, 0);

        // The 10 moves to (2,0) and completes three in the bottom row. Level 10 is not raised
        // further, so the root is pooled too, making three chips instead of two, and the 9 at
        // (2,3) becomes the maximum.
        fx.Turn.Swap(moved, -1, 0);
        fx.Run(0.2f + MergeDelay + 0.02f);

        Assert.Equal((10, 3), (fx.Hooks.Scores[0].Level, fx.Hooks.Scores[0].Size));
        Assert.Contains(moved, fx.Board.ChipDataPool);
        Assert.Equal(3, fx.Board.ChipDataPool.Count);
        Assert.Equal(9, fx.Board.nMaxLevel);
        Assert.Equal(9, fx.Hooks.MaxLevelShown);
        Assert.Equal(0, fx.Hooks.Flashes);
    }

    [Theory]
    [InlineData(3, 2, false, false, false)]
    [InlineData(6, 4, true, false, false)]
    [InlineData(6, 4, false, true, false)]
    [InlineData(6, 4, false, false, true)]
    public void A_falling_chip_turns_special_only_when_it_falls_from_the_feed(int oldRow, int newRow, bool becomesCash, bool becomesAmazon, bool bothPresent)
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            becomesAmazon || bothPresent ? "C 3 2 3 A" : "2 3 2 3 2");
        // The bottom row has just put both specials on the board. Taking the amazon chip off
        // leaves only the cash chip, the state in which a chip from the feed becomes the amazon
        // one.
        if (becomesAmazon)
        {
            fx.Board.AmazonChip.Clear();
            fx.Board.SetLevel(fx.At(4, 0), 2);
        }

        var chip = fx.At(1, 1);
        var before = chip.Level;
        fx.Board.GetCashOrAmazon = true;

        fx.Board.SpecialDrop(chip, oldRow, newRow);

        var expected = becomesCash ? ChipData.CashLevel : becomesAmazon ? ChipData.AmazonLevel : before;
        Assert.Equal(expected, chip.Level);
        // A fall from the feed uses the flag up even when both specials exist and nothing
        // converts; a fall inside the play area, such as row 3 to 2, leaves it set.
        Assert.Equal(oldRow <= MergeBoard.TopPlayRow, fx.Board.GetCashOrAmazon);
        Assert.True(fx.Board.CashChip.Count <= 1 && fx.Board.AmazonChip.Count <= 1);
    }

    [Fact]
    public void Only_the_first_chip_to_fall_from_the_feed_after_the_flag_converts()
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2");
        fx.Board.GetCashOrAmazon = true;
        fx.Board.RemoveChip(fx.At(2, 2));
        fx.Board.RemoveChip(fx.At(3, 2));
        var firstFromFeed = fx.At(2, 5);
        var secondFromFeed = fx.At(3, 5);

        fx.Board.CollapseGrid();

        Assert.Equal(ChipData.CashLevel, firstFromFeed.Level);
        Assert.NotEqual(ChipData.AmazonLevel, secondFromFeed.Level);
        Assert.Equal(new[] { firstFromFeed }, fx.Board.CashChip);
        Assert.False(fx.Board.GetCashOrAmazon);
        Assert.Equal(new[] { firstFromFeed, secondFromFeed }, fx.Board.DropInArea);
        Assert.All(fx.Board.Falls, f => Assert.True(f.FromRow > f.Chip.Y));
    }

    [Theory]
    [InlineData("5", 5, true)]
    [InlineData("C", 0, false)]
    [InlineData("A", 0, false)]
    public void Combo_assistance_copies_the_first_outside_neighbour_of_the_first_dropped_chip(string neighbour, int expected, bool changed)
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 3 2 3 2",
            neighbour + " 2 3 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2");
        fx.Board.RemoveChip(fx.At(1, 4));
        fx.Board.RemoveChip(fx.At(1, 3));
        fx.Board.CollapseGrid();

        // The first chip dropped in lands at (1,3); its first neighbour that did not drop is (0,3).
        var dropped = fx.Board.DropInArea.ToArray();
        Assert.Equal(new[] { (1, 3), (1, 4) }, dropped.Select(c => (c.X, c.Y)).ToArray());
        var before = dropped.Select(c => c.Level).ToArray();

        // A special neighbour is not copied, and no other cell is tried instead: with C or A at
        // (0,3) the call returns false and both levels stay, although a plain 3 sits at (2,3).
        Assert.Equal(changed, fx.Board.ForceCombo());
        Assert.Equal(changed ? new[] { expected, expected } : before, dropped.Select(c => c.Level).ToArray());
        Assert.True(fx.Board.CashChip.Count <= 1 && fx.Board.AmazonChip.Count <= 1);
    }

    private const float MergeDelay = BoardTurnCycle.MergeDelay;
}
