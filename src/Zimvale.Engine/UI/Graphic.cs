namespace Zimvale.Engine;

/// <summary>Something drawn in its rect: a tint colour with alpha, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => SetVisual(ref color, value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Alpha shortcut used by fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
