using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// Batches textured triangles in screen pixels, like SpriteBatch but for any quad or fan: rotated and skewed
/// rects, 9-slices and radial fills all go through the same buffer. Colours are premultiplied. A change of
/// texture or clip rectangle starts a new run; nothing reaches the GPU until <see cref="Submit"/> at the end
/// of the frame, because every texture upload waits for the GPU to finish what it was given (the GL backend
/// finishes after each upload): a text or image first drawn halfway through a frame would otherwise stall
/// on the half frame drawn before it.
/// The frame is drawn into one of two pictures kept from frame to frame, taken in turns, and only where it
/// differs from what that picture shows (<see cref="FrameDamage"/>); the picture is then copied to the window.
/// A frame where one light turns repaints the light, not the window. The buffers grow to the largest frame
/// and are then reused.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly List<Repaint> repainted = new();
    private readonly Texture2D white;
    private readonly VertexPositionColorTexture[] blit = new VertexPositionColorTexture[6];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[6 * 2048];
    private VertexPositionColorTexture[] lastVertices = new VertexPositionColorTexture[6 * 2048];
    private BatchRun[] runs = new BatchRun[256];
    private BatchRun[] lastRuns = new BatchRun[256];
    private readonly RenderTarget2D?[] pictures = new RenderTarget2D?[2];
    private readonly XnaRectangle[] missing = new XnaRectangle[2];
    private int shown;
    private bool showPending;
    private bool listsValid;
    private int lastRunCount;
    private int width;
    private int height;
    private int count;
    private int runCount;
    private int runStart;
    private Texture2D? texture;
    private XnaRectangle scissor;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XnaColor.White });
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int DrawCalls { get; private set; }

    /// <summary>Runs the last <see cref="Submit"/> was given (each one draw call when it shows in the damage).</summary>
    public int Runs { get; private set; }

    /// <summary>Times each GL call of <see cref="Submit"/> (for the slow-frame log); off, nothing is timed.</summary>
    public bool TimeCalls { get; set; }

    /// <summary>With <see cref="TimeCalls"/>, the last submit's calls: binding the picture, its draws (the longest and which), unbinding.</summary>
    public SubmitCalls LastSubmit { get; private set; }

    public void Begin(int width, int height)
    {
        this.width = width;
        this.height = height;
        effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0f, width, height, 0f, 0f, 1f);
        scissor = new XnaRectangle(0, 0, width, height);
        count = 0;
        runCount = 0;
        runStart = 0;
        texture = null;
        DrawCalls = 0;
    }

    public void SetClip(XnaRectangle clip)
    {
        if (clip != scissor)
        {
            EndRun();
            scissor = clip;
        }
    }

    /// <summary>
    /// A quad from four corners (lower-left, upper-left, upper-right, lower-right) with their uvs, 0..1 across
    /// the region's picture (mapped here into its page).
    /// </summary>
    public void Quad(in TextureRegion region, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, XnaColor color)
    {
        Reserve(region.Texture, 6);
        uv0 = region.Map(uv0);
        uv1 = region.Map(uv1);
        uv2 = region.Map(uv2);
        uv3 = region.Map(uv3);
        Put(p0, uv0, color);
        Put(p1, uv1, color);
        Put(p2, uv2, color);
        Put(p0, uv0, color);
        Put(p2, uv2, color);
        Put(p3, uv3, color);
    }

    public void Triangle(in TextureRegion region, Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, XnaColor color)
    {
        Reserve(region.Texture, 3);
        Put(a, region.Map(uva), color);
        Put(b, region.Map(uvb), color);
        Put(c, region.Map(uvc), color);
    }

    /// <summary>
    /// The pixels of <paramref name="region"/>'s slot changed this frame (a text rendered again into it):
    /// redraw wherever the slot shows, in this frame or the last.
    /// </summary>
    public void Repainted(in TextureRegion region)
    {
        if (!region.IsShared)
        {
            repainted.Add(new Repaint(region.Texture, 0f, 0f, 1f, 1f));
            return;
        }

        float w = region.Texture.Width, h = region.Texture.Height;
        var slot = region.Slot;
        repainted.Add(new Repaint(region.Texture, slot.Left / w, slot.Top / h, slot.Right / w, slot.Bottom / h));
    }

    /// <summary>
    /// Draws the frame's runs, in order, into a kept picture where the frame differs from what it shows, over
    /// <paramref name="background"/>, and empties the batch; <see cref="ShowPicture"/> then puts it in the window.
    /// </summary>
    public void Submit(XnaColor background)
    {
        EndRun();
        Runs = runCount;
        var screen = new XnaRectangle(0, 0, width, height);
        if (pictures[0] is null || pictures[0]!.Width != width || pictures[0]!.Height != height)
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                pictures[i]?.Dispose();
                pictures[i] = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }

            listsValid = false;
        }

        var compareStart = TimeCalls ? Stopwatch.GetTimestamp() : 0;
        var damage = listsValid
            ? FrameDamage.Between(lastRuns.AsSpan(0, lastRunCount), lastVertices, runs.AsSpan(0, runCount), vertices, repainted, screen)
            : screen;
        var compared = TimeCalls ? Stopwatch.GetTimestamp() - compareStart : 0;
        if (!listsValid)
        {
            missing[0] = missing[1] = screen;
        }
        else if (!damage.IsEmpty)
        {
            missing[0] = Union(missing[0], damage);
            missing[1] = Union(missing[1], damage);
        }

        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissorOn;
        if (!missing[shown].IsEmpty)
        {
            // The other picture was last shown a frame ago, so the GPU is done reading it: drawing into it
            // does not wait. It gets everything that changed since it was drawn.
            shown = 1 - shown;
            var area = missing[shown];
            missing[shown] = XnaRectangle.Empty;
            var calls = new SubmitCalls { Damage = compared, Area = area.Width * area.Height };
            var at = TimeCalls ? Stopwatch.GetTimestamp() : 0;
            device.SetRenderTarget(pictures[shown]);
            at = Lap(at, ref calls.Bind);
            device.Viewport = new Viewport(0, 0, width, height);
            device.BlendState = BlendState.Opaque;
            device.SamplerStates[0] = SamplerState.PointClamp;
            device.ScissorRectangle = area;
            Fill(area, background);
            device.BlendState = BlendState.AlphaBlend;
            device.SamplerStates[0] = SamplerState.LinearClamp;
            for (var r = 0; r < runCount; r++)
            {
                var run = runs[r];
                var clip = XnaRectangle.Intersect(run.Scissor, area);
                if (clip.IsEmpty || !Touching(vertices.AsSpan(run.First, run.Count), clip, out var from, out var to))
                {
                    // Every draw call costs the driver time, however little of it is inside the clip.
                    continue;
                }

                // Only the triangles from the first to the last that reach the repainted area: a page's run
                // holds most of the frame, and the driver sets up every triangle it is given.
                device.ScissorRectangle = clip;
                Draw((Texture2D)run.Texture, vertices, run.First + from, to - from);
                calls.Draws++;
                var drawn = 0L;
                at = Lap(at, ref drawn);
                if (drawn > calls.LongestDraw)
                {
                    calls.LongestDraw = drawn;
                    calls.LongestDrawIndex = calls.Draws;
                }
            }

            device.SetRenderTarget(null);
            Lap(at, ref calls.Unbind);
            LastSubmit = calls;
        }

        else
        {
            LastSubmit = new SubmitCalls { Damage = compared };
        }

        listsValid = true;
        showPending = true;

        // This frame becomes the one the next is compared with; the array reused drops its old textures.
        var reused = lastRunCount;
        (vertices, lastVertices) = (lastVertices, vertices);
        (runs, lastRuns) = (lastRuns, runs);
        lastRunCount = runCount;
        Array.Clear(runs, 0, reused);
        repainted.Clear();
        runCount = 0;
        count = 0;
        runStart = 0;
        texture = null;
    }

    /// <summary>
    /// Copies the picture of the last <see cref="Submit"/> to the window, just before the present: the copy waits
    /// for the GPU to finish the picture, which is the present's wait in any case.
    /// </summary>
    public void ShowPicture()
    {
        if (!showPending || pictures[shown] is not { } picture)
        {
            return;
        }

        // The window's buffer holds nothing worth keeping after a present: the whole picture goes to it.
        showPending = false;
        var screen = new XnaRectangle(0, 0, width, height);
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissorOn;
        device.Viewport = new Viewport(0, 0, width, height);
        device.BlendState = BlendState.Opaque;
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.ScissorRectangle = screen;
        Rect(blit, 0, screen, XnaColor.White);
        Draw(picture, blit, 0, 6);
    }

    /// <summary>With <see cref="TimeCalls"/>: adds the time since <paramref name="since"/> to <paramref name="into"/> and returns now.</summary>
    private long Lap(long since, ref long into)
    {
        if (!TimeCalls)
        {
            return 0;
        }

        var now = Stopwatch.GetTimestamp();
        into += now - since;
        return now;
    }

    /// <summary>The two triangles of a screen rect, texture corners 0..1, into <paramref name="into"/> at <paramref name="at"/>.</summary>
    private static void Rect(VertexPositionColorTexture[] into, int at, XnaRectangle r, XnaColor color)
    {
        var tl = new VertexPositionColorTexture(new XnaVector3(r.Left, r.Top, 0f), color, new XnaVector2(0f, 0f));
        var tr = new VertexPositionColorTexture(new XnaVector3(r.Right, r.Top, 0f), color, new XnaVector2(1f, 0f));
        var br = new VertexPositionColorTexture(new XnaVector3(r.Right, r.Bottom, 0f), color, new XnaVector2(1f, 1f));
        var bl = new VertexPositionColorTexture(new XnaVector3(r.Left, r.Bottom, 0f), color, new XnaVector2(0f, 1f));
        into[at] = tl;
        into[at + 1] = tr;
        into[at + 2] = br;
        into[at + 3] = tl;
        into[at + 4] = br;
        into[at + 5] = bl;
    }

    /// <summary>
    /// Whether any of the triangles' bounds overlaps the rectangle, and the vertices from the first such
    /// triangle to the end of the last (<paramref name="from"/> inclusive, <paramref name="to"/> exclusive).
    /// </summary>
    internal static bool Touching(ReadOnlySpan<VertexPositionColorTexture> triangles, XnaRectangle clip, out int from, out int to)
    {
        from = -1;
        to = -1;
        for (var t = 0; t + 3 <= triangles.Length; t += 3)
        {
            var a = triangles[t].Position;
            var b = triangles[t + 1].Position;
            var c = triangles[t + 2].Position;
            if (MathF.Max(a.X, MathF.Max(b.X, c.X)) > clip.Left && MathF.Min(a.X, MathF.Min(b.X, c.X)) < clip.Right
                && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > clip.Top && MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) < clip.Bottom)
            {
                if (from < 0)
                {
                    from = t;
                }

                to = t + 3;
            }
        }

        return from >= 0;
    }

    private static XnaRectangle Union(XnaRectangle a, XnaRectangle b) =>
        a.IsEmpty ? b : b.IsEmpty ? a : XnaRectangle.Union(a, b);

    private void Fill(XnaRectangle area, XnaColor color)
    {
        Rect(blit, 0, area, color);
        Draw(white, blit, 0, 6);
    }

    private void Draw(Texture2D tex, VertexPositionColorTexture[] from, int first, int vertexCount)
    {
        effect.Texture = tex;
        var passes = effect.CurrentTechnique.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            passes[i].Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, from, first, vertexCount / 3);
        }

        DrawCalls++;
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorOn.Dispose();
        pictures[0]?.Dispose();
        pictures[1]?.Dispose();
        white.Dispose();
    }

    private void EndRun()
    {
        if (count > runStart && texture is not null)
        {
            if (runCount == runs.Length)
            {
                Array.Resize(ref runs, runs.Length * 2);
            }

            runs[runCount++] = new BatchRun(texture, scissor, runStart, count - runStart);
        }

        runStart = count;
    }

    private void Reserve(Texture2D tex, int n)
    {
        if (tex != texture)
        {
            EndRun();
            texture = tex;
        }

        if (count + n > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
    }

    private void Put(Vector2 p, Vector2 uv, XnaColor color) =>
        vertices[count++] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(uv.X, uv.Y));
}

/// <summary>One submit's GL calls, in <see cref="Stopwatch"/> ticks: where a frame waits for the driver.</summary>
public struct SubmitCalls
{
    /// <summary>Comparing the frame with the last one drawn into the picture (<see cref="FrameDamage"/>).</summary>
    public long Damage;

    /// <summary>Pixels of the area drawn again.</summary>
    public int Area;

    public long Bind;
    public int Draws;
    public long LongestDraw;

    /// <summary>Which draw was the longest, counting from 1.</summary>
    public int LongestDrawIndex;
    public long Unbind;

    public readonly string Describe() => string.Format(
        System.Globalization.CultureInfo.InvariantCulture,
        "damage compared {5:0.00} ms ({6} pixels to draw), bind {0:0.00} ms, {1} draws (longest {2:0.00} ms, the {3}th), unbind {4:0.00} ms",
        Bind * 1000.0 / Stopwatch.Frequency,
        Draws,
        LongestDraw * 1000.0 / Stopwatch.Frequency,
        LongestDrawIndex,
        Unbind * 1000.0 / Stopwatch.Frequency,
        Damage * 1000.0 / Stopwatch.Frequency,
        Area);
}
