using System.Numerics;

namespace Zimvale.Engine;

/// <summary>A named picture of an atlas: its size in canvas units and, for stretchable art, its 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string atlas, string name, string filePath, int width, int height, Vector4 border = default)
    {
        Atlas = atlas;
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Atlas { get; }

    public string Name { get; }

    /// <summary>The PNG that holds the pixels; the renderer loads it once.</summary>
    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Left, bottom, right, top borders in pixels (zero: not sliced).</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public Vector2 Size => new(Width, Height);

    public override string ToString() => Atlas + "/" + Name;
}
