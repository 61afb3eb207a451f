using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// Two phone screens put together from the generated sprites (the board, and a reward popup over it), to judge
/// the art in place: sizes against each other, 9-slice stretching, and how text sits on it.
/// </summary>
internal static class MockScreen
{
    private const int W = 1080;
    private const int H = 1920;

    public static byte[] Render(IReadOnlyList<SpriteJob> jobs, IReadOnlyList<SKImage> images)
    {
        var byName = new Dictionary<string, (SpriteJob Job, SKImage Image)>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            byName[jobs[i].Atlas + "/" + jobs[i].Name] = (jobs[i], images[i]);
        }

        using var surface = SKSurface.Create(new SKImageInfo(W * 2, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        Board(c, byName);
        c.Save();
        c.Translate(W, 0);
        Board(c, byName);
        Popup(c, byName);
        c.Restore();
        using var snapshot = surface.Snapshot();
        return Png.Encode(snapshot);
    }

    private static void Draw(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s, string key, float x, float y, float w = 0, float h = 0)
    {
        var (job, image) = s[key];
        var dest = SKRect.Create(x, y, w > 0 ? w : image.Width, h > 0 ? h : image.Height);
        using var paint = new SKPaint { IsAntialias = true };
        if (job.Border is { } b && (dest.Width != image.Width || dest.Height != image.Height))
        {
            // 9-slice: border is left, bottom, right, top; the centre rectangle stretches.
            var centre = new SKRectI(b[0], b[3], image.Width - b[2], image.Height - b[1]);
            c.DrawImageNinePatch(image, centre, dest, SKFilterMode.Linear, paint);
        }
        else
        {
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
    }

    private static void Label(SKCanvas c, string text, float cx, float cy, float size) =>
        Ink.Text(c, text, cx, cy, size, SKColors.White, new SKColor(0xFF3B2A55), size * 0.08f);

    private static void Board(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
        Draw(c, s, "GameMerge/board_bg", 0, 0);
        // Balances across the top.
        Draw(c, s, "MainMenu/balance_bar", 40, 70, 300, 84);
        Draw(c, s, "MainMenu/gold", 30, 64);
        Label(c, "12,480", 220, 112, 40);
        Draw(c, s, "MainMenu/balance_bar", 390, 70, 300, 84);
        Draw(c, s, "MainMenu/cash", 380, 64);
        Label(c, "$48.20", 570, 112, 40);
        Draw(c, s, "MainMenu/btn_setting", 930, 52);
        Draw(c, s, "MainMenu/pay_bubble_Paypal", 400, 170);
        // Lives and keys.
        Draw(c, s, "GameMerge/life_bar_bg", 150, 330, 520, 56);
        Draw(c, s, "GameMerge/life_bar_fill", 150, 330, 380, 56);
        Draw(c, s, "GameMerge/heart", 90, 310);
        Draw(c, s, "GameMerge/key_bar", 700, 300, 330, 110);
        Draw(c, s, "MainMenu/key_on", 720, 307);
        Draw(c, s, "MainMenu/key_on", 820, 307);
        Draw(c, s, "MainMenu/key_off", 920, 307);
        // The board: 5 × 5 cells of 196 inside the frame.
        const float x0 = 50, y0 = 520;
        Draw(c, s, "GameMerge/board_frame", x0 - 20, y0 - 20, 1020, 1020);
        var rng = new Rng(5);
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                var x = x0 + col * 196;
                var y = y0 + row * 196;
                Draw(c, s, "GameMerge/board_cell", x, y);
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

        Draw(c, s, "GameMerge/chip_select", x0 + 10, y0 + 196 + 10);
        Draw(c, s, "GameMerge/Hb_4", x0 + 3 * 196 - 22, y0 + 3 * 196 - 22);
        Draw(c, s, "GameMerge/btn_hammer", 80, 1580);
        Draw(c, s, "MainMenu/btn_gift", 860, 1580);
        Draw(c, s, "Common/btn_green", 300, 1590, 480, 130);
        Label(c, "CASH OUT", 540, 1646, 52);
        Draw(c, s, "MainMenu/gift_balloon", 860, 1250);
    }

    private static void Popup(SKCanvas c, Dictionary<string, (SpriteJob Job, SKImage Image)> s)
    {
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
