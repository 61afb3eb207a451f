namespace Zimvale.Game;

/// <summary>A new calendar day began (the daily roll-over ran).</summary>
public sealed class NewDayEvent
{
}
