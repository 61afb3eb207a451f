using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// The grid of a 9-sliced image: four x and four y edges in the rect and the matching texture coordinates.
/// Corners keep their size in canvas units; when the rect is smaller than two borders, both shrink in
/// proportion so the corners meet instead of overlapping.
/// </summary>
public readonly struct NineSlice
{
    public NineSlice(Rect rect, Vector2 spriteSize, Vector4 border)
    {
        // Border is left, bottom, right, top in sprite pixels (= canvas units at scale 1).
        var left = MathF.Max(0f, border.X);
        var bottom = MathF.Max(0f, border.Y);
        var right = MathF.Max(0f, border.Z);
        var top = MathF.Max(0f, border.W);
        var sx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        var sy = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;

        X0 = rect.X;
        X1 = rect.X + (left * sx);
        X2 = rect.XMax - (right * sx);
        X3 = rect.XMax;
        Y0 = rect.Y;
        Y1 = rect.Y + (bottom * sy);
        Y2 = rect.YMax - (top * sy);
        Y3 = rect.YMax;

        // Texture v grows downwards while canvas y grows upwards.
        var w = MathF.Max(1f, spriteSize.X);
        var h = MathF.Max(1f, spriteSize.Y);
        U0 = 0f;
        U1 = left / w;
        U2 = 1f - (right / w);
        U3 = 1f;
        V0 = 1f;
        V1 = 1f - (bottom / h);
        V2 = top / h;
        V3 = 0f;
    }

    public float X0 { get; }

    public float X1 { get; }

    public float X2 { get; }

    public float X3 { get; }

    public float Y0 { get; }

    public float Y1 { get; }

    public float Y2 { get; }

    public float Y3 { get; }

    public float U0 { get; }

    public float U1 { get; }

    public float U2 { get; }

    public float U3 { get; }

    public float V0 { get; }

    public float V1 { get; }

    public float V2 { get; }

    public float V3 { get; }

    public float X(int i) => i switch { 0 => X0, 1 => X1, 2 => X2, _ => X3 };

    public float Y(int i) => i switch { 0 => Y0, 1 => Y1, 2 => Y2, _ => Y3 };

    public float U(int i) => i switch { 0 => U0, 1 => U1, 2 => U2, _ => U3 };

    public float V(int i) => i switch { 0 => V0, 1 => V1, 2 => V2, _ => V3 };
}
