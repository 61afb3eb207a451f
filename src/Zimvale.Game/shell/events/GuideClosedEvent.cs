namespace Zimvale.Game;

/// <summary>A guide overlay closed; <see cref="isClickGuideArea"/> when the player tapped its highlighted area.</summary>
public sealed class GuideClosedEvent
{
    public int guideType;
    public bool isClickGuideArea;
}
