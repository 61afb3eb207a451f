/*
 * Lays children out along a main axis, with a cross axis at right angles, so rows and columns
 * share one algorithm. LateUpdate makes two passes: the first adds up sizes and flexible weights,
 * the second places each child at a moving cursor, with the surplus shared out in between. The
 * preferred sizes come from PreferredAlong, and LayoutMath.Preferred reads them in turn when a
 * group is nested in another. Both paths use TakesPart, so they count the same children.
 */
namespace Zimvale.Engine;

/// <summary>Lays its active children out in a row or a column, every frame, without allocating.</summary>
public abstract class LinearLayoutGroup : Component, ILayoutElement
{
    protected LinearLayoutGroup(bool horizontal) => IsHorizontal = horizontal;

    public bool IsHorizontal { get; }

    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public bool ReverseArrangement { get; set; }

    public float PreferredWidth => PreferredAlong(true);

    public float PreferredHeight => PreferredAlong(false);

    /// <summary>Lays out now (tests and code that reads positions right after a change).</summary>
    public void Rebuild() => LateUpdate();

    protected internal override void LateUpdate()
    {
        var rect = RectTransform;
        var size = rect.Size;
        var main = IsHorizontal;
        var mainAvailable = (main ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        var crossAvailable = (main ? size.Y - Padding.Vertical : size.X - Padding.Horizontal);
        // From here on, main and cross replace width and height; the control and expand flags are
        // swapped to match the direction.
        var controlMain = main ? ChildControlWidth : ChildControlHeight;
        var controlCross = main ? ChildControlHeight : ChildControlWidth;
        var expandMain = main ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = main ? ChildForceExpandHeight : ChildForceExpandWidth;

        var children = Transform.Children;
        var count = 0;
        float total = 0f, flexibleTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutMath.TakesPart(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            // Without control, a child's current size is measured here and handed back to Place,
            // which keeps it while replacing the anchors.
            total += controlMain ? LayoutMath.Preferred(child, main) : (main ? child.Size.X : child.Size.Y);
            flexibleTotal += LayoutMath.Flexible(child, main);
            count++;
        }

        if (count == 0)
        {
            // Nothing to place; going on would also count a spacing of -1.
            return;
        }

        total += Spacing * (count - 1);
        // Never negative: children that need more than the available room are not shrunk but run
        // past the far edge.
        var surplus = MathF.Max(0f, mainAvailable - total);
        var extraEach = 0f;
        var extraSpacing = 0f;
        if (surplus > 0f && controlMain && flexibleTotal > 0f)
        {
            // Flexible weights take precedence over forced expansion; their shares differ per
            // child and are worked out in the placing pass.
            extraEach = 0f;
        }
        else if (surplus > 0f && expandMain)
        {
            if (controlMain)
            {
                extraEach = surplus / count;
            }
            else
            {
                // Sizes that are not controlled cannot grow, so the surplus goes between the
                // children: 180 over two children adds 90 each.
                extraSpacing = count > 1 ? surplus / count : 0f;
            }
        }

        // What alignment may still distribute. It is 0 when children or gaps have claimed the
        // surplus, as otherwise the same room would be used twice.
        var usedSurplus = (controlMain && (flexibleTotal > 0f || expandMain)) || (!controlMain && expandMain) ? 0f : surplus;
        var cursor = (main ? Padding.Left : Padding.Top) + (usedSurplus * LayoutMath.AlignFraction(ChildAlignment, main));
        if (!controlMain && expandMain && count > 0)
        {
            // Half a share goes before the first child and half remains after the last, so the
            // outer gaps match.
            cursor += extraSpacing / 2f;
        }

        for (var n = 0; n < children.Count; n++)
        {
            // Reverses only the order of placement; padding and alignment still refer to the same
            // edges.
            var i = ReverseArrangement ? children.Count - 1 - n : n;
            if (!LayoutMath.TakesPart(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var mainSize = controlMain ? LayoutMath.Preferred(child, main) : (main ? child.Size.X : child.Size.Y);
            if (controlMain)
            {
                // With 180 to spare and weights 1 and 2, children of 100 and 200 become 160 and
                // 320; with a spacing of 20 they fill 500 exactly.
                mainSize += flexibleTotal > 0f ? surplus * (LayoutMath.Flexible(child, main) / flexibleTotal) : extraEach;
            }

            float crossSize;
            if (controlCross)
            {
                // A controlled child fills the cross axis when expanding; otherwise it gets its
                // preferred size, cut to the available room.
                crossSize = expandCross ? crossAvailable : MathF.Min(crossAvailable, LayoutMath.Preferred(child, !main));
            }
            else
            {
                crossSize = main ? child.Size.Y : child.Size.X;
            }

            var crossStart = (main ? Padding.Top : Padding.Left) + ((crossAvailable - crossSize) * LayoutMath.AlignFraction(ChildAlignment, !main));
            if (main)
            {
                LayoutMath.Place(rect, child, cursor, crossStart, mainSize, crossSize);
            }
            else
            {
                LayoutMath.Place(rect, child, crossStart, cursor, crossSize, mainSize);
            }

            cursor += mainSize + Spacing + extraSpacing;
        }
    }

    /// <summary>
    /// Along the group's own direction the sizes and spacings add up; across it the largest child
    /// decides. Widths of 100 and 200 with spacing 20 and padding 10 in total give a row 330 wide,
    /// but a column 210 wide. With no children, just the padding remains.
    /// </summary>
    private float PreferredAlong(bool horizontal)
    {
        var children = Transform.Children;
        float sum = 0f, max = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutMath.TakesPart(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var control = horizontal ? ChildControlWidth : ChildControlHeight;
            var v = control ? LayoutMath.Preferred(child, horizontal) : (horizontal ? child.Size.X : child.Size.Y);
            sum += v;
            max = MathF.Max(max, v);
            count++;
        }

        var padding = horizontal ? Padding.Horizontal : Padding.Vertical;
        if (horizontal == IsHorizontal)
        {
            return padding + sum + (count > 1 ? Spacing * (count - 1) : 0f);
        }

        return padding + max;
    }
}
