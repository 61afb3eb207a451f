using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

/// <summary>Every panel class finds every child it asks for in its shipped template.</summary>
public sealed class PanelTemplateTests
{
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
