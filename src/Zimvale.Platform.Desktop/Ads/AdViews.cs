/*
 * Builds the canvases, rectangles, images, labels and buttons that the ad overlay and the banner
 * strip are made of. Root makes the canvas, Node and Stretch hang rectangles beneath it, and Fill,
 * Label and Button add what is drawn or pressed. No state is kept here: each call returns the new
 * object or component for the caller to adjust.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Small builders for the ad network's own screens, which are drawn by the game like any UI.</summary>
internal static class AdViews
{
    // The network's screens are the device's, not the game's: they take the pointer even while the game blocks its own.
    public static Canvas Root(string name, int sortingOrder)
    {
        var canvas = Canvas.Create(name, sortingOrder);
        canvas.IgnoresInputBlock = true;
        return canvas;
    }

    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var obj = new GameObject(name);
        var rect = obj.RectTransform;
        rect.SetParent(parent, worldPositionStays: false);
        // Both anchors sit on one point, which makes SizeDelta the actual size rather than a
        // difference from the parent's.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = pos;
        return obj;
    }

    public static GameObject Stretch(Transform parent, string name)
    {
        var obj = new GameObject(name);
        obj.RectTransform.SetParent(parent, worldPositionStays: false);
        obj.RectTransform.Stretch();
        return obj;
    }

    public static Image Fill(GameObject obj, Color color, string? atlas = null, string? sprite = null, bool raycast = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        // A sprite needs both names; with either missing the image stays a plain coloured
        // rectangle.
        if (atlas is not null && sprite is not null)
        {
            image.Sprite = SpriteLoader.GetSprite(atlas, sprite);
            // Only a sprite with a border can be sliced; one without, or a null one, is drawn
            // simply.
            image.Type = image.Sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        }

        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 pos, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, anchor, box, pos).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.BestFit = true;
        text.MinFontSize = 18f;
        // Labels let presses through to the button or card beneath them.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, string atlas, string sprite, Action onClick)
    {
        var obj = Node(parent, name, anchor, size, pos);
        // Fill's default raycast target is what lets this image receive the button's presses.
        var image = Fill(obj, Color.White, atlas, sprite);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
