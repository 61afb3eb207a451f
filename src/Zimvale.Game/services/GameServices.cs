using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The services the shell calls, one set per running game (kept in the loop's services). Each starts as a
/// quiet implementation that answers nothing; the feature that builds a service installs its real
/// implementation here (and the desktop host its stand-ins).
/// </summary>
public static class GameServices
{
    public static IAnalyticsService Analytics
    {
        get => Set.Analytics;
        set => Set.Analytics = value;
    }

    /// <summary>Ad requests; the game's implementation goes through <see cref="AdGate"/>.</summary>
    public static IAdService Ads
    {
        get => Set.Ads;
        set => Set.Ads = value;
    }

    public static IPackBService PackB
    {
        get => Set.PackB;
        set => Set.PackB = value;
    }

    public static ICashOutTaskService CashOutTasks
    {
        get => Set.CashOutTasks;
        set => Set.CashOutTasks = value;
    }

    public static IContactService Contact
    {
        get => Set.Contact;
        set => Set.Contact = value;
    }

    private static InstalledServices Set => EngineLoop.RequireCurrent().Services.GetOrAdd<InstalledServices>();

    private sealed class InstalledServices
    {
        public InstalledServices()
        {
            var quiet = new QuietServices();
            Analytics = quiet;
            Ads = new GateAds();
            PackB = quiet;
            CashOutTasks = quiet;
            Contact = new ContactMail();
        }

        public IAnalyticsService Analytics { get; set; }

        public IAdService Ads { get; set; }

        public IPackBService PackB { get; set; }

        public ICashOutTaskService CashOutTasks { get; set; }

        public IContactService Contact { get; set; }
    }
}
