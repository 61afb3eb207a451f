/*
 * Queues raw pointer, text and key events as they arrive and handles them in arrival order when
 * Process runs. Pointer events share one PointerEventData: a press stores the press and drag
 * targets in it, moves measure travel from the press point and start or continue the drag, and a
 * release sends up, click and end drag before clearing the targets. Text and keys go to the
 * focused component instead of the object under the pointer. Handlers are looked up again for each
 * call, and their exceptions are logged so the rest of the queue still runs.
 */
using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Pointer and keyboard input of the loop. The host queues raw events (screen pixels); the loop's input phase
/// routes them to UI handlers of the topmost raycast target, bubbling to its ancestors, and keeps the
/// "is down / went down this frame" state that board input reads.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineLoop loop;
    private readonly Queue<RawEvent> queue = new();
    /// <summary>
    /// Reused for all events and handed to the handlers themselves, so a handler that keeps the
    /// reference later reads the values of newer events.
    /// </summary>
    private readonly PointerEventData data = new();
    private IKeyboardFocus? focus;

    internal PointerInput(EngineLoop loop) => this.loop = loop;

    private enum RawKind
    {
        Down,
        Move,
        Up,
        Text,
        Key,
    }

    public bool IsDown { get; private set; }

    /// <summary>
    /// Holds until the next Process call. A press and release queued for the same frame leave
    /// WentDown and WentUp both true while IsDown is already false.
    /// </summary>
    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 CanvasPosition => loop.Screen.ScreenToCanvas(Position);

    public Vector2 WorldPosition => loop.Screen.ScreenToWorld(Position);

    /// <summary>Turns every UI handler off (the input lock of long animations keeps using it).</summary>
    public bool UIEnabled { get; set; } = true;

    public IKeyboardFocus? Focus => focus;

    /// <summary>A key that no focused field took (Escape as a phone's back button, say); raised in the input phase.</summary>
    public event Action<EditKey>? UnhandledKey;

    /// <summary>Pointer, text and key events handed in so far (a host tells from it how long the player has been idle).</summary>
    public long EventCount { get; private set; }

    public void PointerDown(Vector2 screen) => Enqueue(new RawEvent(RawKind.Down, screen, '\0', default));

    public void PointerMove(Vector2 screen) => Enqueue(new RawEvent(RawKind.Move, screen, '\0', default));

    public void PointerUp(Vector2 screen) => Enqueue(new RawEvent(RawKind.Up, screen, '\0', default));

    public void TypeChar(char c) => Enqueue(new RawEvent(RawKind.Text, default, c, default));

    public void Key(EditKey key) => Enqueue(new RawEvent(RawKind.Key, default, '\0', key));

    /// <summary>
    /// The new focus is stored before the old one is told, so OnFocusLost already sees the new
    /// value in Focus, and a SetFocus call made from there is not overwritten. Null clears the
    /// focus.
    /// </summary>
    public void SetFocus(IKeyboardFocus? target)
    {
        if (focus == target)
        {
            return;
        }

        var old = focus;
        focus = target;
        Call(old, data, static (h, _) => h.OnFocusLost());
    }

    /// <summary>
    /// Runs until the queue is empty, so an event that a handler queues meanwhile is handled in
    /// this same call.
    /// </summary>
    internal void Process()
    {
        WentDown = false;
        WentUp = false;
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            switch (e.Kind)
            {
                case RawKind.Down:
                    Position = e.Position;
                    IsDown = true;
                    WentDown = true;
                    HandleDown();
                    break;
                case RawKind.Move:
                    HandleMove(e.Position);
                    break;
                case RawKind.Up:
                    // The release point counts as a last move, and IsDown must still be true for
                    // it to drag. A press at canvas (0, 0) released at (0, 12) with no move
                    // between them begins a drag here, sends one OnDrag, and then ends as a drag,
                    // not a click.
                    HandleMove(e.Position);
                    IsDown = false;
                    WentUp = true;
                    HandleUp();
                    break;
                case RawKind.Text:
                    // Text is dropped while the focused component is inactive or disabled, but the
                    // focus itself stays.
                    if (focus is Component { IsActiveAndEnabled: true })
                    {
                        var c = e.Char;
                        try
                        {
                            focus.OnTextInput(c);
                        }
                        catch (Exception ex)
                        {
                            Report(focus, ex);
                        }
                    }

                    break;
                case RawKind.Key:
                    // Decided before OnKey runs, because the handler may change the focus. An
                    // Enter that makes the field give up its focus still counts as taken and does
                    // not reach UnhandledKey.
                    var taker = focus is Component { IsActiveAndEnabled: true } ? focus : null;
                    if (taker is not null)
                    {
                        try
                        {
                            taker.OnKey(e.Key);
                        }
                        catch (Exception ex)
                        {
                            Report(taker, ex);
                        }
                    }

                    // Escape leaves a field and goes on as the back key, so a dialog closes at the first press.
                    if (taker is null || e.Key == EditKey.Escape)
                    {
                        try
                        {
                            UnhandledKey?.Invoke(e.Key);
                        }
                        catch (Exception ex)
                        {
                            Log.Error("a key handler failed: " + ex);
                        }
                    }

                    break;
            }
        }
    }

    private void HandleDown()
    {
        var canvas = loop.Screen.ScreenToCanvas(Position);
        data.Position = Position;
        data.CanvasPosition = canvas;
        data.PressCanvasPosition = canvas;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.Used = false;
        var hit = UIRaycaster.Raycast(loop.Scene, canvas, blockedInput: !UIEnabled);
        data.RawHit = hit;
        UpdateHover(hit);

        var downHandler = Find<IPointerDownHandler>(hit);
        var clickHandler = Find<IPointerClickHandler>(hit);
        // The two searches may stop at different ancestors, and the object with the down handler
        // wins. HandleUp compares the click handler's object with this one, so a child with only a
        // down handler inside a clickable parent becomes the press target and the parent gets no
        // click.
        data.PointerPress = (downHandler as Component)?.GameObject ?? (clickHandler as Component)?.GameObject;
        data.EligibleForClick = true;
        data.PointerDrag = (Find<IDragHandler>(hit) as Component)?.GameObject ?? (Find<IBeginDragHandler>(hit) as Component)?.GameObject;

        // A press outside the focused field and its children drops the focus. This comes before
        // OnPointerDown, so a field that takes the focus in that handler keeps it.
        if (focus is not null && (hit is null || hit.GetComponentInParent<IKeyboardFocus>() != focus))
        {
            SetFocus(null);
        }

        Call(downHandler, data, static (h, d) => h.OnPointerDown(d));
    }

    // While the game blocks its UI, hover follows only the screens that ignore the block, and nothing else changes.
    private void Hover(Vector2 canvas)
    {
        if (UIEnabled)
        {
            UpdateHover(UIRaycaster.Raycast(loop.Scene, canvas));
        }
        else if (UIRaycaster.Raycast(loop.Scene, canvas, blockedInput: true) is { } top)
        {
            UpdateHover(top);
        }
    }

    private void HandleMove(Vector2 screen)
    {
        var canvas = loop.Screen.ScreenToCanvas(screen);
        // Must be read before CanvasPosition is overwritten below: going from (10, 0) to (14, 3)
        // gives (4, 3).
        data.Delta = canvas - data.CanvasPosition;
        data.Position = screen;
        data.CanvasPosition = canvas;
        Position = screen;
        if (!IsDown)
        {
            Hover(canvas);
            return;
        }

        Hover(canvas);

        var drag = data.PointerDrag;
        // The drag target may have been destroyed since the press; the drag then goes silent until
        // the next press picks a new target.
        if (drag is null || !drag.IsAlive)
        {
            return;
        }

        // Distance is taken from the press point, not from the last move, so slow travel adds up:
        // with moves of 4 units in one direction, the third reaches 12 and begins the drag. Once
        // begun, moving back does not end it.
        if (!data.Dragging && Vector2.Distance(canvas, data.PressCanvasPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            Call(First<IBeginDragHandler>(drag), data, static (h, d) => h.OnBeginDrag(d));
        }

        // Not an else branch: the move that begins the drag also sends its first OnDrag.
        if (data.Dragging)
        {
            Call(First<IDragHandler>(drag), data, static (h, d) => h.OnDrag(d));
        }
    }

    private void HandleUp()
    {
        var press = data.PointerPress;
        if (press is not null && press.IsAlive)
        {
            Call(First<IPointerUpHandler>(press), data, static (h, d) => h.OnPointerUp(d));
        }

        // Cast again after OnPointerUp, which may have changed the scene or UIEnabled. A click
        // needs the same object under the pointer as at the press, so sliding off a button before
        // release gives none.
        var hit = UIRaycaster.Raycast(loop.Scene, data.CanvasPosition, blockedInput: !UIEnabled);
        var click = Find<IPointerClickHandler>(hit);
        if (click is not null && data.EligibleForClick && press is not null && (click as Component)?.GameObject == press)
        {
            Call(click, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.Dragging && data.PointerDrag is { IsAlive: true } drag)
        {
            Call(First<IEndDragHandler>(drag), data, static (h, d) => h.OnEndDrag(d));
        }

        // Cleared only after the calls above, so up, click and end-drag handlers can still read
        // whether this was a drag and what was pressed.
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(GameObject? hit)
    {
        // Hover belongs to the nearest ancestor with an enter handler, so moving between two
        // children of such an object sends neither exit nor enter.
        var enter = (Find<IPointerEnterHandler>(hit) as Component)?.GameObject;
        var old = data.PointerEnter;
        if (old == enter)
        {
            return;
        }

        if (old is not null && old.IsAlive)
        {
            // Sent before PointerEnter changes, so the exit handler still finds the object being
            // left there.
            Call(First<IPointerExitHandler>(old), data, static (h, d) => h.OnPointerExit(d));
        }

        data.PointerEnter = enter;
        if (enter is not null)
        {
            Call(First<IPointerEnterHandler>(enter), data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>Calls one handler; a handler that throws is logged with its object's path and input goes on.</summary>
    private static void Call<T>(T? handler, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        // Find and First give null when no component qualifies, so callers pass their result on
        // unchecked.
        if (handler is null)
        {
            return;
        }

        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Report(handler, e);
        }
    }

    private static void Report(object handler, Exception e)
    {
        var where = handler is Component c ? c.GameObject?.Path ?? "?" : handler.GetType().Name;
        Log.Error(handler.GetType().Name + " on " + where + " failed while handling input: " + e);
    }

    /// <summary>The first enabled component implementing T on the object or its nearest ancestor.</summary>
    private static T? Find<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var found = First<T>(t.GameObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at this object only, in component order, and skips disabled components. A handler
    /// disabled between press and release is therefore passed over.
    /// </summary>
    private static T? First<T>(GameObject obj)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsActiveAndEnabled)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts at queueing time, so EventCount includes events that Process has not handled yet.
    /// </summary>
    private void Enqueue(RawEvent e)
    {
        EventCount++;
        queue.Enqueue(e);
    }

    /// <summary>
    /// Kind decides which of the other fields carry a value; the rest hold defaults.
    /// </summary>
    private readonly record struct RawEvent(RawKind Kind, Vector2 Position, char Char, EditKey Key);
}
