using System.Numerics;

namespace Zimvale.Engine;

/// <summary>What a pointer handler learns: where the pointer is (screen, canvas, world) and what it pressed.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Canvas units, origin at the canvas centre, y up.</summary>
    public Vector2 CanvasPosition { get; internal set; }

    public Vector2 WorldPosition => CanvasPosition * Canvas.WorldScale;

    /// <summary>Movement since the previous event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressCanvasPosition { get; internal set; }

    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public GameObject? PointerEnter { get; internal set; }

    public GameObject? RawHit { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by a handler to stop the event bubbling further (not used by the built-in widgets).</summary>
    public bool Used { get; set; }
}
