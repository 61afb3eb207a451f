namespace Zimvale.Game.Tests.Game;

/// <summary>What a merge sets off in the turn itself: the wheel, the special-chip flag, the highest level shown.</summary>
public sealed class AfterMergeRulesTests
{
    private const float Frame = BoardFixture.Frame;

    /// <summary>
    /// A quiet board whose bottom row becomes four chips of <paramref name="level"/> when the chip at (2, 0)
    /// swaps up; the feed is a quiet pattern of levels 1 and 3, so whatever falls in stays below level 5.
    /// </summary>
    private static string[] OneMergeOf(int level)
    {
        var l = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return
        [
            "1 3 1 3 1",
            "3 1 3 1 3",
            "1 3 1 3 1",
            "3 1 3 1 3",
            "1 3 1 3 1",
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 " + l + " 2 4",
            l + " " + l + " 4 " + l + " 2",
        ];
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 0)] // to level 5: no wheel yet
    [InlineData(5, 1)] // to level 6: the wheel
    [InlineData(6, 1)]
    public void Only_a_merge_to_level_six_or_above_asks_for_the_wheel(int level, int wheels)
    {
        var fx = new BoardFixture();
        fx.Write(OneMergeOf(level));

        Assert.True(fx.Turn.Swap(fx.At(2, 0), 0, 1));
        fx.RunTurn();

        Assert.Contains(fx.Hooks.Scores, s => s.Level == level);
        Assert.Equal(wheels, fx.Hooks.Wheels);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    public void A_merge_to_a_new_highest_level_is_shown_and_kept_for_game_over(int level, int highest)
    {
        var fx = new BoardFixture();
        fx.Write(OneMergeOf(level));
        var before = fx.Board.nMaxLevel;

        fx.Turn.Swap(fx.At(2, 0), 0, 1);
        fx.RunTurn();

        Assert.True(highest > before);
        Assert.Equal(highest, fx.Board.nMaxLevel);
        Assert.Equal(highest, fx.Hooks.MaxLevelShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_cash_mode_every_fourth_merge_of_a_game_and_not_the_third_marks_the_next_drop_as_special(bool packB)
    {
        var fx = new BoardFixture(seed: 5, packB: packB);
        fx.Turn.CreateChips();
        fx.Turn.ResetForNewGame();
        var flags = new List<(int Combo, bool Flag)>();
        fx.Hooks.Scored = () => flags.Add((fx.Turn.nCurCombo, fx.Board.GetCashOrAmazon));
        var bot = new Zimvale.Engine.GameRandom(11);

        // Random swipes of one game until a dozen merges have happened.
        for (var turn = 0; turn < 400 && fx.Turn.nCurCombo < 12 && fx.Turn.nCurLife > 0; turn++)
        {
            var dir = bot.Range(0, 4);
            fx.Turn.Swap(fx.At(bot.Range(0, 5), bot.Range(0, 5)), dir switch { 0 => -1, 1 => 1, _ => 0 }, dir switch { 2 => -1, 3 => 1, _ => 0 });
            fx.RunTurn();
        }

        Assert.True(fx.Turn.nCurCombo >= 8, "merges: " + fx.Turn.nCurCombo);

        // Right after the 4th, 8th, ... merge the flag is up in the cash mode; after the 2nd and 3rd of each four
        // it is down (the 1st may still see the flag of the 4th before it, if no feed chip has dropped since).
        Assert.All(flags.Where(f => f.Combo % 4 == 0), f => Assert.Equal(packB, f.Flag));
        Assert.All(flags.Where(f => f.Combo % 4 is 2 or 3), f => Assert.False(f.Flag, "flag up after merge " + f.Combo));
    }

    [Theory]
    [MemberData(nameof(BoardBuildTests.Seeds), MemberType = typeof(BoardBuildTests))]
    public void A_fresh_board_shows_the_highest_level_of_its_play_rows_and_plants_its_triples_there(ulong seed)
    {
        var fx = new BoardFixture(seed);

        fx.Turn.CreateChips();

        var playMax = fx.Board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow).Max(c => c.Level);
        Assert.Equal(playMax, fx.Board.nMaxLevel);
        Assert.Equal(playMax, fx.Hooks.MaxLevelShown);
        Assert.NotEmpty(fx.Board.Planted);
        foreach (var p in fx.Board.Planted)
        {
            // Every chip of the triple, and the cell its third chip steps into, is on the visible board.
            foreach (var (x, y) in new[] { (p.X, p.Y), (p.X + 1, p.Y), (p.X + p.Dx, p.Y + p.Dy) })
            {
                Assert.True(MergeBoard.InPlayArea(x, y), $"triple {p} of seed {seed} reaches ({x}, {y}) outside the play rows");
            }
        }
    }

    [Fact]
    public void The_highest_level_of_a_filled_board_ignores_the_feed_rows_however_high_they_are()
    {
        var fx = new BoardFixture();
        fx.Board.ResetCells();
        for (var y = MergeBoard.TopPlayRow + 1; y < MergeBoard.Rows; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                fx.Board.SetLevel(fx.At(x, y), 9);
            }
        }

        fx.Board.InitChipsPre();
        fx.Board.FillBoard();

        Assert.Equal(fx.Board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow).Max(c => c.Level), fx.Board.nMaxLevel);
        Assert.True(fx.Board.nMaxLevel < 9);
    }

    public static TheoryData<string> InTurnActions() => new() { "swap", "cash tap", "gift-card tap" };

    [Theory]
    [MemberData(nameof(InTurnActions))]
    public void The_turn_itself_refuses_a_second_action_until_the_board_has_settled(string action)
    {
        var fx = new BoardFixture(packB: true);
        fx.Write(OneMergeOf(5));
        var cash = fx.Special(4, 4, ChipData.CashLevel);
        var card = fx.Special(0, 4, ChipData.AmazonLevel);
        Assert.True(fx.Turn.Swap(fx.At(2, 0), 0, 1));
        fx.Run(0.1f);
        var (lives, moves) = (fx.Turn.nCurLife, fx.Turn.ChangeMoves);

        // Straight on the turn, as a bot or a second pointer would: the input layer is not asked.
        switch (action)
        {
            case "swap":
                Assert.False(fx.Turn.Swap(fx.At(0, 3), 1, 0));
                break;
            case "cash tap":
                fx.Turn.TapCashChip(cash);
                break;
            default:
                fx.Turn.TapAmazonChip(card);
                break;
        }

        Assert.Equal((lives, moves), (fx.Turn.nCurLife, fx.Turn.ChangeMoves));
        Assert.Equal((0, 0), (fx.Hooks.CashRewards, fx.Hooks.AmazonRewards));
        Assert.Contains(cash, fx.Board.CashChip);
        Assert.Contains(card, fx.Board.AmazonChip);
        fx.RunTurn();
        Assert.True(fx.Turn.Swap(fx.At(0, 3), 1, 0) || fx.Turn.InTurn);
    }
}
