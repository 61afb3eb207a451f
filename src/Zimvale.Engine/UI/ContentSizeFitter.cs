/*
 * Resizes a rect in LateUpdate, or at once through Rebuild, to the preferred size reported by the
 * first enabled layout element on the same object; without one the rect is left alone.
 */
namespace Zimvale.Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rect to the preferred size of the text or layout group on the same object.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void Rebuild() => LateUpdate();

    protected internal override void LateUpdate()
    {
        ILayoutElement? element = null;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && components[i].Enabled)
            {
                element = e;
                break;
            }
        }

        if (element is null)
        {
            return;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            RectTransform.SetSizeWithCurrentAnchors(true, element.PreferredWidth);
        }

        // Height comes after width because a preferred height may depend on the rect's width, as
        // in a flexible grid.
        if (VerticalFit == FitMode.PreferredSize)
        {
            RectTransform.SetSizeWithCurrentAnchors(false, element.PreferredHeight);
        }
    }
}
