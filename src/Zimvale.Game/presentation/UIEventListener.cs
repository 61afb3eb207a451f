/*
 * Hands each pointer or drag callback the engine makes on this component to the list of handlers
 * kept for that kind of event. Callers reach the component through Get and add their delegates to
 * the public lists; the interface methods then pass the matching list to Invoke, which runs it in
 * the order of adding.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Relays the pointer events of its object to lists of handlers.</summary>
public sealed class UIEventListener : Component, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<Action<PointerEventData>> OnClick { get; } = new();

    public List<Action<PointerEventData>> PointerDown { get; } = new();

    public List<Action<PointerEventData>> PointerEnter { get; } = new();

    public List<Action<PointerEventData>> PointerExit { get; } = new();

    public List<Action<PointerEventData>> PointerUp { get; } = new();

    public List<Action<PointerEventData>> BeginDrag { get; } = new();

    public List<Action<PointerEventData>> Drag { get; } = new();

    public List<Action<PointerEventData>> EndDrag { get; } = new();

    /// <summary>
    /// Repeated calls for one object return the same component, so handlers from different callers
    /// add up in the same lists.
    /// </summary>
    public static UIEventListener Get(GameObject obj) => obj.GetOrAddComponent<UIEventListener>();

    public void OnPointerClick(PointerEventData e) => Invoke(OnClick, e);

    public void OnPointerDown(PointerEventData e) => Invoke(PointerDown, e);

    public void OnPointerEnter(PointerEventData e) => Invoke(PointerEnter, e);

    public void OnPointerExit(PointerEventData e) => Invoke(PointerExit, e);

    public void OnPointerUp(PointerEventData e) => Invoke(PointerUp, e);

    public void OnBeginDrag(PointerEventData e) => Invoke(BeginDrag, e);

    public void OnDrag(PointerEventData e) => Invoke(Drag, e);

    public void OnEndDrag(PointerEventData e) => Invoke(EndDrag, e);

    /// <summary>
    /// An empty list does nothing. An exception from one handler leaves the later ones uncalled.
    /// </summary>
    private static void Invoke(List<Action<PointerEventData>> handlers, PointerEventData e)
    {
        // Count is read again on each pass, so a handler may append to its own list, where foreach
        // would throw; the added one runs for this same event.
        for (var i = 0; i < handlers.Count; i++)
        {
            handlers[i](e);
        }
    }
}
