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
/// texture or clip rectangle starts a new run; nothing reaches the GPU until <see cref="Flush"/> at the end of
/// the frame, because every texture upload waits for the GPU to finish what it was given (the GL backend
/// finishes after each upload): a text or image first drawn halfway through a frame would otherwise stall
/// on the half frame drawn before it. The buffers grow to the largest frame and are then reused.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[6 * 2048];
    private Run[] runs = new Run[256];
    private int count;
    private int runCount;
    private int runStart;
    private Texture2D? texture;
    private XnaRectangle scissor;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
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

    /// <summary>A quad from four corners (lower-left, upper-left, upper-right, lower-right) with their uvs.</summary>
    public void Quad(Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, XnaColor color)
    {
        Reserve(tex, 6);
        Put(p0, uv0, color);
        Put(p1, uv1, color);
        Put(p2, uv2, color);
        Put(p0, uv0, color);
        Put(p2, uv2, color);
        Put(p3, uv3, color);
    }

    public void Triangle(Texture2D tex, Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, XnaColor color)
    {
        Reserve(tex, 3);
        Put(a, uva, color);
        Put(b, uvb, color);
        Put(c, uvc, color);
    }

    /// <summary>Draws every run of the frame, in order, and empties the batch.</summary>
    public void Flush()
    {
        EndRun();
        if (runCount > 0)
        {
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = scissorOn;
            device.SamplerStates[0] = SamplerState.LinearClamp;
        }

        for (var r = 0; r < runCount; r++)
        {
            var run = runs[r];
            device.ScissorRectangle = run.Scissor;
            effect.Texture = run.Texture;
            var passes = effect.CurrentTechnique.Passes;
            for (var i = 0; i < passes.Count; i++)
            {
                passes[i].Apply();
                device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, run.First, run.Count / 3);
            }

            runs[r] = default;
            DrawCalls++;
        }

        runCount = 0;
        count = 0;
        runStart = 0;
        texture = null;
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorOn.Dispose();
    }

    private void EndRun()
    {
        if (count > runStart && texture is not null)
        {
            if (runCount == runs.Length)
            {
                Array.Resize(ref runs, runs.Length * 2);
            }

            runs[runCount++] = new Run(texture, scissor, runStart, count - runStart);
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

    private readonly record struct Run(Texture2D Texture, XnaRectangle Scissor, int First, int Count);
}
