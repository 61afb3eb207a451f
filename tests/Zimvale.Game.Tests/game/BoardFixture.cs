using System.Text;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>
/// The board and its turn cycle without any view: levels are written in by hand, time is stepped by hand.
/// Rows are written top first, the way the board looks; "C" is a cash chip, "A" a gift-card chip.
/// </summary>
internal sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public BoardFixture(ulong seed = 7, bool packB = false, int newPlayerSteps = 12, int guideStep = 3)
    {
        // The turn keeps its combo switches in the running game's state.
        Loop = new EngineLoop(seed);
        Random = new GameRandom(seed);
        Board = new MergeBoard(Random);
        Motion = new SteppedBoardMotion();
        Hooks = new RecordingHooks { IsPackB = packB };
        Input = new FakeInput();
        Player = new GameData { NewPlayerSteps = newPlayerSteps, GuideStep = guideStep };
        Turn = new BoardTurnCycle(Board, Motion, Hooks, Input, Random, () => Player);
        Board.ResetCells();
    }

    public EngineLoop Loop { get; }

    public GameRandom Random { get; }

    public MergeBoard Board { get; }

    public SteppedBoardMotion Motion { get; }

    public RecordingHooks Hooks { get; }

    public FakeInput Input { get; }

    public GameData Player { get; }

    public BoardTurnCycle Turn { get; }

    /// <summary>
    /// Five rows write the play area and give the feed a quiet pattern of levels 6 to 9 that holds no pair;
    /// ten rows write the whole grid.
    /// </summary>
    public void Write(params string[] rows)
    {
        if (rows.Length != 5 && rows.Length != 10)
        {
            throw new ArgumentException("write 5 or 10 rows");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var y = rows.Length - 1 - i;
            var cells = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                Board.SetLevel(Board.ChipContainer[y][x]!, cells[x] switch { "C" => ChipData.CashLevel, "A" => ChipData.AmazonLevel, var s => int.Parse(s) });
            }
        }

        if (rows.Length == 5)
        {
            for (var y = 5; y < MergeBoard.Rows; y++)
            {
                for (var x = 0; x < MergeBoard.Columns; x++)
                {
                    Board.SetLevel(Board.ChipContainer[y][x]!, 6 + (((2 * x) + y) % 4));
                }
            }
        }

        Board.CashChip.Clear();
        Board.AmazonChip.Clear();
        foreach (var chip in Board.AllChips)
        {
            if (chip.Level == ChipData.CashLevel)
            {
                Board.CashChip.Add(chip);
            }
            else if (chip.Level == ChipData.AmazonLevel)
            {
                Board.AmazonChip.Add(chip);
            }
        }

        Board.RecomputeMaxLevel();
    }

    /// <summary>The play area of a board with no pair anywhere, which stays so when one column sinks by a cell.</summary>
    public static string[] QuietRows()
    {
        var rows = new string[5];
        for (var i = 0; i < 5; i++)
        {
            var y = 4 - i;
            rows[i] = string.Join(' ', Enumerable.Range(0, 5).Select(x => 2 + (((2 * x) + y) % 4)));
        }

        return rows;
    }

    /// <summary>Makes a chip special and records it as the drop rule would.</summary>
    public ChipData Special(int x, int y, int level)
    {
        var chip = At(x, y);
        Board.SetLevel(chip, level);
        (level == ChipData.CashLevel ? Board.CashChip : Board.AmazonChip).Add(chip);
        return chip;
    }

    public ChipData At(int x, int y) => Board.ChipContainer[y][x] ?? throw new InvalidOperationException("empty cell " + x + "," + y);

    public void Run(float seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Motion.Advance(Frame);
        }
    }

    /// <summary>Steps until the turn has ended and nothing moves; checks that input stays off meanwhile.</summary>
    public void RunTurn(float timeout = 60f)
    {
        for (var t = 0f; t < timeout; t += Frame)
        {
            if (!Turn.InTurn && Motion.IsIdle)
            {
                return;
            }

            if (Turn.InTurn)
            {
                Assert.False(Input.isInput, "input is on in the middle of a turn");
            }

            Motion.Advance(Frame);
        }

        throw new TimeoutException("the turn did not end:\n" + Levels());
    }

    public string Levels()
    {
        var sb = new StringBuilder();
        for (var y = MergeBoard.TopRow; y >= 0; y--)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                var chip = Board.ChipContainer[y][x];
                sb.Append(chip is null ? "." : chip.Level.ToString()).Append(' ');
            }

            sb.Append(y == MergeBoard.TopPlayRow + 1 ? "\n---\n" : "\n");
        }

        return sb.ToString();
    }

    internal sealed class FakeInput : IBoardInput
    {
        public bool isInput { get; private set; } = true;

        public void SetInput(bool on) => isInput = on;
    }
}
