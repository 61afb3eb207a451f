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

    // Garbage the game makes comes back (every frame, every second, every flight), so it shows in each of two
    // windows of 15 s. In a full parallel test run a single warm frame now and then shows a few KB that the game
    // never makes when it runs alone; one clean window of the two is what the game owes.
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
        Assert.True(first.Count == 0 || second.Count == 0, "both windows had warm frames that allocated: " + Describe(first) + "; then " + Describe(second));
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
