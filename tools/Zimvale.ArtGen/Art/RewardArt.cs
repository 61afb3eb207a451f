using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Reward pictures, their small icons, and the balance icons of the main screen.</summary>
internal static class RewardArt
{
    public const int IconSize = 96;

    /// <summary>
    /// The big reward picture's native size. The wheel scales Gold by 0.25, Cash by 0.6, Key by 0.5, Amazon by 0.7,
    /// Hammer by 0.8, Giveaways by 1 and the rest by 0.5; these sizes make every wheel slot come out near 120 units.
    /// </summary>
    public static int RewardSize(Reward kind) => kind switch
    {
        Reward.Gold => 480,
        Reward.Cash => 200,
        Reward.Amazon => 172,
        Reward.Hammer => 150,
        Reward.Giveaways => 128,
        _ => 240,
    };

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var kind in SpriteCatalog.Rewards)
        {
            var k = kind;
            var size = RewardSize(k);
            yield return new SpriteJob(AtlasNames.Common, "reward_" + k, size, size, (c, r) => ItemArt.Reward(c, ItemArt.Content(r), k));
            yield return new SpriteJob(AtlasNames.MultiplicityReward, "reward_" + k, size, size, (c, r) => ItemArt.Reward(c, ItemArt.Content(r), k));
            yield return new SpriteJob(AtlasNames.Common, "icon_" + k, IconSize, IconSize, (c, r) => ItemArt.Reward(c, ItemArt.Content(r), k));
        }

        yield return Icon(AtlasNames.MainMenu, "gold", (c, r) => ItemArt.Coin(c, r));
        yield return Icon(AtlasNames.MainMenu, "cash", (c, r) => ItemArt.Banknotes(c, r));
        yield return Icon(AtlasNames.MainMenu, "amazon", (c, r) => ItemArt.GiftCard(c, r, Style.Orange, "GIFT"));
        yield return Icon(AtlasNames.MainMenu, "key_on", (c, r) => ItemArt.Key(c, r, true));
        yield return Icon(AtlasNames.MainMenu, "key_off", (c, r) => ItemArt.KeySlot(c, r));
        yield return Icon(AtlasNames.MainMenu, "hammer", (c, r) => ItemArt.Hammer(c, r));
        yield return Icon(AtlasNames.NewCashout, "gem_icon", (c, r) => ItemArt.Gem(c, r, new Hue(0xFF9BE7FF, 0xFF3A7BFF)));
    }

    private static SpriteJob Icon(string atlas, string name, Action<SKCanvas, SKRect> draw) =>
        new(atlas, name, IconSize, IconSize, (c, r) => draw(c, ItemArt.Content(r)));
}
