/*
 * Drives UIManager through opening, stacking, queueing, closing and interrupting panels, and
 * checks the stack, the active flags and the order of calls the panels receive. The constructor
 * writes a small panel file per test panel into a temporary folder, builds a fixture on it and
 * initialises the manager under a fresh canvas. TestPanel subclasses note their calls in one
 * static Journal, which has to be cleared before each test. Time passes only when a test runs
 * frames, so a test can stop in the middle of an animation or let it end with Settle.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

/// <summary>
/// The class name matters: it is the name of the panel's file, of its object in the stack and of
/// its lines in the journal.
/// </summary>
public sealed class TestPopupA : TestPanel
{
}

public sealed class TestPopupB : TestPanel
{
}

public sealed class TestPopupC : TestPanel
{
}

/// <summary>
/// Sits on another layer than the popups, to show that the popup animation and the popup queue are
/// matters of their own layer.
/// </summary>
public sealed class TestScreen : TestPanel
{
    public override void BindControls()
    {
        base.BindControls();
        // Has to follow the base call, which sets the popup layer.
        Layer = UILayer.NormalLayer;
    }
}

/// <summary>A panel that records what the manager tells it.</summary>
public abstract class TestPanel : UIView
{
    /// <summary>
    /// Static so that the panels, which the manager creates itself, can reach it. It outlives a
    /// test, and stale lines would upset the exact comparisons if the constructor did not clear it.
    /// </summary>
    public static List<string> Journal { get; } = new();

    public int Binds { get; private set; }

    public override void BindControls()
    {
        Binds++;
        Layer = UILayer.PopupLayer;
        Journal.Add(GetType().Name + ".Bind");
    }

    /// <summary>
    /// A null message adds nothing between the brackets, so a panel opened without one is logged as
    /// "Show()".
    /// </summary>
    public override void OnShow(object? msg) => Journal.Add(GetType().Name + ".Show(" + msg + ")");

    public override void OnHide() => Journal.Add(GetType().Name + ".Hide");

    public override void OnResume() => Journal.Add(GetType().Name + ".Resume");
}

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// The order of the children counts: tests fetch Content as child 1 to read its scale and
    /// Blocker as child 2 to see whether it is active. Blocker starts inactive, so finding it
    /// active means the manager switched it on.
    /// </summary>
    private const string Popup = """
    { "name": "P", "rect": { "stretch": true }, "children": [
      { "name": "Dim", "rect": { "stretch": true }, "components": [ { "type": "Image" } ] },
      { "name": "Content", "rect": { "size": [600, 600] }, "components": [ { "type": "Image" } ] },
      { "name": "Blocker", "active": false, "rect": { "stretch": true }, "components": [ { "type": "Image" } ] } ] }
    """;

    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-panels-").FullName;
    private readonly GameFixture fx;
    private readonly List<string> pages = new();

    public UIManagerTests()
    {
        // The file names must equal the class names, as the manager looks a panel up by its name
        // in this folder. UI_Loading is left out, and the tests of failed loads rely on that.
        foreach (var name in new[] { "TestPopupA", "TestPopupB", "TestPopupC", "TestScreen" })
        {
            Directory.CreateDirectory(Path.Combine(dir, "Prefabs/UIPanelPrefabs"));
            File.WriteAllText(Path.Combine(dir, "Prefabs/UIPanelPrefabs", name + ".json"), Popup);
        }

        fx = new GameFixture(boot: false, content: new ContentRoot(dir));
        TestPanel.Journal.Clear();
        // Replaced before any panel opens, so that pages holds only what the test itself caused.
        GameServices.Analytics = new PageRecorder(pages);
        var canvas = Canvas.Create("Root");
        UIManager.Instance.Init(canvas.Transform);
    }

    public void Dispose()
    {
        fx.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private UIManager UI => UIManager.Instance;

    /// <summary>
    /// Half a second of game time outlasts an opening or closing animation, so the panels are at
    /// rest afterwards.
    /// </summary>
    private void Settle() => fx.Host.RunSeconds(0.5f);

    [Fact]
    public void A_delayed_popup_waits_for_the_showing_one_and_its_page_view_is_reported_at_once()
    {
        Assert.NotNull(UI.Open<TestPopupA>("a"));
        Settle();
        // A queued popup gives null, as it is not showing yet, but its page view is already
        // counted on the next line.
        Assert.Null(UI.Open<TestPopupB>("b", delay: true));
        Assert.Equal(new[] { "TestPopupA", "TestPopupB" }, pages);
        Assert.Equal(1, UI.DelayedCount);

        UI.ClosePanel<TestPopupA>();
        Settle();

        Assert.True(UI.GetPanel<TestPopupB>()!.GameObject.ActiveSelf);
        // B is bound while it waits, before A hides, but gets its Show and its message only when
        // its turn comes.
        Assert.Equal(
            new[] { "TestPopupA.Bind", "TestPopupA.Show(a)", "TestPopupB.Bind", "TestPopupA.Hide", "TestPopupB.Show(b)" },
            TestPanel.Journal);
    }

    [Fact]
    public void Without_delay_a_popup_stacks_on_top_and_the_one_below_resumes_when_it_closes()
    {
        UI.Open<TestPopupA>();
        UI.Open<TestPopupB>();
        Settle();
        Assert.False(UI.GetPanel<TestPopupA>()!.GameObject.ActiveSelf);

        UI.ClosePanel<TestPopupB>();
        Settle();
        Assert.True(UI.GetPanel<TestPopupA>()!.GameObject.ActiveSelf);
        // Coming back into view is a Resume and not a second Show.
        Assert.EndsWith("TestPopupB.Hide,TestPopupA.Resume", string.Join(",", TestPanel.Journal));
    }

    [Fact]
    public void Closing_a_panel_that_is_not_on_top_removes_that_panel_and_leaves_the_top_alone()
    {
        UI.Open<TestPopupA>();
        UI.Open<TestPopupB>();
        UI.Open<TestPopupC>();
        Settle();

        UI.ClosePanel<TestPopupA>();
        Settle();

        // The stack is listed from bottom to top. The objects carry the panel's name and not the
        // "P" from the file.
        Assert.Equal(new[] { "TestPopupB", "TestPopupC" }, UI.StackOf(UILayer.PopupLayer).Select(v => v.GameObject.Name));
        Assert.True(UI.GetPanel<TestPopupC>()!.GameObject.ActiveSelf);
        // B was covered by C before and still is, so nothing about it changed and it must not be
        // told to resume.
        Assert.DoesNotContain("TestPopupB.Resume", TestPanel.Journal);
    }

    [Fact]
    public void Opening_the_top_panel_again_pushes_it_twice_and_one_close_leaves_it_showing()
    {
        // The same panel is on the stack twice after this, so one close takes off one entry and
        // the other keeps it showing.
        UI.Open<TestPopupA>();
        UI.Open<TestPopupA>();
        Settle();
        UI.ClosePanel<TestPopupA>();
        Settle();
        Assert.True(UI.GetPanel<TestPopupA>()!.GameObject.ActiveSelf);
        Assert.Single(UI.StackOf(UILayer.PopupLayer));
    }

    [Fact]
    public void The_popup_animation_scales_and_fades_on_its_timings_and_other_layers_open_at_once()
    {
        var shown = false;
        var popup = UI.Open<TestPopupA>(showCallBack: () => shown = true)!;
        var content = popup.Transform.GetChild(1);
        // The content starts at half size, and the blocker stays on while the animation runs.
        Assert.Equal(0.5f, content.LocalScale.X, 3);
        Assert.True(popup.Transform.GetChild(2).GameObject.ActiveSelf);

        // At frame 12 the content has grown past its full size and the callback is still waiting.
        // Four frames later it is back at 1, the callback has run and the blocker is off.
        fx.Host.RunFrames(12);
        Assert.InRange(content.LocalScale.X, 1.1f, 1.2f);
        Assert.False(shown);
        fx.Host.RunFrames(4);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.True(shown);
        Assert.False(popup.Transform.GetChild(2).GameObject.ActiveSelf);

        var screenShown = false;
        UI.Open<TestScreen>(showCallBack: () => screenShown = true);
        // No frame has run since the open, so the callback must have come from inside the call.
        Assert.True(screenShown);
    }

    [Fact]
    public void Closing_with_destroy_builds_the_panel_anew_on_the_next_open()
    {
        var first = UI.Open<TestPopupA>()!;
        Settle();
        UI.ClosePanel(first, null, destroy: true);
        Settle();
        Assert.False(first.IsAlive);

        var second = UI.Open<TestPopupA>()!;
        Assert.NotSame(first, second);
        // A second Bind proves a newly built panel; one closed without destroy is kept and not
        // bound again when reopened.
        Assert.Equal(2, TestPanel.Journal.Count(j => j == "TestPopupA.Bind"));
    }

    [Fact]
    public void A_popup_reopened_while_it_closes_stays_open_and_is_not_hidden_by_the_old_close()
    {
        UI.Open<TestPopupA>("a");
        Settle();
        UI.ClosePanel<TestPopupA>();
        // Three frames leave the close half done, so the reopening has to interrupt it.
        fx.Host.RunFrames(3);
        UI.Open<TestPopupA>("again");
        Settle();

        var panel = UI.GetPanel<TestPopupA>()!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, panel.Transform.GetChild(1).LocalScale.X, 3);
        // The interrupted close still delivers its Hide, and does so before the new Show. Skip(1)
        // passes over the Bind line, of which there is only one as the panel is reused.
        Assert.Equal(new[] { "TestPopupA.Show(a)", "TestPopupA.Hide", "TestPopupA.Show(again)" }, TestPanel.Journal.Skip(1));
        Assert.Single(UI.StackOf(UILayer.PopupLayer));
    }

    /// <summary>
    /// In "open wait now" the show callback still runs once, but no hide callback was handed over,
    /// hence 1 and 0. In "open settle close wait now" the close under way had one, and ending it
    /// early must still run it. In "open wait open" both opens count and the panel is on the stack
    /// twice.
    /// </summary>
    public static TheoryData<string, bool, int, int> Interruptions => new()
    {
        // steps ("wait" lets three frames pass, mid-animation), whether A is open at the end, show and hide callbacks run
        { "open wait close", false, 1, 1 },
        { "open wait close wait open", true, 2, 1 },
        { "open settle close wait open", true, 2, 1 },
        { "open settle close wait open wait close", false, 2, 2 },
        { "open wait now", false, 1, 0 },
        { "open settle close wait now", false, 1, 1 },
        { "open wait open", true, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_animation_still_runs_its_callbacks_and_every_show_gets_one_hide(string steps, bool open, int shows, int hides)
    {
        var shown = 0;
        var hidden = 0;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "open":
                    UI.Open<TestPopupA>(showCallBack: () => shown++);
                    break;
                case "close":
                    UI.ClosePanel<TestPopupA>(() => hidden++);
                    break;
                case "now":
                    UI.GetPanel<TestPopupA>()!.CloseImmediately();
                    break;
                case "wait":
                    fx.Host.RunFrames(3);
                    break;
                default:
                    // Stands for "settle", and for any other word, so a misspelt step settles
                    // without complaint.
                    Settle();
                    break;
            }
        }

        Settle();

        var panel = UI.GetPanel<TestPopupA>()!;
        Assert.Equal(open, panel.GameObject.ActiveSelf);
        Assert.Equal((shows, hides), (shown, hidden));
        var showCount = TestPanel.Journal.Count(j => j.StartsWith("TestPopupA.Show", StringComparison.Ordinal));
        var hideCount = TestPanel.Journal.Count(j => j == "TestPopupA.Hide");
        // Ties the journal to the stack: "open wait open" gives 2 shows, no hide and 2 entries,
        // while "open settle close wait open" gives 2 shows, 1 hide and 1 entry.
        Assert.Equal(UI.StackOf(UILayer.PopupLayer).Count, showCount - hideCount);
        if (open)
        {
            // An interrupted animation must not leave the content at an in-between scale or the
            // blocker switched on.
            Assert.Equal(1f, panel.Transform.GetChild(1).LocalScale.X, 3);
            Assert.False(panel.Transform.GetChild(2).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Closing_a_whole_layer_hides_every_popup_once_and_drops_the_queue()
    {
        UI.Open<TestPopupA>();
        UI.Open<TestPopupB>();
        Settle();
        UI.Open<TestPopupC>(delay: true);
        // Taken while A is still open but covered by B, so closing the layer has to reach panels
        // below the top as well.
        var a = UI.GetPanel<TestPopupA>()!;

        UI.CloseAllImmediately(UILayer.PopupLayer);
        Settle();

        Assert.Empty(UI.StackOf(UILayer.PopupLayer));
        Assert.Equal(0, UI.DelayedCount);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(UI.GetPanel<TestPopupB>()!.GameObject.ActiveSelf);
        Assert.Equal(1, TestPanel.Journal.Count(j => j == "TestPopupA.Hide"));
        Assert.Equal(1, TestPanel.Journal.Count(j => j == "TestPopupB.Hide"));
        // C was queued without a message, so had it been shown the journal would hold exactly this
        // line.
        Assert.DoesNotContain("TestPopupC.Show()", TestPanel.Journal);
        // Closing B before A must not bring A back for a moment on the way.
        Assert.DoesNotContain("TestPopupA.Resume", TestPanel.Journal);
    }

    [Fact]
    public void Closing_a_whole_layer_ends_a_close_under_way_with_its_hide()
    {
        UI.Open<TestPopupA>();
        Settle();
        UI.ClosePanel<TestPopupA>();
        fx.Host.RunFrames(3);

        UI.CloseAllImmediately(UILayer.PopupLayer);

        // No frame runs between the call and these checks, so the close must be complete when the
        // call returns, with one Hide and not two.
        Assert.False(UI.GetPanel<TestPopupA>()!.GameObject.ActiveSelf);
        Assert.Equal(1, TestPanel.Journal.Count(j => j == "TestPopupA.Hide"));
    }

    [Fact]
    public void Closing_twice_closes_once_and_serves_the_queue_once()
    {
        UI.Open<TestPopupA>();
        Settle();
        UI.Open<TestPopupB>(delay: true);
        UI.Open<TestPopupC>(delay: true);

        UI.ClosePanel<TestPopupA>();
        // A is already on its way out, so this call must do nothing. If it served the queue again,
        // C would be taken too and the count below would be 0.
        UI.ClosePanel<TestPopupA>();
        Settle();

        Assert.Equal(1, TestPanel.Journal.Count(j => j == "TestPopupA.Hide"));
        Assert.Equal(new[] { "TestPopupB" }, UI.StackOf(UILayer.PopupLayer).Select(v => v.GameObject.Name));
        Assert.Equal(1, UI.DelayedCount);
    }

    [Fact]
    public void Closing_a_screen_of_another_layer_leaves_the_popup_queue_waiting()
    {
        UI.Open<TestScreen>();
        UI.Open<TestPopupA>();
        Settle();
        UI.Open<TestPopupB>(delay: true);

        // Only a close on the popup layer may serve the popup queue; B has to go on waiting behind
        // A.
        UI.ClosePanel<TestScreen>();
        Settle();

        Assert.True(UI.GetPanel<TestPopupA>()!.GameObject.ActiveSelf);
        Assert.Equal(1, UI.DelayedCount);
    }

    [Fact]
    public void A_panel_is_pending_while_it_is_open_covered_or_queued_and_not_once_it_closes_or_fails_to_load()
    {
        // A panel never opened is not pending. From here B goes through its states in turn:
        // queued, showing, covered, showing again and closing.
        Assert.False(UI.IsOpenOrQueued("TestPopupB"));
        UI.Open<TestPopupA>();
        Settle();
        UI.Open<TestPopupB>(delay: true);
        Assert.True(UI.IsOpenOrQueued("TestPopupB"));

        // Covered by another popup of its layer it is still open.
        UI.ClosePanel<TestPopupA>();
        Settle();
        UI.Open<TestPopupC>();
        Settle();
        Assert.True(UI.IsOpenOrQueued("TestPopupB"));
        UI.ClosePanel<TestPopupC>();
        Settle();
        Assert.True(UI.IsOpenOrQueued("TestPopupB"));

        // The close takes it off at once, before its animation ends.
        UI.ClosePanel<TestPopupB>();
        Assert.False(UI.IsOpenOrQueued("TestPopupB"));
        Settle();
        Assert.False(UI.IsOpenOrQueued("TestPopupB"));

        using var log = Log.Capture();
        // The file for this panel does not exist, and a failed load must not leave its name in the
        // queue.
        Assert.Null(UI.Open<UI_Loading>(delay: true));
        Assert.False(UI.IsOpenOrQueued(nameof(UI_Loading)));
    }

    [Fact]
    public void Unknown_panels_are_logged_and_give_nothing()
    {
        using var log = Log.Capture();
        Assert.Null(UI.Open<UI_Loading>());
        UI.ClosePanel("Nothing");
        // Loading reports twice, once for the panel and once for the path it tried, while closing
        // an unknown name has a message of its own. The texts are matched as the game logs them.
        Assert.Contains(log.Lines, l => l.Message.Contains("加载失败UI_Loading"));
        Assert.Contains(log.Lines, l => l.Message.Contains("没有加载到预制体,Prefabs/UIPanelPrefabs/UI_Loading"));
        Assert.Contains(log.Lines, l => l.Message.Contains("输入错误没有找到Nothing"));
    }

    /// <summary>
    /// Writes into the list the test holds, so page views can be compared in order; everything else
    /// is left to QuietServices.
    /// </summary>
    private sealed class PageRecorder : QuietServices
    {
        private readonly List<string> pages;

        public PageRecorder(List<string> pages) => this.pages = pages;

        public override void TrackShowPage(string pageName) => pages.Add(pageName);
    }
}
