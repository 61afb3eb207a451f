/*
 * Builds pairs of small draw lists with the nested Frame class and checks the one rectangle that
 * FrameDamage.Between returns for them. Each case names the next frame, the textures or texture
 * parts repainted since the last one, and the expected damage. The first set gives each picture
 * its own texture; the second puts all pictures in one shared page, where only texture coordinates
 * tell them apart. Expected rectangles are one pixel larger on each side than the quads that
 * changed, and are cut to the window.
 */
using Microsoft.Xna.Framework.Graphics;
using Zimvale.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Zimvale.Desktop.Tests;

/// <summary>Which part of the window a frame has to draw again, from what it and the last frame draw.</summary>
public class FrameDamageTests
{
    private static readonly XnaRectangle Screen = new(0, 0, 540, 960);
    /// <summary>
    /// These objects stand in for textures. Runs compare them by reference, so each needs only its
    /// own identity.
    /// </summary>
    private static readonly object Board = new();
    private static readonly object Chip = new();
    private static readonly object Label = new();
    private static readonly object Spark = new();

    /// <summary>The last frame: a full-window board, two chips in one run, and a label.</summary>
    private static Frame Last => new Frame()
        .Quad(Board, new XnaRectangle(0, 0, 540, 960))
        .Quad(Chip, new XnaRectangle(100, 100, 50, 50))
        .Quad(Chip, new XnaRectangle(300, 100, 50, 50))
        .Quad(Label, new XnaRectangle(200, 700, 120, 40));

    /// <summary>
    /// The result is one rectangle around all changes. A chip moving from y 100 to y 130 covers y
    /// 100 to 180, and with the extra pixel that is 99 to 181, a height of 82. In the clip case the
    /// spark spans y 110 to 140 but the clip ends at 120, so 10 rows remain and the height becomes
    /// 12. The board case would reach past the window and is cut back to Screen.
    /// </summary>
    public static TheoryData<string, Func<Frame>, object[], XnaRectangle> Cases => new()
    {
        { "the same frame again", () => Last, [], XnaRectangle.Empty },
        {
            "a chip moves: its old and its new place",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 130, 50, 50)).Quad(Chip, new XnaRectangle(300, 100, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(99, 99, 52, 82)
        },
        {
            "a chip fades: only that chip",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Chip, new XnaRectangle(300, 100, 50, 50), new XnaColor(128, 128, 128, 128)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(299, 99, 52, 52)
        },
        { "the label is rendered again into its texture", () => Last, [Label], new XnaRectangle(199, 699, 122, 42) },
        {
            "a spark appears between the chips and the label: only the spark",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Chip, new XnaRectangle(300, 100, 50, 50)).Quad(Spark, new XnaRectangle(400, 400, 20, 20)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(399, 399, 22, 22)
        },
        {
            "a chip goes from its run: only where it was",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(299, 99, 52, 52)
        },
        {
            "a chip goes and the other moves: both places of the one, the old of the other",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 130, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(99, 99, 252, 82)
        },
        {
            "a change under a clip damages only what the clip let through",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Chip, new XnaRectangle(300, 100, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)).Clip(new XnaRectangle(0, 0, 540, 120)).Quad(Spark, new XnaRectangle(10, 110, 30, 30)),
            [],
            new XnaRectangle(9, 109, 32, 12)
        },
        {
            "something off the window damages nothing",
            () => Last.Quad(Spark, new XnaRectangle(600, 100, 30, 30)),
            [],
            XnaRectangle.Empty
        },
        {
            "the board itself changes: the whole window",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960), new XnaColor(200, 200, 200, 255)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Chip, new XnaRectangle(300, 100, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            Screen
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagesWhereTheFramesDifferAndNowhereElse(string what, Func<Frame> next, object[] repainted, XnaRectangle expected)
    {
        // Last builds a new Frame on each read, so a case that appends a quad to Last does not
        // change this one.
        var before = Last;
        var after = next();
        // Here a repainted texture counts as changed over its whole area, so each quad that uses
        // it is damaged even when its vertices are equal.
        var damage = FrameDamage.Between(before.Runs.ToArray(), before.Vertices.ToArray(), after.Runs.ToArray(), after.Vertices.ToArray(), repainted.Select(Repaint.Whole).ToList(), Screen);
        Assert.True(expected == damage, what + ": " + damage);
    }

    /// <summary>
    /// OtherPage is drawn by no frame; it shows that a repaint is matched by texture as well as by
    /// coordinates.
    /// </summary>
    private static readonly object Page = new();
    private static readonly object OtherPage = new();

    // Where each picture lies in the shared page, in texture coordinates.
    private static readonly (float U0, float V0, float U1, float V1) BoardUv = (0f, 0f, 0.5f, 0.5f);
    /// <summary>
    /// Both chips read this same part, so only position and colour can tell one from the other.
    /// </summary>
    private static readonly (float U0, float V0, float U1, float V1) ChipUv = (0.5f, 0f, 0.55f, 0.1f);
    /// <summary>
    /// Starts to the right of the chip's part, which ends at 0.55, so repainting the label's slot
    /// touches no chip.
    /// </summary>
    private static readonly (float U0, float V0, float U1, float V1) LabelUv = (0.6f, 0f, 0.8f, 0.05f);
    /// <summary>
    /// Another slot with a different width, so the label's vertices change although its place on
    /// screen does not.
    /// </summary>
    private static readonly (float U0, float V0, float U1, float V1) MovedLabelUv = (0.6f, 0.2f, 0.85f, 0.25f);

    /// <summary>The last frame in one page: the board, two chips and a label all in one run.</summary>
    private static Frame LastInPage => new Frame()
        .Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv)
        .Quad(Page, new XnaRectangle(100, 100, 50, 50), uv: ChipUv)
        .Quad(Page, new XnaRectangle(300, 100, 50, 50), uv: ChipUv)
        .Quad(Page, new XnaRectangle(200, 700, 120, 40), uv: LabelUv);

