using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// The one style sheet every sprite is drawn with: palette, corner radii, stroke widths, shadow and gloss.
/// Sizes are given for a 176-unit chip and scale with the sprite through <see cref="Scale"/>.
/// </summary>
internal static class Style
{
    // A colour pair is the top (light) and bottom (deep) stop of a soft vertical gradient.
    public static readonly Hue Green = new(0xFF7BE07A, 0xFF2FA64A);
    public static readonly Hue Yellow = new(0xFFFFE06A, 0xFFF2A516);
    public static readonly Hue Blue = new(0xFF6CC4FF, 0xFF2C78E4);
    public static readonly Hue Red = new(0xFFFF7E7E, 0xFFD9354A);
    public static readonly Hue Grey = new(0xFFD3D8E0, 0xFF8D96A6);
    public static readonly Hue Gold = new(0xFFFFF0A0, 0xFFF0A81C);
    public static readonly Hue Cash = new(0xFF9BEB8A, 0xFF2E9E52);
    public static readonly Hue Purple = new(0xFFC6A4FF, 0xFF7A4CE0);
    public static readonly Hue Pink = new(0xFFFFA6CF, 0xFFE0529A);
    public static readonly Hue Orange = new(0xFFFFB36B, 0xFFEA6A22);
    public static readonly Hue Teal = new(0xFF74EAD6, 0xFF16A596);
    public static readonly Hue Cream = new(0xFFFFFBF0, 0xFFFFE9C4);
    public static readonly Hue Night = new(0xFF5A4A8A, 0xFF2E2356);
    public static readonly Hue Sky = new(0xFF8FD8FF, 0xFF4E8FEA);
    public static readonly Hue Steel = new(0xFFE6EBF2, 0xFFA9B4C4);

    public static readonly SKColor Ink = new(0xFF3B2A55);
    public static readonly SKColor Paper = new(0xFFFFFDF7);
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor PanelEdge = new(0xFFE8B872);

    // Radii and strokes at chip scale.
    public const float RadiusSmall = 14f;
    public const float RadiusMedium = 28f;
    public const float RadiusLarge = 44f;
    public const float StrokeThin = 3f;
    public const float Stroke = 5f;
    public const float StrokeThick = 8f;

    // A soft drop shadow straight down, the light coming from above.
    public const float ShadowOffset = 6f;
    public const float ShadowBlur = 4f;
    public static readonly SKColor ShadowColor = new(0x4A1E1030);

    // The gloss is a white wash over the top part of every raised shape.
    public const byte GlossTop = 150;
    public const byte GlossBottom = 10;
    public const float GlossDepth = 0.48f;

    /// <summary>Style sizes scale with the shorter side of what is drawn, 176 units being 1.</summary>
    public static float Scale(SKRect r) => Math.Clamp(Math.Min(r.Width, r.Height) / 176f, 0.35f, 3f);

    /// <summary>The deeper edge colour that outlines a shape of the given hue.</summary>
    public static SKColor Edge(Hue h) => Mix(h.Bottom, new SKColor(0xFF2A1840), 0.35f);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));
}
