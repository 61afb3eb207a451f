using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// The headless frames of the draw and cash-out panels over the booted game: the super wheel spinning spin after
/// spin, the giveaways ring spinning again and again, and the cash catalogue page dragged up and down with all its
/// cards; the same 3,000 frames after 600 of warm-up as the frames section.
/// </summary>
public static class PanelBench
{
    public static void Run(Report report)
    {
        report.Section("panels (headless loop, " + FrameBench.MeasuredFrames + " frames after " + FrameBench.WarmupFrames + " of warm-up)");
        Wheel(report);
        Giveaways(report);
        CashOutPage(report);
    }

    // Every slot pays gems, which the wheel pays itself (no claim popup), so it spins on by itself.
    private static void Wheel(Report report)
    {
        using var game = BootedGame.ToMergePanel();
        var rows = new List<string> { "Id,Name,Weight,Num,BlackBox,Limit,RandomRate,RandomWeight" };
        for (var i = 1; i <= UI_Game_Wheel.NEED_NUM; i++)
        {
            rows.Add(i + ",Gem,10," + i + ",,0,,");
        }

        var wheel = game.Host.Do(() =>
        {
            TableStore.Instance.LoadAll(name => name == "Game_FixedScoreWheel_Sheet"
                ? string.Join('\n', rows) + "\n"
                : Zimvale.Engine.Resources.LoadText(TableSheets.Folder + "/" + name));
            return MainController.OpenPanel<UI_Game_Wheel>(100_000)!;
        });
        var spins = MainController.UserData.PlayWheelTimes;
        var spinning = 0;
        var stats = Measure(game, () =>
        {
            game.Loop.Step(HeadlessHost.DefaultStep);
            spinning += wheel.IsSpinning ? 1 : 0;
        });
        FrameBench.Print(report, "super wheel spinning", stats, busy: true, zeroAlloc: true);
        report.Note("  " + (MainController.UserData.PlayWheelTimes - spins) + " spins in all; the wheel turned in " + spinning + " of the measured frames");
    }

    // A ring of gem slots (paid with flying icons, no popup) and tokens enough: a new spin starts as each ends.
    private static void Giveaways(Report report)
    {
        using var game = BootedGame.ToMergePanel();
        var page = game.Host.Do(() =>
        {
            MainController.UserData.GiveawaysToken = 1_000_000;
            var opened = MainController.OpenPanel<UI_Giveaways>()!;
            opened.mRecords = Enumerable.Range(1, GiveawaysRing.SlotCount).Select(i => new Giveaways_Record { Name = "Gem", Weight = 10, Lock = true, Num = i }).ToList();
            opened.BuildRing();
            return opened;
        });
        var spin = page.SpinButton.OnClick;
        var plays = MainController.UserData.GiveawaysPlayCount;
        var stats = Measure(game, () =>
        {
            if (!page.Spinning)
            {
                spin.Invoke();
            }

            game.Loop.Step(HeadlessHost.DefaultStep);
        });
        FrameBench.Print(report, "giveaways ring spinning", stats, busy: true, zeroAlloc: true);
        report.Note("  " + (MainController.UserData.GiveawaysPlayCount - plays) + " spins in all, each started as the last ended");
    }

    // The player drags the card list up for half a second, lets it glide for a second, then drags it back down.
    private static void CashOutPage(Report report)
    {
        using var game = BootedGame.ToMergePanel(cashMode: true);
        var page = game.Host.Do(() =>
        {
            // A player past the newbie guide, whose pointer goes to the page, not to the guide's hand.
            UI_Guide.HideIfShowing();
            return MainController.OpenPanel<UI_CashCashOut>()!;
        });
        game.Host.Step();
        var list = page.Transform.Find("List")!.GameObject;
        var centre = HeadlessHost.CenterOf(list);
        var screen = game.Loop.Screen;
        var input = game.Loop.Input;
        var frame = 0;
        var top = 0f;
        var lowest = 0f;
        var content = list.GetComponent<ScrollRect>()!.Content!;
        var stats = Measure(game, () =>
        {
            var phase = frame % 180;
            var up = frame / 180 % 2 == 0;
            var at = centre + new Vector2(0f, (up ? 1 : -1) * 20f * Math.Min(phase, 30));
            if (phase == 0)
            {
                input.PointerMove(screen.CanvasToScreen(at));
                input.PointerDown(screen.CanvasToScreen(at));
            }
            else if (phase <= 30)
            {
                input.PointerMove(screen.CanvasToScreen(at));
            }
            else if (phase == 31)
            {
                input.PointerUp(screen.CanvasToScreen(at));
            }

            game.Loop.Step(HeadlessHost.DefaultStep);
            frame++;
            top = Math.Max(top, content.AnchoredPosition.Y);
            lowest = Math.Min(lowest, content.AnchoredPosition.Y);
        });
        FrameBench.Print(report, "cash-out page scrolling", stats, busy: true, zeroAlloc: true);
        report.Note("  " + page.Items.Count + " cards; the list moved between " + lowest.ToString("0") + " and " + top.ToString("0") + " canvas units");
    }

    private static FrameStats Measure(BootedGame game, Action frame) => FrameBench.Measure(frame, () => game.Saves);
}
