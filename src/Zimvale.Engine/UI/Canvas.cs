using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// The root of a UI tree: a 1080 × 1920 rect centred at the world origin, scaled so that one world unit is
/// 100 canvas units. Canvases draw in <see cref="SortingOrder"/> order, then in scene order.
/// </summary>
public sealed class Canvas : Component
{
    public const float WorldScale = 0.01f;

    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set => SetVisual(ref sortingOrder, value);
    }

    /// <summary>
    /// Still takes the pointer while the game blocks its own UI input (<see cref="PointerInput.UIEnabled"/> off):
    /// screens that belong to the device rather than the game, such as a full-screen ad.
    /// </summary>
    public bool IgnoresInputBlock { get; set; }

    /// <summary>Makes a canvas root object in the current loop.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new GameObject(name);
        var rect = obj.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight);
        rect.LocalScale = new Vector3(WorldScale, WorldScale, 1f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Makes an existing object a canvas root (template-built canvases).</summary>
    public static void Configure(GameObject obj)
    {
        var rect = obj.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight);
        rect.LocalScale = new Vector3(WorldScale, WorldScale, 1f);
        rect.LocalPosition = Vector3.Zero;
    }
}
