namespace Zimvale.Engine;

/// <summary>What a keyframe track of a clip drives on its object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    AnchoredPosition,
    Scale,

    /// <summary>Local rotation about z, in degrees.</summary>
    Rotation,

    /// <summary>The object's canvas group alpha, or its graphic's alpha when it has no group.</summary>
    Alpha,
    Color,

    /// <summary>The image's sprite; switches at each key, no blending.</summary>
    Sprite,
}
