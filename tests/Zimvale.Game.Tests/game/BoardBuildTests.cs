/*
 * Builds boards from fixed seeds or hand-written rows and checks the levels that come out. The
 * random path is InitChipsPre, which prepares the triples listed in Planted, then FillBoard, which
 * gives the remaining cells their levels; Turn.CreateChips builds the whole board for a game,
 * guided or not. Levels set before InitChipsPre stand as obstacles, which is how the crowded cases
 * are made. The rule behind most checks is that a new board has no ready group of three, yet a
 * planted triple is one swap away from being one.
 */
namespace Zimvale.Game.Tests.Game;

public sealed class BoardBuildTests
{
    /// <summary>
    /// Steps of 57 give eight seeds, 1, 58, 115 and so on up to 400, which is included.
    /// AfterMergeRulesTests draws on the same seeds.
    /// </summary>
    public static TheoryData<ulong> Seeds()
    {
        var data = new TheoryData<ulong>();
        for (ulong s = 1; s <= 400; s += 57)
        {
            data.Add(s);
        }

        return data;
    }

    [Fact]
    public void A_fresh_board_holds_no_group_of_three_anywhere_over_many_seeds()
    {
        var fullyPlanted = 0;
        for (ulong seed = 1; seed <= 500; seed++)
        {
            var fx = new BoardFixture(seed);
            fx.Board.InitChipsPre();
            fx.Board.FillBoard();

            // numberedOnly is off and the search goes up to TopRow, so the feed rows must be free
            // of groups too, not just the visible ones.
            Assert.True(BoardRules.LargestGroup(fx.Board, MergeBoard.TopRow, numberedOnly: false) < 3, "seed " + seed + ":\n" + fx.Levels());
            Assert.All(fx.Board.AllChips, c => Assert.InRange(c.Level, 1, MergeBoard.FallbackLevel));
            Assert.InRange(fx.Board.Planted.Count, 1, 3);
            fullyPlanted += fx.Board.Planted.Count == 3 ? 1 : 0;
        }

        // The first two triples can leave no room for a third, but that is rare on an empty board.
        Assert.True(fullyPlanted >= 450, fullyPlanted + " of 500 boards got three triples");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Each_planted_triple_becomes_a_group_after_one_swap(ulong seed)
    {
        var fx = new BoardFixture(seed);
        fx.Board.InitChipsPre();
        fx.Board.FillBoard();

        foreach (var p in fx.Board.Planted)
        {
            // The third chip steps one cell towards the pair.
            var third = fx.At(p.X + p.Dx, p.Y + p.Dy);
            // The gap is the cell beside the pair that the third chip must enter. With the pair at
            // X and X + 1, an offset of (3, 0) gives the gap (X + 2, Y), (-1, 1) gives (X - 1, Y),
            // and (0, 2) gives (X, Y + 1).
            var (gx, gy) = (p.X + GapX(p.Dx), p.Y + GapY(p.Dy));
            var gap = fx.At(gx, gy);
            fx.Board.Exchange(third, gap);
            // Marks and results of an earlier search must go first, or FindGroup could skip chips
            // of this one.
            fx.Board.ClearChecked();
            fx.Board.FindGroup(third);

            Assert.True(fx.Board.SameChip.Count >= 3, "triple " + p + " of seed " + seed + ":\n" + fx.Levels());
            Assert.Contains(fx.At(p.X, p.Y), fx.Board.SameChip);
            Assert.Contains(fx.At(p.X + 1, p.Y), fx.Board.SameChip);
            // The same exchange undoes the swap, so the next triple is tried on the board as it
            // was built.
            fx.Board.Exchange(third, gap);
        }

        static int GapX(int dx) => dx switch { -2 => -1, 3 => 2, _ => dx };

        static int GapY(int dy) => dy switch { 2 => 1, -2 => -1, _ => 0 };
    }

    [Fact]
    public void A_crowded_board_plants_fewer_triples_and_is_still_filled()
    {
        var fx = new BoardFixture(3);

        // Level-1 chips on every other cell: no anchor has a free pair of cells beside it.
        for (var y = 0; y <= MergeBoard.TopPlayRow; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                // Any two neighbours in a row have one even and one odd x + y, so one of them is
                // always taken. These 1s also test the fill: another 1 put between them would join
                // several at once.
                if ((x + y) % 2 == 0)
                {
                    fx.Board.SetLevel(fx.At(x, y), 1);
                }
            }
        }

        fx.Board.InitChipsPre();
        fx.Board.FillBoard();

        Assert.Empty(fx.Board.Planted);
        Assert.DoesNotContain(fx.Board.AllChips, c => c.Level == ChipData.Unassigned);
        Assert.True(BoardRules.LargestGroup(fx.Board, MergeBoard.TopRow) < 3, fx.Levels());
    }

