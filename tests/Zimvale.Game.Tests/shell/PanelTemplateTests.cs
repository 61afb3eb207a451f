/*
 * Holds the panel classes, the JSON templates in the panel folder and the GamePanel enum to one
 * another. Reflection over UIView's assembly and a listing of the folder supply the names and the
 * theory rows, so a new panel or template is covered without an edit here. The binding test opens
 * a panel through UIManager and looks for logged errors, whereas the layout test instantiates a
 * template without its panel class and measures its texts.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

/// <summary>Every panel class finds every child it asks for in its shipped template, and the panel list names them all.</summary>
public sealed class PanelTemplateTests
{
    private static readonly string[] PanelClasses = typeof(UIView).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(UIView)) && !t.IsAbstract)
        .Select(t => t.Name)
        .ToArray();

    /// <summary>
    /// Runs without a fixture, both in the list test and while theory rows are gathered, so
    /// Resources.Root must be usable before any game is started.
    /// </summary>
    private static string[] Templates() =>
        Directory.GetFiles(Path.Combine(Resources.Root.Directory, UIManager.PanelFolder), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).ToArray();

    [Fact]
    public void Every_panel_class_and_every_panel_template_is_in_the_panel_list()
    {
        var listed = Enum.GetNames<GamePanel>();

        // Except leaves the names that the enum lacks; an enum name with no class or template is
        // allowed.
        Assert.Empty(PanelClasses.Except(listed));
        Assert.Empty(Templates().Except(listed));
    }

    public static TheoryData<string> Panels()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(UIView).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(UIView)) && !t.IsAbstract).OrderBy(t => t.Name))
        {
            data.Add(t.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_binds_to_its_template_without_a_missing_child(string panelName)
    {
        using var fx = new GameFixture(boot: false);
        // The fixture does not boot, so the tables, language, player record and root canvas are
        // set up by hand before a panel opens. Log capture follows them, so only errors from
        // opening the panel and its first frame count.
        TableStore.Instance.LoadAll();
        LanguageManager.Instance.Init(LanguageId.English);
        PlayerDataManager.Instance.Load();
        UIManager.Instance.Init(Canvas.Create("Root").Transform);
        using var log = Log.Capture();

        var type = typeof(UIView).Assembly.GetTypes().Single(t => t.Name == panelName);
        var panel = UIManager.Instance.Open(type);
        fx.Host.Step();

        Assert.NotNull(panel);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Templates().Order())
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_text_set_on_a_window_stays_inside_the_window(string template)
    {
        // A text that pokes past its window's frame is cut by the frame's border, or by the window above it.
        using var fx = new GameFixture(boot: false);
        var canvas = Canvas.Create("Root");
        var root = Resources.Instantiate(UIManager.PanelFolder + template, canvas.Transform)!;
        // Anchors from 0 to 1 with no extra size stretch the root over the whole canvas, so its
        // children are laid out against the full area.
        root.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
        root.RectTransform.AnchorMax = System.Numerics.Vector2.One;
        root.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
        var outside = new List<string>();
        // Both buffers are allocated once outside the loop and refilled for each label, since
        // stackalloc inside it would use more stack on each pass.
        Span<System.Numerics.Vector2> window = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> text = stackalloc System.Numerics.Vector2[4];
        foreach (var label in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // A text the template itself hides is placed, if it shows at all, by its panel's code.
            var parent = label.Transform.Parent;
            if (!label.GameObject.ActiveSelf || parent?.GameObject.GetComponent<Image>() is not { Sprite.Name: "window_bg" })
            {
                continue;
            }

            parent.GameObject.RectTransform.GetWorldCorners(window);
            label.GameObject.RectTransform.GetWorldCorners(text);
            const float Slack = 0.01f;
            // Corners 0 and 2 are diagonal opposites. Min and Max on Y make the test work
            // whichever of them is higher. With a slack of 0.01, an overhang of 0.005 from
            // rounding passes and one of 0.02 is reported.
            if (text[0].X < window[0].X - Slack || text[2].X > window[2].X + Slack
                || Math.Min(text[0].Y, text[2].Y) < Math.Min(window[0].Y, window[2].Y) - Slack
                || Math.Max(text[0].Y, text[2].Y) > Math.Max(window[0].Y, window[2].Y) + Slack)
            {
                // Offenders are collected rather than asserted at once, so one failure names them
                // all as window/text.
                outside.Add(parent.GameObject.Name + "/" + label.GameObject.Name);
            }
        }

        Assert.Empty(outside);
    }
}
