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
            "a chip goes: its run counts whole",
            () => new Frame().Quad(Board, new XnaRectangle(0, 0, 540, 960)).Quad(Chip, new XnaRectangle(100, 100, 50, 50)).Quad(Label, new XnaRectangle(200, 700, 120, 40)),
            [],
            new XnaRectangle(99, 99, 252, 52)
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
        var before = Last;
        var after = next();
        var damage = FrameDamage.Between(before.Runs.ToArray(), before.Vertices.ToArray(), after.Runs.ToArray(), after.Vertices.ToArray(), repainted, Screen);
        Assert.True(expected == damage, what + ": " + damage);
    }

    /// <summary>A frame's draw list built the way the batch builds it: a run per texture and clip.</summary>
    public sealed class Frame
    {
        private XnaRectangle clip = Screen;

        public List<BatchRun> Runs { get; } = new();

        public List<VertexPositionColorTexture> Vertices { get; } = new();

        public Frame Clip(XnaRectangle to)
        {
            clip = to;
            return this;
        }

        public Frame Quad(object texture, XnaRectangle r, XnaColor? color = null)
        {
            var c = color ?? XnaColor.White;
            if (Runs.Count > 0 && ReferenceEquals(Runs[^1].Texture, texture) && Runs[^1].Scissor == clip)
            {
                Runs[^1] = Runs[^1] with { Count = Runs[^1].Count + 6 };
            }
            else
            {
                Runs.Add(new BatchRun(texture, clip, Vertices.Count, 6));
            }

            foreach (var (x, y) in new[] { (r.Left, r.Bottom), (r.Left, r.Top), (r.Right, r.Top), (r.Left, r.Bottom), (r.Right, r.Top), (r.Right, r.Bottom) })
            {
                Vertices.Add(new VertexPositionColorTexture(new XnaVector3(x, y, 0f), c, XnaVector2.Zero));
            }

            return this;
        }
    }
}
