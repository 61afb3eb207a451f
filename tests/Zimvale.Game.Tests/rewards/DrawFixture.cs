using Zimvale.Engine;
using Zimvale.Game.Tests.Game;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>
/// The booted game on the merge panel for the lucky draws: optional hand-written wheel and nine-box sheets
/// (loaded before a draw first opens, which is when it reads them), and ads that pay or fail as told.
/// </summary>
public sealed class DrawFixture : IDisposable
{
    public const string WheelHeader = "Id,Name,Weight,Num,BlackBox,Limit,RandomRate,RandomWeight";
    public const string DrawBoxHeader = "Id,Name,Weight,Num,BlackBox,Limit";

    public DrawFixture(bool packB = false, string? wheelSheet = null, string? drawBoxSheet = null)
    {
        Play = new PlayFixture(packB, Ads);
        if (wheelSheet is not null || drawBoxSheet is not null)
        {
            TableStore.Instance.LoadAll(name => name switch
            {
                "Game_FixedScoreWheel_Sheet" when wheelSheet is not null => wheelSheet,
                "DrawReward_DrawBox_Sheet" when drawBoxSheet is not null => drawBoxSheet,
                _ => Resources.LoadText(TableSheets.Folder + "/" + name),
            });
        }
    }

    public PlayFixture Play { get; }

    public ScriptedAds Ads { get; } = new();

    public Zimvale.Engine.Hosting.HeadlessHost Host => Play.Host;

    public GameData Data => Play.Data;

    /// <summary>A sheet of rows written "Name Weight Num BlackBox Limit ..." with "_" for an empty cell, Id 1, 2, … in order.</summary>
    public static string Sheet(string header, params string[] rows)
    {
        var lines = new List<string> { header };
        for (var i = 0; i < rows.Length; i++)
        {
            var cells = rows[i].Split(' ').Select(static c => c == "_" ? string.Empty : c);
            lines.Add((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + string.Join(',', cells));
        }

        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Wheel rows "Name Weight Num BlackBox Limit Rates Weights".</summary>
    public static string Wheel(params string[] rows) => Sheet(WheelHeader, rows);

    /// <summary>Nine-box rows "Name Weight Num BlackBox Limit".</summary>
    public static string DrawBox(params string[] rows) => Sheet(DrawBoxHeader, rows);

    /// <summary>The panel on top of the popup layer, if any.</summary>
    public static UIView? TopPopup()
    {
        var stack = UIManager.Instance.StackOf(UILayer.PopupLayer);
        return stack.Count > 0 ? stack[^1] : null;
    }

    /// <summary>Steps the game, closing every prize popup that opens above the wheel, until <paramref name="done"/> holds.</summary>
    public void RunWheelUntil(Func<bool> done, float timeout = 30f)
    {
        Host.RunUntil(
            () =>
            {
                if (TopPopup() is { } top && top is not UI_Game_Wheel && top is not UI_DrawBox)
                {
                    UIManager.Instance.CloseImmediately(top);
                }

                return done();
            },
            timeout);
    }

    public void Dispose() => Play.Dispose();
}
