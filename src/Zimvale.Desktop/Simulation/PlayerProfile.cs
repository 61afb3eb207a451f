using System.Text.Json;
using System.Text.Json.Serialization;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// A spread of values: log-normal around <see cref="Median"/> (<see cref="Spread"/> is the sigma of its
/// logarithm; 0 gives the median every time), cut to <see cref="Min"/> .. <see cref="Max"/>.
/// </summary>
public sealed record Distribution
{
    public double Median { get; init; } = 1d;

    public double Spread { get; init; }

    public double Min { get; init; }

    public double Max { get; init; } = double.MaxValue;

    public double Draw(GameRandom random)
    {
        var value = Median;
        if (Spread > 0d)
        {
            // Box-Muller over two of the player's own draws; 1 - u keeps the logarithm finite.
            var u1 = 1d - random.Value();
            var u2 = random.Value();
            var normal = Math.Sqrt(-2d * Math.Log(u1)) * Math.Cos(2d * Math.PI * u2);
            value = Median * Math.Exp(Spread * normal);
        }

        return Math.Clamp(value, Min, Max);
    }
}

/// <summary>
/// How the simulated players play: when and how long, what they do with ads and popups, which mode, and how
/// many come back the next day. Read from JSON (<see cref="Load"/>); the shipped default is
/// <c>player-profile.json</c> beside the program.
/// </summary>
public sealed record PlayerProfile
{
    public const string DefaultFileName = "player-profile.json";

    /// <summary>Sessions on a day the player plays (rounded, at least 1).</summary>
    public Distribution SessionsPerDay { get; init; } = new() { Median = 3, Spread = 0.5, Min = 1, Max = 10 };

    /// <summary>Minutes from opening the app to leaving it.</summary>
    public Distribution SessionMinutes { get; init; } = new() { Median = 6, Spread = 0.6, Min = 1, Max = 40 };

    /// <summary>The first and last hour of the day a session may start (local time).</summary>
    public int DayStartsAt { get; init; } = 8;

    public int DayEndsAt { get; init; } = 23;

    /// <summary>A gap between sessions this long or longer is a cold start (the phone dropped the app); shorter ones resume it.</summary>
    public double ColdStartAfterMinutes { get; init; } = 120;

    /// <summary>Share of players who play the cash mode (the rest play the plain one).</summary>
    public double CashModeShare { get; init; } = 0.8;

    /// <summary>Chance to take an ad that a popup offers (an ad-badged button, keys for an ad, another gift box).</summary>
    public double WatchOfferedAd { get; init; } = 0.667;

    /// <summary>Chance to decline a claim popup's ad boost and take the plain amount.</summary>
    public double DeclinePopup { get; init; } = 0.25;

    /// <summary>Chance to close a rewarded ad before its reward.</summary>
    public double CloseAdEarly { get; init; } = 0.167;

    /// <summary>Chance to press an ad's creative.</summary>
    public double ClickAd { get; init; } = 0.067;

    /// <summary>
    /// Chance that a player who played day i comes back on day i + 1, by i (0 = the install day); the last value
    /// holds for every later day. A player who does not come back is gone.
    /// </summary>
    public double[] ReturnNextDay { get; init; } = [0.6, 0.75, 0.85, 0.9];

    /// <summary>Share of ad loads that fill (the desktop ad network's fill rate).</summary>
    public double AdFillRate { get; init; } = 0.9;

    /// <summary>Game time of one simulated frame; the window caps its frames at 0.1 s, so up to that the game plays the same.</summary>
    public double FrameSeconds { get; init; } = 0.05;

    public double ReturnChance(int day) => ReturnNextDay.Length == 0 ? 1d : ReturnNextDay[Math.Min(day, ReturnNextDay.Length - 1)];

    /// <summary>The bot's settings for this profile; what the profile does not name keeps the bot's own habit.</summary>
    public AutoplayPolicy Policy() => new()
    {
        SkipAdOffer = BotChance.Of(1d - WatchOfferedAd),
        DeclineKeys = BotChance.Of(1d - WatchOfferedAd),
        StopOpeningGiftBoxes = BotChance.Of(1d - WatchOfferedAd),
        DeclineClaim = BotChance.Of(DeclinePopup),
        CloseAdEarly = BotChance.Of(CloseAdEarly),
        ClickAd = BotChance.Of(ClickAd),
    };

    /// <summary>What is wrong with the profile (empty when it can be used).</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        void Chance(string name, double p)
        {
            if (!(p >= 0d && p <= 1d))
            {
                problems.Add(name + " must be a chance from 0 to 1, not " + p.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        void Positive(string name, Distribution s)
        {
            if (!(s.Median > 0d) || s.Spread < 0d || s.Min < 0d || s.Max < s.Min || double.IsNaN(s.Spread))
            {
                problems.Add(name + " needs a median above 0, a spread of 0 or more and min ≤ max");
            }
        }

        Positive("sessionsPerDay", SessionsPerDay);
        Positive("sessionMinutes", SessionMinutes);
        Chance("cashModeShare", CashModeShare);
        Chance("watchOfferedAd", WatchOfferedAd);
        Chance("declinePopup", DeclinePopup);
        Chance("closeAdEarly", CloseAdEarly);
        Chance("clickAd", ClickAd);
        Chance("adFillRate", AdFillRate);
        foreach (var p in ReturnNextDay)
        {
            Chance("returnNextDay", p);
        }

        if (DayStartsAt < 0 || DayEndsAt > 24 || DayEndsAt <= DayStartsAt)
        {
            problems.Add("dayStartsAt and dayEndsAt must be hours with 0 ≤ start < end ≤ 24");
        }

        if (!(FrameSeconds > 0d && FrameSeconds <= 0.1))
        {
            problems.Add("frameSeconds must be above 0 and at most 0.1");
        }

        if (!(ColdStartAfterMinutes >= 0d))
        {
            problems.Add("coldStartAfterMinutes must be 0 or more");
        }

        return problems;
    }

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
    };

    /// <summary>Reads a profile; a file that cannot be read or holds unknown or bad members is an error naming what is wrong.</summary>
    public static PlayerProfile Load(string path)
    {
        PlayerProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<PlayerProfile>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidDataException("the profile " + path + " cannot be read: " + e.Message, e);
        }

        if (profile is null)
        {
            throw new InvalidDataException("the profile " + path + " is empty");
        }

        var problems = profile.Problems();
        if (problems.Count > 0)
        {
            throw new InvalidDataException("the profile " + path + ": " + string.Join("; ", problems));
        }

        return profile;
    }

    /// <summary>The shipped profile beside the program, or the built-in defaults (the same numbers) when it is missing.</summary>
    public static PlayerProfile LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, DefaultFileName);
        return File.Exists(path) ? Load(path) : new PlayerProfile();
    }
}
