using System.Diagnostics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>The booted game on its merge panel past the guide, with a bot that swipes a random chip in a random direction.</summary>
public sealed class BoardGame : IDisposable
{
    private readonly BootedGame game;
    private readonly GameRandom bot;

    private BoardGame(BootedGame game, ulong seed)
    {
        this.game = game;
        bot = new GameRandom(seed * 31 + 1);
        Panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        MainController.UserData.GuideStep = 3;
        game.Host.Do(Panel.CreateChips);
    }

    public HeadlessHost Host => game.Host;

    public UI_Game_Merge Panel { get; }

    public static BoardGame Start(ulong seed) => new(BootedGame.ToMergePanel(seed), seed);

    public static int Dx(int dir) => dir switch { 0 => -1, 1 => 1, _ => 0 };

    public static int Dy(int dir) => dir switch { 2 => -1, 3 => 1, _ => 0 };

    /// <summary>Plays whole turns, measuring each frame with the swipe that started it.</summary>
    public FrameStats PlayTurns(int turns)
    {
        var target = Panel.Turn.TurnsEnded + turns;
        return FrameStats.MeasureUntil(() => Panel.Turn.TurnsEnded >= target, BeforeFrame, () => Host.Step(), () => game.Saves);
    }

    /// <summary>Plays for a span of wall time; returns the turns ended.</summary>
    public int PlayFor(TimeSpan span)
    {
        var start = Panel.Turn.TurnsEnded;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            if (BeforeFrame())
            {
                Host.Step();
            }
        }

        return Panel.Turn.TurnsEnded - start;
    }

    public void Dispose() => game.Dispose();

    /// <summary>Starts a turn when none runs; false when the swipe did not start one (no frame is needed then).</summary>
    private bool BeforeFrame()
    {
        var turn = Panel.Turn;
        if (turn.InTurn)
        {
            return true;
        }

        if (turn.nCurLife <= 1)
        {
            turn.ResetForNewGame();
        }

        var chip = Panel.Board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
        var dir = bot.Range(0, 4);

        // Called straight, not through the host's Do, whose closure would count as the frame's garbage: the
        // loop's context is still current from the last step.
        return chip.Level > 0 && Panel.Swap(chip, Dx(dir), Dy(dir));
    }
}
