/*
 * Holds an on/off state that clicks and code change through Set, which shows or hides Graphic, has
 * the group turn the others off, and then raises the event. The toggle registers itself with its
 * group and leaves it on destruction.
 */
namespace Zimvale.Engine;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a checkmark or a highlighted tab).</summary>
    public GameObject? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // A toggle that joins while on wins over the one already on in that group.
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // Only clicks are refused here; code can still turn off the last toggle that is on.
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    protected internal override void OnDestroy() => group?.Unregister(this);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // Stored before anyone is called, so listeners see the new state. The others' off events
        // come before this toggle's on event.
        isOn = value;
        Graphic?.SetActive(value);
        if (value)
        {
            group?.NotifyOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
