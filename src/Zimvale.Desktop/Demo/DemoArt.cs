/*
 * Produces the demo's four sprites and its tap sound as files in one folder, then wraps them for
 * the engine. The constructor creates the folder and passes each drawing callback to Make, so the
 * sprites are ready once it returns; Pop stays null until MakePop is called. A file that already
 * exists is used as it is, without looking at its content. After changing a drawing, a size or the
 * sound, delete the old file, or the change will not show.
 */
using System.Numerics;
using SkiaSharp;
using Zimvale.Engine;

namespace Zimvale.Desktop.Demo;

/// <summary>
/// The few pictures the demo scene needs, drawn with Skia into a folder on first use (the game ships its own
/// atlases): a rounded panel and button for 9-slicing, a ring for the radial fill and a backdrop gradient.
/// </summary>
public sealed class DemoArt
{
    private readonly string folder;

    public DemoArt(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        // The corner curves end 2 + 30 = 32 pixels in, inside the 36-pixel border, so 9-slicing
        // stretches only the straight middle of 24 pixels. Keep the border larger than inset plus
        // radius.
        Panel = Make("panel", 96, 96, new Vector4(36, 36, 36, 36), static (c, w, h) =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 30, 30, paint);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 110) };
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 26, 26, edge);
        });
        // Painted back to front: shadow, body, shine. The body stops at h - 8 and the shadow at h
        // - 1, so 7 pixels of shadow show below it. At the left and right the curves end 2 + 34 =
        // 36 pixels in, within the 40-pixel border.
        Button = Make("button", 96, 96, new Vector4(40, 40, 40, 40), static (c, w, h) =>
        {
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
            c.DrawRoundRect(new SKRect(2, 8, w - 2, h - 1), 34, 34, shadow);
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(255, 255, 255), new SKColor(200, 200, 200) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 8), 34, 34, body);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
            c.DrawRoundRect(new SKRect(14, 8, w - 14, 30), 12, 12, shine);
        });
        Ring = Make("ring", 128, 128, Vector4.Zero, static (c, w, h) =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = SKColors.White, StrokeCap = SKStrokeCap.Round };
            // The radius is 64 - 12 = 52 and the stroke reaches 9 pixels to each side, so the ring
            // covers 43 to 61 and keeps 3 pixels clear of the picture's edge.
            c.DrawCircle(w / 2f, h / 2f, (w / 2f) - 12f, paint);
        });
        // The colours change only from top to bottom, so 8 pixels of width are enough.
        Backdrop = Make("backdrop", 8, 256, Vector4.Zero, static (c, w, h) =>
        {
            using var paint = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(63, 42, 130), new SKColor(28, 92, 150), new SKColor(24, 150, 140) }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, paint);
        });
    }

    public Sprite Panel { get; }

    /// <summary>A short rising blip for taps (16-bit mono WAV), or null if it could not be written.</summary>
    public AudioClip? Pop { get; private set; }

    public Sprite Button { get; }

    public Sprite Ring { get; }

    public Sprite Backdrop { get; }

    /// <summary>Writes the tap sound once: a 0.12 s sine sweep with a quick fade, the same bytes every time.</summary>
    public void MakePop()
    {
        var path = Path.Combine(folder, "pop.wav");
        if (!File.Exists(path))
        {
            const int rate = 22050;
            // 22050 * 12 / 100 = 2646 frames. The multiplication must come first, since 12 / 100
            // is 0 in integers.
            const int frames = rate * 12 / 100;
            using var stream = new MemoryStream();
            using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
            {
                // The u8 literals go out as bare bytes; writing a string would put a length prefix
                // in front and break the header.
                w.Write("RIFF"u8);
                // The size counts what follows this field: 36 header bytes and 2 bytes a frame,
                // here 36 + 5292 = 5328.
                w.Write(36 + (frames * 2));
                w.Write("WAVEfmt "u8);
                w.Write(16);
                // The casts set the field width: these header fields take 2 bytes each, and a
                // plain int would write 4 and shift the rest.
                w.Write((short)1);
                w.Write((short)1);
                w.Write(rate);
                w.Write(rate * 2);
                w.Write((short)2);
                w.Write((short)16);
                w.Write("data"u8);
                w.Write(frames * 2);
                var phase = 0d;
                for (var i = 0; i < frames; i++)
                {
                    var t = i / (double)frames;
                    // The phase is summed step by step because the pitch climbs from 520 Hz
                    // towards 1020 Hz; each step adds the current pitch's share of a turn, so the
                    // wave stays continuous.
                    phase += 2d * Math.PI * (520d + (500d * t)) / rate;
                    // Rises from 0 over the first 200 samples, about 9 ms, so the sound starts
                    // without a click, then falls with the square of the time left: a quarter at
                    // the halfway point.
                    var envelope = Math.Min(1d, i / 200d) * (1d - t) * (1d - t);
                    w.Write((short)Math.Round(Math.Sin(phase) * envelope * 12000d));
                }
            }

            File.WriteAllBytes(path, stream.ToArray());
        }

        Pop = AudioClip.FromWav("pop", path);
    }

    private Sprite Make(string name, int width, int height, Vector4 border, Action<SKCanvas, int, int> draw)
    {
        var path = Path.Combine(folder, name + ".png");
        if (!File.Exists(path))
        {
            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                draw(canvas, width, height);
            }

            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            // The picture is written under a temporary name and moved when complete. An
            // interrupted write then leaves no half-made PNG that the File.Exists test would
            // accept on the next start.
            var temp = path + ".tmp";
            // The block closes the file before the move below.
            using (var file = File.Create(temp))
            {
                data.SaveTo(file);
            }

            File.Move(temp, path, overwrite: true);
        }

        return new Sprite("Demo", name, path, width, height, border);
    }
}
