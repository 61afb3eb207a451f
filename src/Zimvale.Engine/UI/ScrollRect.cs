/*
 * Moves Content by writing its AnchoredPosition from OnDrag while the pointer holds it, from
 * LateUpdate after release, and from the NormalizedPosition setter. Bounds measures the content
 * against the viewport afresh on each call, and Overshoot turns that into a signed distance past
 * the edge, so a new position has to be written before Overshoot can judge it. OnBeginDrag records
 * the start points OnDrag works from; OnDrag builds up a velocity that LateUpdate spends once
 * OnEndDrag clears the flag. Moves by drag, spring or inertia end in Notify, while the setter
 * tells nobody.
 */
using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Drags its content inside the viewport. Past the edges the content stretches like rubber while dragged
/// and springs back when let go; a flick keeps moving and slows down.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Canvas units per second, blended in OnDrag and used up by LateUpdate.
    /// </summary>
    private Vector2 velocity;
    /// <summary>
    /// Set only when a drag begins with content present; while true, LateUpdate leaves the position
    /// to OnDrag.
    /// </summary>
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Elastic { get; set; } = true;

    /// <summary>Seconds the spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Scrollbar? VerticalScrollbar { get; set; }

    public Scrollbar? HorizontalScrollbar { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => velocity;

    /// <summary>0..1 in each axis: (0, 1) is the top-left end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (offset, range) = Bounds();
            // With a range of 800 and an offset of -200, X is 0.25. An axis with no room to move
            // reports its top-left end, 0 for X and 1 for Y, which also avoids dividing by zero.
            return new Vector2(
                range.X > 0f ? Math.Clamp(-offset.X / range.X, 0f, 1f) : 0f,
                range.Y > 0f ? Math.Clamp(1f - (offset.Y / range.Y), 0f, 1f) : 1f);
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var (offset, range) = Bounds();
            var p = Content.AnchoredPosition;
            if (Horizontal)
            {
                // Adds the difference between the wanted and the current offset, since
                // AnchoredPosition has its own origin. On Y, a range of 600 and a value of 0.25
                // want an offset of 450; from 100 the content moves up by 350. The value is not
                // clamped.
                p.X += -(value.X * range.X) - offset.X;
            }

            if (Vertical)
            {
                p.Y += ((1f - value.Y) * range.Y) - offset.Y;
            }

            Content.AnchoredPosition = p;
            velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Ends the glide only; content past an edge is still pulled back by the spring.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        pointerStart = e.CanvasPosition;
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var delta = e.CanvasPosition - pointerStart;
        // Measured from the drag's start rather than from the last event, so the rubber correction
        // of one event does not pile up in the next.
        var target = contentStart + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        var previous = Content.AnchoredPosition;
        // Written uncorrected first because Overshoot reads the content's world corners; the
        // corrected target replaces it below.
        Content.AnchoredPosition = target;
        var overshoot = Overshoot();
        if (overshoot != Vector2.Zero)
        {
            var size = ViewSize();
            if (Elastic)
            {
                // Takes off the whole overshoot and gives back its damped part, so the content
                // trails the pointer past the edge.
                target -= overshoot - new Vector2(Rubber(overshoot.X, size.X), Rubber(overshoot.Y, size.Y));
            }
            else
            {
                target -= overshoot;
            }

            Content.AnchoredPosition = target;
        }

        var dt = GameObject.Loop?.Clock.UnscaledDeltaTime ?? (1f / 60f);
        if (dt > 0f)
        {
            // Averages the old velocity with this event's speed, so one jerky event does not
            // decide the flick.
            velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - previous) / dt, 0.5f);
        }

        Notify();
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null || dragging)
        {
            return;
        }

        var dt = GameObject.Loop?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt <= 0f)
        {
            return;
        }

        var overshoot = Overshoot();
        var position = Content.AnchoredPosition;
        var moved = false;
        // The spring goes before inertia and zeroes the velocity, so a flick that crosses an
        // elastic edge ends on the next frame.
        if (overshoot != Vector2.Zero && Elastic)
        {
            // Critically damped spring back inside the bounds.
            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity * 0.35f));
            position -= overshoot * k;
            velocity = Vector2.Zero;
            if (overshoot.Length() < 0.5f)
            {
                position -= overshoot;
            }

            moved = true;
        }
        else if (Inertia && velocity.LengthSquared() > 1f)
        {
            // The power makes the slowdown independent of frame rate: 0.135 at dt 1/60 keeps about
            // 0.967 of the velocity per frame. Speeds of one unit per second or less stop
            // outright.
            velocity *= MathF.Pow(DecelerationRate, dt);
            position += velocity * dt;
            moved = true;
        }
        else
        {
            velocity = Vector2.Zero;
        }

        if (moved)
        {
            Content.AnchoredPosition = position;
            if (!Elastic)
            {
                // Without the spring, a glide that ran past an edge is put back on it in the same
                // frame.
                var clamp = Overshoot();
                if (clamp != Vector2.Zero)
                {
                    Content.AnchoredPosition -= clamp;
                    velocity = Vector2.Zero;
                }
            }

            Notify();
        }
    }

    /// <summary>
    /// Damps the stretch so it approaches the view size without reaching it, keeping the sign. An
    /// overshoot of 100 in a view of 500 gives 500 * (1 - 1 / 1.11), about 50.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);

    private Vector2 ViewSize() => (Viewport ?? RectTransform).Size;

    /// <summary>How far the content edges sit past the viewport edges (zero inside).</summary>
    private Vector2 Overshoot()
    {
        // In bounds, offset.X lies in -range.X..0 and offset.Y in 0..range.Y. With range.Y 600, an
        // offset.Y of 650 gives 50; subtracting the result from the position puts the edge back. A
        // locked axis reports zero.
        var (offset, range) = Bounds();
        float x = 0f, y = 0f;
        if (Horizontal)
        {
            if (offset.X > 0f)
            {
                x = offset.X;
            }
            else if (offset.X < -range.X)
            {
                x = offset.X + range.X;
            }
        }

        if (Vertical)
        {
            if (offset.Y < 0f)
            {
                y = offset.Y;
            }
            else if (offset.Y > range.Y)
            {
                y = offset.Y - range.Y;
            }
        }

        return new Vector2(x, y);
    }

    /// <summary>
    /// offset: content's left edge relative to the viewport's left edge (x), and content's top edge above the
    /// viewport's top edge (y); range: how far the content can move in each axis.
    /// </summary>
    private (Vector2 Offset, Vector2 Range) Bounds()
    {
        if (Content is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var view = Viewport ?? RectTransform;
        Span<Vector2> vc = stackalloc Vector2[4];
        Span<Vector2> cc = stackalloc Vector2[4];
        view.GetWorldCorners(vc);
        Content.GetWorldCorners(cc);
        var toLocal = view.LocalToWorld;
        // Both rects are compared in the viewport's local space, which takes out the scale and
        // rotation they share.
        System.Numerics.Matrix3x2.Invert(toLocal, out var inverse);
        var vMin = Vector2.Transform(vc[0], inverse);
        var vMax = Vector2.Transform(vc[2], inverse);
        var cMin = Vector2.Transform(cc[0], inverse);
        var cMax = Vector2.Transform(cc[2], inverse);
        var offset = new Vector2(cMin.X - vMin.X, cMax.Y - vMax.Y);
        // Content smaller than the view gets a range of zero, so its only resting offset is zero,
        // at the top-left.
        var range = new Vector2(MathF.Max(0f, (cMax.X - cMin.X) - (vMax.X - vMin.X)), MathF.Max(0f, (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y)));
        return (offset, range);
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        // The bars are set silently, so their own OnValueChanged listeners do not run for a move
        // made here.
        VerticalScrollbar?.SetValueWithoutNotify(n.Y);
        HorizontalScrollbar?.SetValueWithoutNotify(n.X);
        OnValueChanged.Invoke(n);
    }
}
