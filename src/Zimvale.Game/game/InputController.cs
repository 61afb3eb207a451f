using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The full-area transparent image above the board that catches the pointer for the board. Turning its
/// raycast off is how the board's input is blocked during a turn.
/// </summary>
public sealed class InputController : MonoSingleton<InputController>, IBoardInput, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? SelfImage { get; private set; }

    public bool isInput { get; private set; } = true;

    public void SetInput(bool on)
    {
        if (SelfImage is not null)
        {
            SelfImage.RaycastTarget = on;
        }

        isInput = on;
        Logger.Log(on ? "kong: True" : "kong: False");
    }

    public void OnPointerDown(PointerEventData e) => GameController.Instance?.PointerDown();

    public void OnDrag(PointerEventData e) => GameController.Instance?.PointerDrag();

    public void OnPointerUp(PointerEventData e) => GameController.Instance?.PointerUp();

    protected override void Init() => SelfImage = GetComponent<Image>();
}
