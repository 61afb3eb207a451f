/*
 * Follows whole turns of the board from swipe to rest: what a swipe costs, when the steps of a
 * merge happen, how cascades give lives back, and when input returns. A swipe that stays on the
 * board takes a life at once and switches input off, then the exchange, merges, falls and further
 * merges play out as time advances. The end of the turn reports the merge count, decides on the
 * fail shake or game over, and switches input on. Tests either step to a chosen moment with Run or
 * finish the turn with RunTurn, and read the outcome from the board and the recording hooks.
 */
namespace Zimvale.Game.Tests.Game;

public sealed class TurnCycleTests
{
    private const float Frame = BoardFixture.Frame;

    [Theory]
    [InlineData(0, 2, -1, 0)]
    [InlineData(4, 2, 1, 0)]
    [InlineData(2, 0, 0, -1)]
    [InlineData(2, 4, 0, 1)]
    public void A_swipe_against_the_border_moves_nothing_and_costs_no_life_but_counts(int x, int y, int dx, int dy)
    {
        var fx = new BoardFixture();
        fx.Write(BoardFixture.QuietRows());
        var chip = fx.At(x, y);

        // A refused swipe never becomes a turn, so there is no life to lose and nothing to
        // animate. It is still a move: the counter goes to 1 and one new-player step is used,
        // leaving 11.
        Assert.False(fx.Turn.Swap(chip, dx, dy));

        Assert.Same(chip, fx.At(x, y));
        Assert.Equal(BoardTurnCycle.MaxLife, fx.Turn.nCurLife);
        Assert.Empty(fx.Hooks.Lives);
        Assert.Equal(1, fx.Turn.ChangeMoves);
        Assert.Equal(11, fx.Player.NewPlayerSteps);
        Assert.False(fx.Turn.InTurn);
        Assert.True(fx.Input.isInput);
        Assert.True(fx.Motion.IsIdle);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(5, 1)]
    [InlineData(12, 0)]
    public void Every_fifth_swipe_gives_a_key_once_the_new_player_steps_are_used_up(int steps, int keys)
    {
        var fx = new BoardFixture(newPlayerSteps: steps);
        fx.Write(BoardFixture.QuietRows());
        var draws = new HashSet<int>();

        for (var i = 0; i < 10; i++)
        {
            // Swiping the corner chip off the board changes no cell and starts no turn, so ten
            // swipes can follow one another without advancing time or running out of lives.
            fx.Turn.Swap(fx.At(0, 0), -1, 0);
            draws.Add(fx.Turn.ComboRandom);
        }

        // With no steps left, swipes 5 and 10 each give a key. Starting with 5 steps, the fifth
        // swipe uses the last one and gives nothing, so only the tenth pays; 12 steps outlast all
        // ten swipes.
        Assert.Equal(keys, fx.Hooks.Keys);
        Assert.Equal(10, fx.Turn.ChangeMoves);
        Assert.Equal(Math.Max(0, steps - 10), fx.Player.NewPlayerSteps);
        Assert.All(draws, d => Assert.InRange(d, 2, 5));
        Assert.True(draws.Count > 1, "the combo target is drawn again at every swipe");
    }

