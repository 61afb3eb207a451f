/*
 * Checks how ContentRoot turns relative paths into texts, templates and object trees, and what it
 * does when a path or a file is bad. Each test fills a temporary directory through Write and opens
 * a ContentRoot on it. Failures are expected as null plus a log line, never as an exception. Tests
 * that build objects also create an EngineLoop on the same root, while the threading test loads
 * templates without one.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Content;

public sealed class ContentRootTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-content-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Creates the folders in between first, because File.WriteAllText does not.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Language/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Paths_outside_the_content_root_are_refused_and_logged(string path)
    {
        // A real file lies just outside the root, where the first two paths lead. Null therefore
        // means that the path was refused, not that nothing was found there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir)!, "secret.txt"), "x");
        var root = new ContentRoot(dir);
        using var log = Log.Capture();

        Assert.Null(root.LoadText(path));
        Assert.Null(root.Instantiate(path));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("refused"));
    }

    [Fact]
    public void Text_assets_are_found_without_their_extension()
    {
        Write("Language/LanguageData.json", "{\"language\":[]}");
        // The caller's path has no extension; the .json file is found from the bare name.
        Assert.Equal("{\"language\":[]}", new ContentRoot(dir).LoadText("Language/LanguageData"));
    }

    [Fact]
    public void Missing_and_malformed_templates_name_the_path_and_give_nothing()
    {
        // The text breaks off inside a child object, on its first line, and the error has to carry
        // that line number along with the path.
        Write("Prefabs/Broken.json", "{ \"name\": \"X\", \"children\": [ { \"name\": ");
        var root = new ContentRoot(dir);
        using var loop = new EngineLoop(content: root);
        using var log = Log.Capture();

        Assert.Null(root.Instantiate("Prefabs/Missing"));
        Assert.Null(root.Instantiate("Prefabs/Broken"));
        // For a missing sprite the log names the atlas path, SpriteAtlas/Common, since the whole
        // atlas is absent.
        Assert.Null(root.LoadSprite("Common", "gold"));

        Assert.Contains(log.Lines, l => l.Message.Contains("Prefabs/Missing"));
        Assert.Contains(log.Lines, l => l.Message.Contains("Prefabs/Broken") && l.Message.Contains("line 1"));
        Assert.Contains(log.Lines, l => l.Message.Contains("SpriteAtlas/Common"));
    }

    [Fact]
    public void A_template_builds_its_tree_with_rects_components_and_references()
    {
        Write("Prefabs/UI_Test.json", """
        {
          "name": "UI_Test",
          "rect": { "stretch": true },
          "children": [
            { "name": "Bg", "rect": { "stretch": true }, "components": [ { "type": "Image", "color": "#102030" } ] },
            { "name": "Main", "children": [
              { "name": "ClaimButton", "rect": { "anchor": [0.5, 0], "size": [300, 120], "pos": [0, 80] },
                "components": [ { "type": "Image" }, { "type": "Button", "targetGraphic": "@Main/ClaimButton" } ],
                "children": [ { "name": "ADIcon", "active": false, "components": [ { "type": "Image", "raycastTarget": false } ] } ] },
              { "name": "Title", "components": [ { "type": "Text", "value": "Hi", "fontSize": 64, "alignment": "UpperCenter", "gradientTop": "#FFFFFF" } ] }
            ] }
          ]
        }
        """);
        var root = new ContentRoot(dir);
        using var loop = new EngineLoop(content: root);
        var canvas = Canvas.Create();

        var panel = root.Instantiate("Prefabs/UI_Test", canvas.Transform)!;

        // The root rect stretches, so its size comes from the canvas it was placed under;
        // instantiated without a parent it would have no such size to take.
        Assert.Equal(new Vector2(1080f, 1920f), panel.RectTransform.Size);
        var button = panel.Transform.Find("Main/ClaimButton")!;
        Assert.Equal(new Vector2(300f, 120f), button.RectTransform.Size);
        Assert.Same(button.GameObject.GetComponent<Image>(), button.GameObject.GetComponent<Button>()!.TargetGraphic);
        // Find also returns inactive children, which is how the hidden icon can be checked.
        Assert.False(panel.Transform.Find("Main/ClaimButton/ADIcon")!.GameObject.ActiveSelf);
        var title = panel.Transform.Find("Main/Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(("Hi", 64f, TextAnchor.UpperCenter), (title.Value, title.FontSize, title.Alignment));
        Assert.Equal(Color.FromRgb(0x102030), panel.Transform.Find("Bg")!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Games_on_many_threads_share_one_loaded_copy_of_each_asset()
    {
        for (var i = 0; i < 40; i++)
        {
            Write("Prefabs/P" + i + ".json", "{ \"name\": \"P" + i + "\" }");
        }

        var root = new ContentRoot(dir);
        // Each thread writes only its own row, so the array needs no lock, and the joins below
        // make the rows visible to this thread.
        var seen = new Template?[8, 40];
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // Each thread walks the paths from a different place, so loads of one path overlap.
            for (var k = 0; k < 40; k++)
            {
                // Thread t starts 5t places further on: thread 1 begins with P5, which thread 0
                // reaches on its sixth load. The remainder wraps the walk, so each thread still
                // covers all 40 paths.
                var i = (k + (t * 5)) % 40;
                seen[t, i] = root.LoadTemplate("Prefabs/P" + i);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < 40; i++)
        {
            // Checked first, because eight nulls would pass the comparison below as the same
            // reference.
            Assert.NotNull(seen[0, i]);
            for (var t = 1; t < 8; t++)
            {
                Assert.Same(seen[0, i], seen[t, i]);
            }
        }
    }
}
