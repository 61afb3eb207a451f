/*
 * Plays random swaps on a board whose only view is a recorder, then compares the record with the
 * grid. RecordingViews keeps the last reported level, the parked state and the touch state of each
 * chip as the board reports them. Any change of the board that goes unreported therefore shows up
 * as a difference at the end.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>The rules hold no view: what they report to the views is enough for a view to show every chip as the rules left it.</summary>
public sealed class ChipViewsReportTests
{
    [Theory]
    [InlineData(3UL)]
    [InlineData(8UL)]
    [InlineData(21UL)]
    public void After_turns_of_swaps_each_view_shows_its_chips_level_and_the_pool_is_parked(ulong seed)
    {
        var fx = new BoardFixture(seed);
        var views = new RecordingViews();
        // Attached before the levels are written, so that the starting levels of chips no turn
        // touches are recorded as well.
        fx.Board.Views = views;
        fx.Write(BoardFixture.QuietRows());
        fx.Board.SetLevel(fx.At(2, 0), 2);
        // Plants a merge in the quiet pattern: the bottom row is 2 4 2 4 2, and swapping this 2
        // with the 4 below it gives 2 2 2 4 2.
        fx.Board.SetLevel(fx.At(1, 1), 2);
        // The swipes draw from their own generator and so do not shift the sequence the board
        // draws from.
        var swipes = new GameRandom(seed + 100);
        var merged = 0;

        for (var turn = 0; turn < 30; turn++)
        {
            var chip = fx.At(swipes.Range(0, MergeBoard.Columns), swipes.Range(0, MergeBoard.TopPlayRow + 1));
            var (dx, dy) = swipes.Range(0, 4) switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
            if (!MergeBoard.InPlayArea(chip.X + dx, chip.Y + dy))
            {
                // A swipe off the play area still uses up one of the 30 rounds.
                continue;
            }

            var before = fx.Hooks.Flashes;
            fx.Turn.Swap(chip, dx, dy);
            fx.RunTurn();
            merged += fx.Hooks.Flashes - before;
        }

        // Without a merge the checks below would pass on a board that never parked or refilled a
        // chip.
        Assert.True(merged > 0, "no swap merged, so nothing was refilled or parked");
        for (var y = 0; y < MergeBoard.Rows; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                var chip = fx.At(x, y);
                Assert.True(views.Levels.TryGetValue(chip, out var shown) && shown == chip.Level, "the view of " + chip + " shows " + shown);
                Assert.False(views.ParkedChips.Contains(chip), chip + " is in the grid but its view is parked");
            }
        }

        Assert.All(fx.Board.ChipDataPool, c => Assert.Contains(c, views.ParkedChips));
        Assert.Empty(views.PlacedUnparked);
        // A chip whose touch was never reported passes; one that was switched off must have been
        // switched on again.
        Assert.All(fx.Board.AllChips, c => Assert.True(!views.Touch.TryGetValue(c, out var on) || on, c + " was left untouchable"));
    }

    private sealed class RecordingViews : IChipViews
    {
        /// <summary>
        /// Keyed by reference, so two chips of equal content would still be two entries.
        /// </summary>
        public Dictionary<ChipData, int> Levels { get; } = new(ReferenceEqualityComparer.Instance);

        public HashSet<ChipData> ParkedChips { get; } = new(ReferenceEqualityComparer.Instance);

        public Dictionary<ChipData, bool> Touch { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>Chips placed anew whose view was never parked when they left the grid.</summary>
        public List<ChipData> PlacedUnparked { get; } = new();

        public void Placed(ChipData chip, Vector2 at)
        {
            // A chip with a recorded level has been shown before, so it must come back out of the
            // parked set. Remove does both jobs: it unparks the chip and tells whether it was
            // parked at all.
            if (Levels.ContainsKey(chip) && !ParkedChips.Remove(chip))
            {
                PlacedUnparked.Add(chip);
            }
        }

        public void Parked(ChipData chip) => ParkedChips.Add(chip);

        public void LevelChanged(ChipData chip) => Levels[chip] = chip.Level;

        public void TouchChanged(ChipData chip, bool on) => Touch[chip] = on;
    }
}