    [Fact]
    public void A_swap_that_merges_nothing_keeps_the_exchange_costs_a_life_and_shakes_the_pair()
    {
        var fx = new BoardFixture();
        fx.Write(BoardFixture.QuietRows());
        var a = fx.At(0, 0);
        var b = fx.At(1, 0);

        Assert.True(fx.Turn.Swap(a, 1, 0));
        // The life is taken when the swipe is made, not when the turn turns out to merge nothing;
        // the same value after the turn shows it is not charged twice.
        Assert.Equal(4, fx.Turn.nCurLife);
        fx.Run(0.2f + Frame);

        Assert.False(fx.Turn.InTurn);
        Assert.True(fx.Input.isInput);
        Assert.Same(a, fx.At(1, 0));
        Assert.Same(b, fx.At(0, 0));
        Assert.Equal(4, fx.Turn.nCurLife);
        Assert.Equal(1, fx.Hooks.FailSounds);
        Assert.True(fx.Motion.IsMoving(a) && fx.Motion.IsMoving(b), "the pair shakes");
        Assert.Equal(new[] { 0 }, fx.Hooks.Popups);
        Assert.Equal(0, fx.Hooks.GameOvers);
        fx.Run(0.2f + Frame);
        Assert.True(fx.Motion.IsIdle);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_one_life_left_a_swap_ends_the_game_at_the_end_of_the_turn_unless_it_merges(bool merges, int gameOvers)
    {
        var fx = new BoardFixture();
        fx.Write(BoardFixture.QuietRows());
        // Leaves one of five lives. The swap takes it to 0 at once, but the game may end only when
        // the turn does, because a merge in between gives a life back and saves the player.
        fx.Turn.ChangeLife(-4);
        var chip = fx.At(0, 0);
        if (merges)
        {
            // Two 2s beside the swiped chip's new cell.
            fx.Board.SetLevel(fx.At(2, 0), 2);
            fx.Board.SetLevel(fx.At(1, 1), 2);
            fx.Board.SetLevel(fx.At(2, 1), 9);
        }

        fx.Turn.Swap(chip, 1, 0);
        Assert.Equal(0, fx.Turn.nCurLife);
        fx.Run(0.1f);
        Assert.Equal(0, fx.Hooks.GameOvers);

        fx.RunTurn();

        Assert.Equal(gameOvers, fx.Hooks.GameOvers);
        Assert.Equal(merges ? 1 : 0, fx.Turn.nCurLife > 0 ? 1 : 0);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_turn_still_ends_with_input_back_on()
    {
        var fx = new BoardFixture();
        // Scoring will throw for every group of this turn. The hook records before it throws, so
        // the two or more entries checked below show that the failure did not stop the cascade.
        fx.Hooks.FailScoring = true;
        fx.Write(
            "3 5 4 5 4",
            "3 4 5 4 5",
            "2 1 4 5 4",
            "1 3 5 4 5",
            "1 5 4 5 4");
        using var log = Zimvale.Engine.Log.Capture();

        fx.Turn.Swap(fx.At(1, 2), -1, 0);
        fx.RunTurn();

        Assert.False(fx.Turn.InTurn);
        Assert.True(fx.Input.isInput);
        Assert.True(fx.Hooks.Scores.Count >= 2, "the cascade went on after the failing hook");
        Assert.Contains(log.Lines, l => l.Message.Contains("ScoreGroup") && l.Message.Contains("scoring blew up"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_cascade_gives_one_life_per_merge_up_to_five(int lostBefore)
    {
        var fx = new BoardFixture();

        // Swiping (1,2) left lines up three 1s in column 0; the 3s above then fall beside the 3 at (1,1).
        fx.Write(
            "3 5 4 5 4",
            "3 4 5 4 5",
            "2 1 4 5 4",
            "1 3 5 4 5",
            "1 5 4 5 4");
        fx.Turn.ChangeLife(-lostBefore);

        fx.Turn.Swap(fx.At(1, 2), -1, 0);
        fx.RunTurn();

        var merges = fx.Hooks.Scores.Count;
        Assert.True(merges >= 2, "the fall makes a second group:\n" + fx.Levels());
        Assert.Equal((1, 3), (fx.Hooks.Scores[0].Level, fx.Hooks.Scores[0].Size));
        Assert.Equal((3, 3), (fx.Hooks.Scores[1].Level, fx.Hooks.Scores[1].Size));
        // The swap costs one life and each merge returns one, capped at the maximum. With two
        // merges, 3 lives lost before gives 5 - 3 - 1 + 2 = 3, while none lost would give 6 and is
        // held at 5.
        Assert.Equal(Math.Min(BoardTurnCycle.MaxLife, BoardTurnCycle.MaxLife - lostBefore - 1 + merges), fx.Turn.nCurLife);
        Assert.All(fx.Hooks.Lives, l => Assert.InRange(l, 0, BoardTurnCycle.MaxLife));
        // The popup comes once per turn with the total, not once per merge.
        Assert.Equal(new[] { merges }, fx.Hooks.Popups);
        Assert.Equal(0, fx.Hooks.FailSounds);
    }

    [Theory]
    [InlineData(9, 3)]
    [InlineData(13, 0)]
    public void From_the_tenth_step_a_player_is_helped_to_a_combo_by_the_chips_that_drop_in(int steps, int copied)
    {
        var fx = new BoardFixture(newPlayerSteps: steps);

        // Swiping (2,3) up lines up three 5s in the top row; two feed chips drop into (0,4) and (1,4).
        fx.Write(
            "5 5 2 4 2",
            "3 3 5 3 5",
            "4 2 4 2 4",
            "3 5 3 5 3",
            "2 4 2 4 2");
        // The 5 goes up to (2,4) and the three 5s merge there, emptying (0,4) and (1,4). The first
        // chip to drop in lands above the 3 at (0,3), so a helped player gets 3s in both cells,
        // which join the 3s at (0,3) and (1,3) in a group of four.
        fx.Turn.Swap(fx.At(2, 3), 0, 1);
        // Two frames past the merge the fed chips are in place with their final levels, but the
        // second merge has not consumed them yet.
        fx.Run(0.2f + BoardTurnCycle.MergeDelay + (2 * Frame));

        var dropped = fx.Board.DropInArea.Select(c => (c.X, c.Y, c.Level)).ToArray();
        var fed = fx.Board.DropInArea.Select(c => c.Level).ToArray();
        Assert.Equal(new[] { (0, 4), (1, 4) }, dropped.Select(d => (d.X, d.Y)).ToArray());
        if (copied > 0)
        {
            Assert.Equal(new[] { copied, copied }, fed);
            fx.RunTurn();
            Assert.True(fx.Hooks.Scores.Count >= 2 && fx.Hooks.Scores[1] is (3, 4, _), "the helped drop merges with the 3s below it");
        }
        else
        {
            Assert.DoesNotContain(3, fed);
        }
    }

    [Theory]
    [InlineData(ChipData.CashLevel)]
    [InlineData(ChipData.AmazonLevel)]
    public void Tapping_a_special_chip_never_shakes_but_the_next_idle_swap_does(int level)
    {
        var fx = new BoardFixture();
        fx.Write(BoardFixture.QuietRows());
        var special = fx.Special(2, 2, level);
        // A failing swap first brings the fail sound count to 1, so that the tap, which also
        // merges nothing itself, can be seen to leave it there.
        fx.Turn.Swap(fx.At(0, 0), 1, 0);
        fx.RunTurn();
        Assert.Equal(1, fx.Hooks.FailSounds);

        if (level == ChipData.CashLevel)
        {
            fx.Turn.TapCashChip(special);
        }
        else
        {
            fx.Turn.TapAmazonChip(special);
        }

        Assert.False(fx.Input.isInput);
        fx.RunTurn();

        Assert.Equal(1, fx.Hooks.FailSounds);
        Assert.Equal(level == ChipData.CashLevel ? (1, 0) : (0, 1), (fx.Hooks.CashRewards, fx.Hooks.AmazonRewards));
        Assert.Empty(fx.Board.CashChip);
        Assert.Empty(fx.Board.AmazonChip);
        BoardRules.AssertSettled(fx.Board);
        // The tap's own turn must not leave the shake switched off, or the failing swap that
        // follows would stay silent.
        Assert.True(MainController.PlayFail);

        fx.Turn.Swap(fx.At(3, 3), 1, 0);
        fx.RunTurn();
        Assert.Equal(2, fx.Hooks.FailSounds);
    }

    [Fact]
    public void A_turn_takes_the_time_of_its_animations_and_keeps_input_off_throughout()
    {
        var fx = new BoardFixture();
        fx.Write(
            "2 3 2 3 2",
            "3 2 3 2 3",
            "2 3 2 3 2",
            "3 2 3 2 3",
            "5 5 4 5 3");
        var moved = fx.At(3, 0);
        // The marks sit on either side of each step: the exchange ends at 0.2 s, the two flown
        // chips reach the pool at 0.4 s, the level rises at 0.5 s and the pool is empty again
        // after the fall at 0.8 s. A change to a duration moves the later marks too.
        fx.Turn.Swap(moved, -1, 0);

        // (time, group found, chips in the pool, level of the moved chip)
        var checkpoints = new (float T, bool Found, int Pool, int Level)[]
        {
            (0f, false, 0, 5),
            (0.18f, false, 0, 5),
            (0.22f, true, 0, 5),
            (0.38f, true, 0, 5),
            (0.42f, true, 2, 5),
            (0.48f, true, 2, 5),
            (0.52f, false, 2, 6),
            (0.78f, false, 2, 6),
            (0.82f, false, 0, 6),
        };
        var t = 0f;
        foreach (var c in checkpoints)
        {
            // Stopping half a frame early picks the frame nearest the mark, so rounding in the
            // added-up time cannot cause one frame too many.
            while (t < c.T - (Frame / 2f))
            {
                fx.Motion.Advance(Frame);
                t += Frame;
                Assert.Equal(!fx.Turn.InTurn, fx.Input.isInput);
            }

            Assert.True(c.Found == (fx.Board.SameChip.Count >= 3), "group at " + c.T);
            Assert.True(c.Pool == fx.Board.ChipDataPool.Count, "pool at " + c.T + ": " + fx.Board.ChipDataPool.Count);
            Assert.True(c.Level == moved.Level, "level at " + c.T + ": " + moved.Level);
            Assert.True(fx.Turn.InTurn || c.T > 0.8f, "the turn ended early, at " + c.T);
        }

        fx.RunTurn();
        Assert.True(fx.Input.isInput);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guided_first_board_takes_the_two_shown_swipes_and_then_steps_on(bool packB)
    {
        var fx = new BoardFixture(packB: packB, guideStep: 0);
        fx.Turn.CreateChips();

        fx.Turn.Swap(fx.At(1, 4), 1, 0);
        fx.RunTurn();
        Assert.Equal(1, fx.Player.GuideStep);
        Assert.Equal(new[] { 0, 1 }, fx.Hooks.Guides);
        Assert.Equal(2, fx.At(2, 4).Level);

        fx.Turn.Swap(fx.At(2, 1), 0, 1);
        fx.RunTurn();

        // The cash mode has one step more: the second swipe leads to step 2 and a cash chip at
        // (0,4), which must be tapped to reach step 3. Otherwise the second swipe goes straight to
        // 3.
        if (packB)
        {
            Assert.Equal(2, fx.Player.GuideStep);
            Assert.Equal(new[] { 0, 1, 2 }, fx.Hooks.Guides);
            var cash = fx.At(0, 4);
            Assert.Equal(ChipData.CashLevel, cash.Level);
            fx.Turn.TapCashChip(cash);
            fx.RunTurn();
            Assert.Equal(1, fx.Hooks.CashRewards);
        }

        Assert.Equal(3, fx.Player.GuideStep);
        Assert.Equal(0, fx.Hooks.FailSounds);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void The_board_is_settled_after_every_turn_of_a_random_game(ulong seed)
    {
        var fx = new BoardFixture(seed, packB: true);
        fx.Turn.CreateChips();
        fx.Turn.ResetForNewGame();
        // The bot draws from its own generator, so its choices do not use up the board's random
        // numbers, and a failing seed can be replayed.
        var bot = new Zimvale.Engine.GameRandom(seed + 100);
        var specialsSeen = 0;
        for (var turn = 0; turn < 250; turn++)
        {
            if (fx.Board.CashChip.Count > 0 && bot.Range(0, 3) == 0)
            {
                fx.Turn.TapCashChip(fx.Board.CashChip[0]);
            }
            else if (fx.Board.AmazonChip.Count > 0 && bot.Range(0, 3) == 0)
            {
                fx.Turn.TapAmazonChip(fx.Board.AmazonChip[0]);
            }
            else
            {
                var chip = fx.At(bot.Range(0, 5), bot.Range(0, 5));
                var dir = bot.Range(0, 4);
                // A special chip is tapped, not swiped, so picking one skips the move. The checks
                // below then run on a board at rest, where they must hold as well.
                if (chip.Level > 0)
                {
                    fx.Turn.Swap(chip, dir switch { 0 => -1, 1 => 1, _ => 0 }, dir switch { 2 => -1, 3 => 1, _ => 0 });
                }
            }

            fx.RunTurn();

            BoardRules.AssertSettled(fx.Board);
            Assert.True(BoardRules.LargestGroup(fx.Board, MergeBoard.TopPlayRow) < 3, "a group is left after turn " + turn + ":\n" + fx.Levels());
            Assert.Empty(fx.Board.MoveChip);
            Assert.True(fx.Input.isInput);
            Assert.All(fx.Board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow), c => Assert.False(c.Checked));
            // Adds the specials present after every turn, so a chip left untapped for ten turns
            // counts ten times. Only a sum above zero matters.
            specialsSeen += fx.Board.CashChip.Count + fx.Board.AmazonChip.Count;
            if (fx.Turn.nCurLife <= 0)
            {
                // A game that has run out of lives is replaced by a fresh one, so that the
                // remaining turns still exercise a playable board.
                fx.Turn.ResetForNewGame();
                fx.Turn.CreateChips();
            }
        }

        Assert.True(specialsSeen > 0, "the cash mode dropped no special chip");
    }
}
