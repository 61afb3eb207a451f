namespace Zimvale.Engine;

/// <summary>What a value tween writes each frame.</summary>
internal enum TweenProperty
{
    None,
    Position,
    LocalPosition,
    AnchoredPosition,
    Scale,
    LocalRotationZ,
    CanvasGroupAlpha,
    GraphicAlpha,
    GraphicColor,
    FloatSetter,
    IntSetter,
    ColorSetter,
    Vector3Setter,
}
