namespace Zimvale.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>Receives typed text and editing keys while it has the keyboard focus.</summary>
public interface IKeyboardFocus
{
    void OnTextInput(char c);

    void OnKey(EditKey key);

    void OnFocusLost();
}

public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,

    /// <summary>The space bar; typed text still gets its space as a character.</summary>
    Space,
}
