using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A chance of <see cref="Times"/> in <see cref="In"/>, drawn as one integer from the bot's random source, so
/// "one in three" keeps drawing exactly what the bot drew before its choices became settings.
/// </summary>
public readonly record struct BotChance(int Times, int In)
{
    public static readonly BotChance Never = new(0, 1);

    public static BotChance OneIn(int n) => new(1, n);

    /// <summary>A probability from 0 to 1, kept to a thousandth.</summary>
    public static BotChance Of(double probability) => new((int)Math.Round(Math.Clamp(probability, 0d, 1d) * 1000d), 1000);

    public double Probability => In <= 0 ? 0d : Math.Clamp(Times / (double)In, 0d, 1d);

    public bool Roll(GameRandom random) => random.Range(0, In) < Times;
}

/// <summary>
/// The choices the bot makes that a real player makes differently from one person to the next. The defaults are
/// the bot's own play (<c>--autoplay</c>); the economy simulator sets them from its player profile.
/// </summary>
public sealed class AutoplayPolicy
{
    public static AutoplayPolicy Default => new();

    /// <summary>A decision uses the hammer when one is owned or affordable.</summary>
    public BotChance UseHammer { get; init; } = BotChance.OneIn(12);

    /// <summary>A swipe ignores the merges in sight, as a player now and then misses them.</summary>
    public BotChance MissMerge { get; init; } = BotChance.OneIn(4);

    /// <summary>A rewarded ad is closed before its reward.</summary>
    public BotChance CloseAdEarly { get; init; } = BotChance.OneIn(6);

    /// <summary>An ad gets a press on its creative.</summary>
    public BotChance ClickAd { get; init; } = BotChance.OneIn(15);

    /// <summary>A popup whose button carries the ad badge has that offer passed over.</summary>
    public BotChance SkipAdOffer { get; init; } = BotChance.OneIn(3);

    /// <summary>A claim popup is declined (the plain amount) instead of taking its ad offer.</summary>
    public BotChance DeclineClaim { get; init; } = BotChance.OneIn(4);

    /// <summary>Keys offered for an ad are declined.</summary>
    public BotChance DeclineKeys { get; init; } = BotChance.OneIn(3);

    /// <summary>An idle decision visits the giveaways page without a free spin waiting.</summary>
    public BotChance VisitGiveaways { get; init; } = BotChance.OneIn(40);

    /// <summary>After the first gift box, the player stops opening more (the later ones cost an ad).</summary>
    public BotChance StopOpeningGiftBoxes { get; init; } = BotChance.OneIn(3);

    /// <summary>After the first spin of a visit to the giveaways page, the player spins once more.</summary>
    public BotChance SpinAgain { get; init; } = BotChance.OneIn(2);
}
