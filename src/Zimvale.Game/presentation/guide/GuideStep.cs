namespace Zimvale.Game;

/// <summary>The steps of the new player's guide, in the order they come; the record's GuideStep counts through them.</summary>
public enum GuideStep
{
    Drag1 = 0,
    Drag2 = 1,
    ClickCash = 2,
    Cashout_Cash = 3,
    Cashout_Amazon = 4,
}
