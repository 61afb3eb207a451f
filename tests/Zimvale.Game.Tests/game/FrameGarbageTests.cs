using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>
/// Once warm, a frame of the merge panel allocates nothing: idle, in either mode, and with gold icons flying to a
/// label that counts up. The frames in which the autosave wrote the record are left out (a save writes the
/// record as text, once in 30 s).
/// </summary>
public sealed class FrameGarbageTests
{
    private const int WarmFrames = 1200;
    private const int WindowFrames = 900;

    // Garbage the game makes comes back (every frame, every second, every flight), so it shows in each of three
    // windows of 15 s. In a full parallel test run on a busy machine a single warm frame now and then shows a few
    // KB that the game never makes when it runs alone (seen in two windows in a row); one clean window of the
    // three is what the game owes.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_warm_merge_panel_frame_allocates_nothing(bool cashMode, bool flights)
    {
        using var fx = new GameFixture();
        if (cashMode)
        {
            fx.Host.Do(() => fx.Loop.Services.GetOrAdd<TestSwitches>().SetForRun(true, null));
        }

        fx.BootToMergePanel();
        var label = fx.Host.Do(() =>
        {
            var obj = new GameObject("GoldLabel");
            obj.Transform.SetParent(fx.Host.Find("MainController")!.Transform, false);
            var text = obj.AddComponent<Text>();
            FlyIconManager.Instance.SetTarget(Reward.Gold, obj.Transform);
            EventCenter.Register<GoldChangedEvent>(text, e => AppUtil.AnimateBalanceText(text, Reward.Gold, e.BeginValue));
            return text;
        });

        // Made once: a closure per flight would be this test's garbage, not the game's.
        Action fly = () => MainController.AddRewardWithFly(Reward.Gold, 10, Vector3.Zero);
        var frame = 0;
        void Step()
        {
            if (flights && frame % 60 == 0)
            {
                fly();
            }

            fx.Host.Step();
            frame++;
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            Step();
        }

        var first = Window();
        var second = Window();
        var third = first.Count == 0 || second.Count == 0 ? new List<(int Frame, long Bytes)>() : Window();
        Assert.True(first.Count == 0 || second.Count == 0 || third.Count == 0, "every window had warm frames that allocated: " + Describe(first) + "; then " + Describe(second) + "; then " + Describe(third));
        if (flights)
        {
            Assert.Equal(AppUtil.FormatRewardNum(Reward.Gold, MainController.UserData.Gold), label.Value);
        }

        List<(int Frame, long Bytes)> Window()
        {
            var allocating = new List<(int Frame, long Bytes)>(WindowFrames);
            for (var i = 0; i < WindowFrames; i++)
            {
                var saves = fx.Store.SaveCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && fx.Store.SaveCount == saves)
                {
                    allocating.Add((frame, bytes));
                }
            }

            return allocating;
        }
    }

    private static string Describe(List<(int Frame, long Bytes)> frames) =>
        frames.Count + " frames (" + string.Join(", ", frames.Take(5).Select(a => "frame " + a.Frame + ": " + a.Bytes + " B")) + ")";
}

/// <summary>
/// Once warm, the frames of cascades on the booted board allocate nothing: the bot's swaps, flights, merges,
/// collapses and refills, with the product events of each turn. Run alone, after the tests that run at once:
/// beside them the runtime's cache of an enum's names was seen built again in a frame (1.8–2 KB), which is not
/// the game's garbage.
/// </summary>
[Collection(CascadeGarbageTests.Alone)]
public sealed class CascadeGarbageTests
{
    public const string Alone = "Alone";

    // A turn is about 33 frames: a swap, flights, merges, cascades, the collapse and the refill, and the product
    // events of the turn (a "clear_up" every third merge, a "stage_end" every fifth swap).
    [Fact]
    public void Warm_cascade_frames_on_the_board_allocate_nothing()
    {
        // The board logs each turn; the lines are kept here, where the console's own buffers (shared by every
        // test running at once) cannot count as the game's garbage. Errors fail the test below.
        var lines = new LineCounter();
        using var route = Log.Route(lines);
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        MainController.UserData.GuideStep = 3;
        fx.Host.Do(panel.CreateChips);
        var bot = new GameRandom(7);
        var product = (MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink;

        // As a player swipes: a random chip in a random direction once the last turn is over; a new game when
        // the lives run out; a popup over the board (the wheel a big merge opens) closed at once. Called
        // straight, not through the host's Do, whose closure would be this test's garbage. True when a popup
        // opened or closed: such a frame builds or hides a panel, which is not a cascade.
        bool Frame()
        {
            var popups = UIManager.Instance;
            var closed = popups.HasActivePanel(UILayer.PopupLayer);
            if (closed)
            {
                popups.CloseAllImmediately(UILayer.PopupLayer);
            }

            var turn = panel.Turn;
            if (!turn.InTurn)
            {
                if (turn.nCurLife <= 1)
                {
                    turn.ResetForNewGame();
                }

                var chip = panel.Board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
                var dir = bot.Range(0, 4);
                if (chip.Level <= 0 || !panel.Swap(chip, dir switch { 0 => -1, 1 => 1, _ => 0 }, dir switch { 2 => -1, 3 => 1, _ => 0 }))
                {
                    return closed;
                }
            }

            fx.Host.Step();
            return closed || popups.HasActivePanel(UILayer.PopupLayer) || popups.DelayedCount > 0;
        }

        var warmUntil = panel.Turn.TurnsEnded + 200;
        while (panel.Turn.TurnsEnded < warmUntil)
        {
            Frame();
        }

        // Garbage the game makes in cascades shows in every window; a busy machine now and then shows a stray
        // allocation of the runtime's in one, so one clean window of three is asked for.
        var first = Turns(150);
        var second = first.Count == 0 ? first : Turns(150);
        var third = first.Count == 0 || second.Count == 0 ? first : Turns(150);
        Assert.True(first.Count == 0 || second.Count == 0 || third.Count == 0, "every window had warm cascade frames that allocated: " + Describe(first) + "; then " + Describe(second) + "; then " + Describe(third));
        Assert.True(lines.Errors == 0, lines.Errors + " errors logged, the first: " + lines.FirstError);

        List<(int Frame, long Bytes)> Turns(int turns)
        {
            var allocating = new List<(int Frame, long Bytes)>(64);
            var until = panel.Turn.TurnsEnded + turns;
            var sentBefore = product.TotalTracked;
            for (var frame = 0; panel.Turn.TurnsEnded < until; frame++)
            {
                var saves = fx.Store.SaveCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var popup = Frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && fx.Store.SaveCount == saves && !popup)
                {
                    allocating.Add((frame, bytes));
                }
            }

            // The window must have sent events, or it says nothing about them.
            Assert.True(product.TotalTracked - sentBefore >= 20, "only " + (product.TotalTracked - sentBefore) + " product events in " + turns + " turns");
            return allocating;
        }
    }

    private sealed class LineCounter : ILogSink
    {
        public int Errors { get; private set; }

        public string? FirstError { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                FirstError ??= message;
            }
        }
    }

    private static string Describe(List<(int Frame, long Bytes)> frames) =>
        frames.Count + " frames (" + string.Join(", ", frames.Take(5).Select(a => "frame " + a.Frame + ": " + a.Bytes + " B")) + ")";
}

[CollectionDefinition(CascadeGarbageTests.Alone, DisableParallelization = true)]
public sealed class AloneCollection
{
}
