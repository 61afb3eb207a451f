using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Placed on a text field: while the player types, the return of the focus shows no interstitial.</summary>
public sealed class MySelector : Component
{
    private InputField? field;
    private Action<string>? onSelect;

    protected override void Awake()
    {
        field = GameObject.GetComponent<InputField>();
        if (field is null)
        {
            return;
        }

        onSelect = static _ => AdManager.IsRvBack = true;
        field.OnSelect.AddListener(onSelect);
    }

    protected override void OnDestroy()
    {
        if (field is not null && onSelect is not null)
        {
            field.OnSelect.RemoveListener(onSelect);
        }
    }
}
