/*
 * Turns the scene's UI trees into textured quads once per frame and hands them to the GPU in one
 * submit. Draw collects the root canvases, and Walk goes down each tree with the matrix, alpha and
 * clip that apply there, calling DrawImage and DrawText, which add geometry to the shared
 * QuadBatch. Rasterised texts live in a dictionary of CachedText entries, whose pixels sit in
 * texture regions that RenderTimed fills and Release gives back. Sweep runs from Draw at intervals
 * and drops entries of texts that are dead or no longer drawn. The host calls Draw first and
 * Present afterwards, and the timing figures hold until the next call of each.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Zimvale.Desktop.Text;
using Zimvale.Engine;
using EngineText = Zimvale.Engine.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// Draws the loop's UI: every root with a canvas (by sorting order, then scene order), depth first in child
/// order, inactive objects skipped, canvas-group alphas multiplied down, masks as scissor rectangles.
/// Nothing is allocated per frame once every texture and text is cached.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Serves as both the interval between sweeps and the age limit in frames. A text last drawn in
    /// frame 119 passes the sweep at 120 and goes at 240, while one last drawn in frame 120 goes at
    /// 360, so an idle entry lives 121 to 240 frames.
    /// </summary>
    private const int SweepEvery = 120;

    private readonly EngineLoop loop;
    private readonly TextEngine textEngine;
    private readonly QuadBatch batch;
    private readonly TextureCache textures;
    private readonly List<GameObject> canvases = new();
    /// <summary>
    /// Keyed by object identity, so two labels with the same words have an entry each, and changing
    /// a text's value does not lose its entry.
    /// </summary>
    private readonly Dictionary<EngineText, CachedText> texts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for Sweep, empty between sweeps and kept as a field so that its storage is
    /// reused.
    /// </summary>
    private readonly List<EngineText> stale = new();
    private readonly GraphicsDevice device;
    /// <summary>
    /// The field whose subtree Walk is in while its caret shows, otherwise null. DrawText compares
    /// its TextComponent with the text at hand to decide where the caret goes.
    /// </summary>
    private InputField? caretField;
    /// <summary>
    /// Counts calls of Draw. Cached texts are stamped with it, and Sweep reads their age from it.
    /// </summary>
    private long frame;

    /// <summary>
    /// The batch and the texture cache are created here and disposed with the renderer. The device,
    /// the loop and the text engine belong to the caller, and Dispose leaves them alone.
    /// </summary>
    public UiRenderer(GraphicsDevice device, EngineLoop loop, TextEngine textEngine)
    {
        this.device = device;
        this.loop = loop;
        this.textEngine = textEngine;
        batch = new QuadBatch(device);
        textures = new TextureCache(device, loop.Content);
    }

    /// <summary>The colour behind the canvas, under everything drawn.</summary>
    public static readonly XnaColor CanvasBase = new(0, 0, 0, 255);

    /// <summary>The bars beside or above the 9:16 canvas in a window of another shape.</summary>
    public static readonly XnaColor Letterbox = new(14, 15, 20, 255);

    public int DrawCalls => batch.DrawCalls;

    /// <inheritdoc cref="QuadBatch.Runs"/>
    public int Runs => batch.Runs;

    /// <summary>Times each GL call of the submit, for the slow-frame log (<see cref="LastSubmit"/>).</summary>
    public bool TimeGlCalls
    {
        get => batch.TimeCalls;
        set => batch.TimeCalls = value;
    }

    public SubmitCalls LastSubmit => batch.LastSubmit;


    /// <summary>
    /// Counts entries, not visible texts: an empty text holds one without a region, and an idle one
    /// stays until it is swept.
    /// </summary>
    public int CachedTexts => texts.Count;

    /// <summary>A text of the last frame was drawn off the scale it was rendered at and will re-render sharp once steady: draw on.</summary>
    public bool WantsAnotherFrame { get; private set; }

    /// <summary>Time the last <see cref="Draw"/> spent rasterising texts, and uploading them and new images, in <see cref="Stopwatch"/> ticks.</summary>
    public long TextTicks { get; private set; }

    /// <inheritdoc cref="TextTicks"/>
    public long UploadTicks { get; private set; }

    /// <summary>Time the last <see cref="Draw"/> spent handing the frame's runs to GL, in <see cref="Stopwatch"/> ticks.</summary>
    public long SubmitTicks { get; private set; }

    /// <summary>Time the last <see cref="Present"/> spent copying the picture to the window, in <see cref="Stopwatch"/> ticks.</summary>
    public long ShowTicks { get; private set; }

    public void Draw(int width, int height)
    {
        frame++;
        WantsAnotherFrame = false;
        TextTicks = 0;
        UploadTicks = 0;
        SubmitTicks = 0;
        // The cache keeps its own running count, so it is zeroed before anything this frame can
        // add to it and read back after the submit.
        textures.UploadTicks = 0;
        textures.TakeDecodedAhead();
        batch.Begin(width, height);
        var screen = loop.Screen;
        var sc = screen.Scale;

        // The canvas's base colour is the batch's background (no full-window quad to blend); only the
        // letterbox bars beside or above the canvas are painted in the backdrop colour, after the canvases,
        // so whatever passes the canvas's edge (a balloon drifting in, a sparkle) is hidden under them.
        var full = new XnaRectangle(0, 0, width, height);
        batch.SetClip(full);

        // Maps scene units to window pixels: 100 canvas units to a unit, times the screen scale,
        // with y turned from up to down and the origin at the canvas centre. With scale 0.5 and no
        // offset, the point (1, 2) lands 50 pixels right of the centre and 100 above it.
        var toScreen = new Matrix3x2(100f * sc, 0f, 0f, -100f * sc, screen.Offset.X + (CanvasScaler.ReferenceWidth / 2f * sc), screen.Offset.Y + (CanvasScaler.ReferenceHeight / 2f * sc));
        CollectCanvases();
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var root = canvases[i].Transform;
                // Vectors are rows here, so the left matrix applies first: the root's own
                // transform, then the mapping to the window.
                Walk(root, root.LocalMatrix * toScreen, 1f, full);
            }

            // Walk leaves the clip of the last object it drew, which may be a small mask, so the
            // whole window is restored before the bars are drawn.
            batch.SetClip(full);
            var topLeft = screen.CanvasToScreen(new Vector2(-CanvasScaler.ReferenceWidth / 2f, CanvasScaler.ReferenceHeight / 2f));
            var bottomRight = screen.CanvasToScreen(new Vector2(CanvasScaler.ReferenceWidth / 2f, -CanvasScaler.ReferenceHeight / 2f));
            // The top and bottom bars take the full width and the side bars only the height
            // between them, so no corner is painted twice. With the canvas from (219, 0) to (781,
            // 1000) in a 1000 by 1000 window, the first two have no height and are skipped, and
            // the others cover x 0 to 219 and 781 to 1000.
            ScreenRect(Vector2.Zero, new Vector2(width, topLeft.Y), Letterbox);
            ScreenRect(new Vector2(0f, bottomRight.Y), new Vector2(width, height), Letterbox);
            ScreenRect(new Vector2(0f, topLeft.Y), new Vector2(topLeft.X, bottomRight.Y), Letterbox);
            ScreenRect(new Vector2(bottomRight.X, topLeft.Y), new Vector2(width, bottomRight.Y), Letterbox);
        }
        finally
        {
            // The GPU gets the frame only now, after the walk's uploads: each upload waits until the GPU has
            // done everything it was given.
            canvases.Clear();
            // Being in the finally block, this also runs when the walk throws: what was batched so
            // far is still submitted, and the canvas list is already empty for the next frame.
            var submitStart = Stopwatch.GetTimestamp();
            batch.Submit(CanvasBase);
            SubmitTicks = Stopwatch.GetTimestamp() - submitStart;
            textures.Pages.EndFrame();
        }

        // Joins the cache's count to the text uploads that RenderTimed has already added during
        // the walk.
        UploadTicks += textures.UploadTicks;
        // Comes after the submit, so Sweep gives slots back only once this frame's quads have been
        // handed over.
        if (frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    /// <summary>Puts the frame drawn last into the window; the host calls it just before the present.</summary>
    public void Present()
    {
        var start = Stopwatch.GetTimestamp();
        batch.ShowPicture();
        ShowTicks = Stopwatch.GetTimestamp() - start;
    }

    public void Dispose()
    {
        // The pages go with the texture cache; a text of its own texture goes with it.
        foreach (var entry in texts.Values)
        {
            if (entry.Region is { IsShared: false } own)
            {
                own.Texture.Dispose();
            }
        }

        texts.Clear();
        textures.Dispose();
        batch.Dispose();
    }

    /// <summary>Screen-pixel bounds of a local rect under a transform, clipped to another rectangle.</summary>
    internal static XnaRectangle ClipBounds(Engine.Rect rect, Matrix3x2 m, XnaRectangle clip)
    {
        // All four corners are transformed because the matrix may rotate and does flip y, so no
        // corner is known to be the smallest. For a rotated rect the result is the upright box
        // around it, which is larger than the rect itself.
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        // Rounds outwards so that partly covered edge pixels stay inside. Bounds of 10.2 to 20.1
        // become 10 to 21, and a clip that ends at 15 cuts them to 10 to 15, a width of 5.
        var minX = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        var minY = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var maxX = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        var maxY = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        var x0 = Math.Max(minX, clip.Left);
        var y0 = Math.Max(minY, clip.Top);
        var x1 = Math.Min(maxX, clip.Right);
        var y1 = Math.Min(maxY, clip.Bottom);
        // Rectangles that miss or merely touch each other give Empty instead of a zero or negative
        // size. Walk relies on this, since IsEmpty is true only when position and size are all
        // zero.
        return x1 <= x0 || y1 <= y0 ? XnaRectangle.Empty : new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static XnaColor Premultiplied(Engine.Color c, float alpha)
    {
        // Colour channels are multiplied by the final alpha, as the batch gets premultiplied
        // colours. A colour of (1, 0.5, 0) with alpha 0.8 under a group alpha of 0.5 gives a = 0.4
        // and (0.4, 0.2, 0, 0.4).
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    private void CollectCanvases()
    {
        var roots = loop.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || !root.IsAlive)
            {
                continue;
            }

            var canvas = root.GetComponent<Canvas>();
            if (canvas is null || !canvas.Enabled)
            {
                continue;
            }

            // Stable insertion by sorting order: equal orders keep scene order.
            var at = canvases.Count;
            // The comparison is strict, so a newcomer stops behind its equals: with orders 0 and 5
            // in the list, another 0 goes to index 1. The component is known to exist because only
            // roots with a canvas are inserted.
            while (at > 0 && canvases[at - 1].GetComponent<Canvas>()!.SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            canvases.Insert(at, root);
        }
    }

    /// <summary>
    /// Expects m to map this object's local space straight to window pixels, with alpha and clip as
    /// its ancestors left them. The object's image comes first, then its text, then its children,
    /// so later ones cover earlier ones.
    /// </summary>
    private void Walk(Transform t, Matrix3x2 m, float alpha, XnaRectangle clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive)
        {
            return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            // Under a parent alpha of 0.5, a group of 0.4 gives 0.2, or 0.4 when it ignores its
            // parents. A disabled group changes nothing.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        // Ends the whole branch, children included. The limit is about half of one 8-bit alpha
        // step (1/255 is roughly 0.0039).
        if (alpha <= 0.002f)
        {
            return;
        }

        var rt = t as RectTransform;
        var mask = go.GetComponent<RectMask>();
        // The mask clips to the object's rect, so it has no effect on an object without a
        // RectTransform.
        var maskOn = mask is not null && mask.Enabled && rt is not null;
        var field = go.GetComponent<InputField>();
        var ownsCaret = false;
        if (field is not null && field.Enabled && field.TextComponent is not null && field.CaretVisible)
        {
            // Set before any drawing because the field's text may sit on this object or anywhere
            // below it. Each way out from here on must clear it again, or later objects would be
            // compared with a field that the walk has left.
            caretField = field;
            ownsCaret = true;
        }

        if (rt is not null)
        {
            // Set again for each object, since the subtree of an earlier sibling may have left a
            // narrower clip behind.
            batch.SetClip(clip);
            var image = go.GetComponent<Image>();
            // A mask with ShowMaskGraphic off hides its own image but still clips the children.
            if (image is not null && image.Enabled && (!maskOn || mask!.ShowMaskGraphic))
            {
                DrawImage(image, rt, m, alpha);
            }

            var text = go.GetComponent<EngineText>();
            if (text is not null && text.Enabled)
            {
                DrawText(text, rt, m, alpha);
            }
        }

        var childClip = clip;
        if (maskOn)
        {
            // Only the children get the narrowed clip; the mask's own image and text were drawn
            // with the parent's. Nested masks can only shrink the area, as each result lies within
            // the clip passed in.
            childClip = ClipBounds(rt!.Rect, m, clip);
            if (childClip.IsEmpty)
            {
                if (ownsCaret)
                {
                    caretField = null;
                }

                return;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Walk(child, child.LocalMatrix * m, alpha, childClip);
        }

        if (ownsCaret)
        {
            caretField = null;
        }
    }

    private void DrawImage(Image image, RectTransform rt, Matrix3x2 m, float alpha)
    {
        var color = Premultiplied(image.Color, alpha);
        // Tested on the 8-bit alpha, before the texture lookup, so an invisible image does not ask
        // the cache for its file.
        if (color.A == 0)
        {
            return;
        }

        var rect = rt.Rect;
        var sprite = image.Sprite;
        TextureRegion texture;
        Vector2 spriteSize;
        if (sprite is not null)
        {
            // An image whose file was refused draws nothing rather than a white block.
            if (textures.Get(sprite.FilePath) is not { } loaded)
            {
                return;
            }

            texture = loaded;
            spriteSize = sprite.Size;
        }
        else
        {
            // Without a sprite the image is a plain rect in its colour. Taking the rect's own size
            // as the sprite size gives both the same proportions when PreserveAspect is on.
            texture = textures.White;
            spriteSize = rect.Size;
        }

        switch (image.Type)
        {
            // A sliced image without a sprite or border falls through to the default case and is
            // stretched as one quad. PreserveAspect plays no part in slicing.
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                DrawSliced(texture, new NineSlice(rect, spriteSize, sprite.Border), m, color);
                break;
            case ImageType.Filled:
                if (image.PreserveAspect)
                {
                    rect = FillGeometry.PreserveAspect(rect, spriteSize);
                }

                if (image.FillMethod == FillMethod.Radial360)
                {
                    DrawRadial(texture, rect, image, m, color);
                }
                else
                {
                    DrawUnit(texture, rect, FillGeometry.Linear(image.FillMethod, image.FillOrigin, image.FillAmount), m, color);
                }

                break;
            default:
                if (image.PreserveAspect)
                {
                    rect = FillGeometry.PreserveAspect(rect, spriteSize);
                }

                DrawUnit(texture, rect, new Engine.Rect(0f, 0f, 1f, 1f), m, color);
                break;
        }
    }

    /// <summary>The part <paramref name="unit"/> (0..1 of the rect, y up) of a rect, with the same part of the texture.</summary>
    private void DrawUnit(in TextureRegion texture, Engine.Rect rect, Engine.Rect unit, Matrix3x2 m, XnaColor color)
    {
        if (unit.Width <= 0f || unit.Height <= 0f)
        {
            return;
        }

        // The unit part selects the same share of rect and texture, but v runs down while unit y
        // runs up, hence the 1 - y below. A unit rect from (0, 0) to (0.5, 1) on a rect with X 10
        // and width 40 covers x 10 to 30, u 0 to 0.5, and v from 1 at the bottom to 0 at the top.
        var x0 = rect.X + (unit.X * rect.Width);
        var x1 = rect.X + (unit.XMax * rect.Width);
        var y0 = rect.Y + (unit.Y * rect.Height);
        var y1 = rect.Y + (unit.YMax * rect.Height);
        batch.Quad(
            texture,
            Vector2.Transform(new Vector2(x0, y0), m),
            Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m),
            new Vector2(unit.X, 1f - unit.Y),
            new Vector2(unit.X, 1f - unit.YMax),
            new Vector2(unit.XMax, 1f - unit.YMax),
            new Vector2(unit.XMax, 1f - unit.Y),
            color);
    }

    private void DrawSliced(in TextureRegion texture, NineSlice s, Matrix3x2 m, XnaColor color)
    {
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Four grid lines on each axis, 0 to 3, bound the nine cells, so the index plus
                // one stays in range.
                float x0 = s.X(col), x1 = s.X(col + 1), y0 = s.Y(row), y1 = s.Y(row + 1);
                // Leaves out cells with practically no area, such as the edge cells on a side
                // whose border is zero.
                if (x1 - x0 <= 0.0001f || y1 - y0 <= 0.0001f)
                {
                    continue;
                }

                // Used as they come, without the flip that DrawUnit makes, so V(row) must already
                // be the texture coordinate belonging to Y(row).
                float u0 = s.U(col), u1 = s.U(col + 1), v0 = s.V(row), v1 = s.V(row + 1);
                batch.Quad(
                    texture,
                    Vector2.Transform(new Vector2(x0, y0), m),
                    Vector2.Transform(new Vector2(x0, y1), m),
                    Vector2.Transform(new Vector2(x1, y1), m),
                    Vector2.Transform(new Vector2(x1, y0), m),
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0),
                    color);
            }
        }
    }

    private void DrawRadial(in TextureRegion texture, Engine.Rect rect, Image image, Matrix3x2 m, XnaColor color)
    {
        // Filled with points in 0 to 1 of the rect, y up: the hub of the fan first, then the rim
        // in order. The buffer must hold MaxRadialPoints, the most that Radial is given room to
        // write.
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        var n = FillGeometry.Radial(image.FillOrigin, image.FillClockwise, image.FillAmount, fan);
        if (n < 3)
        {
            return;
        }

        var center = fan[0];
        var pc = Vector2.Transform(rect.Min + (center * rect.Size), m);
        // Each triangle joins the hub to two neighbouring rim points, so n points make n - 2
        // triangles: 6 points give (0,1,2), (0,2,3), (0,3,4) and (0,4,5).
        for (var i = 1; i + 1 < n; i++)
        {
            var a = fan[i];
            var b = fan[i + 1];
            batch.Triangle(
                texture,
                pc,
                Vector2.Transform(rect.Min + (a * rect.Size), m),
                Vector2.Transform(rect.Min + (b * rect.Size), m),
                new Vector2(center.X, 1f - center.Y),
                new Vector2(a.X, 1f - a.Y),
                new Vector2(b.X, 1f - b.Y),
                color);
        }
    }

    private void DrawText(EngineText text, RectTransform rt, Matrix3x2 m, float alpha)
    {
        var opacity = Math.Clamp(text.Color.A * alpha, 0f, 1f);
        var caretHere = caretField is not null && ReferenceEquals(caretField.TextComponent, text);
        // A fully transparent text is skipped unless it carries the caret, which needs the text's
        // layout to find its place.
        if (opacity <= 0f && !caretHere)
        {
            return;
        }

        var rect = rt.Rect;
        var size = rect.Size;
        // The lengths of the matrix's two axes are the window pixels per local unit, whatever the
        // rotation. The larger one is used, so axes of (30, 0) and (0, -60) give 60 and the text
        // is not rendered too coarse in either direction.
        var pixels = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        if (!texts.TryGetValue(text, out var entry))
        {
            entry = new CachedText();
            texts[text] = entry;
        }

        // Marks the entry as used this frame, which keeps Sweep from dropping it.
        entry.Frame = frame;
        if (entry.Region is { Page: 0 } first)
        {
            entry.Region = textures.Pages.Resolve(first);
        }

        if (entry.NeedsRender(text, size, pixels, textEngine.LanguageVersion))
        {
            Render(entry, text, rect, size, pixels);
        }
        else if (entry.Settling)
        {
            WantsAnotherFrame = true;
        }

        if (entry.Region is { } region && opacity > 0f)
        {
            var c = entry.Covered;
            // Only opacity is applied here; the glyph colours come from the bitmap. All four
            // channels carry the same factor because the pixels are premultiplied.
            var color = new XnaColor(opacity, opacity, opacity, opacity);
            batch.Quad(
                region,
                Vector2.Transform(new Vector2(c.X, c.Y), m),
                Vector2.Transform(new Vector2(c.X, c.YMax), m),
                Vector2.Transform(new Vector2(c.XMax, c.YMax), m),
                Vector2.Transform(new Vector2(c.XMax, c.Y), m),
                new Vector2(0f, 1f),
                new Vector2(0f, 0f),
                new Vector2(1f, 0f),
                new Vector2(1f, 1f),
                color);
        }

        if (caretHere && entry.Layout is not null)
        {
            var caret = caretField!.CaretPosition;
            // The caret's place is worked out again only when its index moves or when RenderTimed
            // has set the stored index to -1.
            if (entry.CaretIndex != caret)
            {
                entry.CaretIndex = caret;
                entry.Caret = textEngine.CaretPosition(entry.Layout, text, rect, caret);
            }

            var h = entry.Layout.FontSize * 1.1f;
            // At least two window pixels wide, otherwise 7 percent of the font size. At 50 pixels
            // per unit and a font size of 0.3, 2 / 50 = 0.04 wins over 0.021. The floor of 0.001
            // keeps a collapsed matrix from causing a division by zero.
            var w = MathF.Max(2f / MathF.Max(pixels, 0.001f), entry.Layout.FontSize * 0.07f);
            var p = entry.Caret;
            DrawUnit(textures.White, new Engine.Rect(p.X - (w / 2f), p.Y - (h / 2f), w, h), new Engine.Rect(0f, 0f, 1f, 1f), m, Premultiplied(text.Color, alpha));
        }
    }

    private void Render(CachedText entry, EngineText text, Engine.Rect rect, Vector2 size, float pixels)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            RenderTimed(entry, text, rect, size, pixels);
        }
        finally
        {
            // Adds the whole duration, from which RenderTimed has already taken the upload: 10
            // ticks with 3 of upload leave 7 here and 3 in UploadTicks.
            TextTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private void RenderTimed(CachedText entry, EngineText text, Engine.Rect rect, Vector2 size, float pixels)
    {
        // Stored before the work, so the early returns below also count as rendered for these
        // inputs.
        entry.Remember(text, size, pixels, textEngine.LanguageVersion);
        // A new layout may move the caret even if its index stays the same, so the stored place is
        // made invalid.
        entry.CaretIndex = -1;
        entry.Layout = textEngine.LayoutFor(text, size);
        // The layout is kept although nothing is rasterised, so DrawText can still place a caret
        // in an empty field.
        if (text.Value.Length == 0)
        {
            Release(entry);
            return;
        }

        using var bitmap = textEngine.Rasterize(entry.Layout, text, rect, pixels, out var covered);
        entry.Covered = covered;
        if (bitmap is null)
        {
            Release(entry);
            return;
        }

        // Rendered again in the slot it holds when it still fits there, else in a new one a little wider
        // than it needs, so a label counting up keeps its slot.
        var pages = textures.Pages;
        if (entry.Region is not { } held || !pages.TryReuse(held, bitmap.Width, bitmap.Height, out var region))
        {
            Release(entry);
            // The spare width is a quarter of the bitmap but at least 8 pixels: 25 for a width of
            // 100, and 8 for a width of 20.
            region = pages.Place(bitmap.Width, bitmap.Height, spareWidth: Math.Max(8, bitmap.Width / 4));
        }

        entry.Region = region;
        batch.Repainted(region);
        // The pages' counter runs on across uploads, so this one's share is the difference before
        // and after.
        var before = pages.UploadTicks;
        pages.Upload(region, bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height);
        var uploaded = pages.UploadTicks - before;
        UploadTicks += uploaded;

        // The text figure is rasterising alone: its upload is counted with the others.
        TextTicks -= uploaded;
    }

    /// <summary>Gives a text's slot back (it shows nothing now or moves to another).</summary>
    private void Release(CachedText entry)
    {
        // An entry without a region is left as it is, and clearing the region afterwards keeps a
        // slot from being freed twice.
        if (entry.Region is { } region)
        {
            textures.Pages.Free(region);
            entry.Region = null;
        }
    }

    private void ScreenRect(Vector2 topLeft, Vector2 bottomRight, XnaColor color)
    {
        // Works in window pixels without a matrix. Bars thinner than half a pixel, or with
        // negative size when the canvas reaches past the window, are skipped.
        if (bottomRight.X - topLeft.X < 0.5f || bottomRight.Y - topLeft.Y < 0.5f)
        {
            return;
        }

        batch.Quad(
            textures.White,
            new Vector2(topLeft.X, bottomRight.Y),
            topLeft,
            new Vector2(bottomRight.X, topLeft.Y),
            bottomRight,
            Vector2.Zero,
            Vector2.Zero,
            Vector2.One,
            Vector2.One,
            color);
    }

    private void Sweep()
    {
        foreach (var (text, entry) in texts)
        {
            if (entry.Frame < frame - SweepEvery || !text.IsAlive)
            {
                stale.Add(text);
            }
        }

        // Removal is a second pass, so the dictionary is not changed while it is being enumerated.
        // The slot is released first, because the entry is what refers to it.
        foreach (var text in stale)
        {
            Release(texts[text]);
            texts.Remove(text);
        }

        stale.Clear();
    }
}