    /// <summary>
    /// All quads share one run here, so a quad added or removed in the middle shifts the vertices
    /// after it, and the unchanged ones must still be matched. Two separate changes are joined in
    /// one rectangle: a chip at 100 to 150 and an icon at 400 to 420 give 99 to 421, a side of 322.
    /// The label starts at y 700, outside it, which shows that it was not counted. When the second
    /// chip goes and the label fades, x runs from 199 to 351 and y from 99 to 741, hence 152 by
    /// 642.
    /// </summary>
    public static TheoryData<string, Func<Frame>, Repaint[], XnaRectangle> PageCases => new()
    {
        { "nothing changed", () => LastInPage, [], XnaRectangle.Empty },
        {
            "the label rendered again in its slot: the label alone, not the rest of its page",
            () => LastInPage,
            [new Repaint(Page, LabelUv.U0, LabelUv.V0, LabelUv.U1, LabelUv.V1)],
            new XnaRectangle(199, 699, 122, 42)
        },
        {
            "the label rendered again into another slot: where it shows",
            () => new Frame().Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv).Quad(Page, new XnaRectangle(100, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(300, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(200, 700, 120, 40), uv: MovedLabelUv),
            [new Repaint(Page, MovedLabelUv.U0, MovedLabelUv.V0, MovedLabelUv.U1, MovedLabelUv.V1)],
            new XnaRectangle(199, 699, 122, 42)
        },
        {
            "a slot nobody draws repainted: nothing",
            () => LastInPage,
            [new Repaint(Page, 0.9f, 0.9f, 1f, 1f)],
            XnaRectangle.Empty
        },
        {
            "the same part of another texture repainted: nothing",
            () => LastInPage,
            [new Repaint(OtherPage, LabelUv.U0, LabelUv.V0, LabelUv.U1, LabelUv.V1)],
            XnaRectangle.Empty
        },
        {
            "a chip appears between the chips and the label in the same run: only the new chip",
            () => new Frame().Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv).Quad(Page, new XnaRectangle(100, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(300, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(400, 400, 20, 20), uv: ChipUv).Quad(Page, new XnaRectangle(200, 700, 120, 40), uv: LabelUv),
            [],
            new XnaRectangle(399, 399, 22, 22)
        },
        {
            "a chip fades and an icon appears after the label: the two of them, not the label between",
            () => new Frame().Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv).Quad(Page, new XnaRectangle(100, 100, 50, 50), new XnaColor(128, 128, 128, 128), ChipUv).Quad(Page, new XnaRectangle(300, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(200, 700, 120, 40), uv: LabelUv).Quad(Page, new XnaRectangle(400, 400, 20, 20), uv: ChipUv),
            [],
            new XnaRectangle(99, 99, 322, 322)
        },
        {
            "the second chip goes and the label fades: where the chip was and the label",
            () => new Frame().Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv).Quad(Page, new XnaRectangle(100, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(200, 700, 120, 40), new XnaColor(128, 128, 128, 128), LabelUv),
            [],
            new XnaRectangle(199, 99, 152, 642)
        },
        {
            "a chip appears and the label is repainted: both, and nothing between them",
            () => new Frame().Quad(Page, new XnaRectangle(0, 0, 540, 960), uv: BoardUv).Quad(Page, new XnaRectangle(100, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(300, 100, 50, 50), uv: ChipUv).Quad(Page, new XnaRectangle(400, 400, 20, 20), uv: ChipUv).Quad(Page, new XnaRectangle(200, 700, 120, 40), uv: LabelUv),
            [new Repaint(Page, LabelUv.U0, LabelUv.V0, LabelUv.U1, LabelUv.V1)],
            new XnaRectangle(199, 399, 222, 342)
        },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void InASharedPageDamagesOnlyWhatReadsTheRepaintedSlot(string what, Func<Frame> next, Repaint[] repainted, XnaRectangle expected)
    {
        var before = LastInPage;
        var after = next();
        // The repaints keep their own texture coordinates, so a quad is damaged by one only if it
        // reads that part of that texture.
        var damage = FrameDamage.Between(before.Runs.ToArray(), before.Vertices.ToArray(), after.Runs.ToArray(), after.Vertices.ToArray(), repainted, Screen);
        Assert.True(expected == damage, what + ": " + damage);
    }

    /// <summary>A frame's draw list built the way the batch builds it: a run per texture and clip.</summary>
    public sealed class Frame
    {
        /// <summary>
        /// Starts as the whole window, so quads are unclipped until Clip is called.
        /// </summary>
        private XnaRectangle clip = Screen;

        public List<BatchRun> Runs { get; } = new();

        public List<VertexPositionColorTexture> Vertices { get; } = new();

        /// <summary>
        /// Affects only quads added afterwards. It changes this frame and returns it, so calls can
        /// be chained in drawing order.
        /// </summary>
        public Frame Clip(XnaRectangle to)
        {
            clip = to;
            return this;
        }

        /// <summary>
        /// Without uv all corners get the same coordinates, so frames that leave it out differ only
        /// in texture, place, colour and clip.
        /// </summary>
        public Frame Quad(object texture, XnaRectangle r, XnaColor? color = null, (float U0, float V0, float U1, float V1)? uv = null)
        {
            var (u0, v0, u1, v1) = uv ?? (0f, 0f, 0f, 0f);
            var c = color ?? XnaColor.White;
            // Only the latest run can grow, which keeps the drawing order: a texture that returns
            // after another one starts a new run. Last thus has three runs, of 6, 12 and 6
            // vertices.
            if (Runs.Count > 0 && ReferenceEquals(Runs[^1].Texture, texture) && Runs[^1].Scissor == clip)
            {
                Runs[^1] = Runs[^1] with { Count = Runs[^1].Count + 6 };
            }
            else
            {
                // The start index is the vertex count before this quad's vertices are added, so
                // the run must be recorded first.
                Runs.Add(new BatchRun(texture, clip, Vertices.Count, 6));
            }

            // Two triangles sharing the diagonal from bottom left to top right. The corner order
            // is fixed, so equal quads give equal vertices. Top takes v0 and Bottom v1, as y grows
            // downwards.
            foreach (var (x, y, u, v) in new[] { (r.Left, r.Bottom, u0, v1), (r.Left, r.Top, u0, v0), (r.Right, r.Top, u1, v0), (r.Left, r.Bottom, u0, v1), (r.Right, r.Top, u1, v0), (r.Right, r.Bottom, u1, v1) })
            {
                Vertices.Add(new VertexPositionColorTexture(new XnaVector3(x, y, 0f), c, new XnaVector2(u, v)));
            }

            return this;
        }
    }
}
