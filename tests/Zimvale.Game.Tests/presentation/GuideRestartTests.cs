/*
 * Plays the guided first board, quits, and boots a second host over the same folder to see where
 * the guide resumes. Boot and Quit frame each run: progress reaches the second host only through
 * the files that SaveAll leaves in dataDir. Swipe plays a move, PlayArea takes a copy of the
 * board's levels to compare across hosts, and the touchable checks read the chips' colliders.
 * UIManager, PlayerDataManager and InputController are reached through static instances, so panels
 * must be fetched again after each boot.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Presentation;

/// <summary>
/// A new player who leaves in the middle of the guided first board and starts again: a new loop over the same
/// data folder, booted as the desktop boots it.
/// </summary>
public sealed class GuideRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases don't see each other's saves,
    /// while both boots within a case share this folder.
    /// </summary>
    private readonly DirectoryInfo dataDir = Directory.CreateTempSubdirectory("zimvale-guide-");

    public void Dispose() => dataDir.Delete(recursive: true);

    [Theory]
    [InlineData(false, 1, GuideStep.Drag2)]
    [InlineData(true, 1, GuideStep.Drag2)]
    [InlineData(true, 2, GuideStep.ClickCash)]
    public void A_restart_goes_on_with_the_next_step_on_the_board_that_was_left(bool cash, int swipes, GuideStep next)
    {
        // Declared outside the using block because it must outlive the first host.
        int[,] left;
        using (var first = Boot(cash))
        {
            var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
            for (var i = 0; i < swipes; i++)
            {
                var (x, y, dx, dy) = MergeBoard.GuidedMoves[i];
                Swipe(first, panel, x, y, dx, dy);
            }

            // The stored step equals the number of guided swipes played so far.
            Assert.Equal(swipes, PlayerDataManager.Instance.Data!.GuideStep);
            left = PlayArea(panel.Board);
            // Saving has to happen before the host is disposed at the end of this block, or the
            // second boot would have no progress to read.
            Quit(first);
        }

        using var again = Boot(cash);
        var board = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        var guide = UIManager.Instance.GetPanel<UI_Guide>()!;

        Assert.True(guide.GameObject.ActiveInHierarchy, "no guide after the restart");
        Assert.Equal((int)next, guide.Step);
        // While a board step is shown, the input controller hangs under the guide; the last
        // assertion of this test checks that it is handed back.
        Assert.Same(guide.Transform, InputController.Instance!.Transform.Parent);
        var now = PlayArea(board.Board);
        if (next == GuideStep.ClickCash)
        {
            // The step turns its chip into the cash chip; the rest is the board that was left.
            Assert.Equal(ChipData.CashLevel, now[0, MergeBoard.TopPlayRow]);
            // The one expected difference is undone in the copy, so the comparison below can
            // demand equality for the remaining cells.
            now[0, MergeBoard.TopPlayRow] = left[0, MergeBoard.TopPlayRow];
        }

        Assert.Equal(left, now);
        // The second swipe starts at column 2, row 1; the cash step waits on the chip at column 0
        // of the top play row.
        AssertOnlyTouchable(board.Board, next == GuideStep.Drag2 ? board.Board.Get(2, 1)! : board.Board.Get(0, MergeBoard.TopPlayRow)!);

        // The step is played as on a first run, to the open board.
        if (next == GuideStep.Drag2)
        {
            Swipe(again, board, 2, 1, 0, 1);
        }

        // In the cash mode the tap follows in both cases: straight after the restart for two
        // swipes, or after the second swipe just played for one.
        if (cash)
        {
            again.RunFrames(2);
            again.Tap(HeadlessHost.CenterOf(board.Board.Get(0, MergeBoard.TopPlayRow)!.chipItem!.GameObject));
            again.RunUntil(() => !board.Turn.InTurn, 5f);
        }

        again.RunFrames(2);
        Assert.True(PlayerDataManager.Instance.Data!.GuideStep >= 3, "the guide's board steps did not end");
        // The guide may be open again for a later step; only the board steps must be over.
        Assert.False(guide.GameObject.ActiveInHierarchy && guide.Step <= (int)GuideStep.ClickCash);
        Assert.NotSame(guide.Transform, InputController.Instance!.Transform.Parent);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void A_record_past_the_board_steps_gets_an_open_board_without_a_veil(bool cash, int stored)
    {
        using (var first = Boot(cash))
        {
            // Written straight into the record, so the next boot meets a stored step without the
            // moves having been played.
            first.Do(() => PlayerDataManager.Instance.Data!.GuideStep = stored);
            Quit(first);
        }

        using var again = Boot(cash);
        var board = UIManager.Instance.GetPanel<UI_Game_Merge>()!.Board;
        again.RunSeconds(1f);

        Assert.True(PlayerDataManager.Instance.Data!.GuideStep >= 3);
        // The pattern is also false when the panel was never created, so a missing guide passes.
        Assert.False(UIManager.Instance.GetPanel<UI_Guide>() is { GameObject.ActiveInHierarchy: true, Step: <= (int)GuideStep.ClickCash });
        // The board must not be the guide's layout, which would show that the guided start was
        // dealt again.
        Assert.NotEqual(PlayArea(BoardOfGuide()), PlayArea(board));
        // Level 0 cells are skipped; only cells with a chip have to answer.
        Assert.All(board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow && c.Level > 0), c => Assert.True(Touchable(c), "chip " + c.X + "," + c.Y + " is not touchable"));
    }

    [Fact]
    public void A_restart_before_the_first_swipe_shows_the_first_step_again()
    {
        using (var first = Boot(cash: false))
        {
            Quit(first);
        }

        using var again = Boot(cash: false);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.Equal((int)GuideStep.Drag1, UIManager.Instance.GetPanel<UI_Guide>()!.Step);
        Assert.Equal(PlayArea(BoardOfGuide()), PlayArea(panel.Board));
        AssertOnlyTouchable(panel.Board, panel.Board.Get(1, MergeBoard.TopPlayRow)!);
    }

    [Fact]
    public void A_new_game_from_the_settings_in_the_middle_of_the_guide_goes_on_with_its_next_step()
    {
        using var host = Boot(cash: false);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        var (x, y, dx, dy) = MergeBoard.GuidedMoves[0];
        Swipe(host, panel, x, y, dx, dy);
        // Taken after the first swipe: the new game must bring back this position, not the opening
        // one.
        var left = PlayArea(panel.Board);

        var settings = host.Do(() => MainController.OpenPanel<UI_Setting>())!;
        host.RunSeconds(0.5f);
        host.Tap(HeadlessHost.CenterOf(settings.Transform.Find("Bg/AllItems/RestartGame")!.GameObject));
        host.RunSeconds(1f);

        var guide = UIManager.Instance.GetPanel<UI_Guide>()!;
        Assert.True(guide.GameObject.ActiveInHierarchy);
        Assert.Equal((int)GuideStep.Drag2, guide.Step);
        Assert.Equal(left, PlayArea(panel.Board));
        Assert.Equal(4, InputController.Instance!.Transform.ChildCount);
        AssertOnlyTouchable(panel.Board, panel.Board.Get(2, 1)!);

        Swipe(host, panel, 2, 1, 0, 1);
        Assert.Equal(3, PlayerDataManager.Instance.Data!.GuideStep);
        Assert.False(guide.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The cash switch is stored before any waiting, so the merge panel opens with the mode already
    /// set. It then waits up to 12 seconds for the panel and runs two more frames.
    /// </summary>
    private HeadlessHost Boot(bool cash)
    {
        var host = new HeadlessHost(new GameStartup(), 1, GameFixture.Start, ContentRoot.BesideProgram(), new FilePrefsStore(Path.Combine(dataDir.FullName, "prefs.json")));
        if (cash)
        {
            host.Do(() => PrefsUtil.SetInt(PackBManager.PrefKey, 1));
        }

        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
        host.RunFrames(2);
        return host;
    }

    // The desktop's quit: the record is saved as the window closes.
    private static void Quit(HeadlessHost host) => host.Do(() => host.Find("MainController")!.GetComponent<MainController>()!.SaveAll());

    /// <summary>
    /// Builds the plain guide layout without a host, as a reference for the levels of a freshly
    /// dealt board.
    /// </summary>
    private static MergeBoard BoardOfGuide()
    {
        var board = new MergeBoard(new GameRandom(1));
        board.ResetCells();
        board.GuidedBoard(packB: false);
        return board;
    }

    /// <summary>
    /// Copies levels only, indexed by column then row, up to and including TopPlayRow. A copy is
    /// needed because the board goes on changing.
    /// </summary>
    private static int[,] PlayArea(MergeBoard board)
    {
        var levels = new int[MergeBoard.Columns, MergeBoard.TopPlayRow + 1];
        for (var x = 0; x < MergeBoard.Columns; x++)
        {
            for (var y = 0; y <= MergeBoard.TopPlayRow; y++)
            {
                levels[x, y] = board.Get(x, y)!.Level;
            }
        }

        return levels;
    }

    /// <summary>
    /// A chip without a collider counts as not touchable. The chip must have its item, or this
    /// throws.
    /// </summary>
    private static bool Touchable(ChipData chip) => chip.chipItem!.GetComponent<BoxCollider2D>()?.Enabled ?? false;

    private static void AssertOnlyTouchable(MergeBoard board, ChipData guided)
    {
        // Comparing the two booleans checks both directions at once: the guided chip must answer
        // and the others must not.
        Assert.All(board.AllChips.Where(c => c.Y <= MergeBoard.TopPlayRow), c => Assert.True(Touchable(c) == (c == guided), "chip " + c.X + "," + c.Y + (Touchable(c) ? " is touchable" : " is not touchable")));
    }

    /// <summary>
    /// Drags 80 units from the chip's centre along the given direction, then waits up to 5 seconds
    /// for the turn to end. ChipContainer is indexed row first, so x and y swap places compared
    /// with Board.Get.
    /// </summary>
    private static void Swipe(HeadlessHost host, UI_Game_Merge panel, int x, int y, int dx, int dy)
    {
        host.RunFrames(2);
        var from = HeadlessHost.CenterOf(panel.Board.ChipContainer[y][x]!.chipItem!.GameObject);
        host.Drag(from, from + new Vector2(dx * 80f, dy * 80f));
        host.RunUntil(() => !panel.Turn.InTurn, 5f);
        host.RunFrames(2);
    }
}
