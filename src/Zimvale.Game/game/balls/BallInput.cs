using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The transparent area over the ball container: the waiting ball follows the pointer's x (held or hovering),
/// and letting go, or the space bar, drops it.
/// </summary>
public sealed class BallInput : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 lastPointer = new(float.NaN);
    private Action<EditKey>? onKey;
    private EngineLoop? subscribed;

    public void OnPointerDown(PointerEventData e) => Aim(e.WorldPosition);

    public void OnDrag(PointerEventData e) => Aim(e.WorldPosition);

    public void OnPointerUp(PointerEventData e)
    {
        Aim(e.WorldPosition);
        GameController.Instance?.FireBall();
    }

    protected override void OnEnable()
    {
        if (GameObject.Loop is { } loop && subscribed is null)
        {
            onKey ??= OnKey;
            loop.Input.UnhandledKey += onKey;
            subscribed = loop;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is not null && onKey is not null)
        {
            subscribed.Input.UnhandledKey -= onKey;
            subscribed = null;
        }
    }

    protected override void Update()
    {
        // A mouse aims without a press: follow it while it moves over the container.
        var input = GameObject.Loop!.Input;
        var pointer = input.CanvasPosition;
        if (pointer == lastPointer || !input.UIEnabled)
        {
            return;
        }

        lastPointer = pointer;
        var world = input.WorldPosition;
        if (RectTransform.ContainsWorldPoint(world) && !MainController.IsPopupShowing)
        {
            Aim(world);
        }
    }

    private static void Aim(Vector2 world)
    {
        if (GameController.Instance is { ballPoolRT: { } pool } controller)
        {
            controller.AimAt(pool.InverseTransformPoint(world).X);
        }
    }

    private void OnKey(EditKey key)
    {
        if (key == EditKey.Space && IsActiveAndEnabled && GameObject.Loop is { Input.UIEnabled: true } && !MainController.IsPopupShowing)
        {
            GameController.Instance?.FireBall();
        }
    }
}
