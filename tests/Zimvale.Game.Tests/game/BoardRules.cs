/*
 * Judges a whole board from its cells alone, so that a mistake in the board's own group search
 * cannot hide itself. LargestGroup measures connected chips of equal level with a flood fill that
 * keeps its own visited marks and changes nothing on the board. AssertSettled checks the state
 * that must hold between turns, when no chip is waiting in the pool.
 */
namespace Zimvale.Game.Tests.Game;

/// <summary>Checks of a whole board, written apart from the board's own search.</summary>
internal static class BoardRules
{
    /// <summary>The largest 4-connected group of one level over the rows 0 to <paramref name="topRow"/>.</summary>
    public static int LargestGroup(MergeBoard board, int topRow, bool numberedOnly = true)
    {
        // Visited marks are shared by all starting cells, so each group is measured once, from the
        // first of its cells the scan meets.
        var seen = new bool[MergeBoard.Columns, topRow + 1];
        var best = 0;
        for (var y = 0; y <= topRow; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                var chip = board.ChipContainer[y][x];
                // With numberedOnly, chips of level 0 or below start no group; if nothing
                // qualifies the result stays 0.
                if (seen[x, y] || chip is null || (numberedOnly && chip.Level <= 0))
                {
                    continue;
                }

                var size = 0;
                var stack = new Stack<(int X, int Y)>();
                stack.Push((x, y));
                // Marked when pushed, not when popped: a cell reached from two neighbours would
                // otherwise be stacked twice and make the size too large.
                seen[x, y] = true;
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    size++;
                    foreach (var (nx, ny) in new[] { (cx - 1, cy), (cx + 1, cy), (cx, cy - 1), (cx, cy + 1) })
                    {
                        // The bounds tests must come before the array reads. Rows above topRow do
                        // not connect groups, and an empty cell gives a null level, which equals
                        // no chip's level.
                        if (nx >= 0 && nx < MergeBoard.Columns && ny >= 0 && ny <= topRow && !seen[nx, ny] && board.ChipContainer[ny][nx]?.Level == chip.Level)
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                    }
                }

                best = Math.Max(best, size);
            }
        }

        return best;
    }

    /// <summary>Between turns: every cell holds a chip in its own place, the pool is empty, at most one special chip of each kind.</summary>
    public static void AssertSettled(MergeBoard board)
    {
        Assert.Empty(board.ChipDataPool);
        var cash = 0;
        var amazon = 0;
        for (var y = 0; y < MergeBoard.Rows; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                var chip = board.ChipContainer[y][x];
                Assert.True(chip is not null, "empty cell " + x + "," + y);
                // This also rules out one chip sitting in two cells, since its X and Y can match
                // only one of them.
                Assert.True(chip!.X == x && chip.Y == y, "chip at " + x + "," + y + " thinks it is at " + chip.X + "," + chip.Y);
                Assert.InRange(chip.Level, ChipData.AmazonLevel, MergeBoard.MaxLevel);
                cash += chip.Level == ChipData.CashLevel ? 1 : 0;
                amazon += chip.Level == ChipData.AmazonLevel ? 1 : 0;
            }
        }

        Assert.True(cash <= 1, cash + " cash chips");
        Assert.True(amazon <= 1, amazon + " gift-card chips");
        // The board's own lists of special chips are held to the same limit as the counts taken
        // from the grid.
        Assert.True(board.CashChip.Count <= 1 && board.AmazonChip.Count <= 1);
        Assert.Equal(MergeBoard.ChipCount, board.AllChips.Distinct().Count());
    }
}
