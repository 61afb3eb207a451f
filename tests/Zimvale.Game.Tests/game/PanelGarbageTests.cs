using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Game;

/// <summary>
/// Once warm, the frames of the super wheel spinning spin after spin, of the giveaways ring spinning again and
/// again, and of a pile of balls resting and rolling in the ball game allocate nothing (the ball game apart from
/// the physics library's own steps). Run alone, as the cascades are: beside the tests that run at once the
/// runtime was seen rebuilding its own caches in a frame.
/// </summary>
[Collection(CascadeGarbageTests.Alone)]
public sealed class PanelGarbageTests
{
    private const int WarmFrames = 600;
    private const int WindowFrames = 900;

    [Fact]
    public void Warm_frames_of_the_super_wheel_spinning_spin_after_spin_allocate_nothing()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();

        // Twelve gem slots: the wheel pays gems itself, so no claim popup stops it between spins.
        var rows = new List<string> { "Id,Name,Weight,Num,BlackBox,Limit,RandomRate,RandomWeight" };
        for (var i = 1; i <= UI_Game_Wheel.NEED_NUM; i++)
        {
            rows.Add(i + ",Gem,10," + i + ",,0,,");
        }

        var wheel = fx.Host.Do(() =>
        {
            TableStore.Instance.LoadAll(name => name == "Game_FixedScoreWheel_Sheet"
                ? string.Join('\n', rows) + "\n"
                : Resources.LoadText(TableSheets.Folder + "/" + name));
            return MainController.OpenPanel<UI_Game_Wheel>(100_000)!;
        });
        Action frame = () => fx.Loop.Step(HeadlessHost.DefaultStep);
        Repeat(frame, WarmFrames);
        var spinsBefore = MainController.UserData.PlayWheelTimes;

        OneCleanWindow(fx, frame);

        // A spin takes about five seconds: the window must have seen spins end and begin.
        Assert.True(wheel.IsSpinning, "the wheel stopped");
        Assert.True(MainController.UserData.PlayWheelTimes - spinsBefore >= 2, "only " + (MainController.UserData.PlayWheelTimes - spinsBefore) + " spins measured");
    }

    [Fact]
    public void Warm_frames_of_the_giveaways_ring_spinning_again_and_again_allocate_nothing()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();

        // Eight gem slots (paid with flying icons, no popup) and tokens enough: a new spin starts as each ends.
        var page = fx.Host.Do(() =>
        {
            MainController.UserData.GiveawaysToken = 1_000_000;
            var opened = MainController.OpenPanel<UI_Giveaways>()!;
            opened.mRecords = Enumerable.Range(1, GiveawaysRing.SlotCount).Select(i => new Giveaways_Record { Name = "Gem", Weight = 10, Lock = true, Num = i }).ToList();
            opened.BuildRing();
            return opened;
        });
        var spin = page.SpinButton.OnClick;
        Action frame = () =>
        {
            if (!page.Spinning)
            {
                spin.Invoke();
            }

            fx.Loop.Step(HeadlessHost.DefaultStep);
        };
        Repeat(frame, WarmFrames);
        var plays = MainController.UserData.GiveawaysPlayCount;
        var gems = MainController.UserData.Gem;

        OneCleanWindow(fx, frame);

        // A spin takes about three seconds and pays its gems with flying icons.
        Assert.True(MainController.UserData.GiveawaysPlayCount - plays >= 4, "only " + (MainController.UserData.GiveawaysPlayCount - plays) + " spins measured");
        Assert.True(MainController.UserData.Gem > gems, "no spin paid its gems");
    }

    [Fact]
    public void Warm_frames_of_a_resting_ball_pile_allocate_nothing_apart_from_the_physics_library()
    {
        using var fx = new GameFixture(seed: 11);
        fx.BootToMergePanel();
        var data = MainController.UserData;
        data.GuideStep = 3;
        data.NewPlayerSteps = 0;
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        fx.Host.Do(() => panel.SetBallMode(true));
        fx.Host.Step();
        var controller = GameController.Instance!;

        // The bot fills the container as a player would until a ball reaches the warning band, then lets it rest:
        // balls settling, rolling and touching, the fail line watched every frame.
        var bot = fx.Host.Do(() => AutoplayBot.Start(fx.Loop, 11));
        fx.Host.RunUntil(() => MiddleLine.Instance is { isHaveBall: true } || controller.isFail, 600f);
        bot.Paused = true;
        fx.Host.RunSeconds(3f);
        Assert.False(controller.isFail, "the pile ended the game before it was measured");
        Assert.True(controller.BallList().Count >= 8, "only " + controller.BallList().Count + " balls in the container");

        var physics = PhysicsWorld.Of(fx.Loop);
        var library = physics.LibraryAllocatedBytes;
        OneCleanWindow(fx, () => fx.Loop.Step(HeadlessHost.DefaultStep), () => physics.LibraryAllocatedBytes);

        // The window must have had contacts to sweep and test, or it says nothing about the glue that reports them.
        Assert.True(physics.LibraryAllocatedBytes > library, "the pile never touched: the physics library allocated nothing");
    }

    // Garbage the game makes comes back (every frame, second or spin), so it shows in every window; a busy machine
    // now and then shows a stray allocation of the runtime's in one, so one clean window of three is asked for.
    // Frames in which the autosave wrote the record are left out, and so are the bytes <paramref name="apart"/> counts.
    private static void OneCleanWindow(GameFixture fx, Action frame, Func<long>? apart = null)
    {
        var windows = new List<List<(int Frame, long Bytes)>>(3);
        for (var w = 0; w < 3 && (windows.Count == 0 || windows[^1].Count > 0); w++)
        {
            var allocating = new List<(int Frame, long Bytes)>(64);
            for (var i = 0; i < WindowFrames; i++)
            {
                var saves = fx.Store.SaveCount;
                var left = apart?.Invoke() ?? 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before - ((apart?.Invoke() ?? 0) - left);
                if (bytes != 0 && fx.Store.SaveCount == saves && allocating.Count < allocating.Capacity)
                {
                    allocating.Add((i, bytes));
                }
            }

            windows.Add(allocating);
        }

        Assert.True(windows[^1].Count == 0, "every window had warm frames that allocated: " + string.Join("; then ", windows.Select(Describe)));
    }

    private static void Repeat(Action frame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
    }

    private static string Describe(List<(int Frame, long Bytes)> frames) =>
        frames.Count + " frames (" + string.Join(", ", frames.Take(5).Select(a => "frame " + a.Frame + ": " + a.Bytes + " B")) + ")";
}
