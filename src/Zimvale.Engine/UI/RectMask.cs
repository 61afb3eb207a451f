namespace Zimvale.Engine;

/// <summary>Clips its children to its rect, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    /// <summary>Whether the masking object's own graphic is drawn.</summary>
    private bool showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set => SetVisual(ref showMaskGraphic, value);
    }
}
