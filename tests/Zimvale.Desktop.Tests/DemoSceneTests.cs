/*
 * Runs the demo scene in an engine loop without a window, and drives it with pointer and key
 * input. Input is queued between steps, and the texts of the scene's components are read after a
 * step has handled it.
 */
using System.Numerics;
using Zimvale.Desktop.Demo;
using Zimvale.Engine;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Tests;

[Collection(TextCollection.Name)]
public class DemoSceneTests
{
    [Fact]
    public void ButtonsReactAndTheFieldTakesTypedText()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing an art folder.
        var art = Path.Combine(Path.GetTempPath(), "zimvale-demo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var loop = new EngineLoop();
            loop.Screen.SetScreenSize(540, 960);
            new DemoStartup(art).Start(loop);
            loop.Step(1f / 60f);

            // The Play button sits at canvas (-310, 420): screen (115, 270) in a 540 × 960 window.
            loop.Input.PointerDown(new Vector2(115f, 270f));
            loop.Step(1f / 60f);
            loop.Input.PointerUp(new Vector2(115f, 270f));
            loop.Step(1f / 60f);
            Assert.Equal("Tapped Play (1)", loop.Scene.Find("DemoCanvas/Panel/Status")!.GetComponent<EngineText>()!.Value);

            // Canvas units are half a pixel here, so screen (270, 435) is canvas (0, 90), inside
            // the name field.
            loop.Input.PointerDown(new Vector2(270f, 435f));
            loop.Step(1f / 60f);
            loop.Input.PointerUp(new Vector2(270f, 435f));
            foreach (var c in "Ana")
            {
                loop.Input.TypeChar(c);
            }

            loop.Input.Key(EditKey.Backspace);
            loop.Step(1f / 60f);
            Assert.Equal("An", loop.Scene.Find("DemoCanvas/Panel/NameInput")!.GetComponent<InputField>()!.Value);
        }
        finally
        {
            // The folder may not exist if the start failed early.
            if (Directory.Exists(art))
            {
                Directory.Delete(art, recursive: true);
            }
        }
    }
}
