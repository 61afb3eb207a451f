/*
 * Checks the renderer's geometry by numbers alone, without drawing: nine-slice cuts, linear and
 * radial fills, aspect fitting and clip rectangles. The fill tests work in a unit rect from 0 to 1
 * with y pointing up, and the fan they get back starts at the centre and then follows the edge.
 * Expected values are worked out by hand or, for radial fills, compared with the area the fan
 * covers. Small helpers at the end supply the tolerances for rounding.
 */
using System.Numerics;
using Zimvale.Desktop.Rendering;
using Zimvale.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Tests;

public class GeometryTests
{
    [Fact]
    public void NineSliceKeepsCornersAtTheirSizeAndStretchesTheMiddle()
    {
        // A 100 × 60 sprite with borders left 10, bottom 20, right 30, top 5 drawn into a 400 × 200 rect.
        var s = new NineSlice(new Rect(-200f, -100f, 400f, 200f), new Vector2(100f, 60f), new Vector4(10f, 20f, 30f, 5f));
        // The border vector reads left, bottom, right, top, so X1 = -200 + 10 and X2 = 200 - 30.
        Assert.Equal(new[] { -200f, -190f, 170f, 200f }, new[] { s.X0, s.X1, s.X2, s.X3 });
        // Y0 is the lower edge: Y1 = -100 + 20 and Y2 = 100 - 5. The V values below pair with
        // these and run the other way, from 1 down to 0.
        Assert.Equal(new[] { -100f, -80f, 95f, 100f }, new[] { s.Y0, s.Y1, s.Y2, s.Y3 });
        // U is a share of the sprite's width, not of the rect's: 10 / 100 = 0.1 and (100 - 30) /
        // 100 = 0.7.
        Assert.Equal(new[] { 0f, 0.1f, 0.7f, 1f }, new[] { s.U0, s.U1, s.U2, s.U3 });

        // v runs down the texture: the bottom border is the last 20 of 60 rows, the top border the first 5.
        Assert.Equal(1f, s.V0, 5);
        Assert.Equal(1f - (20f / 60f), s.V1, 5);
        Assert.Equal(5f / 60f, s.V2, 5);
        Assert.Equal(0f, s.V3, 5);
    }

    [Theory]
    [InlineData(30f, 100f)] // narrower than left + right (40 + 40)
    [InlineData(100f, 20f)] // lower than bottom + top
    [InlineData(10f, 10f)]
    public void NineSliceBordersShrinkTogetherWhenTheRectIsTooSmall(float width, float height)
    {
        var s = new NineSlice(new Rect(0f, 0f, width, height), new Vector2(120f, 120f), new Vector4(40f, 40f, 40f, 40f));
        // When the borders use up the whole rect the two inner cuts meet, so the tolerance lets
        // rounding put them a hair past each other.
        Assert.True(s.X1 <= s.X2 + 0.001f && s.Y1 <= s.Y2 + 0.001f, "corners overlap");
        // Equal borders must stay equal after shrinking. In a rect 30 wide the two borders of 40
        // can keep at most 15 each.
        Assert.Equal(s.X1 - s.X0, s.X3 - s.X2, 3);
        Assert.Equal(s.Y1 - s.Y0, s.Y3 - s.Y2, 3);
        Assert.Equal(width, s.X3 - s.X0, 3);

        // Texture coordinates stay those of the sprite's borders: only the drawn size shrinks.
        Assert.Equal(40f / 120f, s.U1, 5);
    }

