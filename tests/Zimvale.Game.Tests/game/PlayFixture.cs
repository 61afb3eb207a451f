using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Game;

/// <summary>The booted game on the merge panel, with a player past the guide and a board that does not merge by itself.</summary>
public sealed class PlayFixture : IDisposable
{
    public PlayFixture(bool packB = false, IAdService? ads = null, IAdMediation? network = null, ulong seed = 1)
    {
        Game = new GameFixture(seed: seed);
        if (network is not null)
        {
            Game.Loop.Services.Set(network);
        }

        Game.BootToMergePanel();
        if (packB)
        {
            GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
        }

        if (ads is not null)
        {
            GameServices.Ads = ads;
        }

        Data.GuideStep = 3;
        Data.NewPlayerSteps = 0;
        QuietBoard();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public UI_Game_Merge Panel => UIManager.Instance.GetPanel<UI_Game_Merge>()!;

    public MergeBoard Board => Panel.Board;

    public GameData Data => PlayerDataManager.Instance.Data!;

    public GameManager Manager => GameManager.Instance!;

    public GameController Controller => GameController.Instance!;

    public ChipData Chip(int x, int y) => Board.ChipContainer[y][x]!;

    public void Press(Component button) => Host.Tap(HeadlessHost.CenterOf(button.GameObject));

    /// <summary>A board written by hand, top row first (quiet by default), with a feed that never completes a group.</summary>
    public void QuietBoard(params string[] rows)
    {
        Panel.CreateChips();
        Panel.Turn.ResetForNewGame();
        WriteRows(Board, rows);
    }

    /// <summary>Writes the play area, top row first (quiet when no rows are given), and a feed that never completes a group.</summary>
    public static void WriteRows(MergeBoard board, string[] rows)
    {
        if (rows.Length == 0)
        {
            rows = BoardFixture.QuietRows();
        }

        for (var i = 0; i < 5; i++)
        {
            var cells = rows[i].Split(' ');
            for (var x = 0; x < 5; x++)
            {
                board.SetLevel(board.ChipContainer[4 - i][x]!, int.Parse(cells[x]));
            }
        }

        for (var y = 5; y < MergeBoard.Rows; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                board.SetLevel(board.ChipContainer[y][x]!, 6 + (((2 * x) + y) % 4));
            }
        }

        board.CashChip.Clear();
        board.AmazonChip.Clear();
        board.RecomputeMaxLevel();
    }

    /// <summary>Lets every flying icon land and every count-up finish.</summary>
    public void Settle() => Host.RunSeconds(1.5f);

    public void Dispose() => Game.Dispose();

    public static Vector3 Origin => Vector3.Zero;
}
