using System.Numerics;

namespace Zimvale.Engine;

/// <summary>Tweens of transforms, rect transforms, canvas groups and graphics, started from the current value.</summary>
public static class TweenShortcuts
{
    private const byte X = 1;
    private const byte Y = 2;

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 world, float duration) =>
        Tween.Make(transform, TweenProperty.Position, new Vector4(world, 0f), duration, 0x7);

    /// <summary>Moves to a world position, keeping the current z.</summary>
    public static Tween MoveTo(this Transform transform, Vector2 world, float duration) =>
        Tween.Make(transform, TweenProperty.Position, new Vector4(world, 0f, 0f), duration, X | Y);

    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Tween.Make(transform, TweenProperty.Position, new Vector4(x, 0f, 0f, 0f), duration, X);

    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Tween.Make(transform, TweenProperty.Position, new Vector4(0f, y, 0f, 0f), duration, Y);

    public static Tween LocalMoveTo(this Transform transform, Vector3 local, float duration) =>
        Tween.Make(transform, TweenProperty.LocalPosition, new Vector4(local, 0f), duration, 0x7);

    public static Tween LocalMoveTo(this Transform transform, Vector2 local, float duration) =>
        Tween.Make(transform, TweenProperty.LocalPosition, new Vector4(local, 0f, 0f), duration, X | Y);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tween.Make(transform, TweenProperty.LocalPosition, new Vector4(x, 0f, 0f, 0f), duration, X);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tween.Make(transform, TweenProperty.LocalPosition, new Vector4(0f, y, 0f, 0f), duration, Y);

    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchored, float duration) =>
        Tween.Make(rect, TweenProperty.AnchoredPosition, new Vector4(anchored, 0f, 0f), duration, X | Y);

    public static Tween AnchorMoveXTo(this RectTransform rect, float x, float duration) =>
        Tween.Make(rect, TweenProperty.AnchoredPosition, new Vector4(x, 0f, 0f, 0f), duration, X);

    public static Tween AnchorMoveYTo(this RectTransform rect, float y, float duration) =>
        Tween.Make(rect, TweenProperty.AnchoredPosition, new Vector4(0f, y, 0f, 0f), duration, Y);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tween.Make(transform, TweenProperty.Scale, new Vector4(scale, 0f), duration, 0x7);

    /// <summary>Scales uniformly in x, y and z.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Tween.Make(transform, TweenProperty.Scale, new Vector4(scale, scale, scale, 0f), duration, 0x7);

    /// <summary>
    /// Turns about z to <paramref name="degrees"/> the long way if need be: 0 to −360 is one full turn,
    /// which is what an endless spin needs.
    /// </summary>
    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Tween.Make(transform, TweenProperty.LocalRotationZ, new Vector4(degrees, 0f, 0f, 0f), duration, X);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.Make(group, TweenProperty.CanvasGroupAlpha, new Vector4(alpha, 0f, 0f, 0f), duration, X);

    /// <summary>Fades an image or a text (any graphic) by its colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.Make(graphic, TweenProperty.GraphicAlpha, new Vector4(alpha, 0f, 0f, 0f), duration, X);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tween.Make(graphic, TweenProperty.GraphicColor, new Vector4(color.R, color.G, color.B, color.A), duration);

    /// <summary>Kills the tweens that animate this component or its object.</summary>
    public static int KillTweens(this Component component, bool complete = false) =>
        TweenManager.Of(Tween.LoopOf(component)).Kill(component, complete);

    public static int KillTweens(this GameObject obj, bool complete = false) =>
        obj.Loop is null ? 0 : TweenManager.Of(obj.Loop).Kill(obj, complete);
}
