using System.Numerics;
using Zimvale.Engine.Hosting;

namespace Zimvale.Engine.Tests;

/// <summary>A headless loop with a canvas, and helpers to build small UI trees.</summary>
public sealed class LoopFixture : IDisposable
{
    public LoopFixture(ContentRoot? content = null)
    {
        Host = new HeadlessHost(content: content);
        Canvas = Engine.Canvas.Create();
    }

    public HeadlessHost Host { get; }

    public EngineLoop Loop => Host.Loop;

    public Canvas Canvas { get; }

    /// <summary>An image node centred at a canvas position with a size.</summary>
    public GameObject Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        obj.RectTransform.SizeDelta = size;
        obj.RectTransform.AnchoredPosition = center;
        obj.AddComponent<Image>();
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
