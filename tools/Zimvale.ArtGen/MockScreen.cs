/*
 * Composes a 3240 by 1920 picture of three 1080 by 1920 panels from finished sprites and returns
 * it as PNG bytes. Render indexes the images by "Atlas/Name", then shifts the canvas origin per
 * panel, so the panel methods place things in local coordinates. Sprites go through Draw, which
 * picks natural size, plain scaling or 9-slice stretching, and captions go through Label. Painting
 * order is the layering: Balances lays the background before the rest of a board or ball panel,
 * and Popup expects a finished board beneath it. Positions are constants and the random levels use
 * a fixed seed, so the layout repeats between runs.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// Three phone screens put together from the generated sprites (the board, a reward popup over it, and the
/// falling-ball game), to judge the art in place: sizes against each other, 9-slice stretching, and how text sits on it.
/// </summary>
internal static class MockScreen
{
    private const int W = 1080;
    private const int H = 1920;

    /// <summary>
    /// The two lists are parallel: images[i] must be the rendering of jobs[i], and images must be
    /// at least as long as jobs. The images are borrowed and are not disposed here.
    /// </summary>
    public static byte[] Render(IReadOnlyList<SpriteJob> jobs, IReadOnlyList<SKImage> images)
    {
        var byName = new Dictionary<string, (SpriteJob Job, SKImage Image)>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            // The atlas is part of the key because two atlases may use the same sprite name. If a
            // full key repeats, the later job replaces the earlier one.
            byName[jobs[i].Atlas + "/" + jobs[i].Name] = (jobs[i], images[i]);
        }

        using var surface = SKSurface.Create(new SKImageInfo(W * 3, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        Board(c, byName);
        // Translate adds to the current matrix, so each shifted panel is wrapped in Save and
        // Restore. Without the Restore after the popup, the third panel would start at 3 * W,
        // outside the surface.
        c.Save();
        c.Translate(W, 0);
        Board(c, byName);
        Popup(c, byName);
        c.Restore();
        c.Save();
        c.Translate(W * 2, 0);
        Balls(c, byName);
        c.Restore();
        using var snapshot = surface.Snapshot();
        return Png.Encode(snapshot);
    }

    /// <summary>
    /// A w or h of zero or less means the sprite's own size on that axis, so callers give a size
    /// only to stretch. The key must exist in the dictionary; a sprite that was not rendered ends
    /// the whole mock with KeyNotFoundException.
    /// </summary>
    private static void Draw(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s, string key, float x, float y, float w = 0, float h = 0)
    {
        var (job, image) = s[key];
        var dest = SKRect.Create(x, y, w > 0 ? w : image.Width, h > 0 ? h : image.Height);
        using var paint = new SKPaint { IsAntialias = true };
        // Art with a border takes the 9-slice path only when its size really changes; at natural
        // size a plain draw gives the same layout.
        if (job.Border is { } b && (dest.Width != image.Width || dest.Height != image.Height))
        {
            // 9-slice: border is left, bottom, right, top; the centre rectangle stretches.
            var centre = new SKRectI(b[0], b[3], image.Width - b[2], image.Height - b[1]);
            // The border order differs from SKRectI's left, top, right, bottom. A border of [10,
            // 20, 30, 40] on a 100 by 100 image gives the centre (10, 40, 70, 80), leaving 40
            // pixels fixed at the top and 20 at the bottom.
            c.DrawImageNinePatch(image, centre, dest, SKFilterMode.Linear, paint);
        }
        else
        {
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
    }

    /// <summary>
    /// The last argument grows with the text so the proportions hold at any size: 3.2 at size 40,
    /// 6.4 at size 80.
    /// </summary>
    private static void Label(SKCanvas c, string text, float cx, float cy, float size) =>
        Ink.Text(c, text, cx, cy, size, SKColors.White, new SKColor(0xFF3B2A55), size * 0.08f);

    private static void Balances(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
        // The background must be painted first, as it would cover whatever the panel had drawn
        // before it.
        Draw(c, s, "GameMerge/board_bg", 0, 0);
        Draw(c, s, "MainMenu/balance_bar", 40, 70, 300, 84);
        Draw(c, s, "MainMenu/gold", 30, 64);
        Label(c, "12,480", 220, 112, 40);
        Draw(c, s, "MainMenu/balance_bar", 390, 70, 300, 84);
        Draw(c, s, "MainMenu/cash", 380, 64);
        Label(c, "$48.20", 570, 112, 40);
        Draw(c, s, "MainMenu/btn_setting", 930, 52);
    }

    private static void Board(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
        Balances(c, s);
        Draw(c, s, "MainMenu/pay_bubble_Paypal", 400, 170);
        // Lives and keys.
        Draw(c, s, "GameMerge/life_bar_bg", 150, 330, 520, 56);
        // The fill shares the origin and height of its track and differs in width: 380 of 520
        // shows the bar about 73% full.
        Draw(c, s, "GameMerge/life_bar_fill", 150, 330, 380, 56);
        Draw(c, s, "GameMerge/heart", 90, 310);
        Draw(c, s, "GameMerge/key_bar", 700, 300, 330, 110);
        Draw(c, s, "MainMenu/key_on", 720, 307);
        Draw(c, s, "MainMenu/key_on", 820, 307);
        Draw(c, s, "MainMenu/key_off", 920, 307);
        // The board: 5 × 5 cells of 196 inside the frame.
        const float x0 = 50, y0 = 520;
        // Five cells of 196 make 980, and a 20 pixel rim on both sides gives the 1020 of the
        // frame.
        Draw(c, s, "GameMerge/board_frame", x0 - 20, y0 - 20, 1020, 1020);
        var rng = new Rng(5);
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                var x = x0 + col * 196;
                var y = y0 + row * 196;
                Draw(c, s, "GameMerge/board_cell", x, y);
                // Gives a level from 1 to 10, matching the q_ sprite names. It is drawn before the
                // centre cell is tested, so that cell uses up a number too; moving it below the
                // test would change the levels of the cells after it.
                var level = 1 + (int)(rng.Next() % 10);
                if (row == 2 && col == 2)
                {
                    Draw(c, s, "GameMerge/chip_cash", x + 10, y + 10);
                    continue;
                }

                Draw(c, s, "GameMerge/q_" + level, x + 10, y + 10);
                Label(c, level.ToString(), x + 98, y + 92, 64);
                if (level == 10)
                {
                    Draw(c, s, "GameMerge/yuan_5", x + 10, y + 10);
                }
            }
        }

        // Marks the chip in row 1, column 0, using the same 10 pixel inset as the chips.
        Draw(c, s, "GameMerge/chip_select", x0 + 10, y0 + 196 + 10);
        // Starts 22 pixels outside the corner of the cell in row 3, column 3, so the effect spills
        // over its edges.
        Draw(c, s, "GameMerge/Hb_4", x0 + 3 * 196 - 22, y0 + 3 * 196 - 22);
        Draw(c, s, "GameMerge/btn_hammer", 80, 1580);
        Draw(c, s, "MainMenu/btn_gift", 860, 1580);
        Draw(c, s, "Common/btn_green", 300, 1590, 480, 130);
        Label(c, "CASH OUT", 540, 1646, 52);
        Draw(c, s, "MainMenu/gift_balloon", 860, 1250);
    }

    /// <summary>The falling-ball game mid-run: a pile in the container, the next ball waiting over the aim line.</summary>
    private static void Balls(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
        Balances(c, s);
        Draw(c, s, "Common/btn_yellow", 40, 200, 150, 130);
        Draw(c, s, "GameBall/board_mode_icon", 67, 212);
        Label(c, "Board", 115, 350, 30);
        Draw(c, s, "GameMerge/score_block", 430, 180);
        Label(c, "3,216", 540, 290, 56);
        Label(c, "Best 8,904", 540, 420, 36);
        Label(c, "Next", 930, 230, 34);
        Draw(c, s, "GameBall/ball_4", 868, 262);

        // The container: its back, two side walls, and the inside the balls live in.
        const float left = 96, right = 984, floor = 1640, top = 470;
        // The back runs from 36 to 1044, 60 pixels past the inner walls on both sides, and ends 36
        // pixels below the floor.
        Draw(c, s, "GameBall/ball_container_bg", 36, top - 20, 1008, floor - top + 56);
        Draw(c, s, "GameBall/ball_border", left - 40, top, 40, floor - top);
        Draw(c, s, "GameBall/ball_border", right, top, 40, floor - top);
        Draw(c, s, "GameBall/ball_line_top", left, 700, right - left, 16);

        // Balls dropped at these x positions, each settling on the floor or the first ball it meets on the way down.
        var drops = new (int Num, float X)[]
        {
            (512, 250), (256, 560), (128, 830), (1024, 420), (64, 720), (32, 900), (-6, 180), (16, 610), (8, 800), (2, 520),
        };
        var placed = new List<(int Num, float X, float Y, float R)>();
        foreach (var (num, x) in drops)
        {
            var r = BallArt.Diameter(num) / 2f;
            // Keeps the whole ball between the walls. Math.Clamp throws if the lower bound passes
            // the upper, so the radius must not exceed 444, half of the 888 pixel inside.
            var cx = Math.Clamp(x, left + r, right - r);
            var y = floor - r;
            foreach (var p in placed)
            {
                var dx = cx - p.X;
                var reach = r + p.R;
                // Columns overlap only when the horizontal gap is less than the sum of the radii;
                // this also keeps the square root below real.
                if (MathF.Abs(dx) < reach)
                {
                    // Touching circles have centres exactly reach apart, so the height difference
                    // follows from Pythagoras. With radii 60 and 80 and dx 84, it is sqrt(19600 -
                    // 7056) = 112, and the new centre sits 112 above the other. The smallest y
                    // wins because y grows downwards. Placed balls do not move, so the order of
                    // drops shapes the pile.
                    y = MathF.Min(y, p.Y - MathF.Sqrt(reach * reach - dx * dx));
                }
            }

            placed.Add((num, cx, y, r));
            Draw(c, s, "GameBall/" + BallArt.SpriteName(num), cx - r, y - r);
            if (num >= BallArt.MaxNumber)
            {
                Draw(c, s, "GameMerge/yuan_4", cx - r, y - r, 2 * r, 2 * r);
            }
        }

        // The merge flash over the last pair to meet.
        var flash = placed[^2];
        // The second-to-last ball is the 8 dropped at 800. A square of 2.8 radii, offset by 1.4,
        // is centred on it and extends past its edge.
        Draw(c, s, "GameMerge/Hb_5", flash.X - flash.R * 1.4f, flash.Y - flash.R * 1.4f, flash.R * 2.8f, flash.R * 2.8f);

        // The waiting ball and its aim line down to the pile.
        const float aimX = 380;
        // Eight segments, from 600 to 1048; the next step, 1112, is past the limit.
        for (var y = 600f; y < 1100; y += 64)
        {
            Draw(c, s, "GameBall/ball_aim_line", aimX - 6, y);
        }

        var waiting = BallArt.Diameter(16);
        Draw(c, s, "GameBall/ball_16", aimX - waiting / 2f, 500 - waiting / 2f);
        // Stretched to the ball's diameter so that it covers the same box as the ball under it.
        Draw(c, s, "GameBall/ball_highlight", aimX - waiting / 2f, 500 - waiting / 2f, waiting, waiting);
        Draw(c, s, "GameBall/ball_bomb", 860, 1720);
        Draw(c, s, "Common/toast_bg", 240, 1720, 560, 110);
        Label(c, "Tap to drop a ball", 520, 1772, 40);
    }

    private static void Popup(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
        // Covers one panel, in the caller's shifted coordinates, and has to come before the window
        // so that only the board is dimmed.
        Draw(c, s, "Common/dim", 0, 0, W, H);
        Draw(c, s, "GiftBox/reward_light1", 330, 560);
        Draw(c, s, "WindowCommon/window_bg", 90, 420, 900, 1060);
        Draw(c, s, "WindowCommon/window_title", 150, 360, 780, 160);
        Label(c, "REWARDS", 540, 418, 60);
        Draw(c, s, "Common/btn_close", 880, 400);
        Draw(c, s, "GetReward/reward_glow", 240, 520);
        Draw(c, s, "Common/reward_Gold", 300, 580);
        Label(c, "+2,500", 540, 1060, 80);
        Draw(c, s, "WindowCommon/window_inner", 170, 1120, 740, 120);
        Draw(c, s, "Common/bar_bg", 210, 1160, 660, 48);
        Draw(c, s, "Common/bar_fill_yellow", 210, 1160, 420, 48);
        Draw(c, s, "Common/btn_yellow", 240, 1290, 600, 150);
        Draw(c, s, "Common/icon_ad", 330, 1320);
        Label(c, "CLAIM X3", 580, 1355, 58);
        Draw(c, s, "Common/toast_bg", 240, 1600, 600, 110);
        Label(c, "Come back tomorrow!", 540, 1652, 40);
    }
}
