namespace Zimvale.Game;

/// <summary>A lucky draw picked a prize: which draw, the key of the table row it picked and the row's reward kind.</summary>
public sealed class PrizeDrawnEvent
{
    public const string Wheel = "wheel";
    public const string NineBox = "ninebox";
    public const string GiftBox = "giftbox";
    public const string Giveaways = "giveaways";
    public const string Balloon = "balloon";

    public string Draw = string.Empty;
    public string Row = string.Empty;
    public string Kind = string.Empty;

    public static void Send(string draw, int row, string kind) => Send(draw, row.ToString(System.Globalization.CultureInfo.InvariantCulture), kind);

    public static void Send(string draw, string row, string kind) => EventCenter.Send(new PrizeDrawnEvent { Draw = draw, Row = row, Kind = kind });

    /// <summary>
    /// Sends this event again with new values: a draw that spins again and again keeps one, so a spin makes no
    /// event object. Listeners read it while it is sent and keep no reference to it.
    /// </summary>
    public void SendAgain(string draw, int row, string kind)
    {
        (Draw, Row, Kind) = (draw, row.ToString(System.Globalization.CultureInfo.InvariantCulture), kind);
        EventCenter.Send(this);
    }

    /// <inheritdoc cref="SendAgain(string, int, string)"/>
    public void SendAgain(string draw, string row, string kind)
    {
        (Draw, Row, Kind) = (draw, row, kind);
        EventCenter.Send(this);
    }
}
