namespace Zimvale.Engine;

/// <summary>Fades a subtree and decides whether it catches the pointer and takes clicks.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => SetVisual(ref alpha, value);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>When false, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => SetVisual(ref ignoreParentGroups, value);
    }
}
