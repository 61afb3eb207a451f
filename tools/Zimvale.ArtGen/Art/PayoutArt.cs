/*
 * Builds the sprites that stand for payout channels, spread over several atlases. Jobs walks
 * SpriteCatalog.Channels and yields the same set of sprites for each one, then adds a gift card
 * that belongs to no channel. HueOf, Label and Initials turn a channel into its colour, printed
 * name and short badge text, and the draw methods take their look from these, so a channel keeps
 * one identity wherever it appears. The drawing itself goes through Ink, Shapes, ItemArt and
 * UiArt.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// Payout channel art. Every channel is a clean generic card, badge or title in one of the house hues, carrying the
/// channel's name as plain lettering; no channel's real logo or artwork is imitated.
/// </summary>
internal static class PayoutArt
{
    /// <summary>
    /// Position matters: HueOf indexes this list by the channel's numeric value, so reordering the
    /// list or the enum recolours channels.
    /// </summary>
    private static readonly Hue[] ChannelHues =
    [
        Style.Blue, Style.Red, Style.Green, Style.Teal, Style.Orange, Style.Purple, Style.Cash,
        Style.Pink, new(0xFF8FA8FF, 0xFF3F52D6), new(0xFFFFD36A, 0xFFE08A12), new(0xFF7FE3F0, 0xFF1E8FB8),
    ];

    /// <summary>
    /// The remainder wraps values past the end of the list: with 11 hues, channel 11 gets the first
    /// again and channel 13 the third.
    /// </summary>
    public static Hue HueOf(PayChannel channel) => ChannelHues[(int)channel % ChannelHues.Length];

    /// <summary>
    /// The enum name is the default text, so a channel needs its own arm here when its printed name
    /// contains a space or otherwise differs.
    /// </summary>
    public static string Label(PayChannel channel) => channel switch
    {
        PayChannel.GooglePlay => "Google Play",
        PayChannel.MercadoPago => "Mercado Pago",
        _ => channel.ToString(),
    };

    public static string Initials(PayChannel channel)
    {
        var name = channel.ToString();
        // Names without a lower-case letter use their first two characters, digits included: "A1B"
        // gives "A1", where the capitals rule below would give "AB". The Min keeps a one-character
        // name from overrunning.
        if (name.All(ch => !char.IsLower(ch)))
        {
            return name[..Math.Min(2, name.Length)];
        }

        // Mixed-case names use up to two capitals, so GooglePlay gives "GP" and a name with one
        // capital gives one letter. Without capitals the first letter is raised, so the result is
        // not empty, which Logo relies on when it takes the first character.
        var capitals = name.Where(char.IsUpper).Take(2).ToArray();
        return capitals.Length > 0 ? new string(capitals) : name[..1].ToUpperInvariant();
    }

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var channel in SpriteCatalog.Channels)
        {
            // The lambdas below read this variable when they are invoked, so it has to belong to
            // one turn of the loop. The sprite names are built from the enum name, so renaming a
            // member renames its sprites.
            var ch = channel;
            yield return new SpriteJob(AtlasNames.NewCashout, "Card_" + ch, 480, 300, (c, r) => Card(c, r, HueOf(ch), Label(ch), Initials(ch)));
            yield return new SpriteJob(AtlasNames.NewCashout, "Icon_" + ch, 96, 96, (c, r) => Badge(c, r, ch));
            yield return new SpriteJob(AtlasNames.NewCashout, "card_logo_" + ch, 260, 90, (c, r) => Logo(c, r, ch));
            yield return new SpriteJob(AtlasNames.Common, "reward_paypal_" + ch, 240, 240, (c, r) => ItemArt.PayCard(c, ItemArt.Content(r), HueOf(ch), Label(ch)));
            yield return new SpriteJob(AtlasNames.MainMenu, "pay_bubble_" + ch, 240, 130, (c, r) => Bubble(c, r, ch));
            yield return new SpriteJob(AtlasNames.WindowCommon, "window_top_" + ch, 760, 220, (c, r) => Title(c, r, ch));
        }

        yield return new SpriteJob(AtlasNames.GetReward, "card_amazon", 480, 300, (c, r) => Card(c, r, Style.Orange, "Amazon", "GIFT"));
    }

    /// <summary>
    /// A payout card: soft gradient, light circles for depth, the name top left, a badge top right and a chip
    /// bottom left. The middle stays quiet because the panels print the amount and a logo over it.
    /// </summary>
    private static void Card(SKCanvas c, SKRect r, Hue hue, string label, string badge)
    {
        var card = new SKRect(r.Left + 10, r.Top + 8, r.Right - 10, r.Bottom - 18);
        using var body = Ink.RoundRect(card, 34);
        Ink.Shadow(c, body, 2);
        Ink.Flat(c, body, hue);
        c.Save();
        // The circles and the shine reach well past the card, and the clip trims them to its
        // rounded outline. It is lifted before the edge is stroked, because half of that 5 px line
        // lies outside the path and would be cut away.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var swirl1 = Ink.Circle(card.Right - 40, card.Top + 10, 170);
        Ink.Flat(c, swirl1, Style.Alpha(SKColors.White, 0.14f));
        using var swirl2 = Ink.Circle(card.Left + 30, card.Bottom + 40, 150);
        Ink.Flat(c, swirl2, Style.Alpha(SKColors.White, 0.1f));
        using var shine = Ink.Oval(new SKRect(card.Left - 60, card.Top - 160, card.Right + 60, card.Top + 90));
        Ink.Flat(c, shine, Style.Alpha(SKColors.White, 0.16f));
        c.Restore();
        Ink.Stroke(c, body, Style.Edge(hue), 5);
        using var plate = Ink.RoundRect(SKRect.Create(card.Right - 122, card.Top + 24, 96, 56), 28);
        Ink.Flat(c, plate, Style.Alpha(SKColors.White, 0.92f));
        Ink.Text(c, badge, plate.Bounds.MidX, plate.Bounds.MidY, 28, Style.Edge(hue), SKColors.White, 0, 76);
        // The label starts 30 px in and is given 270 px of the 460 px card, so it ends by 300,
        // clear of the badge plate that starts at 338.
        Ink.Text(c, label, card.Left + 30, card.Top + 52, 38, SKColors.White, Style.Edge(hue), 3, card.Width - 190,
            align: SKTextAlign.Left);
        using var chip = Ink.RoundRect(SKRect.Create(card.Left + 30, card.Bottom - 78, 60, 46), 10);
        Ink.Raised(c, chip, Style.Gold, 0.6f, shadow: false);
        using var lines = new SKPath();
        // The two lines cross at the chip's centre: it is 60 by 46 with its bottom 32 px above the
        // card's, which puts the centre 30 px in and 32 + 23 = 55 px up.
        lines.MoveTo(card.Left + 30, card.Bottom - 55);
        lines.LineTo(card.Left + 90, card.Bottom - 55);
        lines.MoveTo(card.Left + 60, card.Bottom - 78);
        lines.LineTo(card.Left + 60, card.Bottom - 32);
        Ink.Stroke(c, lines, Style.Alpha(new SKColor(0xFFB8780C), 0.7f), 2);
        using var dots = new SKPath();
        for (var i = 0; i < 4; i++)
        {
            dots.AddCircle(card.Right - 112 + i * 22, card.Bottom - 34, 5);
        }

        Ink.Flat(c, dots, Style.Alpha(SKColors.White, 0.7f));
    }

    private static void Badge(SKCanvas c, SKRect r, PayChannel channel)
    {
        var hue = HueOf(channel);
        using var disc = Ink.Circle(r.MidX, r.MidY - 3, r.Width * 0.42f);
        Ink.Raised(c, disc, hue, 0.9f);
        Ink.Text(c, Initials(channel), r.MidX, r.MidY - 3, 34, SKColors.White, Style.Edge(hue), 2.5f, r.Width * 0.6f);
    }

    private static void Logo(SKCanvas c, SKRect r, PayChannel channel)
    {
        var hue = HueOf(channel);
        using var pill = Ink.RoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 11), 30);
        Ink.Shadow(c, pill, 0.8f);
        Ink.Flat(c, pill, new Hue(0xFFFFFFFF, 0xFFF1F4FA));
        Ink.Stroke(c, pill, hue.Bottom, 4);
        using var dot = Ink.Circle(r.Left + 40, pill.Bounds.MidY, 20);
        Ink.Raised(c, dot, hue, 0.5f, shadow: false);
        Ink.Text(c, Initials(channel)[..1], r.Left + 40, pill.Bounds.MidY, 22, SKColors.White, Style.Edge(hue), 0);
        // Centred on 150 with a limit of 170, the name spans 65 to 235 at its widest, between the
        // dot ending at 60 and the pill ending at 255.
        Ink.Text(c, Label(channel), r.Left + 150, pill.Bounds.MidY, 36, Style.Edge(hue), SKColors.White, 0, 170);
    }

    private static void Bubble(SKCanvas c, SKRect r, PayChannel channel)
    {
        var hue = HueOf(channel);
        var body = new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 36);
        using var round = Ink.RoundRect(body, 34);
        using var tail = new SKPath();
        // The tail starts 10 px inside the body so that the two shapes overlap. Joined into one
        // path they get a single outline, where separate strokes would draw a line across the
        // join.
        tail.MoveTo(r.Left + 44, body.Bottom - 10);
        tail.LineTo(r.Left + 92, body.Bottom - 10);
        tail.LineTo(r.Left + 38, r.Bottom - 14);
        tail.Close();
        using var tailR = Shapes.Rounded(tail, 5);
        using var bubble = Ink.Union(round, tailR);
        Ink.Raised(c, bubble, new Hue(0xFFFFFFFF, 0xFFEEF2FA), 0.9f, stroke: 0);
        Ink.Stroke(c, bubble, hue.Bottom, 4);
        ItemArt.Coin(c, SKRect.Create(body.Left + 14, body.MidY - 26, 52, 52));
        Ink.Text(c, Label(channel), body.Left + 140, body.MidY, 32, Style.Edge(hue), SKColors.White, 0, 140);
    }

    /// <summary>
    /// A popup title bar in the channel's hue. The band stays clear for the popup's own title text; the channel's
    /// name rides on a tag above it.
    /// </summary>
    private static void Title(SKCanvas c, SKRect r, PayChannel channel)
    {
        var hue = HueOf(channel);
        UiArt.Ribbon(c, new SKRect(r.Left, r.Top + 60, r.Right, r.Bottom), hue);
        // The tag ends at 70 while the ribbon's area starts at 60, so they overlap by 10 px. It is
        // drawn after the ribbon to lie on top.
        var tag = SKRect.Create(r.MidX - 140, r.Top + 4, 280, 66);
        using var pill = Ink.RoundRect(tag, 30);
        Ink.Raised(c, pill, new Hue(0xFFFFFFFF, 0xFFEEF2FA), 0.8f, stroke: 0);
        Ink.Stroke(c, pill, hue.Bottom, 4);
        Ink.Text(c, Label(channel), tag.MidX, tag.MidY - 4, 34, Style.Edge(hue), SKColors.White, 0, tag.Width - 40);
    }
}
