namespace Zimvale.Engine;

/// <summary>
/// A control that can be pressed. It is interactable only when its own flag and every canvas group above it
/// allow it; pressing tints its target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f);

    private Color restColor = Color.White;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPressed => pressed;

    /// <summary>Own flag and every enclosing canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is not null && !pressed)
        {
            restColor = graphic.Color;
            graphic.Color = restColor * PressedTint;
        }

        pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => Release();

    public virtual void OnPointerExit(PointerEventData e) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Color = restColor;
        }
    }
}
