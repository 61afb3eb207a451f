/*
 * Draws the small interface sprites in code with SkiaSharp, so their look is set by the numbers
 * here. Jobs is an iterator that pairs an atlas, a sprite name and a pixel size with a draw
 * method, and adds borders through Sliced for pieces meant to stretch. A draw method receives a
 * canvas and the sprite's rectangle, builds paths and paints them back to front with Ink, so the
 * order of its calls is the stacking order. The methods share no fields, and Token, which turns
 * the canvas, restores it before returning.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Small shared pieces: badges, warnings, input and scroll backgrounds, arrows, ticks and slots.</summary>
internal static class KitArt
{
    public static IEnumerable<SpriteJob> Jobs()
    {
        const string C = AtlasNames.Common;
        yield return new SpriteJob(C, "red_dot", 40, 40, RedDot);
        yield return new SpriteJob(C, "num_badge", 72, 48, NumBadge).Sliced(22, 20, 22, 20);
        yield return new SpriteJob(C, "warning", 72, 72, Warning);
        yield return new SpriteJob(C, "energy", 72, 72, Energy);
        yield return new SpriteJob(C, "token", 96, 96, Token);
        yield return new SpriteJob(C, "input_bg", 500, 100, InputBack).Sliced(36, 36, 36, 36);
        // Track and handle run the same method with different hues, so their outlines match
        // exactly.
        yield return new SpriteJob(C, "scroll_bg", 24, 120, (c, r) => ScrollPart(c, r, new Hue(0xFFD9CFF0, 0xFFC2B4E6))).Sliced(0, 12, 0, 12);
        yield return new SpriteJob(C, "scroll_handle", 24, 120, (c, r) => ScrollPart(c, r, Style.Purple)).Sliced(0, 12, 0, 12);
        yield return new SpriteJob(C, "arrow_left", 96, 96, (c, r) => Arrow(c, r, true));
        yield return new SpriteJob(C, "arrow_right", 96, 96, (c, r) => Arrow(c, r, false));
        yield return new SpriteJob(C, "btn_help", 96, 96, Help);
        yield return new SpriteJob(C, "check", 72, 72, Check);
        yield return new SpriteJob(C, "underline", 200, 8, Underline).Sliced(4, 0, 4, 0);
        yield return new SpriteJob(C, "slot_bg", 160, 160, Slot);
        yield return new SpriteJob(C, "slot_light", 200, 200, SlotLight);
        yield return new SpriteJob(C, "row_bg", 700, 140, Row).Sliced(44, 44, 44, 44);
        yield return new SpriteJob(AtlasNames.GameMerge, "dot_line", 400, 12, DotLine);
    }

    private static void RedDot(SKCanvas c, SKRect r)
    {
        using var dot = Ink.Circle(r.MidX, r.MidY - 1, r.Width * 0.38f);
        Ink.Raised(c, dot, Style.Red, 0.4f);
        Ink.Stroke(c, dot, SKColors.White, 3);
    }

    private static void NumBadge(SKCanvas c, SKRect r)
    {
        // The 8 in the radius is the sum of the top and bottom insets, 3 and 5. At 48 px high the
        // pill is 40 high with radius 20, a full half-circle at both ends, so the insets and the 8
        // must change together.
        using var pill = Ink.RoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 5), (r.Height - 8) / 2);
        Ink.Raised(c, pill, Style.Red, 0.4f, stroke: 0);
        Ink.Stroke(c, pill, SKColors.White, 3);
    }

    private static void Warning(SKCanvas c, SKRect r)
    {
        using var tri = new SKPath();
        tri.MoveTo(r.MidX, r.Top + 6);
        tri.LineTo(r.Right - 4, r.Bottom - 10);
        tri.LineTo(r.Left + 4, r.Bottom - 10);
        tri.Close();
        using var triR = Shapes.Rounded(tri, 10);
        Ink.Raised(c, triR, Style.Yellow, 0.6f);
        // The mark sits 6 px below the middle because a triangle's weight is low: at 72 px the
        // corners are at heights 6, 62 and 62, their mean is 43.3, and the text lands at 42.
        Ink.Text(c, "!", r.MidX, r.MidY + 6, 40, Style.Ink, SKColors.White, 0);
    }

    private static void Energy(SKCanvas c, SKRect r)
    {
        using var disc = Ink.Circle(r.MidX, r.MidY - 2, r.Width * 0.42f);
        Ink.Raised(c, disc, Style.Blue, 0.6f);
        using var bolt = Shapes.Bolt(r.MidX, r.MidY - 2, r.Width * 0.28f);
        // The bolt casts no shadow of its own, so it reads as part of the disc rather than a
        // second floating piece.
        Ink.Raised(c, bolt, Style.Yellow, 0.4f, shadow: false);
    }

    /// <summary>A draw token: a ticket with notched ends and a star.</summary>
    private static void Token(SKCanvas c, SKRect r)
    {
        var t = new SKRect(r.Left + 8, r.Top + 24, r.Right - 8, r.Bottom - 28);
        using var body = Ink.RoundRect(t, 10);
        using var notchL = Ink.Circle(t.Left, t.MidY, 10);
        using var notchR = Ink.Circle(t.Right, t.MidY, 10);
        // The notch circles are centred on the ticket's side edges, so half of each lies inside
        // and bites 10 px deep. The second cut starts from the result of the first.
        using var cut1 = Ink.Cut(body, notchL);
        using var ticket = Ink.Cut(cut1, notchR);
        c.Save();
        // The canvas is turned rather than the paths, so the perforation and star below can still
        // be placed in the ticket's upright coordinates.
        c.RotateDegrees(-12, r.MidX, r.MidY);
        Ink.Raised(c, ticket, Style.Pink, 0.6f);
        using var perforation = new SKPath();
        perforation.MoveTo(t.Left + 26, t.Top + 6);
        perforation.LineTo(t.Left + 26, t.Bottom - 6);
        using var dash = Ink.Line(Style.Alpha(SKColors.White, 0.8f), 3);
        dash.PathEffect = SKPathEffect.CreateDash([5, 5], 0);
        c.DrawPath(perforation, dash);
        // The shift of 10 puts the star at x 58 in a 96 px sprite, near the middle of the space
        // between the perforation at 34 and the right notch's inner edge at 78.
        using var star = Shapes.Star(t.MidX + 10, t.MidY, 15);
        Ink.Flat(c, star, SKColors.White);
        c.Restore();
    }

    private static void InputBack(SKCanvas c, SKRect r)
    {
        // A negative inflate insets a copy of the rectangle. The corner curve ends 4 + 30 = 34 px
        // from the edge, inside the 36 px border given to Sliced, so stretching leaves it round.
        using var field = Ink.RoundRect(SKRect.Inflate(r, -4, -4), 30);
        Ink.Flat(c, field, new Hue(0xFFF1ECFA, 0xFFFFFFFF));
        Ink.Stroke(c, field, new SKColor(0xFFB8A6E6), 4);
    }

    private static void ScrollPart(SKCanvas c, SKRect r, Hue hue)
    {
        // At 24 px wide the bar is 18 wide with radius 9. Its round caps end 2 + 9 = 11 px from
        // the top and bottom, inside the 12 px borders.
        using var track = Ink.RoundRect(SKRect.Inflate(r, -3, -2), (r.Width - 6) / 2);
        Ink.Flat(c, track, hue);
    }

    private static void Arrow(SKCanvas c, SKRect r, bool left)
    {
        UiArt.RoundButton(c, r, Style.Blue, (cc, b) =>
        {
            using var chevron = new SKPath();
            // The sign mirrors the chevron about the button's middle: in a 100 px wide box the
            // right arrow has its ends at x 34 and its tip at 68, the left one 66 and 32. The path
            // stays open so that the stroke leaves no back edge.
            var dir = left ? -1f : 1f;
            chevron.MoveTo(b.MidX - dir * b.Width * 0.16f, b.Top + b.Height * 0.2f);
            chevron.LineTo(b.MidX + dir * b.Width * 0.18f, b.MidY);
            chevron.LineTo(b.MidX - dir * b.Width * 0.16f, b.Bottom - b.Height * 0.2f);
            Ink.Stroke(cc, chevron, SKColors.White, b.Width * 0.16f);
        });
    }

    private static void Help(SKCanvas c, SKRect r)
    {
        UiArt.RoundButton(c, r, Style.Purple, (cc, b) =>
            Ink.Text(cc, "?", b.MidX, b.MidY, b.Height * 0.8f, SKColors.White, Style.Edge(Style.Purple), b.Width * 0.04f));
    }

    private static void Check(SKCanvas c, SKRect r)
    {
        using var disc = Ink.Circle(r.MidX, r.MidY - 2, r.Width * 0.42f);
        Ink.Raised(c, disc, Style.Green, 0.6f);
        using var tick = new SKPath();
        tick.MoveTo(r.Left + r.Width * 0.3f, r.MidY);
        tick.LineTo(r.Left + r.Width * 0.45f, r.MidY + r.Height * 0.14f);
        tick.LineTo(r.Right - r.Width * 0.28f, r.MidY - r.Height * 0.16f);
        Ink.Stroke(c, tick, SKColors.White, r.Width * 0.1f);
    }

    private static void Underline(SKCanvas c, SKRect r)
    {
        // At 8 px high the line is 6 px thick, so radius 3 rounds its ends fully, and they stay
        // within the 4 px side borders.
        using var line = Ink.RoundRect(new SKRect(r.Left, r.Top + 1, r.Right, r.Bottom - 1), 3);
        Ink.Flat(c, line, Style.Alpha(SKColors.White, 0.9f));
    }

    private static void Slot(SKCanvas c, SKRect r)
    {
        using var slot = Ink.RoundRect(new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 14), 34);
        Ink.Raised(c, slot, new Hue(0xFFFFFFFF, 0xFFEDE6FF), 1, gloss: false, stroke: 0);
        Ink.Stroke(c, slot, new SKColor(0xFFB8A6E6), 4);
    }

    /// <summary>The highlight that runs round a prize ring: a warm glow and a thick gold frame the size of a slot.</summary>
    private static void SlotLight(SKCanvas c, SKRect r)
    {
        // At 200 px the frame is 152 by 148, 4 px outside the 144 by 140 slot on each side. Both
        // shapes sit 4 px above their sprite's middle, so the two line up when centred on one
        // point.
        var inner = new SKRect(r.Left + 24, r.Top + 22, r.Right - 24, r.Bottom - 30);
        using var frame = Ink.RoundRect(inner, 34);
        using (var glow = Ink.Line(new SKColor(0xC0FFD54A), 22))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawPath(frame, glow);
        }

        // The pale stroke follows the same path as the gold one, leaving 3 px of gold visible on
        // either side of it.
        Ink.Stroke(c, frame, new SKColor(0xFFFFB300), 10);
        Ink.Stroke(c, frame, new SKColor(0xFFFFF3B0), 4);
    }

    private static void Row(SKCanvas c, SKRect r)
    {
        using var row = Ink.RoundRect(new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 12), 34);
        Ink.Shadow(c, row, 1);
        Ink.Flat(c, row, new Hue(0xFFFFFFFF, 0xFFF6F1FF));
        Ink.Stroke(c, row, new SKColor(0xFFCDBFF0), 3);
    }

    /// <summary>A row of round dots; it repeats cleanly because the width is a whole number of dot pitches.</summary>
    private static void DotLine(SKCanvas c, SKRect r)
    {
        using var dots = new SKPath();
        // Dots start half a pitch in: at 400 px they run from 10 to 390, so the gap across a
        // repeat is 10 + 10, the same 20 as between neighbours.
        for (var x = 10f; x < r.Width; x += 20)
        {
            dots.AddCircle(x, r.MidY, 4);
        }

        Ink.Flat(c, dots, Style.Alpha(SKColors.White, 0.8f));
    }
}
