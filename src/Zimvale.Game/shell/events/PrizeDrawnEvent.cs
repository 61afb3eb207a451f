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
}
