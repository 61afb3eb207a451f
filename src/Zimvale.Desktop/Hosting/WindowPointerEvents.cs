using System.Numerics;

namespace Zimvale.Desktop.Hosting;

/// <summary>What the window system said the mouse did, in order.</summary>
internal enum WindowPointerKind
{
    Down,
    Move,
    Up,
}

/// <summary>
/// The mouse events the window system sent between two frames, in order, each with its own position. Presses,
/// releases and motion come from the same stream, so a drag moves while the button is held even when the
/// once-a-frame polled position lags behind (it can stay at the press point until the release).
/// </summary>
internal sealed class WindowPointerEvents
{
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint TouchMouseId = 0xFFFFFFFF;
    public const byte LeftButton = 1;

    private readonly List<(WindowPointerKind Kind, int X, int Y)> pending = new();

    /// <summary>True once any motion arrived this way; from then on the polled position is not used at all.</summary>
    public bool CarriesMotion { get; private set; }

    /// <summary>
    /// Takes one event of the window system: left-button presses and releases and all motion of the real mouse.
    /// Events the window system made up from touches are skipped (touches arrive through the touch panel).
    /// </summary>
    public void Add(uint type, uint which, byte button, int x, int y)
    {
        if (which == TouchMouseId)
        {
            return;
        }

        if (type == MouseMotion)
        {
            CarriesMotion = true;

            // Only where the pointer is when something else happens matters; a run of moves keeps its last.
            if (pending.Count > 0 && pending[^1].Kind == WindowPointerKind.Move)
            {
                pending[^1] = (WindowPointerKind.Move, x, y);
            }
            else
            {
                pending.Add((WindowPointerKind.Move, x, y));
            }
        }
        else if ((type == MouseButtonDown || type == MouseButtonUp) && button == LeftButton)
        {
            pending.Add((type == MouseButtonDown ? WindowPointerKind.Down : WindowPointerKind.Up, x, y));
        }
    }

    /// <summary>
    /// Hands the events over in order and forgets them. A press while the button is already down, or a release
    /// while it is up, is dropped (<paramref name="down"/> follows the button). True when any motion was handed over.
    /// </summary>
    public bool Drain(Action<WindowPointerKind, Vector2> deliver, ref bool down)
    {
        var moved = false;
        foreach (var (kind, x, y) in pending)
        {
            var at = new Vector2(x, y);
            switch (kind)
            {
                case WindowPointerKind.Down when !down:
                    down = true;
                    deliver(kind, at);
                    break;
                case WindowPointerKind.Up when down:
                    down = false;
                    deliver(kind, at);
                    break;
                case WindowPointerKind.Move:
                    moved = true;
                    deliver(kind, at);
                    break;
            }
        }

        pending.Clear();
        return moved;
    }
}