    [Fact]
    public void A_half_crowded_board_plants_what_fits()
    {
        var fx = new BoardFixture(11);
        for (var y = 0; y <= MergeBoard.TopPlayRow; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Only columns 0 to 2 are chequered. Columns 3 and 4 stay free, so a pair still
                // fits there, and on odd rows also at columns 2 and 3.
                if ((x + y) % 2 == 0)
                {
                    fx.Board.SetLevel(fx.At(x, y), 1);
                }
            }
        }

        fx.Board.InitChipsPre();
        fx.Board.FillBoard();

        // How many triples fit depends on the draw, so any number below the full three is
        // accepted, even none.
        Assert.InRange(fx.Board.Planted.Count, 0, 2);
        Assert.DoesNotContain(fx.Board.AllChips, c => c.Level == ChipData.Unassigned);
        Assert.True(BoardRules.LargestGroup(fx.Board, MergeBoard.TopRow) < 3, fx.Levels());
    }

    [Fact]
    public void A_new_chip_that_every_candidate_would_join_to_a_pair_becomes_level_5()
    {
        var fx = new BoardFixture();

        // Around (2,2): a pair of 1s on the left, 2s on the right, 3s below, 4s above.
        fx.Write(
            "9 9 4 9 9",
            "9 9 4 9 9",
            "1 1 0 2 2",
            "9 9 3 9 9",
            "9 9 3 9 9");
        // Rows are written top first, so the 0 of the middle line is the cell (2, 2).
        var chip = fx.At(2, 2);
        chip.Level = ChipData.Unassigned;

        fx.Board.AssignRandomLevel(chip);

        Assert.Equal(MergeBoard.FallbackLevel, chip.Level);
        // Refusing a level only reorders the candidates: all four are still there for the next
        // chip, and the fallback level is not added to them.
        Assert.Equal(new[] { 1, 2, 3, 4 }, fx.Board.LevelList.Order());
    }

    [Fact]
    public void A_refused_level_rotates_to_the_end_of_the_candidates()
    {
        var fx = new BoardFixture(5);
        // The 1s at (1, 2) and (1, 1) form an upright pair that touches (2, 2) from the side, so a
        // 1 there would make a bent group of three. Groups count by touching sides, not by
        // straight lines.
        fx.Write(
            "9 9 9 9 9",
            "9 9 9 9 9",
            "9 1 0 9 9",
            "9 1 9 9 9",
            "9 9 9 9 9");
        var chip = fx.At(2, 2);
        chip.Level = ChipData.Unassigned;

        // The order of LevelList carries over from one call to the next, and forty draws make it
        // all but certain that level 1 comes up at least once.
        for (var i = 0; i < 40; i++)
        {
            fx.Board.AssignRandomLevel(chip);
            Assert.NotEqual(1, chip.Level);
            chip.Level = ChipData.Unassigned;
        }

        // Level 1 is refused whenever it is drawn, so it ends up last and stays there.
        Assert.Equal(1, fx.Board.LevelList[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guided_board_has_its_fixed_levels_and_a_cash_chip_in_the_cash_mode(bool packB)
    {
        var fx = new BoardFixture(packB: packB, guideStep: 0);

        fx.Turn.CreateChips();

        Assert.Equal("3 1 3 1 1", Row(fx, 4));
        Assert.Equal("1 1 2 1 4", Row(fx, 0));
        // The two modes differ in this row only at (0, 5), where the cash chip shows as level 0.
        Assert.Equal(packB ? "0 1 2 1 4" : "1 1 2 1 4", Row(fx, 5));
        Assert.Equal(6, fx.Board.nMaxLevel);
        Assert.Equal(new[] { 0 }, fx.Hooks.Guides);

        static string Row(BoardFixture f, int y) => string.Join(' ', Enumerable.Range(0, 5).Select(x => f.At(x, y).Level));
    }

    [Fact]
    public void A_restart_reuses_the_same_fifty_chips_even_in_the_middle_of_a_turn()
    {
        var fx = new BoardFixture(9);
        fx.Turn.CreateChips();
        // A copy, so that the later comparison is not of a live collection with itself.
        var chips = fx.Board.AllChips.ToArray();
        fx.Write(
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            "1 1 4 1 2");
        // The 1 at (3, 0) trades places with the 4, making 1 1 1 4 2. The short run after it
        // leaves that turn unfinished when the board is built again.
        fx.Turn.Swap(fx.At(3, 0), -1, 0);
        fx.Run(0.35f);

        fx.Turn.CreateChips();

        Assert.Equal(chips, fx.Board.AllChips);
        Assert.False(fx.Turn.InTurn);
        Assert.True(fx.Motion.IsIdle);
        BoardRules.AssertSettled(fx.Board);
        Assert.True(BoardRules.LargestGroup(fx.Board, MergeBoard.TopRow) < 3);
    }
}