    /// <summary>
    /// Origin 0 grows from the left or bottom and origin 1 from the right or top, so a vertical
    /// fill of 0.6 from origin 1 starts at y = 1 - 0.6 = 0.4. Amounts outside 0 to 1 are clamped:
    /// 1.7 fills the whole rect and -1 leaves a height of 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, -1f, 0f, 0f, 1f, 0f)]
    public void LinearFillRevealsFromItsOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var r = FillGeometry.Linear(method, origin, amount);
        Assert.Equal(new[] { x, y, w, h }, new[] { r.X, r.Y, r.Width, r.Height }, new FloatComparer(1e-5f));
    }

    [Theory]
    [InlineData(0, true, 0.25f, 0.5f, 1f, 1f, 0.5f)] // from top, clockwise: ends at the right edge
    [InlineData(0, false, 0.25f, 0.5f, 1f, 0f, 0.5f)] // from top, counter-clockwise: ends at the left edge
    [InlineData(1, true, 0.5f, 1f, 0.5f, 0f, 0.5f)] // from right, half way round to the left
    [InlineData(2, true, 0.125f, 0.5f, 0f, 0f, 0f)] // from bottom, clockwise: to the lower-left corner
    [InlineData(3, false, 0.75f, 0f, 0.5f, 0.5f, 1f)] // from left, counter-clockwise three quarters: to the top
    public void RadialFillStartsAtItsOriginAndTurnsTheRightWay(int origin, bool clockwise, float amount, float sx, float sy, float ex, float ey)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        // The return value is the number of points used. Only the first n entries of the buffer
        // belong to this fan, so its end point is at n - 1.
        var n = FillGeometry.Radial(origin, clockwise, amount, fan);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        AssertNear(new Vector2(sx, sy), fan[1]);
        AssertNear(new Vector2(ex, ey), fan[n - 1]);
    }

    /// <summary>
    /// Area equals amount only at whole eighths. An eighth of a turn runs from the middle of an
    /// edge to a corner, a triangle with legs 0.5 and 0.5 and area 0.125. A sixteenth would cover
    /// about 0.052 instead of 0.0625, so other fractions cannot be tested this way.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void RadialFillCoversItsShareOfTheRectAtEveryEighth(int eighths)
    {
        // The buffer is reused for every origin and direction, so the loops below stop at n to
        // keep clear of points left by an earlier fan.
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        foreach (var clockwise in new[] { true, false })
        {
            for (var origin = 0; origin < 4; origin++)
            {
                var n = FillGeometry.Radial(origin, clockwise, eighths / 8f, fan);
                var area = 0f;
                for (var i = 1; i + 1 < n; i++)
                {
                    var a = fan[i] - fan[0];
                    var b = fan[i + 1] - fan[0];
                    // Half the cross product is the area of one triangle. Its sign depends on the
                    // turning direction, so the absolute value lets both directions add up.
                    area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) / 2f;
                }

                Assert.Equal(eighths / 8f, area, 4);
                // Starts at 1 because point 0 is the centre, the one point that does not lie on
                // the edge.
                for (var i = 1; i < n; i++)
                {
                    Assert.True(OnEdge(fan[i]), "fan point inside the rect: " + fan[i]);
                }
            }
        }
    }

    [Fact]
    public void EmptyRadialFillDrawsNothing()
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        // An amount of 0 gives no points at all, not a lone centre point.
        Assert.Equal(0, FillGeometry.Radial(0, true, 0f, fan));
    }

    [Theory]
    [InlineData(200f, 100f, 0f, 25f, 100f, 50f)] // wide sprite in a square: bars above and below
    [InlineData(50f, 100f, 25f, 0f, 50f, 100f)] // tall sprite: bars left and right
    [InlineData(10f, 10f, 0f, 0f, 100f, 100f)]
    public void PreserveAspectFitsAndCentres(float spriteW, float spriteH, float x, float y, float w, float h)
    {
        // The smaller of the two scales wins: a 200 × 100 sprite is scaled by 0.5 to 100 × 50, and
        // the 50 left over is split into 25 below and 25 above. The 10 × 10 sprite shows that
        // small sprites are scaled up too.
        var r = FillGeometry.PreserveAspect(new Rect(0f, 0f, 100f, 100f), new Vector2(spriteW, spriteH));
        Assert.Equal(new[] { x, y, w, h }, new[] { r.X, r.Y, r.Width, r.Height }, new FloatComparer(1e-4f));
    }

    [Fact]
    public void MaskClipIntersectsWithTheOuterClipAndBoundsRotatedRects()
    {
        var outer = new XnaRectangle(0, 0, 100, 100);
        var inner = UiRenderer.ClipBounds(new Rect(50f, 50f, 100f, 100f), Matrix3x2.Identity, outer);
        Assert.Equal(new XnaRectangle(50, 50, 50, 50), inner);

        var disjoint = UiRenderer.ClipBounds(new Rect(200f, 200f, 10f, 10f), Matrix3x2.Identity, outer);
        Assert.True(disjoint.IsEmpty);

        // A 20 × 20 square turned 45° about its centre at (50, 50) is clipped by its bounding box.
        var rotated = UiRenderer.ClipBounds(new Rect(-10f, -10f, 20f, 20f), Matrix3x2.CreateRotation(MathF.PI / 4f) * Matrix3x2.CreateTranslation(50f, 50f), outer);
        // Half the diagonal is 10 × √2 ≈ 14.14, so the box runs from 35.86 to 64.14. Rounding
        // outward to whole pixels gives 35 to 65, a size of 30, and no covered pixel is cut off.
        Assert.Equal(new XnaRectangle(35, 35, 30, 30), rotated);
    }

    private static bool OnEdge(Vector2 p) =>
        MathF.Abs(p.X) < 1e-4f || MathF.Abs(p.X - 1f) < 1e-4f || MathF.Abs(p.Y) < 1e-4f || MathF.Abs(p.Y - 1f) < 1e-4f;

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, "expected " + expected + " but got " + actual);
    }

    /// <summary>
    /// Lets xUnit compare float arrays element by element within a tolerance.
    /// </summary>
    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, so only a
        /// constant hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
