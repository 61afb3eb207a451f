namespace Zimvale.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, velocity and contacts; writes its position back to the transform.</summary>
    Dynamic,

    /// <summary>Moved by its transform or its velocity; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; follows its transform.</summary>
    Static,
}
