/*
 * Covers the object tree and its geometry: walking and finding children, sibling order, world
 * positions, anchored rects and cloning. Most tests build a few objects by hand and read the
 * results at once, without stepping a frame, so the values must be right as soon as they are set.
 * Plain transforms are tested in 3D with rotation and scale, rects in canvas units from their
 * parent's size. Expected numbers are worked out by hand from those settings.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Walking_children_components_and_roots_each_frame_allocates_nothing()
    {
        var root = new GameObject("Root");
        for (var i = 0; i < 5; i++)
        {
            var child = new GameObject("Child" + i);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Image>();
        }

        var seen = 0;
        // The first round warms up and only the second is measured. An enumerator boxed through an
        // interface would show up there as allocated bytes.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var child in root.Transform.Children)
            {
                foreach (var component in child.GameObject.Components)
                {
                    seen += component is Image ? 1 : 0;
                }
            }

            foreach (var top in fx.Loop.Scene.Roots)
            {
                seen += top == root ? 1 : 0;
            }

            if (round == 1)
            {
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        // Each of the two rounds adds five images and one root, 6 in all. Other roots in the scene
        // are not counted.
        Assert.Equal(12, seen);
    }

    /// <summary>
    /// Each step looks only at direct children, so "ClaimButton" alone is not found from the panel.
    /// An empty step, as in "Main//ClaimButton", is skipped, and one missing name makes the whole
    /// result null.
    /// </summary>
    [Theory]
    [InlineData("Main/ClaimButton/ADIcon", "ADIcon")]
    [InlineData("Main", "Main")]
    [InlineData("Main/ClaimButton", "ClaimButton")]
    [InlineData("Main//ClaimButton", "ClaimButton")]
    [InlineData("Main/Missing/ADIcon", null)]
    [InlineData("Main/ClaimButton/ADIcon/Deeper", null)]
    [InlineData("ClaimButton", null)]
    public void Find_walks_names_step_by_step_including_inactive_children(string path, string? expected)
    {
        var root = new GameObject("Panel");
        var main = new GameObject("Main");
        main.Transform.SetParent(root.Transform);
        var button = new GameObject("ClaimButton");
        button.Transform.SetParent(main.Transform);
        // Inactive, and the icon lies below it, so both must still be found.
        button.SetActive(false);
        var icon = new GameObject("ADIcon");
        icon.Transform.SetParent(button.Transform);

        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Sibling_order_moves_and_draw_order_follows()
    {
        var root = new GameObject("R");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        foreach (var o in new[] { a, b, c })
        {
            o.Transform.SetParent(root.Transform);
        }

        c.Transform.SetAsFirstSibling();
        // After the first move the order is c, a, b. Index 5 is past the end and is clamped to the
        // last place, which gives c, b, a.
        a.Transform.SetSiblingIndex(5);
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(0, c.Transform.SiblingIndex);
    }

    [Fact]
    public void World_position_round_trips_through_scaled_rotated_parents()
    {
        var parent = new GameObject("P", rect: false);
        parent.Transform.LocalPosition = new Vector3(3f, -2f, 1f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Transform.LocalRotationZ = 90f;
        var child = new GameObject("C", rect: false);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0.5f);

        // The local point (1, 0, 0.5) scales to (2, 0, 0.5), turns by 90 degrees to (0, 2, 0.5)
        // and moves by the parent's position to (3, 0, 1.5).
        var world = child.Transform.Position;
        Assert.Equal(3f, world.X, 4);
        Assert.Equal(0f, world.Y, 4);
        Assert.Equal(1.5f, world.Z, 4);

        // The way back: (5, -2) minus the parent's (3, -2) is (2, 0), turned by -90 degrees (0,
        // -2), and divided by the scale (0, -1).
        child.Transform.Position = new Vector3(5f, -2f, 0f);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(-1f, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Rect_transforms_follow_anchors_pivot_and_offsets()
    {
        var panel = fx.Box("Panel", Vector2.Zero, new Vector2(400f, 200f));
        var child = new GameObject("Stretch");
        child.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var rect = child.RectTransform;
        rect.Stretch();
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);
        // The offsets are measured from the stretched anchors, so a negative OffsetMax shrinks the
        // rect: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360f, 140f), rect.Size);

        var corner = new GameObject("TopLeft");
        corner.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var c = corner.RectTransform;
        c.AnchorMin = c.AnchorMax = new Vector2(0f, 1f);
        c.Pivot = new Vector2(0f, 1f);
        c.SizeDelta = new Vector2(50f, 50f);
        c.AnchoredPosition = new Vector2(5f, -5f);
        // The panel's top left corner lies at (-200, 100) from its centre, and (5, -5) leads from
        // there to (-195, 95). With the pivot in the same corner, the rect's own size does not
        // matter.
        Assert.Equal(new Vector3(-195f, 95f, 0f), c.LocalPosition);

        // One world unit is 100 canvas units.
        var world = c.TransformPoint(Vector2.Zero);
        Assert.Equal(-1.95f, world.X, 4);
        Assert.Equal(0.95f, world.Y, 4);
    }

    [Fact]
    public void A_clone_copies_state_and_points_internal_references_at_the_copies()
    {
        var root = fx.Box("Item", new Vector2(10f, 20f), new Vector2(50f, 60f));
        var label = new GameObject("Label");
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        var text = label.AddComponent<Text>();
        text.Value = "hello";
        var button = root.AddComponent<Button>();
        // Points at a component inside the tree being cloned, so the copy has to refer to its own
        // Image and not to this one.
        button.TargetGraphic = root.GetComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var copy = root.Clone(fx.Canvas.Transform);
        Assert.Equal("hello", copy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector2(50f, 60f), copy.RectTransform.SizeDelta);
        var copyButton = copy.GetComponent<Button>()!;
        Assert.Same(copy.GetComponent<Image>(), copyButton.TargetGraphic);
        // Listeners are not carried over: a clone starts with none and must be given its own.
        Assert.Equal(0, copyButton.OnClick.Count);
    }
}
