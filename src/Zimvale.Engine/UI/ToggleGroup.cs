/*
 * Toggles register themselves here, and one that turns on calls NotifyOn, which switches off the
 * rest through Toggle.Set.
 */
namespace Zimvale.Engine;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        // Loops over a copy, because listeners run by Set may add or remove toggles, which would
        // break enumerating the list itself.
        foreach (var t in toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                t.Set(false, notify);
            }
        }
    }
}
