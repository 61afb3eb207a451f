/*
 * Draws the interface sprites as vector shapes on a Skia canvas: buttons, bars, ribbons, window
 * frames, tags and toggles. Jobs pairs each sprite's atlas, name and size with a drawing callback,
 * and nothing is painted until that callback is given a canvas and a rectangle. The drawing
 * methods build SKPath outlines and hand them to Ink from the back layer to the front, so the
 * order of calls decides what covers what. RoundButton and Toggle take a further callback for the
 * picture inside the disc. Many offsets are fixed units rather than fractions of the rectangle, so
 * a new size in Jobs can call for changes in the method that draws it.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Buttons, bars, frames, badges and small icons that the panels are built from.</summary>
internal static class UiArt
{
    /// <summary>
    /// Matches the exact lower-case name. Any other string, null included, gives grey instead of an
    /// exception, so a misspelt or newly added colour shows up as a grey button.
    /// </summary>
    public static Hue ButtonHue(string colour) => colour switch
    {
        "green" => Style.Green,
        "yellow" => Style.Yellow,
        "blue" => Style.Blue,
        "red" => Style.Red,
        _ => Style.Grey,
    };

    /// <summary>
    /// This is an iterator: nothing runs until it is enumerated, and each enumeration builds new
    /// SpriteJob objects and new lambdas. Code that uses jobs as keys, as ContactSheet.Render does
    /// with its images, should enumerate once and keep the list.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        const string C = AtlasNames.Common;
        foreach (var colour in SpriteCatalog.ButtonColours)
        {
            // Declared inside the loop so that each pair of lambdas captures its own hue, however
            // late they are run.
            var hue = ButtonHue(colour);
            yield return new SpriteJob(C, "btn_" + colour, 300, 130, (c, r) => Button(c, r, hue, false)).Sliced(60, 56, 60, 44);
            // The pressed sprite keeps the size and borders of the raised one, so swapping the two
            // does not disturb the layout; only the drawing inside moves.
            yield return new SpriteJob(C, "btn_" + colour + "_pressed", 300, 130, (c, r) => Button(c, r, hue, true)).Sliced(60, 56, 60, 44);
        }

        yield return new SpriteJob(C, "btn_close", 96, 96, Close);
        yield return new SpriteJob(C, "icon_ad", 72, 72, AdIcon);
        yield return new SpriteJob(C, "bar_bg", 400, 48, BarBack).Sliced(24, 20, 24, 20);
        yield return new SpriteJob(C, "bar_fill", 400, 48, (c, r) => BarFill(c, r, Style.Green)).Sliced(24, 20, 24, 20);
        yield return new SpriteJob(C, "bar_fill_yellow", 400, 48, (c, r) => BarFill(c, r, Style.Yellow)).Sliced(24, 20, 24, 20);
        yield return new SpriteJob(C, "toast_bg", 480, 120, Toast).Sliced(50, 50, 50, 50);
        yield return new SpriteJob(C, "star", 96, 96, (c, r) => Star(c, r, true));
        yield return new SpriteJob(C, "star_empty", 96, 96, (c, r) => Star(c, r, false));
        yield return new SpriteJob(C, "sparkle_gold", 64, 64, (c, r) => Sparkle(c, r, new SKColor(0xFFFFE27A)));
        yield return new SpriteJob(C, "sparkle_cash", 64, 64, (c, r) => Sparkle(c, r, new SKColor(0xFF9BF28A)));
        // Ribbon's tails and folds end 120 units in from each side, within the 150 borders, so
        // they keep their shape and only the band between them stretches. Widening the tails means
        // raising these borders, here and for window_title.
        yield return new SpriteJob(C, "ribbon", 720, 160, (c, r) => Ribbon(c, r, Style.Red)).Sliced(150, 60, 150, 50);
        yield return new SpriteJob(C, "white", 16, 16, (c, r) => c.Clear(SKColors.White));
        // Clear writes the colour straight into the pixels, alpha included: 0xB4 is 180 of 255, so
        // the sprite is about 71% opaque.
        yield return new SpriteJob(C, "dim", 16, 16, (c, r) => c.Clear(new SKColor(0xB4140A28)));

        const string W = AtlasNames.WindowCommon;
        yield return new SpriteJob(W, "window_bg", 640, 720, Window).Sliced(96, 96, 96, 110);
        yield return new SpriteJob(W, "window_inner", 320, 240, Inner).Sliced(44, 44, 44, 44);
        yield return new SpriteJob(W, "window_title", 720, 160, (c, r) => Ribbon(c, r, Style.Blue)).Sliced(150, 60, 150, 50);

        const string N = AtlasNames.NewCashout;
        var tagHues = new[] { Style.Green, Style.Blue, Style.Orange, Style.Red };
        var bgHues = new[] { Style.Green, Style.Blue, Style.Yellow, Style.Red };
        for (var i = 1; i <= SpriteCatalog.TaskStateStyles; i++)
        {
            // The modulo wraps round the four hues, so a fifth style would get (5 - 1) % 4 = 0,
            // green again, and not run off the array. The lambdas capture tag and bg and not i,
            // because the loop shares one i, which will have moved on by the time they draw.
            var tag = tagHues[(i - 1) % tagHues.Length];
            var bg = bgHues[(i - 1) % bgHues.Length];
            yield return new SpriteJob(N, "state_tag" + i, 200, 64, (c, r) => Tag(c, r, tag)).Sliced(30, 30, 30, 30);
            yield return new SpriteJob(N, "state_bg" + i, 400, 140, (c, r) => Block(c, r, bg)).Sliced(40, 40, 40, 40);
        }

        yield return new SpriteJob(N, "tab_on", 260, 100, (c, r) => Tab(c, r, true)).Sliced(40, 20, 40, 40);
        yield return new SpriteJob(N, "tab_off", 260, 100, (c, r) => Tab(c, r, false)).Sliced(40, 20, 40, 40);
        yield return new SpriteJob(N, "card_frame", 500, 320, CardFrame).Sliced(60, 60, 60, 60);
        yield return new SpriteJob(N, "lock", 96, 96, Lock);

        yield return new SpriteJob(AtlasNames.GetReward, "tag_up_to", 200, 80, (c, r) => Tag(c, r, Style.Orange)).Sliced(36, 36, 36, 36);
        yield return new SpriteJob(AtlasNames.MultiplicityReward, "strip_bg", 720, 130, StripBack).Sliced(50, 50, 50, 50);
        yield return new SpriteJob(AtlasNames.MultiplicityReward, "strip_item", 130, 100, StripItem);
        yield return new SpriteJob(AtlasNames.MultiplicityReward, "strip_marker", 80, 80, Marker);

        const string M = AtlasNames.MainMenu;
        yield return new SpriteJob(M, "balance_bar", 300, 84, BalanceBar).Sliced(42, 36, 42, 36);
        yield return new SpriteJob(M, "btn_setting", 120, 120, (c, r) => RoundButton(c, r, Style.Blue, Gear));
        yield return new SpriteJob(M, "btn_cashout", 140, 140, (c, r) => RoundButton(c, r, Style.Green, (cc, b) => ItemArt.Banknotes(cc, b)));
        yield return new SpriteJob(M, "btn_gift", 140, 140, (c, r) => RoundButton(c, r, Style.Purple, (cc, b) => ItemArt.GiftBox(cc, b, Style.Pink, Style.Gold, false)));
        yield return new SpriteJob(AtlasNames.GameMerge, "btn_hammer", 140, 140, (c, r) => RoundButton(c, r, Style.Blue, (cc, b) => ItemArt.Hammer(cc, b)));
        yield return new SpriteJob(AtlasNames.BackToMain, "home", 120, 120, (c, r) => RoundButton(c, r, Style.Yellow, House));

        const string S = AtlasNames.Setting;
        yield return new SpriteJob(S, "music_on", 120, 120, (c, r) => Toggle(c, r, true, Note));
        yield return new SpriteJob(S, "music_off", 120, 120, (c, r) => Toggle(c, r, false, Note));
        yield return new SpriteJob(S, "sound_on", 120, 120, (c, r) => Toggle(c, r, true, Speaker));
        yield return new SpriteJob(S, "sound_off", 120, 120, (c, r) => Toggle(c, r, false, Speaker));
        yield return new SpriteJob(S, "zd_on", 120, 120, (c, r) => Toggle(c, r, true, Vibrate));
        yield return new SpriteJob(S, "zd_off", 120, 120, (c, r) => Toggle(c, r, false, Vibrate));
    }

    /// <summary>A chunky button: a deep lip under a raised face; pressed, the face sinks onto the lip.</summary>
    public static void Button(SKCanvas c, SKRect r, Hue hue, bool pressed)
    {
        // The lip is the strip of body left showing under the face. When pressed, body top and
        // face bottom both drop by 7, so the face keeps its height while the lip shrinks from 10
        // to 3.
        var lip = 10f;
        var sink = pressed ? 7f : 0f;
        // For a 300 x 130 sprite the body runs from y 6 to 120 when raised and from 13 to 120 when
        // pressed. The bottom stays put, so the button seems to sink and not slide. The face is
        // 104 high both times: 6 to 110, then 13 to 117.
        var body = new SKRect(r.Left + 6, r.Top + 6 + sink, r.Right - 6, r.Bottom - 10);
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - lip + sink);
        using var under = Ink.RoundRect(body, 40);
        Ink.Shadow(c, under, 1);
        // Filled in the edge colour first; the face is painted over it, and what stays uncovered
        // is the lip.
        Ink.Flat(c, under, Style.Edge(hue));
        var faceHue = pressed ? hue.Darker(0.25f) : hue;
        using var top = Ink.RoundRect(face, 40);
        Ink.Flat(c, top, faceHue);
        // A straight gloss band stretches cleanly in 9-slice, unlike an oval one.
        using var shine = Ink.RoundRect(new SKRect(face.Left + 14, face.Top + 7, face.Right - 14, face.Top + face.Height * 0.46f), 24);
        using var paint = Ink.Fill(SKColors.White);
        // The shader replaces the plain white with a fade from top to bottom. It starts fainter
        // when pressed, 70 against 130, so the sunken face catches less light.
        paint.Shader = Ink.Vertical(shine.Bounds, SKColors.White.WithAlpha(pressed ? (byte)70 : (byte)130), SKColors.White.WithAlpha(10));
        c.DrawPath(shine, paint);
        // Traces the whole body, not the face, so that the outline takes in the lip as well. It
        // comes last so the inner half of the line lies over the fills.
        Ink.Stroke(c, under, Style.Edge(hue), 4);
    }

    private static void Close(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r) * 1.6f;
        // The centre sits 3 above the middle, which leaves more room below the disc for its drop
        // shadow. The ring and the cross use the same centre and must move with it.
        using var disc = Ink.Circle(r.MidX, r.MidY - 3, r.Width * 0.4f);
        Ink.Raised(c, disc, Style.Red, s);
        using var ring = Ink.Circle(r.MidX, r.MidY - 3, r.Width * 0.4f - 4);
        Ink.Stroke(c, ring, Style.Alpha(SKColors.White, 0.7f), 3);
        using var x = Shapes.Cross(r.MidX, r.MidY - 3, r.Width * 0.14f, r.Width * 0.09f);
        Ink.Flat(c, x, SKColors.White);
    }

    private static void AdIcon(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r) * 2f;
        using var body = Ink.RoundRect(new SKRect(r.Left + 6, r.Top + 10, r.Right - 6, r.Bottom - 12), 12);
        Ink.Raised(c, body, Style.Orange, s);
        using var play = new SKPath();
        // The triangle is placed around the middle of the body, which is 1 above the sprite's own
        // middle because of the uneven insets of 10 and 12. Its tip is therefore at MidY - 1.
        // These offsets are fixed and suit the 72 unit sprite.
        play.MoveTo(r.MidX - 8, r.MidY - 13);
        play.LineTo(r.MidX + 13, r.MidY - 1);
        play.LineTo(r.MidX - 8, r.MidY + 11);
        play.Close();
        using var playR = Shapes.Rounded(play, 3);
        Ink.Flat(c, playR, SKColors.White);
    }

    private static void BarBack(SKCanvas c, SKRect r)
    {
        // The radius is half the inset height, giving semicircular ends: at 48 tall the track is
        // 44 high and the radius 22. The inset of 2 also holds the 1.5 by which the outline
        // reaches outside the path.
        using var track = Ink.RoundRect(SKRect.Inflate(r, -2, -2), r.Height / 2 - 2);
        Ink.Flat(c, track, new Hue(0xFF3E2F66, 0xFF5B4A8E));
        Ink.Stroke(c, track, Style.Alpha(SKColors.White, 0.8f), 3);
    }

    private static void BarFill(SKCanvas c, SKRect r, Hue hue)
    {
        // Inset further than BarBack's track, so a fill laid over a background of the same size
        // leaves 4 units of track at each end and 5 above and below.
        var inner = SKRect.Inflate(r, -6, -7);
        using var fill = Ink.RoundRect(inner, inner.Height / 2);
        Ink.Flat(c, fill, hue);
        using var shine = Ink.RoundRect(new SKRect(inner.Left + 8, inner.Top + 3, inner.Right - 8, inner.MidY), 6);
        Ink.Flat(c, shine, Style.Alpha(SKColors.White, 0.4f));
    }

    private static void Toast(SKCanvas c, SKRect r)
    {
        using var body = Ink.RoundRect(SKRect.Inflate(r, -6, -6), 44);
        Ink.Flat(c, body, Style.Alpha(new SKColor(0xFF22183C), 0.82f));
        Ink.Stroke(c, body, Style.Alpha(SKColors.White, 0.35f), 3);
    }

    private static void Star(SKCanvas c, SKRect r, bool lit)
    {
        var s = Style.Scale(r) * 1.5f;
        // Lit and empty stars share this path and scale, so one can replace the other without the
        // outline moving. The empty one differs only in its grey hue and in having no gloss.
        using var star = Shapes.Star(r.MidX, r.MidY + 2, r.Width * 0.42f, 5, 0.5f);
        if (lit)
        {
            Ink.Raised(c, star, Style.Gold, s);
        }
        else
        {
            Ink.Raised(c, star, new Hue(0xFFB4AECB, 0xFF7D7499), s, gloss: false);
        }
    }

    private static void Sparkle(SKCanvas c, SKRect r, SKColor colour)
    {
        // The glow fades to nothing at half the width, exactly the edge of the square sprite, so
        // it is not cut off. It goes down first so the two sharper shapes stay crisp on top.
        Ink.Glow(c, new SKPoint(r.MidX, r.MidY), r.Width * 0.5f, Style.Alpha(colour, 0.8f));
        using var big = Shapes.Sparkle(r.MidX, r.MidY, r.Width * 0.42f);
        Ink.Flat(c, big, Style.Mix(colour, SKColors.White, 0.6f));
        using var core = Ink.Circle(r.MidX, r.MidY, r.Width * 0.08f);
        Ink.Flat(c, core, SKColors.White);
    }

    /// <summary>A title ribbon: a band with folded tails behind both ends.</summary>
    public static void Ribbon(SKCanvas c, SKRect r, Hue hue)
    {
        var s = 1.2f;
        var tailHue = hue.Darker(0.35f);
        var bandTop = r.Top + 14;
        var bandBottom = r.Bottom - 40;
        // Both tails and folds are drawn before the band, which then hides their inner ends and
        // casts its shadow on them. The value of side, -1 for left and 1 for right, mirrors the
        // offsets.
        foreach (var side in new[] { -1f, 1f })
        {
            var outer = side < 0 ? r.Left + 6 : r.Right - 6;
            var inner = side < 0 ? r.Left + 120 : r.Right - 120;
            using var tail = new SKPath();
            tail.MoveTo(inner, bandTop + 30);
            tail.LineTo(outer, bandTop + 30);
            // Cuts the notch of the swallowtail: 34 units back towards the centre and halfway down
            // the tail. On a 720 x 160 sprite the left tail spans y 44 to 146, so the notch is at
            // (40, 95).
            tail.LineTo(outer + side * -34, (bandTop + 30 + r.Bottom - 14) / 2);
            tail.LineTo(outer, r.Bottom - 14);
            tail.LineTo(inner, r.Bottom - 14);
            tail.Close();
            using var tailR = Shapes.Rounded(tail, 8);
            Ink.Raised(c, tailR, tailHue, s, gloss: false);
            using var fold = new SKPath();
            var foldX = side < 0 ? r.Left + 94 : r.Right - 94;
            // A dark triangle hanging from the band's lower corner, which makes the tail seem to
            // pass behind. At 720 x 160 the left one joins (94, 120), (118, 120) and (118, 146).
            // Its outer corner must stay in line with the band's end, 94 in from the side.
            fold.MoveTo(foldX, bandBottom);
            fold.LineTo(inner + side * 2, bandBottom);
            fold.LineTo(inner + side * 2, r.Bottom - 14);
            fold.Close();
            Ink.Flat(c, fold, Style.Edge(hue));
        }

        using var band = Ink.RoundRect(new SKRect(r.Left + 94, bandTop, r.Right - 94, bandBottom), 18);
        Ink.Shadow(c, band, s);
        Ink.Flat(c, band, hue);
        using var shine = Ink.RoundRect(new SKRect(r.Left + 106, bandTop + 6, r.Right - 106, bandTop + (bandBottom - bandTop) * 0.45f), 12);
        Ink.Flat(c, shine, new Hue(SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(12)));
        Ink.Stroke(c, band, Style.Edge(hue), 5);
        using var stitch = Ink.RoundRect(new SKRect(r.Left + 106, bandTop + 10, r.Right - 106, bandBottom - 10), 10);
        using var dash = Ink.Line(Style.Alpha(SKColors.White, 0.55f), 3);
        // The line has round caps, and each adds half the width of 3 to both ends of a dash. The
        // pattern of 12 on and 9 off therefore shows as stitches 15 long with gaps of 6.
        dash.PathEffect = SKPathEffect.CreateDash([12, 9], 0);
        c.DrawPath(stitch, dash);
    }

    private static void Window(SKCanvas c, SKRect r)
    {
        // The larger inset at the bottom, 18 against 10, makes room for the shadow. The inner
        // corners finish at most 18 + 22 + 46 = 86 units from an edge, inside the 96 and 110
        // borders set in Jobs; thicker or rounder shapes would need larger borders.
        var outer = new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 18);
        using var frame = Ink.RoundRect(outer, 64);
        Ink.Shadow(c, frame, 2);
        Ink.Flat(c, frame, new Hue(0xFFFFD98A, 0xFFF0A848));
        Ink.Stroke(c, frame, new SKColor(0xFFB86A1E), 6);
        var innerRect = SKRect.Inflate(outer, -22, -22);
        using var inner = Ink.RoundRect(innerRect, 46);
        Ink.Flat(c, inner, Style.Cream);
        Ink.Stroke(c, inner, Style.Alpha(new SKColor(0xFFB86A1E), 0.45f), 4);
        // The radius drops by the same 8 as the inset, from 64 to 56, so the highlight runs
        // parallel to the frame's edge round the corners.
        using var rim = Ink.RoundRect(SKRect.Inflate(outer, -8, -8), 56);
        Ink.Stroke(c, rim, Style.Alpha(SKColors.White, 0.6f), 3);
    }

    private static void Inner(SKCanvas c, SKRect r)
    {
        using var well = Ink.RoundRect(SKRect.Inflate(r, -4, -4), 30);
        // The darker tone is at the top and there is no shadow, the reverse of a raised shape, so
        // the panel reads as hollowed out.
        Ink.Flat(c, well, new Hue(0xFFF6E3C2, 0xFFFFF3DE));
        Ink.Stroke(c, well, Style.Alpha(new SKColor(0xFFC98A42), 0.5f), 3);
    }

    private static void Tag(SKCanvas c, SKRect r, Hue hue)
    {
        // The insets of 4 and 8 take 12 from the height, and half of what is left is the radius,
        // so the ends are semicircles. At 64 tall the pill is 52 high with a radius of 26, and the
        // curve ends 4 + 26 = 30 from the side, just at the border of 30.
        using var pill = Ink.RoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 8), (r.Height - 12) / 2);
        Ink.Raised(c, pill, hue, 0.7f);
    }

    private static void Block(SKCanvas c, SKRect r, Hue hue)
    {
        using var block = Ink.RoundRect(SKRect.Inflate(r, -4, -4), 30);
        // The fill is a pale tint of the hue, while the outline keeps the hue's own bottom colour
        // so that the styles can still be told apart.
        Ink.Flat(c, block, hue.Lighter(0.72f));
        Ink.Stroke(c, block, Style.Alpha(hue.Bottom, 0.7f), 4);
    }

    private static void Tab(SKCanvas c, SKRect r, bool on)
    {
        var hue = on ? Style.Yellow : new Hue(0xFFB9A8E0, 0xFF8A76C2);
        using var tab = new SKPath();
        // The shape runs 30 below the sprite, equal to its corner radius, so the lower corners
        // start to curve exactly at the bottom edge and the clip removes them. That leaves rounded
        // top corners and straight sides. The gradient spans the hidden part too, so its deepest
        // tone is never seen.
        tab.AddRoundRect(new SKRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom + 30), 30, 30));
        c.Save();
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom));
        Ink.Raised(c, tab, hue, 0.8f, shadow: false);
        // Drops the clip, which would otherwise stay on the canvas for whatever is drawn next.
        c.Restore();
    }

    private static void CardFrame(SKCanvas c, SKRect r)
    {
        using var card = Ink.RoundRect(new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 14), 40);
        Ink.Shadow(c, card, 1.5f);
        Ink.Flat(c, card, new Hue(0xFFFFFFFF, 0xFFF3ECFF));
        Ink.Stroke(c, card, new SKColor(0xFFB8A6E6), 4);
    }

    private static void Lock(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r) * 1.6f;
        using var shackle = new SKPath();
        // Sweeps clockwise from the left end over the top to the right end, so the right leg can
        // simply carry on from it. The left leg needs its own MoveTo because the arc began there.
        shackle.AddArc(new SKRect(r.MidX - 20, r.Top + 12, r.MidX + 20, r.Top + 56), 180, 180);
        shackle.LineTo(r.MidX + 20, r.Top + 44);
        shackle.MoveTo(r.MidX - 20, r.Top + 34);
        shackle.LineTo(r.MidX - 20, r.Top + 44);
        using var shackleBody = Shapes.Thick(shackle, 10);
        Ink.Raised(c, shackleBody, Style.Steel, s);
        // Drawn after the shackle. The body starts at 40 and the legs run down to 44, so their
        // ends are hidden inside it.
        using var body = Ink.RoundRect(new SKRect(r.Left + 18, r.Top + 40, r.Right - 18, r.Bottom - 12), 12);
        Ink.Raised(c, body, Style.Gold, s);
        using var hole = Ink.Circle(r.MidX, r.Top + 58, 6);
        Ink.Flat(c, hole, new SKColor(0xFF8A4A10));
        // Starts at 60, above the circle's lowest point at 58 + 6 = 64, so the two merge into one
        // keyhole.
        using var slot = Ink.RoundRect(new SKRect(r.MidX - 3, r.Top + 60, r.MidX + 3, r.Top + 72), 2);
        Ink.Flat(c, slot, new SKColor(0xFF8A4A10));
    }

    private static void StripBack(SKCanvas c, SKRect r)
    {
        using var well = Ink.RoundRect(SKRect.Inflate(r, -6, -6), 40);
        Ink.Shadow(c, well, 1);
        Ink.Flat(c, well, new Hue(0xFF2E2356, 0xFF4B3B80));
        Ink.Stroke(c, well, new SKColor(0xFFFFD36A), 6);
    }

    private static void StripItem(SKCanvas c, SKRect r)
    {
        using var cell = Ink.RoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 10), 20);
        Ink.Raised(c, cell, Style.Purple, 0.8f);
    }

    private static void Marker(SKCanvas c, SKRect r)
    {
        using var arrow = new SKPath();
        // Points down: the flat side is on top and the tip is centred, 14 above the bottom edge so
        // that its shadow has room.
        arrow.MoveTo(r.Left + 10, r.Top + 10);
        arrow.LineTo(r.Right - 10, r.Top + 10);
        arrow.LineTo(r.MidX, r.Bottom - 14);
        arrow.Close();
        using var arrowR = Shapes.Rounded(arrow, 8);
        Ink.Raised(c, arrowR, Style.Gold, 0.8f);
    }

    private static void BalanceBar(SKCanvas c, SKRect r)
    {
        // Insets of 6 above and below match the 12 taken off in the radius, so the ends are
        // semicircles. At 84 tall the radius is 36 and the curve ends 40 from the side, inside the
        // border of 42.
        using var pill = Ink.RoundRect(SKRect.Inflate(r, -4, -6), (r.Height - 12) / 2);
        Ink.Flat(c, pill, Style.Alpha(new SKColor(0xFF2E2356), 0.55f));
        Ink.Stroke(c, pill, Style.Alpha(SKColors.White, 0.75f), 3);
    }

    /// <summary>A round raised button with a picture in it.</summary>
    public static void RoundButton(SKCanvas c, SKRect r, Hue hue, Action<SKCanvas, SKRect> picture)
    {
        var s = Style.Scale(r) * 1.4f;
        var radius = r.Width * 0.42f;
        using var disc = Ink.Circle(r.MidX, r.MidY - r.Height * 0.03f, radius);
        Ink.Raised(c, disc, hue, s);
        using var ring = Ink.Circle(r.MidX, r.MidY - r.Height * 0.03f, radius - 5 * s);
        Ink.Stroke(c, ring, Style.Alpha(SKColors.White, 0.55f), 2.5f * s);
        // The picture gets a square centred on the disc. Its half side is 0.68 of the radius, so
        // its corners lie 0.68 x 1.414 = 0.96 of the radius out, just within the disc. Nothing
        // clips the picture, so a callback has to keep to this square itself.
        var inner = SKRect.Create(r.MidX - radius * 0.68f, r.MidY - r.Height * 0.03f - radius * 0.68f, radius * 1.36f, radius * 1.36f);
        picture(c, inner);
    }

    private static void Gear(SKCanvas c, SKRect b)
    {
        var cx = b.MidX;
        var cy = b.MidY;
        var teeth = new List<SKPath> { Ink.Circle(cx, cy, b.Width * 0.34f) };
        for (var i = 0; i < 8; i++)
        {
            // Each tooth is built at twelve o'clock and then turned about the centre in steps of
            // 45 degrees. It reaches from 0.48 down to 0.26 of the width, well inside the hub's
            // radius of 0.34, so the union leaves no gap.
            var p = Ink.RoundRect(SKRect.Create(cx - b.Width * 0.08f, cy - b.Width * 0.48f, b.Width * 0.16f, b.Width * 0.22f), b.Width * 0.04f);
            p.Transform(SKMatrix.CreateRotationDegrees(i * 45, cx, cy));
            teeth.Add(p);
        }

        using var wheel = Ink.Union([.. teeth]);
        // Union starts from a copy of the first path and returns a path of its own, so the parts
        // can be released here, but not before that call.
        foreach (var t in teeth)
        {
            t.Dispose();
        }

        using var hole = Ink.Circle(cx, cy, b.Width * 0.14f);
        // Cutting a real hole, instead of painting a spot, lets the button's disc show through
        // whatever its colour.
        using var gear = Ink.Cut(wheel, hole);
        Ink.Raised(c, gear, new Hue(0xFFFFFFFF, 0xFFDDE6F5), Style.Scale(b) * 1.5f, gloss: false, stroke: 2.5f);
    }

    private static void House(SKCanvas c, SKRect b)
    {
        using var roof = new SKPath();
        roof.MoveTo(b.MidX, b.Top + b.Height * 0.08f);
        roof.LineTo(b.Right - b.Width * 0.04f, b.Top + b.Height * 0.5f);
        roof.LineTo(b.Left + b.Width * 0.04f, b.Top + b.Height * 0.5f);
        roof.Close();
        using var roofR = Shapes.Rounded(roof, b.Width * 0.06f);
        using var wall = Ink.RoundRect(SKRect.Create(b.Left + b.Width * 0.18f, b.Top + b.Height * 0.42f, b.Width * 0.64f, b.Height * 0.5f), b.Width * 0.06f);
        // Roof and wall overlap between 0.42 and 0.5 of the height and are merged so that the
        // outline follows the whole house with no line across the join. The door ends at 0.92,
        // level with the wall, so the cut opens through the bottom.
        using var house = Ink.Union(roofR, wall);
        using var door = Ink.RoundRect(SKRect.Create(b.MidX - b.Width * 0.1f, b.Top + b.Height * 0.62f, b.Width * 0.2f, b.Height * 0.3f), b.Width * 0.05f);
        using var shape = Ink.Cut(house, door);
        Ink.Raised(c, shape, new Hue(0xFFFFFFFF, 0xFFFFF0D0), Style.Scale(b) * 1.5f, gloss: false, stroke: 2.5f);
    }

    /// <summary>A setting toggle: a green disc when on, a grey one with a slash when off.</summary>
    private static void Toggle(SKCanvas c, SKRect r, bool on, Action<SKCanvas, SKRect, SKColor> glyph)
    {
        RoundButton(c, r, on ? Style.Green : Style.Grey, (cc, b) =>
        {
            glyph(cc, b, SKColors.White);
            if (!on)
            {
                using var slash = new SKPath();
                slash.MoveTo(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.12f);
                slash.LineTo(b.Right - b.Width * 0.12f, b.Bottom - b.Height * 0.12f);
                // The slash is stroked twice: a wide dark line, then a narrower red one, leaving a
                // dark rim of 0.035 of the width on each side that parts it from the white glyph.
                // The round caps reach 0.08 past the ends, within the 0.12 margin.
                Ink.Stroke(cc, slash, Style.Edge(Style.Grey), b.Width * 0.16f);
                Ink.Stroke(cc, slash, new SKColor(0xFFFF5A6A), b.Width * 0.09f);
            }
        });
    }

    private static void Note(SKCanvas c, SKRect b, SKColor colour)
    {
        using var stem = new SKPath();
        // One open line makes the left stem, the beam and the right stem. Each head's right side
        // is 0.04 of the width beyond its stem, half the line's thickness, so stem and head finish
        // flush.
        stem.MoveTo(b.Left + b.Width * 0.38f, b.Top + b.Height * 0.72f);
        stem.LineTo(b.Left + b.Width * 0.38f, b.Top + b.Height * 0.16f);
        stem.LineTo(b.Left + b.Width * 0.8f, b.Top + b.Height * 0.06f);
        stem.LineTo(b.Left + b.Width * 0.8f, b.Top + b.Height * 0.62f);
        Ink.Stroke(c, stem, colour, b.Width * 0.08f);
        using var head1 = Ink.Oval(SKRect.Create(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.62f, b.Width * 0.28f, b.Height * 0.22f));
        using var head2 = Ink.Oval(SKRect.Create(b.Left + b.Width * 0.56f, b.Top + b.Height * 0.52f, b.Width * 0.28f, b.Height * 0.22f));
        Ink.Flat(c, head1, colour);
        Ink.Flat(c, head2, colour);
    }

    private static void Speaker(SKCanvas c, SKRect b, SKColor colour)
    {
        using var cone = new SKPath();
        cone.MoveTo(b.Left + b.Width * 0.1f, b.Top + b.Height * 0.36f);
        cone.LineTo(b.Left + b.Width * 0.28f, b.Top + b.Height * 0.36f);
        cone.LineTo(b.Left + b.Width * 0.52f, b.Top + b.Height * 0.14f);
        cone.LineTo(b.Left + b.Width * 0.52f, b.Top + b.Height * 0.86f);
        cone.LineTo(b.Left + b.Width * 0.28f, b.Top + b.Height * 0.64f);
        cone.LineTo(b.Left + b.Width * 0.1f, b.Top + b.Height * 0.64f);
        cone.Close();
        using var coneR = Shapes.Rounded(cone, b.Width * 0.04f);
        Ink.Flat(c, coneR, colour);
        foreach (var k in new[] { 0.18f, 0.32f })
        {
            using var wave = new SKPath();
            // Both arcs are centred at half the width, near the cone's mouth, with k as the
            // radius. Skia measures angles clockwise from three o'clock, so -45 with a sweep of 90
            // gives a bow facing right.
            wave.AddArc(SKRect.Create(b.Left + b.Width * (0.5f - k), b.MidY - b.Height * k, b.Width * k * 2, b.Height * k * 2), -45, 90);
            Ink.Stroke(c, wave, colour, b.Width * 0.07f);
        }
    }

    private static void Vibrate(SKCanvas c, SKRect b, SKColor colour)
    {
        using var phone = Ink.RoundRect(SKRect.Create(b.MidX - b.Width * 0.17f, b.Top + b.Height * 0.1f, b.Width * 0.34f, b.Height * 0.8f), b.Width * 0.07f);
        Ink.Flat(c, phone, colour);
        using var glass = Ink.RoundRect(SKRect.Create(b.MidX - b.Width * 0.11f, b.Top + b.Height * 0.2f, b.Width * 0.22f, b.Height * 0.5f), b.Width * 0.03f);
        Ink.Flat(c, glass, Style.Alpha(Style.Ink, 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            using var buzz = new SKPath();
            // Each zigzag starts 0.3 of the width from the middle, clear of the phone's half width
            // of 0.17, and side makes its points face outwards on both sides.
            var x = b.MidX + side * b.Width * 0.3f;
            buzz.MoveTo(x, b.Top + b.Height * 0.25f);
            buzz.LineTo(x + side * b.Width * 0.08f, b.Top + b.Height * 0.38f);
            buzz.LineTo(x, b.Top + b.Height * 0.5f);
            buzz.LineTo(x + side * b.Width * 0.08f, b.Top + b.Height * 0.62f);
            buzz.LineTo(x, b.Top + b.Height * 0.75f);
            Ink.Stroke(c, buzz, colour, b.Width * 0.06f);
        }
    }
}
