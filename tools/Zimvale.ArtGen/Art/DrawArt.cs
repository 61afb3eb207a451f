/*
 * Supplies the sprite jobs for the prize wheel, gift boxes, nine-box tiles, prize glows, balloon
 * and guide, along with the methods that paint them. Jobs pairs each atlas and sprite name with a
 * pixel size and a drawing callback. Most measurements are plain pixels chosen for that size, so
 * changing a size in Jobs usually means reworking the matching method. The methods share no
 * changing state, and within each one the order of the calls decides what covers what.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>The lucky draws (wheel, gift boxes, nine-box tiles, prize glows), the gift balloon and the guide's art.</summary>
internal static class DrawArt
{
    public static IEnumerable<SpriteJob> Jobs()
    {
        const string W = AtlasNames.Wheel;
        yield return new SpriteJob(W, "wheel_base", 820, 820, WheelBase);
        yield return new SpriteJob(W, "wheel_pointer", 120, 170, Pointer);
        yield return new SpriteJob(W, "wheel_center", 220, 220, Centre);
        yield return new SpriteJob(W, "wheel_stand", 520, 260, Stand);

        const string G = AtlasNames.GiftBox;
        var lights = new[] { new SKColor(0xFFFFE27A), new SKColor(0xFF9BF28A), new SKColor(0xFFE9A6FF) };
        for (var i = 1; i <= SpriteCatalog.RewardLights; i++)
        {
            // Colours repeat after three, so light 4 takes entry 0 again. Being declared inside
            // the loop body, this variable is new on each pass and each callback keeps its own
            // colour.
            var colour = lights[(i - 1) % lights.Length];
            yield return new SpriteJob(G, "reward_light" + i, 420, 420, (c, r) => Rays(c, r, colour));
        }

        yield return new SpriteJob(G, "gift_closed", 280, 280, (c, r) => ItemArt.GiftBox(c, ItemArt.Content(r), Style.Red, Style.Gold, false));
        yield return new SpriteJob(G, "gift_open", 280, 280, (c, r) => ItemArt.GiftBox(c, ItemArt.Content(r), Style.Red, Style.Gold, true));
        yield return new SpriteJob(G, "ninebox_closed", 200, 200, (c, r) => NineBox(c, r, false));
        yield return new SpriteJob(G, "ninebox_open", 200, 200, (c, r) => NineBox(c, r, true));

        yield return new SpriteJob(AtlasNames.GetReward, "reward_glow", 600, 600, (c, r) => Rays(c, r, new SKColor(0xFFFFF3C0)));
        yield return new SpriteJob(AtlasNames.MainMenu, "gift_balloon", 200, 300, Balloon);

        const string U = AtlasNames.Guide;
        yield return new SpriteJob(U, "guide_hand", 170, 200, Hand);
        yield return new SpriteJob(U, "guide_hole", 256, 256, Hole);
        yield return new SpriteJob(U, "guide_bubble", 400, 180, Bubble).Sliced(50, 60, 50, 50);
    }

    /// <summary>
    /// The order here is the order of the wedges, clockwise from the top, and the count sets their
    /// width. Moving an entry recolours a prize slot; adding one shifts the angles of the whole
    /// wheel.
    /// </summary>
    private static readonly Hue[] Segments =
    [
        Style.Pink, Style.Yellow, Style.Blue, Style.Green, Style.Purple, Style.Orange, Style.Teal, Style.Red,
        Style.Sky, Style.Gold, Style.Night, Style.Cash,
    ];

    /// <summary>Twelve segments, one per prize slot, the first centred under the pointer and the rest clockwise, inside a gold rim of bulbs.</summary>
    private static void WheelBase(SKCanvas c, SKRect r)
    {
        var cx = r.MidX;
        var cy = r.MidY - 6;
        // At 820 pixels the rim's radius is 396 and, with the centre raised by 6, it leaves 8
        // pixels free above and 20 below.
        var outer = r.Width / 2 - 14;
        using var rim = Ink.Circle(cx, cy, outer);
        Ink.Raised(c, rim, new Hue(0xFFFFE08A, 0xFFE38A10), 2.5f);
        var face = outer - 46;
        var step = MathF.PI * 2 / Segments.Length;
        for (var i = 0; i < Segments.Length; i++)
        {
            // Angles start at the right and grow clockwise because y points down. With twelve
            // wedges of 30 degrees, the first runs from -105 to -75, centred straight up, and the
            // fourth is centred at 0, on the right.
            var a0 = -MathF.PI / 2 - step / 2 + i * step;
            using var wedge = Shapes.Wedge(cx, cy, face, a0, a0 + step);
            var hue = Segments[i];
            using var paint = Ink.Fill(hue.Top);
            paint.Shader = Ink.Radial(new SKPoint(cx, cy), face, hue.Top, hue.Bottom);
            c.DrawPath(wedge, paint);
        }

        using var faceCircle = Ink.Circle(cx, cy, face);
        Ink.Gloss(c, faceCircle, 0.5f, 0.6f);
        using var spokes = new SKPath();
        for (var i = 0; i < Segments.Length; i++)
        {
            // This must stay the same formula as the wedges' start angle, since each spoke covers
            // the join between two neighbours.
            var a = -MathF.PI / 2 - step / 2 + i * step;
            spokes.MoveTo(cx, cy);
            spokes.LineTo(cx + face * MathF.Cos(a), cy + face * MathF.Sin(a));
        }

        Ink.Stroke(c, spokes, SKColors.White, 7);
        // Drawn after the spokes so that the outline covers their outer ends.
        Ink.Stroke(c, faceCircle, new SKColor(0xFFB8600A), 6);
        // The bulbs sit 15 degrees apart at radius 373, midway across the gold band between the
        // face at 350 and the rim at 396. An even count is needed for lit and unlit bulbs to
        // alternate all the way round.
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI * 2 / 24;
            var bx = cx + (outer - 23) * MathF.Cos(a);
            var by = cy + (outer - 23) * MathF.Sin(a);
            var lit = i % 2 == 0;
            Ink.Glow(c, new SKPoint(bx, by), 20, Style.Alpha(lit ? new SKColor(0xFFFFF6C0) : new SKColor(0xFFFFB0D0), 0.8f));
            using var bulb = Ink.Circle(bx, by, 9);
            Ink.Flat(c, bulb, lit ? new SKColor(0xFFFFFDF0) : new SKColor(0xFFFF9AC0));
        }
    }

    private static void Pointer(SKCanvas c, SKRect r)
    {
        using var drop = new SKPath();
        // Traces the outline from the tip at the bottom, up the left side, over the top and down
        // the right.
        drop.MoveTo(r.MidX, r.Bottom - 12);
        drop.CubicTo(r.MidX - 30, r.Bottom - 60, r.Left + 8, r.Top + 90, r.Left + 8, r.Top + 60);
        // The arc begins at the left end of its oval, at Top + 60, exactly where the curve before
        // it stops. Moving one without the other puts a straight piece in the outline.
        drop.ArcTo(new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Top + 112), 180, 180, false);
        drop.CubicTo(r.Right - 8, r.Top + 90, r.MidX + 30, r.Bottom - 60, r.MidX, r.Bottom - 12);
        drop.Close();
        Ink.Raised(c, drop, Style.Red, 1);
        using var pin = Ink.Circle(r.MidX, r.Top + 60, 22);
        Ink.Raised(c, pin, Style.Gold, 0.8f, shadow: false);
    }

    /// <summary>
    /// Discs and star are sized from the sprite's width, at 220 pixels giving radii of about 97 and
    /// 75 for the discs. Only the outer disc casts a shadow.
    /// </summary>
    private static void Centre(SKCanvas c, SKRect r)
    {
        using var disc = Ink.Circle(r.MidX, r.MidY - 5, r.Width * 0.44f);
        Ink.Raised(c, disc, Style.Gold, 1.3f);
        using var inner = Ink.Circle(r.MidX, r.MidY - 5, r.Width * 0.34f);
        Ink.Raised(c, inner, Style.Red, 1.1f, shadow: false);
        using var star = Shapes.Star(r.MidX, r.MidY - 3, r.Width * 0.2f);
        Ink.Flat(c, star, new Hue(0xFFFFFFFF, 0xFFFFE9A6));
    }

    private static void Stand(SKCanvas c, SKRect r)
    {
        using var leg = new SKPath();
        leg.MoveTo(r.MidX - 60, r.Top + 6);
        leg.LineTo(r.MidX + 60, r.Top + 6);
        leg.LineTo(r.MidX + 150, r.Bottom - 70);
        leg.LineTo(r.MidX - 150, r.Bottom - 70);
        leg.Close();
        using var legR = Shapes.Rounded(leg, 20);
        Ink.Raised(c, legR, Style.Purple, 1.5f);
        // The foot starts 26 pixels above the leg's lower edge and is drawn later, so it hides
        // where the leg ends.
        using var foot = Ink.RoundRect(new SKRect(r.Left + 20, r.Bottom - 96, r.Right - 20, r.Bottom - 20), 38);
        Ink.Raised(c, foot, Style.Night.Lighter(0.2f), 1.5f);
    }

    /// <summary>A soft burst of sixteen rays over a round glow, for behind a won prize.</summary>
    private static void Rays(SKCanvas c, SKRect r, SKColor colour)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        var rad = r.Width / 2;
        for (var i = 0; i < 16; i++)
        {
            // Rays are 22.5 degrees apart and about 10 wide, which leaves gaps of about 12
            // degrees.
            var a = i * MathF.PI / 8;
            using var ray = Shapes.Wedge(centre.X, centre.Y, rad, a - 0.09f, a + 0.09f);
            using var paint = Ink.Fill(colour);
            // Fading to zero at the radius, half the sprite's width, means the rays have no hard
            // ends at the sprite's edge.
            paint.Shader = Ink.Radial(centre, rad, Style.Alpha(colour, 0.85f), Style.Alpha(colour, 0));
            c.DrawPath(ray, paint);
        }

        Ink.Glow(c, centre, rad * 0.62f, Style.Alpha(colour, 0.95f));
        Ink.Glow(c, centre, rad * 0.3f, Style.Alpha(SKColors.White, 0.9f));
    }

    private static void NineBox(SKCanvas c, SKRect r, bool open)
    {
        var tile = new SKRect(r.Left + 10, r.Top + 8, r.Right - 10, r.Bottom - 16);
        using var body = Ink.RoundRect(tile, 34);
        if (open)
        {
            Ink.Raised(c, body, new Hue(0xFFFFF6E0, 0xFFFFDCA0), 1.1f);
            // The open tile ends here, with an empty glowing face and none of the ribbon or
            // question mark.
            Ink.Glow(c, new SKPoint(tile.MidX, tile.MidY), tile.Width * 0.45f, Style.Alpha(new SKColor(0xFFFFF0A0), 0.8f));
            return;
        }

        Ink.Raised(c, body, Style.Purple, 1.1f);
        using var band = Ink.RoundRect(SKRect.Create(tile.MidX - 14, tile.Top, 28, tile.Height), 0);
        c.Save();
        // Both ribbons run the tile's full length and are held inside its outline by this clip,
        // which lasts until the restore.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Ink.Flat(c, band, Style.Gold);
        using var across = Ink.RoundRect(SKRect.Create(tile.Left, tile.MidY - 14, tile.Width, 28), 0);
        Ink.Flat(c, across, Style.Gold);
        c.Restore();
        // A radius of 36 covers the 28-pixel square where the ribbons cross and gives the question
        // mark its backing.
        using var plate = Ink.Circle(tile.MidX, tile.MidY, 36);
        Ink.Raised(c, plate, Style.Gold, 0.8f, shadow: false);
        Ink.Text(c, "?", tile.MidX, tile.MidY + 1, 54, SKColors.White, new SKColor(0xFFB8600A), 3);
    }

    private static void Balloon(SKCanvas c, SKRect r)
    {
        // The thread goes first so that its ends are hidden, the upper by the knot and the lower
        // by the gift box that starts at Top + 206.
        using var thread = new SKPath();
        thread.MoveTo(r.MidX, r.Top + 190);
        thread.CubicTo(r.MidX - 20, r.Top + 210, r.MidX + 20, r.Top + 225, r.MidX, r.Top + 240);
        Ink.Stroke(c, thread, new SKColor(0xFFFFFFFF), 4);
        // A 2-pixel line over the 4-pixel white one leaves a white edge of 1 pixel on each side.
        Ink.Stroke(c, thread, Style.Alpha(Style.Ink, 0.5f), 2);
        using var balloon = Ink.Oval(new SKRect(r.MidX - 78, r.Top + 12, r.MidX + 78, r.Top + 186));
        Ink.Raised(c, balloon, Style.Pink, 1.1f);
        using var knot = new SKPath();
        knot.MoveTo(r.MidX - 12, r.Top + 196);
        knot.LineTo(r.MidX + 12, r.Top + 196);
        knot.LineTo(r.MidX, r.Top + 182);
        knot.Close();
        Ink.Flat(c, knot, Style.Pink.Bottom);
        using var spark = Ink.Oval(new SKRect(r.MidX - 50, r.Top + 40, r.MidX - 26, r.Top + 86));
        Ink.Flat(c, spark, Style.Alpha(SKColors.White, 0.7f));
        ItemArt.GiftBox(c, SKRect.Create(r.MidX - 50, r.Top + 206, 100, 90), Style.Blue, Style.Gold, false);
    }

    /// <summary>A cartoon hand pointing up and to the left with its index finger.</summary>
    private static void Hand(SKCanvas c, SKRect r)
    {
        var skin = new Hue(0xFFFFF1E6, 0xFFFFC9A8);
        c.Save();
        // Shrinking makes room for the turn. The cuff's lower right corner, 60 right of and 90
        // below the centre, would turn to about 87 right, past the half-width of 85; scaled, it
        // lands near 73.
        c.Scale(0.84f, 0.84f, r.MidX, r.MidY);
        c.RotateDegrees(-20, r.MidX, r.MidY);
        using var finger = Ink.RoundRect(SKRect.Create(r.MidX - 26, r.Top + 10, 40, 110), 20);
        using var palm = Ink.RoundRect(SKRect.Create(r.MidX - 34, r.Top + 80, 96, 86), 34);
        using var thumb = Ink.RoundRect(SKRect.Create(r.MidX - 62, r.Top + 96, 56, 36), 18);
        // Merging the three shapes gives one outline, with no seams where finger and thumb meet
        // the palm.
        using var hand = Ink.Union(finger, palm, thumb);
        Ink.Raised(c, hand, skin, 1);
        using var knuckles = new SKPath();
        knuckles.MoveTo(r.MidX + 18, r.Top + 100);
        knuckles.LineTo(r.MidX + 18, r.Top + 118);
        knuckles.MoveTo(r.MidX + 40, r.Top + 102);
        knuckles.LineTo(r.MidX + 40, r.Top + 118);
        Ink.Stroke(c, knuckles, Style.Alpha(new SKColor(0xFFC07850), 0.6f), 3);
        // Overlaps the palm's lowest 10 pixels and is drawn after it, hiding the wrist's edge.
        using var cuff = Ink.RoundRect(SKRect.Create(r.MidX - 30, r.Top + 156, 90, 34), 12);
        Ink.Raised(c, cuff, Style.Blue, 0.8f, shadow: false);
        c.Restore();
    }

    /// <summary>The guide's mask hole: opaque white in the middle, fading to nothing at the edge.</summary>
    private static void Hole(SKCanvas c, SKRect r)
    {
        using var paint = Ink.Fill(SKColors.White);
        // At 256 pixels the hole is solid out to about 90 from the centre and gone at 128.
        // Clamping carries the clear last colour on into the corners.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width / 2,
            [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }

    private static void Bubble(SKCanvas c, SKRect r)
    {
        // Corners reach 46 pixels in from the left, right and top (6 plus 40) and 56 from the
        // bottom (16 plus 40). Check the Sliced values in Jobs when changing the insets or radius.
        using var body = Ink.RoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 16), 40);
        // The built-in stroke is set to 0 because the next call draws the outline in its own
        // colour.
        Ink.Raised(c, body, new Hue(0xFFFFFFFF, 0xFFF2EEFF), 1, stroke: 0);
        Ink.Stroke(c, body, new SKColor(0xFF8E7AD6), 4);
    }
}
