using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// One sprite to draw: where it goes, its pixel size (equal to its size in canvas units), how to draw it, and
/// for stretchable art its 9-slice border as left, bottom, right, top in pixels.
/// </summary>
internal sealed record SpriteJob(string Atlas, string Name, int Width, int Height, Action<SKCanvas, SKRect> Draw, int[]? Border = null)
{
    public SpriteJob Sliced(int left, int bottom, int right, int top) => this with { Border = [left, bottom, right, top] };
}
