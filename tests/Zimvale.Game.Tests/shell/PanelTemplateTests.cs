using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

/// <summary>Every panel class finds every child it asks for in its shipped template, and the panel list names them all.</summary>
public sealed class PanelTemplateTests
{
    private static readonly string[] PanelClasses = typeof(UIView).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(UIView)) && !t.IsAbstract)
        .Select(t => t.Name)
        .ToArray();

    private static string[] Templates() =>
        Directory.GetFiles(Path.Combine(Resources.Root.Directory, UIManager.PanelFolder), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).ToArray();

    [Fact]
    public void Every_panel_class_and_every_panel_template_is_in_the_panel_list()
    {
        var listed = Enum.GetNames<GamePanel>();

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
}
