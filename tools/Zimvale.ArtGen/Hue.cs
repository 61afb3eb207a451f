using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>A light top and deep bottom colour: the gradient a raised shape of this colour is filled with.</summary>
internal readonly record struct Hue(SKColor Top, SKColor Bottom)
{
    public Hue(uint top, uint bottom) : this(new SKColor(top), new SKColor(bottom))
    {
    }

    public SKColor Middle => Style.Mix(Top, Bottom, 0.5f);

    public Hue Darker(float t) => new(Style.Mix(Top, Bottom, t), Style.Mix(Bottom, new SKColor(0xFF1E1030), t * 0.6f));

    public Hue Lighter(float t) => new(Style.Mix(Top, SKColors.White, t), Style.Mix(Bottom, Top, t));
}
