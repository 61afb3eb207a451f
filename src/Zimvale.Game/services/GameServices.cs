namespace Zimvale.Game;

/// <summary>
/// The services the shell calls. Each starts as a quiet implementation that answers nothing; the feature
/// that builds a service installs its real implementation here (and the desktop host its stand-ins).
/// </summary>
public static class GameServices
{
    public static IAnalyticsService Analytics { get; set; } = new QuietServices();

    /// <summary>Ad requests; the game's implementation goes through <see cref="AdGate"/>.</summary>
    public static IAdService Ads { get; set; } = new GateAds();

    public static IPackBService PackB { get; set; } = new QuietServices();

    public static IPlatformServices Platform { get; set; } = new QuietServices();

    public static ICashOutTaskService CashOutTasks { get; set; } = new QuietServices();

    public static IContactService Contact { get; set; } = new QuietServices();

    /// <summary>Back to the quiet implementations (a new game in the same process, tests).</summary>
    public static void Reset()
    {
        var quiet = new QuietServices();
        Analytics = quiet;
        Ads = new GateAds();
        PackB = quiet;
        Platform = quiet;
        CashOutTasks = quiet;
        Contact = quiet;
    }
}
