/*
 * Paints coins, notes, cards, gadgets and other prizes from vector shapes on a canvas the caller
 * supplies. Reward maps a reward kind to one of the drawing methods, which can also be called
 * directly. A drawing method typically cuts its box to a centred square, takes w as its width and
 * s as the scale for line weights, and places parts as fractions of w. Parts are painted back to
 * front, and neighbours overlap a little so that no gap shows between them. Nothing is stored
 * between calls; turns, shifts and clips live on the canvas, so each Save needs its Restore before
 * the method ends.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Balances and prizes as plain drawn objects, each fitted into the square it is given. No logos.</summary>
internal static class ItemArt
{
    /// <summary>
    /// Takes the shorter side and centres it: a 200 by 100 box gives a 100 by 100 square starting
    /// 50 in from the left. A box that is already square comes back with the same bounds, so nested
    /// calls do no harm.
    /// </summary>
    private static SKRect Square(SKRect r)
    {
        var side = Math.Min(r.Width, r.Height);
        return SKRect.Create(r.MidX - side / 2, r.MidY - side / 2, side, side);
    }

    /// <summary>The content box of an icon sprite: leaves room for the outline and the shadow below.</summary>
    public static SKRect Content(SKRect r, float pad = 0.09f)
    {
        var q = Square(r);
        // The top loses 0.8 of the padding and the bottom 1.2, which adds up to the same two
        // paddings as the sides, so the result stays square. For a side of 100 and the default pad
        // it runs from 9 to 91 across and from 7.2 to 89.2 down.
        var p = q.Width * pad;
        return new SKRect(q.Left + p, q.Top + p * 0.8f, q.Right - p, q.Bottom - p * 1.2f);
    }

    public static void Coin(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var cx = b.MidX;
        var cy = b.MidY;
        var rad = b.Width / 2;
        using var rim = Ink.Circle(cx, cy, rad);
        Ink.Raised(c, rim, new Hue(0xFFFFE680, 0xFFE8920E), s);
        using var face = Ink.Circle(cx, cy, rad * 0.76f);
        Ink.Flat(c, face, new Hue(0xFFFFC93A, 0xFFFFE98A));
        // The line weight follows the icon scale but never drops under 1.5, a floor that takes
        // over when s is below 0.5 and keeps the line visible on small icons.
        Ink.Stroke(c, face, Style.Alpha(new SKColor(0xFFC06A00), 0.55f), Math.Max(1.5f, 3 * s));
        using var star = Shapes.Star(cx, cy + rad * 0.04f, rad * 0.5f);
        // The pale star is painted 2 * s lower and the gold one on top, which leaves a thin light
        // edge under the gold. Without the Restore the second star would move down too and hide
        // it.
        c.Save();
        c.Translate(0, 2 * s);
        Ink.Flat(c, star, Style.Alpha(SKColors.White, 0.6f));
        c.Restore();
        Ink.Flat(c, star, new Hue(0xFFF5A623, 0xFFD97A06));
        // Comes last so that the shine lies over the face and the star as well as the rim.
        Ink.Gloss(c, rim, 0.45f, 0.7f);
    }

    /// <summary>
    /// The two small coins fill 0.02 to 0.48 and 0.52 to 0.98 of the width. The big one spans 0.18
    /// to 0.82 and reaches down to 0.66, so it covers the upper inner parts of both. Coin works out
    /// its own scale from the smaller square, so line weights shrink with the coin.
    /// </summary>
    public static void CoinPile(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var w = b.Width;
        // Back to front, so the big coin sits on the pile.
        Coin(c, SKRect.Create(b.Left + w * 0.02f, b.Top + w * 0.42f, w * 0.46f, w * 0.46f));
        Coin(c, SKRect.Create(b.Left + w * 0.52f, b.Top + w * 0.44f, w * 0.46f, w * 0.46f));
        Coin(c, SKRect.Create(b.Left + w * 0.18f, b.Top + w * 0.02f, w * 0.64f, w * 0.64f));
        using var sparkle = Shapes.Sparkle(b.Left + w * 0.86f, b.Top + w * 0.16f, w * 0.1f);
        Ink.Flat(c, sparkle, SKColors.White);
    }

    public static void Banknotes(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        // One rectangle serves both notes; only the canvas transform differs between the two
        // passes, so a change here moves both.
        var note = SKRect.Create(b.Left + w * 0.04f, b.Top + w * 0.24f, w * 0.92f, w * 0.54f);
        for (var i = 0; i < 2; i++)
        {
            c.Save();
            // The back note turns by -12 degrees and the front one by 4. The shift that follows
            // acts along the turned axes, up for the back note and down for the front one. Without
            // the Save and Restore of each pass the front note would inherit the first turn and
            // end at -8 degrees.
            c.RotateDegrees(i == 0 ? -12 : 4, b.MidX, b.MidY);
            c.Translate(0, i == 0 ? -w * 0.06f : w * 0.04f);
            using var paper = Ink.RoundRect(note, w * 0.07f);
            Ink.Raised(c, paper, i == 0 ? new Hue(0xFF8EDB7E, 0xFF3C9E4E) : Style.Cash, s);
            var inner = SKRect.Inflate(note, -w * 0.07f, -w * 0.07f);
            using var frame = Ink.RoundRect(inner, w * 0.04f);
            Ink.Stroke(c, frame, Style.Alpha(SKColors.White, 0.55f), Math.Max(1.5f, 3 * s));
            using var seal = Ink.Circle(note.MidX, note.MidY, note.Height * 0.28f);
            Ink.Flat(c, seal, new Hue(0xFFE8FFD9, 0xFFB9F0A0));
            Ink.Stroke(c, seal, new SKColor(0xFF2E8A46), Math.Max(1.5f, 3 * s));
            using var leaf = Shapes.Leaf(note.MidX, note.MidY, note.Height * 0.17f);
            Ink.Flat(c, leaf, new SKColor(0xFF2E9E52));
            // One dot near each end of the inner frame, 0.06 of the width in from its edge and
            // level with the seal.
            foreach (var x in new[] { inner.Left + w * 0.06f, inner.Right - w * 0.06f })
            {
                using var dot = Ink.Circle(x, note.MidY, w * 0.035f);
                Ink.Flat(c, dot, Style.Alpha(SKColors.White, 0.7f));
            }

            c.Restore();
        }
    }

    /// <summary>A generic gift card: a coloured card with a ribbon, a bow and a word on it.</summary>
    public static void GiftCard(SKCanvas c, SKRect box, Hue hue, string label)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        // Full width and 0.64 high, with 0.18 left free above and below, so the card is centred in
        // the square.
        var card = SKRect.Create(b.Left, b.Top + w * 0.18f, w, w * 0.64f);
        using var body = Ink.RoundRect(card, w * 0.09f);
        Ink.Raised(c, body, hue, s);
        c.Save();
        // The ribbon is made 2 units longer than the card at top and bottom, and this clip trims
        // it to the card's outline. The Restore has to come before the bow, which rises above the
        // card and would otherwise be cut off.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var band = Ink.RoundRect(SKRect.Create(card.Left + w * 0.2f, card.Top - 2, w * 0.13f, card.Height + 4), 0);
        Ink.Flat(c, band, new Hue(0xFFFFF1F6, 0xFFFFC9DD));
        c.Restore();
        // Middle of the ribbon: it starts at 0.2 and is 0.13 wide, so its centre is 0.2 + 0.065 =
        // 0.265. Move the ribbon and this number has to follow.
        var bowX = card.Left + w * 0.265f;
        var bowY = card.Top + w * 0.02f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The left loop ends at bowX and the right one starts there, so they meet in one
            // point, which the knot drawn afterwards covers.
            using var loop = Ink.Oval(SKRect.Create(bowX + (side < 0 ? -w * 0.2f : 0), bowY - w * 0.09f, w * 0.2f, w * 0.15f));
            Ink.Raised(c, loop, new Hue(0xFFFF9AC4, 0xFFE0407F), s * 0.6f, shadow: false);
        }

        using var knot = Ink.Circle(bowX, bowY, w * 0.055f);
        Ink.Raised(c, knot, new Hue(0xFFFFB3D2, 0xFFE0407F), s * 0.6f, shadow: false);
        // Placed at 0.66 of the width to keep clear of the ribbon, which ends at 0.33.
        Ink.Text(c, label, card.Left + w * 0.66f, card.MidY + w * 0.02f, w * 0.2f, SKColors.White,
            Style.Edge(hue), Math.Max(1f, w * 0.012f), w * 0.52f);
    }

    /// <summary>
    /// Builds a key lying flat with the ring on the left and the teeth pointing down. It reaches
    /// 0.48 of w to either side of x, so it is 0.96 of w long. The caller owns the returned path
    /// and has to dispose it; the pieces used to build it are disposed here.
    /// </summary>
    public static SKPath KeyShape(float x, float y, float w)
    {
        using var ring = Ink.Circle(x - w * 0.28f, y, w * 0.2f);
        using var hole = Ink.Circle(x - w * 0.28f, y, w * 0.085f);
        using var shaft = Ink.RoundRect(SKRect.Create(x - w * 0.12f, y - w * 0.055f, w * 0.6f, w * 0.11f), w * 0.03f);
        // Both teeth start on the shaft's centre line rather than at its lower edge, so they
        // overlap it and join without a seam. The shaft ends 0.055 below that line, so 0.125 and
        // 0.075 of w stick out.
        using var tooth1 = Ink.RoundRect(SKRect.Create(x + w * 0.3f, y, w * 0.08f, w * 0.18f), w * 0.02f);
        using var tooth2 = Ink.RoundRect(SKRect.Create(x + w * 0.14f, y, w * 0.07f, w * 0.13f), w * 0.02f);
        // The pieces are merged first and the hole is cut from the result, so the key is painted
        // as a single shape instead of four overlapping ones.
        using var solid = Ink.Union(ring, shaft, tooth1, tooth2);
        return Ink.Cut(solid, hole);
    }

    /// <summary>
    /// With held true the key is a raised gold object; with false it is only a faint flat
    /// silhouette, the form KeySlot uses.
    /// </summary>
    public static void Key(SKCanvas c, SKRect box, bool held)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        c.Save();
        c.RotateDegrees(-40, b.MidX, b.MidY);
        // The key is about 1.01 times as long as the square is wide (0.96 * 1.05). It fits because
        // the turn of 40 degrees cuts its horizontal span to about 0.77, with the toothed end at
        // the upper right.
        using var key = KeyShape(b.MidX + b.Width * 0.04f, b.MidY, b.Width * 1.05f);
        if (held)
        {
            Ink.Raised(c, key, Style.Gold, s);
        }
        else
        {
            Ink.Flat(c, key, Style.Alpha(new SKColor(0xFF3B2A55), 0.28f));
        }

        c.Restore();
    }

    /// <summary>An empty key slot: a sunken round socket with the key's silhouette in it.</summary>
    public static void KeySlot(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        using var socket = Ink.Circle(b.MidX, b.MidY, b.Width * 0.46f);
        Ink.Flat(c, socket, new Hue(0xFF7F6AA8, 0xFFB6A6D6));
        Ink.Stroke(c, socket, Style.Alpha(SKColors.White, 0.7f), Math.Max(1.5f, 4 * s));
        // Shrinking by 0.16 on each side leaves a key box 0.68 as wide as the slot, inside the
        // socket's diameter of 0.92.
        Key(c, SKRect.Inflate(b, -b.Width * 0.16f, -b.Width * 0.16f), false);
    }

    public static void Hammer(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        c.Save();
        // The hammer is laid out upright and this one turn tilts all its parts together, so the
        // rectangles below can be edited as if it stood straight.
        c.RotateDegrees(-35, b.MidX, b.MidY);
        using var handle = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.07f, b.Top + w * 0.3f, w * 0.14f, w * 0.66f), w * 0.06f);
        Ink.Raised(c, handle, new Hue(0xFFE6A86A, 0xFFA0602E), s);
        using var grip = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.085f, b.Top + w * 0.7f, w * 0.17f, w * 0.24f), w * 0.06f);
        Ink.Raised(c, grip, Style.Red, s, shadow: false);
        // Painted after the handle to hide its top end: the handle starts at 0.3 and the head
        // reaches down to 0.36.
        using var head = Ink.RoundRect(SKRect.Create(b.Left + w * 0.12f, b.Top + w * 0.08f, w * 0.76f, w * 0.28f), w * 0.08f);
        Ink.Raised(c, head, Style.Steel, s);
        // The striking face sticks out past the head by 0.04 of the width on the left and 0.02
        // above and below, so it reads as a separate plate.
        using var face = Ink.RoundRect(SKRect.Create(b.Left + w * 0.08f, b.Top + w * 0.06f, w * 0.12f, w * 0.32f), w * 0.04f);
        Ink.Raised(c, face, new Hue(0xFFF5F7FA, 0xFF8E9AAE), s, shadow: false);
        c.Restore();
    }

    public static void Gem(SKCanvas c, SKRect box, Hue hue)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        using var gem = Shapes.Gem(b.MidX, b.MidY + b.Width * 0.02f, b.Width * 0.5f);
        Ink.Raised(c, gem, hue, s);
        // Uses the same centre and radius as the gem outline; if only one of them changes, the
        // facet lines no longer meet the edge.
        using var facets = Shapes.GemFacets(b.MidX, b.MidY + b.Width * 0.02f, b.Width * 0.5f);
        Ink.Stroke(c, facets, Style.Alpha(SKColors.White, 0.6f), Math.Max(1.5f, 3 * s));
    }

    public static void Laptop(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        using var lid = Ink.RoundRect(SKRect.Create(b.Left + w * 0.12f, b.Top + w * 0.12f, w * 0.76f, w * 0.52f), w * 0.05f);
        Ink.Raised(c, lid, Style.Steel, s);
        // Leaves a border of 0.05 of the width between the screen and the lid on all four sides.
        Screen(c, SKRect.Create(b.Left + w * 0.17f, b.Top + w * 0.17f, w * 0.66f, w * 0.42f), w * 0.02f, s);
        using var deck = new SKPath();
        // The deck widens towards the viewer, from 0.1 to 0.9 of the width at the back to 0.01 to
        // 0.99 at the front, which makes it look as if it lies flat.
        deck.MoveTo(b.Left + w * 0.1f, b.Top + w * 0.66f);
        deck.LineTo(b.Right - w * 0.1f, b.Top + w * 0.66f);
        deck.LineTo(b.Right - w * 0.01f, b.Top + w * 0.8f);
        deck.LineTo(b.Left + w * 0.01f, b.Top + w * 0.8f);
        deck.Close();
        // Rounded is handed a copy, so whatever it does with its argument, the path built above
        // still belongs to this method. The same pattern is used for the other hand-built shapes
        // that get rounded corners.
        using var deckR = Shapes.Rounded(new SKPath(deck), w * 0.03f);
        Ink.Raised(c, deckR, Style.Steel, s);
        using var pad = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.1f, b.Top + w * 0.71f, w * 0.2f, w * 0.05f), w * 0.015f);
        Ink.Flat(c, pad, Style.Alpha(new SKColor(0xFF6B7A90), 0.5f));
    }

    /// <summary>A glossy screen with a soft sky picture, shared by the phone, tablet, laptop and TV.</summary>
    private static void Screen(SKCanvas c, SKRect r, float radius, float s)
    {
        using var glass = Ink.RoundRect(r, radius);
        Ink.Flat(c, glass, new Hue(0xFF6FD0FF, 0xFF6A5BE0));
        c.Save();
        // The hill starts 0.2 of the width left of the glass and reaches 0.38 of the height below
        // it, so the picture relies on this clip to stay inside the rounded corners.
        c.ClipPath(glass, SKClipOperation.Intersect, true);
        using var hill = Ink.Oval(SKRect.Create(r.Left - r.Width * 0.2f, r.Bottom - r.Height * 0.32f, r.Width * 0.9f, r.Height * 0.7f));
        Ink.Flat(c, hill, Style.Alpha(new SKColor(0xFF9DEB8C), 0.9f));
        using var sun = Ink.Circle(r.Right - r.Width * 0.25f, r.Top + r.Height * 0.3f, Math.Min(r.Width, r.Height) * 0.12f);
        Ink.Flat(c, sun, new SKColor(0xFFFFE27A));
        using var sheen = new SKPath();
        sheen.MoveTo(r.Left + r.Width * 0.55f, r.Top);
        sheen.LineTo(r.Left + r.Width * 0.75f, r.Top);
        sheen.LineTo(r.Left + r.Width * 0.35f, r.Bottom);
        sheen.LineTo(r.Left + r.Width * 0.15f, r.Bottom);
        sheen.Close();
        Ink.Flat(c, sheen, Style.Alpha(SKColors.White, 0.18f));
        c.Restore();
        // Drawn after the Restore, because the clip would cut away the outer half of the line. The
        // scale s belongs to the whole device, not to the screen, so the line weight matches the
        // body around it.
        Ink.Stroke(c, glass, Style.Alpha(new SKColor(0xFF2A1840), 0.35f), Math.Max(1f, 2 * s));
    }

    public static void Phone(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        var body = SKRect.Create(b.MidX - w * 0.24f, b.Top + w * 0.04f, w * 0.48f, w * 0.9f);
        using var shell = Ink.RoundRect(body, w * 0.08f);
        Ink.Raised(c, shell, Style.Night, s);
        Screen(c, SKRect.Inflate(body, -w * 0.035f, -w * 0.045f), w * 0.05f, s);
        // The glass starts 0.045 below the top of the body and the camera sits at 0.075, so it
        // lies on the picture and must be painted after the screen.
        using var cam = Ink.Circle(body.MidX, body.Top + w * 0.075f, w * 0.018f);
        Ink.Flat(c, cam, new SKColor(0xFF1E1634));
    }

    public static void Tablet(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        var body = SKRect.Create(b.MidX - w * 0.36f, b.Top + w * 0.06f, w * 0.72f, w * 0.86f);
        using var shell = Ink.RoundRect(body, w * 0.07f);
        Ink.Raised(c, shell, Style.Steel, s);
        Screen(c, SKRect.Inflate(body, -w * 0.05f, -w * 0.06f), w * 0.03f, s);
        // Unlike on the phone, the camera sits in the frame: the border above the glass is 0.06
        // thick and the dot is centred at 0.03.
        using var cam = Ink.Circle(body.MidX, body.Top + w * 0.03f, w * 0.014f);
        Ink.Flat(c, cam, new SKColor(0xFF6B7A90));
    }

    public static void Television(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        // The stand is painted before the frame and starts at 0.7, while the frame reaches down to
        // 0.74, so its top edge stays hidden behind the television.
        using var stand = new SKPath();
        stand.MoveTo(b.MidX - w * 0.06f, b.Top + w * 0.7f);
        stand.LineTo(b.MidX + w * 0.06f, b.Top + w * 0.7f);
        stand.LineTo(b.MidX + w * 0.22f, b.Top + w * 0.88f);
        stand.LineTo(b.MidX - w * 0.22f, b.Top + w * 0.88f);
        stand.Close();
        using var standR = Shapes.Rounded(new SKPath(stand), w * 0.03f);
        Ink.Raised(c, standR, Style.Grey, s);
        using var frame = Ink.RoundRect(SKRect.Create(b.Left + w * 0.02f, b.Top + w * 0.12f, w * 0.96f, w * 0.62f), w * 0.05f);
        Ink.Raised(c, frame, Style.Night, s);
        Screen(c, SKRect.Create(b.Left + w * 0.07f, b.Top + w * 0.17f, w * 0.86f, w * 0.5f), w * 0.025f, s);
    }

    public static void Handbag(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        using var strap = new SKPath();
        // Starting at 180 degrees and sweeping 180 clockwise gives the upper half of the oval. An
        // arc is only an open line, so Thick turns it into a body that can be filled and raised.
        strap.AddArc(SKRect.Create(b.MidX - w * 0.24f, b.Top + w * 0.06f, w * 0.48f, w * 0.5f), 180, 180);
        using var strapBody = Shapes.Thick(strap, w * 0.07f);
        Ink.Raised(c, strapBody, new Hue(0xFFD9925A, 0xFF8A4A22), s);
        using var bag = new SKPath();
        bag.MoveTo(b.Left + w * 0.2f, b.Top + w * 0.34f);
        bag.LineTo(b.Right - w * 0.2f, b.Top + w * 0.34f);
        bag.LineTo(b.Right - w * 0.04f, b.Top + w * 0.9f);
        bag.LineTo(b.Left + w * 0.04f, b.Top + w * 0.9f);
        bag.Close();
        using var bagR = Shapes.Rounded(new SKPath(bag), w * 0.08f);
        Ink.Raised(c, bagR, Style.Pink, s);
        using var flap = new SKPath();
        flap.MoveTo(b.Left + w * 0.17f, b.Top + w * 0.34f);
        flap.LineTo(b.Right - w * 0.17f, b.Top + w * 0.34f);
        flap.LineTo(b.Right - w * 0.14f, b.Top + w * 0.52f);
        // The ends are at 0.52 and the control point at 0.66, so the lowest point of the curve is
        // halfway between them at 0.59. The clasp spans 0.54 to 0.62 and so sits across that edge;
        // it should move along with the curve.
        flap.QuadTo(b.MidX, b.Top + w * 0.66f, b.Left + w * 0.14f, b.Top + w * 0.52f);
        flap.Close();
        using var flapR = Shapes.Rounded(new SKPath(flap), w * 0.04f);
        Ink.Raised(c, flapR, new Hue(0xFFFFC2DD, 0xFFE86AA8), s, shadow: false);
        using var clasp = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.06f, b.Top + w * 0.54f, w * 0.12f, w * 0.08f), w * 0.02f);
        Ink.Raised(c, clasp, Style.Gold, s, shadow: false);
    }

    public static void HairDryer(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        using var handle = Ink.RoundRect(SKRect.Create(b.Left + w * 0.32f, b.Top + w * 0.42f, w * 0.17f, w * 0.52f), w * 0.08f);
        // Only the handle tilts, about a point near its top. The Restore brings back the upright
        // axes before the nozzle and head are painted.
        c.Save();
        c.RotateDegrees(-12, b.Left + w * 0.4f, b.Top + w * 0.45f);
        Ink.Raised(c, handle, Style.Purple, s);
        c.Restore();
        using var nozzle = Ink.RoundRect(SKRect.Create(b.Left + w * 0.5f, b.Top + w * 0.2f, w * 0.44f, w * 0.2f), w * 0.06f);
        Ink.Raised(c, nozzle, Style.Steel, s);
        // Painted after the handle and nozzle to cover where they join: the circle reaches 0.64
        // across and 0.56 down, while the nozzle starts at 0.5 and the handle at 0.42.
        using var head = Ink.Circle(b.Left + w * 0.38f, b.Top + w * 0.3f, w * 0.26f);
        Ink.Raised(c, head, new Hue(0xFFD6BEFF, 0xFF8A5CE8), s);
        using var vent = Ink.Circle(b.Left + w * 0.38f, b.Top + w * 0.3f, w * 0.13f);
        Ink.Flat(c, vent, new Hue(0xFF5A3FA8, 0xFF8E6EE0));
        for (var i = 0; i < 3; i++)
        {
            using var puff = new SKPath();
            // Three short lines of air at 0.24, 0.30 and 0.36 of the height, in line with the
            // nozzle, which spans 0.2 to 0.4. They begin 0.04 beyond its end.
            var y = b.Top + w * (0.24f + i * 0.06f);
            puff.MoveTo(b.Right - w * 0.02f, y);
            puff.QuadTo(b.Right + w * 0.02f, y + w * 0.02f, b.Right, y + w * 0.04f);
            Ink.Stroke(c, puff, Style.Alpha(SKColors.White, 0.8f), Math.Max(1.5f, 3 * s));
        }
    }

    /// <summary>
    /// Inside this class the plain name Console means this method, so the system console would need
    /// its full name here.
    /// </summary>
    public static void Console(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        var y = b.Top + w * 0.24f;
        var h = w * 0.5f;
        using var left = Ink.RoundRect(SKRect.Create(b.Left + w * 0.02f, y, w * 0.24f, h), w * 0.1f);
        Ink.Raised(c, left, Style.Purple, s);
        using var right = Ink.RoundRect(SKRect.Create(b.Right - w * 0.26f, y, w * 0.24f, h), w * 0.1f);
        Ink.Raised(c, right, Style.Purple, s);
        // Overlaps each grip by 0.06 of the width and is painted after them, so their inner
        // rounded corners disappear and only the outer ones show.
        using var middle = Ink.RoundRect(SKRect.Create(b.Left + w * 0.2f, y, w * 0.6f, h), w * 0.03f);
        Ink.Raised(c, middle, Style.Night, s);
        Screen(c, SKRect.Create(b.Left + w * 0.24f, y + w * 0.05f, w * 0.52f, h - w * 0.1f), w * 0.02f, s);
        using var stick = Ink.Circle(b.Left + w * 0.12f, y + h * 0.32f, w * 0.05f);
        Ink.Raised(c, stick, Style.Night, s * 0.5f, shadow: false);
        // Four unit steps, up, right, down and left, place the buttons as a diamond around one
        // centre, 0.045 of the width away from it.
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
        {
            using var button = Ink.Circle(b.Right - w * 0.14f + dx * w * 0.045f, y + h * 0.36f + dy * w * 0.045f, w * 0.025f);
            Ink.Flat(c, button, new SKColor(0xFF3B2A55));
        }
    }

    public static void CoffeeMachine(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        using var body = Ink.RoundRect(SKRect.Create(b.Left + w * 0.16f, b.Top + w * 0.06f, w * 0.68f, w * 0.86f), w * 0.08f);
        Ink.Raised(c, body, Style.Red, s);
        using var bay = Ink.RoundRect(SKRect.Create(b.Left + w * 0.26f, b.Top + w * 0.36f, w * 0.48f, w * 0.46f), w * 0.05f);
        Ink.Flat(c, bay, new Hue(0xFF3B2A55, 0xFF5A4A8A));
        using var spout = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.08f, b.Top + w * 0.34f, w * 0.16f, w * 0.08f), w * 0.02f);
        Ink.Raised(c, spout, Style.Steel, s, shadow: false);
        using var cup = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.1f, b.Top + w * 0.6f, w * 0.2f, w * 0.18f), w * 0.04f);
        Ink.Raised(c, cup, Style.Cream, s, shadow: false);
        // Fills the gap between spout and cup exactly: the spout ends at 0.42 and the cup starts
        // at 0.60, so this starts at 0.42 and is 0.18 long. Moving either of them means changing
        // it.
        using var stream = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.012f, b.Top + w * 0.42f, w * 0.024f, w * 0.18f), w * 0.01f);
        Ink.Flat(c, stream, new SKColor(0xFF8A4A22));
        foreach (var i in new[] { 0, 1, 2 })
        {
            using var knob = Ink.Circle(b.Left + w * (0.34f + i * 0.16f), b.Top + w * 0.2f, w * 0.045f);
            Ink.Raised(c, knob, i == 1 ? Style.Green : Style.Steel, s * 0.5f, shadow: false);
        }
    }

    public static void Perfume(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        // Cap, neck and bottle each overlap the part above by 0.02 of the width, and the lower
        // part is painted later, so it covers the joint.
        using var cap = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.12f, b.Top + w * 0.04f, w * 0.24f, w * 0.22f), w * 0.05f);
        Ink.Raised(c, cap, Style.Gold, s);
        using var neck = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.08f, b.Top + w * 0.24f, w * 0.16f, w * 0.1f), w * 0.02f);
        Ink.Raised(c, neck, Style.Steel, s, shadow: false);
        using var bottle = Ink.RoundRect(SKRect.Create(b.Left + w * 0.14f, b.Top + w * 0.32f, w * 0.72f, w * 0.6f), w * 0.16f);
        Ink.Raised(c, bottle, new Hue(0xFFFFD0EA, 0xFFD467B4), s);
        using var liquid = Ink.RoundRect(SKRect.Create(b.Left + w * 0.22f, b.Top + w * 0.52f, w * 0.56f, w * 0.33f), w * 0.1f);
        // Partly transparent so that the bottle's own shading still shows through.
        Ink.Flat(c, liquid, Style.Alpha(new SKColor(0xFFB03A8E), 0.45f));
        using var label = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.16f, b.Top + w * 0.5f, w * 0.32f, w * 0.14f), w * 0.03f);
        Ink.Flat(c, label, Style.Alpha(SKColors.White, 0.85f));
        using var heart = Shapes.Heart(b.MidX, b.Top + w * 0.57f, w * 0.05f);
        Ink.Flat(c, heart, new SKColor(0xFFE0529A));
    }

    public static void Lipstick(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        c.Save();
        c.RotateDegrees(18, b.MidX, b.MidY);
        using var bullet = new SKPath();
        bullet.MoveTo(b.MidX - w * 0.11f, b.Top + w * 0.42f);
        bullet.LineTo(b.MidX - w * 0.11f, b.Top + w * 0.2f);
        // The left side ends at 0.2 and the right side at 0.08, so the curve between them gives
        // the slanted tip.
        bullet.QuadTo(b.MidX, b.Top + w * 0.02f, b.MidX + w * 0.11f, b.Top + w * 0.08f);
        bullet.LineTo(b.MidX + w * 0.11f, b.Top + w * 0.42f);
        bullet.Close();
        using var bulletR = Shapes.Rounded(new SKPath(bullet), w * 0.03f);
        Ink.Raised(c, bulletR, new Hue(0xFFFF7A92, 0xFFC21F45), s);
        // Sleeve and tube each start 0.02 above the end of the part before them and are painted
        // over it. The bullet's flat lower edge at 0.42 is hidden by the sleeve, which starts at
        // 0.40.
        using var sleeve = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.15f, b.Top + w * 0.4f, w * 0.3f, w * 0.16f), w * 0.03f);
        Ink.Raised(c, sleeve, Style.Gold, s);
        using var tube = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.17f, b.Top + w * 0.54f, w * 0.34f, w * 0.4f), w * 0.05f);
        Ink.Raised(c, tube, Style.Night, s);
        using var band = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.17f, b.Top + w * 0.62f, w * 0.34f, w * 0.04f), 0);
        Ink.Flat(c, band, Style.Alpha(new SKColor(0xFFFFD36A), 0.9f));
        c.Restore();
    }

    /// <summary>A payment card with a chip and a word, for cash cards and payout rewards.</summary>
    public static void PayCard(SKCanvas c, SKRect box, Hue hue, string label)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        var card = SKRect.Create(b.Left, b.Top + w * 0.18f, w, w * 0.64f);
        c.Save();
        c.RotateDegrees(-8, b.MidX, b.MidY);
        using var back = Ink.RoundRect(SKRect.Create(card.Left + w * 0.06f, card.Top - w * 0.08f, card.Width * 0.9f, card.Height), w * 0.08f);
        Ink.Raised(c, back, hue.Lighter(0.45f), s);
        // Ends the tilt so that only the back card is turned; the front card, chip, stripe and
        // word stay level.
        c.Restore();
        using var body = Ink.RoundRect(card, w * 0.08f);
        Ink.Raised(c, body, hue, s);
        using var chip = Ink.RoundRect(SKRect.Create(card.Left + w * 0.1f, card.Top + w * 0.14f, w * 0.17f, w * 0.13f), w * 0.03f);
        Ink.Raised(c, chip, Style.Gold, s * 0.5f, shadow: false);
        using var stripe = Ink.RoundRect(SKRect.Create(card.Left + w * 0.1f, card.Bottom - w * 0.13f, w * 0.34f, w * 0.04f), w * 0.02f);
        Ink.Flat(c, stripe, Style.Alpha(SKColors.White, 0.6f));
        Ink.Text(c, label, card.Left + w * 0.62f, card.Top + w * 0.22f, w * 0.12f, SKColors.White, Style.Edge(hue),
            Math.Max(1f, w * 0.01f), w * 0.56f);
    }

    public static void Trophy(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = new SKPath();
            // The left ear runs from the bottom through the left to the top, the right ear from
            // the top through the right to the bottom, so both bulge outwards. Each oval is
            // centred on a side of the cup's rim, and the cup is painted afterwards over the inner
            // ends.
            ear.AddArc(SKRect.Create(b.MidX + side * w * 0.3f - w * 0.14f, b.Top + w * 0.14f, w * 0.28f, w * 0.3f), side < 0 ? 90 : -90, 180);
            using var earBody = Shapes.Thick(ear, w * 0.06f);
            Ink.Raised(c, earBody, Style.Gold, s, shadow: false);
        }

        using var cup = new SKPath();
        cup.MoveTo(b.MidX - w * 0.3f, b.Top + w * 0.08f);
        cup.LineTo(b.MidX + w * 0.3f, b.Top + w * 0.08f);
        // Two mirrored curves meet at the bottom centre, at 0.58. The stem starts at 0.56 and the
        // foot at 0.72, just above the stem's end at 0.74, so the parts stay joined.
        cup.QuadTo(b.MidX + w * 0.3f, b.Top + w * 0.56f, b.MidX, b.Top + w * 0.58f);
        cup.QuadTo(b.MidX - w * 0.3f, b.Top + w * 0.56f, b.MidX - w * 0.3f, b.Top + w * 0.08f);
        cup.Close();
        Ink.Raised(c, cup, Style.Gold, s);
        using var stem = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.06f, b.Top + w * 0.56f, w * 0.12f, w * 0.18f), w * 0.02f);
        Ink.Raised(c, stem, Style.Gold, s, shadow: false);
        using var foot = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.24f, b.Top + w * 0.72f, w * 0.48f, w * 0.18f), w * 0.05f);
        Ink.Raised(c, foot, Style.Purple, s);
        using var star = Shapes.Star(b.MidX, b.Top + w * 0.3f, w * 0.13f);
        Ink.Flat(c, star, SKColors.White);
    }

    public static void Medal(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        // Multiplying the horizontal offsets by dx mirrors one ribbon outline into two, blue on
        // the left and red on the right. The middle point at 0.86 lies above its neighbours at
        // 0.94 and 0.96 and cuts the notch.
        foreach (var (dx, hue) in new[] { (-1f, Style.Blue), (1f, Style.Red) })
        {
            using var tail = new SKPath();
            tail.MoveTo(b.MidX + dx * w * 0.04f, b.Top + w * 0.5f);
            tail.LineTo(b.MidX + dx * w * 0.28f, b.Top + w * 0.5f);
            tail.LineTo(b.MidX + dx * w * 0.34f, b.Top + w * 0.94f);
            tail.LineTo(b.MidX + dx * w * 0.22f, b.Top + w * 0.86f);
            tail.LineTo(b.MidX + dx * w * 0.12f, b.Top + w * 0.96f);
            tail.Close();
            Ink.Raised(c, tail, hue, s);
        }

        // Covers the flat tops of both ribbons: their outer corner is about 0.305 from the disc's
        // centre, inside its radius of 0.34.
        using var disc = Ink.Circle(b.MidX, b.Top + w * 0.38f, w * 0.34f);
        Ink.Raised(c, disc, Style.Gold, s);
        using var star = Shapes.Star(b.MidX, b.Top + w * 0.4f, w * 0.2f);
        Ink.Flat(c, star, new Hue(0xFFFFFFFF, 0xFFFFE9A6));
    }

    public static void GiftBox(SKCanvas c, SKRect box, Hue body, Hue ribbon, bool open)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        var w = b.Width;
        if (open)
        {
            // The lifted lid needs headroom, so an open box sits a little smaller on the same floor.
            c.Save();
            // Scaling about the bottom centre keeps the floor in place and lowers the top by a
            // fifth of the height. This transform stays active until the last Restore, so an open
            // box has two Saves to undo and a closed one has just the lid's.
            c.Scale(0.8f, 0.8f, b.MidX, b.Bottom);
        }

        var boxRect = SKRect.Create(b.Left + w * 0.1f, b.Top + w * 0.42f, w * 0.8f, w * 0.5f);
        if (open)
        {
            // The light is centred on the box's top edge and painted before the box, so the front
            // hides its lower part and it seems to come from inside.
            Ink.Glow(c, new SKPoint(b.MidX, boxRect.Top), w * 0.45f, Style.Alpha(new SKColor(0xFFFFF2A0), 0.9f));
        }

        using var cube = Ink.RoundRect(boxRect, w * 0.05f);
        Ink.Raised(c, cube, body, s);
        using var band = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.07f, boxRect.Top, w * 0.14f, boxRect.Height), 0);
        Ink.Raised(c, band, ribbon, s, shadow: false, stroke: 0);
        c.Save();
        if (open)
        {
            // Tips the lid about its left end and then lifts it along the tilted axes. The bow,
            // lid and lid ribbon are all painted under this transform, so they move as one piece.
            c.RotateDegrees(-16, b.Left + w * 0.06f, b.Top + w * 0.36f);
            c.Translate(-w * 0.04f, -w * 0.12f);
        }

        // The lid is wider than the box by 0.06 on each side, and when closed it reaches 0.04
        // below the box's top edge, so no gap shows.
        var lidRect = SKRect.Create(b.Left + w * 0.04f, b.Top + w * 0.28f, w * 0.92f, w * 0.18f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The loops reach 0.03 below the lid's top edge and are painted before it, so the lid
            // hides their lower ends.
            using var loop = Ink.Oval(SKRect.Create(b.MidX + (side < 0 ? -w * 0.26f : 0), lidRect.Top - w * 0.17f, w * 0.26f, w * 0.2f));
            Ink.Raised(c, loop, ribbon, s);
        }

        using var lid = Ink.RoundRect(lidRect, w * 0.05f);
        Ink.Raised(c, lid, body.Lighter(0.15f), s);
        using var lidBand = Ink.RoundRect(SKRect.Create(b.MidX - w * 0.08f, lidRect.Top, w * 0.16f, lidRect.Height), 0);
        Ink.Raised(c, lidBand, ribbon, s, shadow: false, stroke: 0);
        using var knot = Ink.Circle(b.MidX, lidRect.Top - w * 0.02f, w * 0.06f);
        Ink.Raised(c, knot, ribbon.Lighter(0.2f), s, shadow: false);
        c.Restore();
        if (open)
        {
            // Painted after the lid's Restore, so the twinkles are not tilted with it, but still
            // inside the 0.8 scale, which the Restore below ends.
            foreach (var (dx, dy, k) in new[] { (-0.2f, 0.2f, 0.07f), (0.22f, 0.12f, 0.09f), (0.02f, 0.02f, 0.06f) })
            {
                using var twinkle = Shapes.Sparkle(b.MidX + w * dx, b.Top + w * dy, w * k);
                Ink.Flat(c, twinkle, SKColors.White);
            }

            c.Restore();
        }
    }

    /// <summary>Nothing won: a dashed empty ring.</summary>
    public static void Nothing(SKCanvas c, SKRect box)
    {
        var b = Square(box);
        var s = Style.Scale(b);
        using var ring = Ink.Circle(b.MidX, b.MidY, b.Width * 0.4f);
        using var paint = Ink.Line(Style.Alpha(Style.Ink, 0.35f), 6 * s);
        // Dashes of 14 and gaps of 10 grow with the icon scale, as the line weight of 6 does, so
        // the pattern keeps its proportions at any size.
        paint.PathEffect = SKPathEffect.CreateDash([14 * s, 10 * s], 0);
        c.DrawPath(ring, paint);
    }

    /// <summary>Draws the picture that stands for a reward kind.</summary>
    public static void Reward(SKCanvas c, SKRect box, Reward kind)
    {
        // The cases spell out the full type name because inside this class the plain name Reward,
        // used in an expression, means this method.
        switch (kind)
        {
            case Zimvale.Game.Reward.Gold: CoinPile(c, box); break;
            case Zimvale.Game.Reward.Cash: Banknotes(c, box); break;
            case Zimvale.Game.Reward.Key: Key(c, box, true); break;
            case Zimvale.Game.Reward.Amazon: GiftCard(c, box, Style.Orange, "GIFT"); break;
            case Zimvale.Game.Reward.Macbook: Laptop(c, box); break;
            case Zimvale.Game.Reward.SamsungPhone: Phone(c, box); break;
            case Zimvale.Game.Reward.SonyTV: Television(c, box); break;
            case Zimvale.Game.Reward.LV_Bag: Handbag(c, box); break;
            case Zimvale.Game.Reward.iPad: Tablet(c, box); break;
            case Zimvale.Game.Reward.DysonHairDryer: HairDryer(c, box); break;
            case Zimvale.Game.Reward.Switch: Console(c, box); break;
            case Zimvale.Game.Reward.PhilipsCoffeeMachine: CoffeeMachine(c, box); break;
            case Zimvale.Game.Reward.GucciPerfume: Perfume(c, box); break;
            case Zimvale.Game.Reward.ChanelLipstick: Lipstick(c, box); break;
            case Zimvale.Game.Reward.CashCard: PayCard(c, box, Style.Cash, "CASH"); break;
            case Zimvale.Game.Reward.Gem: Gem(c, box, new Hue(0xFF9BE7FF, 0xFF3A7BFF)); break;
            case Zimvale.Game.Reward.GameLevel: Trophy(c, box); break;
            case Zimvale.Game.Reward.GameAllScore: Medal(c, box); break;
            case Zimvale.Game.Reward.Hammer: Hammer(c, box); break;
            case Zimvale.Game.Reward.Giveaways: GiftBox(c, box, Style.Purple, Style.Gold, false); break;
            // A kind without its own case ends up here as the empty ring and raises no error, so a
            // new kind needs a case above to get a picture.
            default: Nothing(c, box); break;
        }
    }
}
