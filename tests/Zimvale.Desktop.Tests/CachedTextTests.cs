using System.Numerics;
using Zimvale.Desktop.Rendering;
using Zimvale.Engine;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Tests;

public class CachedTextTests
{
    private static readonly Vector2 Size = new(300f, 80f);

    [Fact]
    public void RendersAgainOnlyWhenWhatItShowsChanges()
    {
        using var loop = new EngineLoop();
        var text = new GameObject("Label").AddComponent<EngineText>();
        text.Value = "Play";
        var cached = new CachedText();
        Assert.True(cached.NeedsRender(text, Size, 1f, 0));
        cached.Remember(text, Size, 1f, 0);
        Assert.False(cached.NeedsRender(text, Size, 1f, 0));

        text.Color = text.Color.WithAlpha(0.3f); // fades are drawn by the quad's colour
        Assert.False(cached.NeedsRender(text, Size, 1f, 0));

        var changes = new (string What, Action Change, Vector2 Size, int Language)[]
        {
            ("text", () => text.Value = "Shop", Size, 0),
            ("style", () => text.OutlineWidth = 2f, Size, 0),
            ("colour", () => text.Color = new Color(1f, 0.5f, 0f, 0.3f), Size, 0),
            ("rect size", () => { }, new Vector2(310f, 80f), 0),
            ("language", () => { }, Size, 1),
        };
        foreach (var (what, change, size, language) in changes)
        {
            change();
            Assert.True(cached.NeedsRender(text, size, 1f, language), what);
            cached.Remember(text, Size, 1f, 0);
        }
    }

    [Fact]
    public void FollowsAScaleAnimationCoarselyThenSharpensWhenItSettles()
    {
        using var loop = new EngineLoop();
        var text = new GameObject("Label").AddComponent<EngineText>();
        text.Value = "Play";
        var cached = new CachedText();
        cached.Remember(text, Size, 1f, 0);

        // Growing a little each frame: the old picture is scaled.
        foreach (var pixels in new[] { 1.04f, 1.08f, 1.12f, 1.16f, 1.2f })
        {
            Assert.False(cached.NeedsRender(text, Size, pixels, 0), "re-rendered at " + pixels);
        }

        // Far from the rendered size: render again mid-animation.
        Assert.True(cached.NeedsRender(text, Size, 1.3f, 0));
        cached.Remember(text, Size, 1.3f, 0);

        // Settles at a new size: the second steady frame renders sharp, once. Until then it asks for more
        // frames, since a window that draws only on changes would otherwise keep the blurry picture.
        Assert.False(cached.NeedsRender(text, Size, 1.4f, 0));
        Assert.True(cached.Settling);
        Assert.False(cached.NeedsRender(text, Size, 1.4f, 0));
        Assert.True(cached.Settling);
        Assert.True(cached.NeedsRender(text, Size, 1.4f, 0));
        cached.Remember(text, Size, 1.4f, 0);
        for (var i = 0; i < 5; i++)
        {
            Assert.False(cached.NeedsRender(text, Size, 1.4f, 0));
            Assert.False(cached.Settling);
        }
    }
}
