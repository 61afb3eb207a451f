namespace Zimvale.Engine;

/// <summary>Fades a subtree and decides whether it catches the pointer and takes clicks.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>When false, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
