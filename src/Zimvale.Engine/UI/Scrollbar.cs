/*
 * Keeps a clamped position and handle size and lays the handle out through its anchors. Value,
 * SetValueWithoutNotify and OnDrag go through Set, which clamps, skips unchanged values, moves the
 * handle and then tells listeners if asked. Interactability blocks only dragging, not changes from
 * code.
 */
namespace Zimvale.Engine;

/// <summary>A bar whose handle shows (and sets) a scroll position: <see cref="Size"/> and <see cref="Value"/> in 0..1.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;
    private float size = 0.2f;

    public RectTransform? HandleRect { get; set; }

    public bool Vertical { get; set; } = true;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Size
    {
        get => size;
        set
        {
            // Here value is the setter's argument and hides the field of the same name.
            size = Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        var length = Vertical ? RectTransform.Size.Y : RectTransform.Size.X;
        // The track left over beside the handle. On a 400-unit bar with size 0.2 it is 320, so a
        // drag of 32 adds 0.1; a handle that fills the bar cannot be dragged.
        var travel = length * (1f - size);
        if (travel <= 0f)
        {
            return;
        }

        var delta = Vertical ? e.Delta.Y : e.Delta.X;
        Set(value + (delta / travel), notify: true);
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        // Compared after clamping, so pushing on past an end raises no further events.
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateHandle();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateHandle()
    {
        if (HandleRect is null)
        {
            return;
        }

        // Value 0.5 with size 0.2 starts at 0.4 and anchors the handle from 0.4 to 0.6, so it
        // stays inside the bar at both ends.
        var start = value * (1f - size);
        if (Vertical)
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(0f, start);
            HandleRect.AnchorMax = new System.Numerics.Vector2(1f, start + size);
        }
        else
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(start, 0f);
            HandleRect.AnchorMax = new System.Numerics.Vector2(start + size, 1f);
        }

        // With no extra size or offset, the anchors alone place the handle.
        HandleRect.SizeDelta = System.Numerics.Vector2.Zero;
        HandleRect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
