/*
 * Shared rules for the layout groups: which children take part, how large they want to be, and how
 * a top-left position becomes anchors and an anchored position. The groups filter with TakesPart
 * before casting a child to RectTransform.
 */
using System.Numerics;

namespace Zimvale.Engine;

/// <summary>Preferred sizes of layout children and how they are placed.</summary>
internal static class LayoutMath
{
    public static bool TakesPart(Transform child)
    {
        if (!child.GameObject.ActiveSelf || child is not RectTransform)
        {
            return false;
        }

        var element = child.GameObject.GetComponent<LayoutElement>();
        return element is null || !element.IgnoreLayout;
    }

    /// <summary>
    /// The first source that answers wins: a LayoutElement value of zero or more, an enabled layout
    /// component, the sprite's size, then the current size of the rect.
    /// </summary>
    public static float Preferred(RectTransform child, bool horizontal)
    {
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is not null)
        {
            var v = horizontal ? element.PreferredWidth : element.PreferredHeight;
            if (v >= 0f)
            {
                return v;
            }
        }

        var components = child.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement layout && components[i].Enabled)
            {
                return horizontal ? layout.PreferredWidth : layout.PreferredHeight;
            }
        }

        var image = child.GameObject.GetComponent<Image>();
        if (image?.Sprite is not null)
        {
            return horizontal ? image.Sprite.Width : image.Sprite.Height;
        }

        var size = child.Size;
        return horizontal ? size.X : size.Y;
    }

    public static float Flexible(RectTransform child, bool horizontal)
    {
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is null)
        {
            return 0f;
        }

        var v = horizontal ? element.FlexibleWidth : element.FlexibleHeight;
        // Unset or negative weights count as 0, so they cannot reduce the total that shares are
        // divided by.
        return v > 0f ? v : 0f;
    }

    /// <summary>Places a child by its top-left corner (x right, y down from the parent's top-left) and size.</summary>
    public static void Place(RectTransform parent, RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        // Moves from the corner to the pivot and flips y: a 100 × 50 child at (10, 20) with a
        // centred pivot lands at (60, -45).
        child.AnchoredPosition = new Vector2(x + (child.Pivot.X * width), -y - ((1f - child.Pivot.Y) * height));
        _ = parent;
    }

    /// <summary>Fraction 0 / 0.5 / 1 of free space placed before, for an alignment along one axis.</summary>
    public static float AlignFraction(TextAnchor anchor, bool horizontal)
    {
        // Relies on TextAnchor listing three horizontal positions per vertical one: index 5 gives
        // 1 horizontally and 0.5 vertically.
        var index = (int)anchor;
        return horizontal ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }
}
