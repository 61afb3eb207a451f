/*
 * Draws animation frames in code: a flash, an explosion and a spinner, with one sprite job per
 * frame. Jobs turns a frame number into a progress value and captures it in a delegate, so nothing
 * is painted until that delegate is called with a canvas and a rectangle. The drawing methods
 * depend only on the rectangle and the progress value and keep no state between calls, so frames
 * can be drawn in any order. Inside a method later shapes cover earlier ones, so the drawing order
 * matters.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Frame-by-frame effects: the merge flash, the explosion and the ad-loading spinner.</summary>
internal static class EffectArt
{
    public const int FlashSize = 240;
    public const int BoomSize = 256;
    public const int SpinnerSize = 120;

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var f = 1; f <= SpriteCatalog.MergeFlashFrames; f++)
        {
            // Runs from 0 on the first frame to 1 on the last, so the frame count must be at least
            // 2. Being declared inside the loop, it gives each lambda its own value.
            var t = (f - 1) / (float)(SpriteCatalog.MergeFlashFrames - 1);
            yield return new SpriteJob(AtlasNames.GameMerge, "Hb_" + f, FlashSize, FlashSize, (c, r) => Flash(c, r, t));
        }

        for (var f = 1; f <= SpriteCatalog.ExplosionFrames; f++)
        {
            var t = (f - 1) / (float)(SpriteCatalog.ExplosionFrames - 1);
            yield return new SpriteJob(AtlasNames.GameMerge, "boom_" + f, BoomSize, BoomSize, (c, r) => Boom(c, r, t));
        }

        for (var f = 1; f <= SpriteCatalog.LoadingFrames; f++)
        {
            // Divides by the full count, not the count minus one: the last frame stops one step
            // short of a whole turn, so a repeating loop does not show the first position twice.
            var turn = (f - 1) / (float)SpriteCatalog.LoadingFrames;
            yield return new SpriteJob(AtlasNames.AdMask, "loading_icon" + f, SpinnerSize, SpinnerSize, (c, r) => Spinner(c, r, turn));
        }
    }

    private static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>A burst of light at t = 0 that opens into a ring of twinkles and fades by t = 1.</summary>
    private static void Flash(SKCanvas c, SKRect r, float t)
    {
        var cx = r.MidX;
        var cy = r.MidY;
        var big = r.Width / 2;
        // Brightness climbs from 0.6 to 1 over the first fifth, then falls to 0 at t = 0.7; t =
        // 0.45 gives 0.5.
        var core = t < 0.2f ? 0.6f + 0.4f * t / 0.2f : Math.Max(0, 1 - (t - 0.2f) / 0.5f);
        if (core > 0)
        {
            Ink.Glow(c, new SKPoint(cx, cy), big * (0.35f + 0.35f * core), Style.Alpha(new SKColor(0xFFFFF6C8), core));
        }

        var e = EaseOut(t);
        var ringAlpha = 1 - t;
        if (ringAlpha > 0.02f)
        {
            using var ring = Ink.Circle(cx, cy, big * (0.25f + 0.65f * e));
            Ink.Stroke(c, ring, Style.Alpha(new SKColor(0xFFFFE27A), ringAlpha), big * 0.12f * (1 - e) + 2);
            Ink.Stroke(c, ring, Style.Alpha(SKColors.White, ringAlpha), big * 0.05f * (1 - e) + 1);
        }

        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            var d = big * (0.2f + 0.7f * e);
            // Odd twinkles are 0.7 times as large. With big at 120 the sizes shrink from 19.2 and
            // 13.4 pixels towards 0, and those under one pixel are skipped.
            var size = big * 0.16f * (1 - t) * (i % 2 == 0 ? 1f : 0.7f);
            if (size < 1)
            {
                continue;
            }

            using var twinkle = Shapes.Sparkle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), size);
            Ink.Flat(c, twinkle, Style.Alpha(i % 2 == 0 ? SKColors.White : new SKColor(0xFFFFE27A), Math.Min(1, 1.4f - t)));
        }
    }

    /// <summary>A cartoon explosion: white flash, an orange fireball that swells and darkens, flying debris, smoke.</summary>
    private static void Boom(SKCanvas c, SKRect r, float t)
    {
        var cx = r.MidX;
        var cy = r.MidY;
        var big = r.Width / 2;
        // The same seed on each call repeats the same numbers in each frame, so puffs and debris
        // keep their angles through the animation. The number and order of draws must therefore
        // not depend on t.
        var rng = new Rng(20240611);
        var e = EaseOut(t);

        // Shock ring first, so the fireball sits on top of it.
        if (t < 0.6f)
        {
            var a = 1 - t / 0.6f;
            using var ring = Ink.Circle(cx, cy, big * (0.3f + 0.65f * (t / 0.6f)));
            Ink.Stroke(c, ring, Style.Alpha(new SKColor(0xFFFFF0B0), a * 0.9f), big * 0.08f * a + 1);
        }

        // Puffs: their spots are fixed by the seed; frames only change size and colour.
        var puffs = 9;
        // Stays at 1 until about t = 0.22, is 0.55 at t = 0.5 and reaches 0 near t = 0.84, while
        // the fade to transparent starts at t = 0.6.
        var fire = Math.Clamp(1.35f - t * 1.6f, 0, 1);
        var fade = t < 0.6f ? 1 : Math.Max(0, 1 - (t - 0.6f) / 0.4f);
        for (var i = 0; i < puffs; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(0.1f, 0.38f) * big * (0.4f + e);
            var rad = rng.Range(0.2f, 0.32f) * big * (0.5f + 0.8f * e) * (t > 0.75f ? 1 - (t - 0.75f) * 1.6f : 1);
            var px = cx + d * MathF.Cos(a);
            var py = cy + d * MathF.Sin(a) - big * 0.12f * t;
            var smoke = new SKColor(0xFFA79FB5);
            var outer = Style.Mix(smoke, new SKColor(0xFFFF5A1F), fire);
            var inner = Style.Mix(new SKColor(0xFFD4CEDD), new SKColor(0xFFFFF07A), fire);
            using var puff = Ink.Circle(px, py, Math.Max(rad, 1));
            using var paint = Ink.Fill(outer);
            paint.Shader = Ink.Radial(new SKPoint(px - rad * 0.3f, py - rad * 0.35f), rad * 1.3f, Style.Alpha(inner, fade), Style.Alpha(outer, fade));
            c.DrawPath(puff, paint);
        }

        if (t < 0.35f)
        {
            var a = 1 - t / 0.35f;
            Ink.Glow(c, new SKPoint(cx, cy), big * (0.5f + 0.3f * t), Style.Alpha(new SKColor(0xFFFFFBE6), a));
        }

        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI * 2 / 10 + rng.Range(-0.2f, 0.2f);
            var speed = rng.Range(0.55f, 0.9f);
            var d = big * (0.15f + speed * e);
            var size = big * rng.Range(0.035f, 0.06f) * (1 - t * 0.8f);
            // Skips only after the three random draws for this chip, so the later chips still get
            // their own numbers.
            if (t > 0.9f || size < 0.8f)
            {
                continue;
            }

            using var chip = Ink.Circle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a) + big * 0.2f * t * t, size);
            Ink.Flat(c, chip, Style.Alpha(i % 3 == 0 ? new SKColor(0xFFFFF2A6) : new SKColor(0xFFFF8A3D), 1 - t));
        }
    }

    /// <summary>Twelve dots on a ring; a bright head runs round and its tail dims behind it.</summary>
    private static void Spinner(SKCanvas c, SKRect r, float turn)
    {
        var cx = r.MidX;
        var cy = r.MidY;
        var ringR = r.Width * 0.34f;
        const int dots = 12;
        var head = turn * MathF.PI * 2;
        for (var i = 0; i < dots; i++)
        {
            var a = i * MathF.PI * 2 / dots;
            // Share of a turn by which the dot trails the head. Subtracting the floor wraps
            // negative values: a dot one twelfth ahead gives -0.083, which becomes 0.917, so it is
            // the dimmest with k near 0.083.
            var behind = (head - a) / (MathF.PI * 2);
            behind -= MathF.Floor(behind);
            var k = 1 - behind;
            var size = r.Width * (0.04f + 0.05f * k);
            using var dot = Ink.Circle(cx + ringR * MathF.Sin(a), cy - ringR * MathF.Cos(a), size);
            Ink.Flat(c, dot, Style.Alpha(new SKColor(0xFF3B2A55), 0.35f + 0.3f * k));
            using var face = Ink.Circle(cx + ringR * MathF.Sin(a), cy - ringR * MathF.Cos(a), size - 1.5f);
            Ink.Flat(c, face, Style.Alpha(Style.Mix(new SKColor(0xFFFFD36A), SKColors.White, 1 - k), 0.3f + 0.7f * k));
        }
    }
}
