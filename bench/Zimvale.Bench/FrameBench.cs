using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// Headless frames of the loop (input, updates, timers and tweens, resumed waits, end of frame): CPU per frame
/// and bytes allocated per frame after a warm-up, against the 60 Hz budget.
/// </summary>
public static class FrameBench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 3000;

    public static void Run(Report report)
    {
        report.Section("frames (headless loop, " + MeasuredFrames + " frames after " + WarmupFrames + " of warm-up, budget " + Report.Format(FrameStats.BudgetMs, "ms") + ")");
        Print(report, "empty loop", EmptyLoop(), busy: false, zeroAlloc: false);
        Print(report, "static canvas: 300 images, 100 texts", StaticCanvas(), busy: true, zeroAlloc: true);
        Print(report, "1,000 tweens running", Tweens(), busy: true, zeroAlloc: true);
        Print(report, "idle merge panel (booted game)", IdleMergePanel(), busy: false, zeroAlloc: true);
        Print(report, "ten gold icons flying each second", FlyingIcons(countUp: false), busy: true, zeroAlloc: true);
        Print(report, "the same, and the gold label counting up", FlyingIcons(countUp: true), busy: true, zeroAlloc: true);
    }

    public static void Print(Report report, string scene, FrameStats stats, bool busy, bool zeroAlloc)
    {
        var p99Target = FrameStats.BudgetMs * 0.03;
        report.Ratio(scene + ": median", stats.MedianMs, FrameStats.BudgetMs, "ms", "frame budget");
        report.Ratio(
            scene + ": p99",
            stats.P99Ms,
            FrameStats.BudgetMs,
            "ms",
            "frame budget",
            busy ? "< 0.030× budget" : null,
            stats.P99Ms < p99Target);
        if (stats.SaveFrames == 0)
        {
            report.Value(scene + ": allocated per frame", stats.BytesPerFrame, "B", zeroAlloc ? "0 B" : null, stats.BytesPerFrame == 0);
        }
        else
        {
            // The autosave writes the changed record as text once in 30 s: a real cost, but not a frame's.
            report.Value(scene + ": allocated per frame", stats.BytesPerFrame, "B");
            report.Value(scene + ": the same apart from autosaves", stats.BytesPerFrameApartFromSaves, "B", zeroAlloc ? "0 B" : null, stats.BytesPerFrameApartFromSaves == 0);
            report.Note("  " + stats.SaveFrames + " autosave(s) in these frames, " + Report.Format(stats.SaveBytes / 1024.0 / stats.SaveFrames, "KB") + " each");
        }

        if (stats.AllocatingFrames > 0)
        {
            report.Note("  " + stats.AllocatingFrames + " of " + stats.Frames + " frames allocated");
        }
    }

    /// <summary>Warms the loop, then measures it; <paramref name="saves"/> counts the stored preferences' saves.</summary>
    public static FrameStats Measure(EngineLoop loop, int warmup = WarmupFrames, int frames = MeasuredFrames, Func<long>? saves = null) =>
        Measure(() => loop.Step(HeadlessHost.DefaultStep), saves, warmup, frames);

    /// <summary>Runs <paramref name="frame"/> through the warm-up, then measures it.</summary>
    public static FrameStats Measure(Action frame, Func<long>? saves = null, int warmup = WarmupFrames, int frames = MeasuredFrames)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        return FrameStats.Measure(frames, frame, saves);
    }

    private static FrameStats EmptyLoop()
    {
        using var host = new HeadlessHost();
        return Measure(host.Loop);
    }

    private static FrameStats StaticCanvas()
    {
        using var host = new HeadlessHost(content: ContentRoot.BesideProgram());
        host.Do(() =>
        {
            var canvas = Canvas.Create("Busy");
            BuildImages(canvas.Transform, 300);
            for (var i = 0; i < 100; i++)
            {
                var obj = new GameObject("Text" + i);
                obj.Transform.SetParent(canvas.Transform, false);
                obj.RectTransform.SizeDelta = new Vector2(300, 60);
                obj.RectTransform.AnchoredPosition = new Vector2((i % 4 * 260) - 390, (i / 4 * 70) - 900);
                var text = obj.AddComponent<Text>();
                text.Value = "Level " + (i + 1) + " · 1,234";
                text.FontSize = 36;
            }
        });
        return Measure(host.Loop);
    }

    private static FrameStats Tweens()
    {
        using var host = new HeadlessHost(content: ContentRoot.BesideProgram());
        host.Do(() =>
        {
            var canvas = Canvas.Create("Tweens");
            var images = BuildImages(canvas.Transform, 1000);
            for (var i = 0; i < images.Count; i++)
            {
                var rect = images[i].RectTransform;
                var tween = (i % 3) switch
                {
                    0 => rect.AnchorMoveTo(rect.AnchoredPosition + new Vector2(80, 40), 0.5f + (i % 7 * 0.1f)),
                    1 => rect.ScaleTo(1.3f, 0.4f + (i % 5 * 0.1f)),
                    _ => images[i].FadeTo(0.2f, 0.3f + (i % 4 * 0.1f)),
                };
                tween.SetLoops(-1, LoopType.Yoyo);
            }
        });
        return Measure(host.Loop);
    }

    private static FrameStats IdleMergePanel()
    {
        using var game = BootedGame.ToMergePanel();
        return Measure(game.Loop, saves: () => game.Saves);
    }

    /// <summary>Ten gold icons leave the board's centre every second and land on a gold label, which may count up on each landing.</summary>
    private static FrameStats FlyingIcons(bool countUp)
    {
        using var game = BootedGame.ToMergePanel();

        // The gold label a balance bar would hold, told by the landing of the first icon to count up.
        var label = game.Host.Do(() =>
        {
            var obj = new GameObject("GoldLabel");
            obj.Transform.SetParent(game.Host.Find("MainController")!.Transform, false);
            obj.RectTransform.SizeDelta = new Vector2(300, 80);
            obj.RectTransform.AnchoredPosition = new Vector2(300, 850);
            var text = obj.AddComponent<Text>();
            FlyIconManager.Instance.SetTarget(Reward.Gold, obj.Transform);
            if (countUp)
            {
                EventCenter.Register<GoldChangedEvent>(text, e => AppUtil.AnimateBalanceText(text, Reward.Gold, e.BeginValue));
            }

            return text;
        });
        var frame = 0;

        // Made once: a closure per flight would count as the flight's garbage. The loop's context is current
        // from the last step, so the flight starts straight, not through the host's Do.
        Action fly = () => MainController.AddRewardWithFly(Reward.Gold, 10, Vector3.Zero);
        void Step()
        {
            if (frame++ % 60 == 0)
            {
                fly();
            }

            game.Loop.Step(HeadlessHost.DefaultStep);
        }

        var stats = Measure(Step, () => game.Saves);
        GC.KeepAlive(label);
        return stats;
    }

    private static List<Image> BuildImages(Transform parent, int count)
    {
        var sprite = EngineLoop.RequireCurrent().Content.LoadAtlas("SpriteAtlas/Common")?.GetSprite("btn_green");
        var images = new List<Image>(count);
        for (var i = 0; i < count; i++)
        {
            var obj = new GameObject("Image" + i);
            obj.Transform.SetParent(parent, false);
            obj.RectTransform.SizeDelta = new Vector2(64, 64);
            obj.RectTransform.AnchoredPosition = new Vector2((i % 15 * 70) - 490, (i / 15 * 70) - 900);
            var image = obj.AddComponent<Image>();
            image.Sprite = sprite;
            images.Add(image);
        }

        return images;
    }
}
