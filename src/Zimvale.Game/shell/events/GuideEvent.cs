namespace Zimvale.Game;

/// <summary>Asks the merge panel to start a guide step.</summary>
public sealed class GuideEvent
{
    public int guideType;
}
