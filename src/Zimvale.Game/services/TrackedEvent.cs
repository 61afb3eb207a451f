namespace Zimvale.Game;

/// <summary>
/// One product event as the in-memory sink received it: loop time, name, its own properties and the super
/// properties of that moment. The sink owns it and fills it again with a later event once its ring comes round,
/// so read it (or copy what you need) before that many more events are sent.
/// </summary>
public sealed class TrackedEvent
{
    private static readonly AnalyticsProperties NoProperties = new(1);

    private readonly AnalyticsProperties properties = new();

    public DateTime Time { get; private set; }

    public string Name { get; private set; } = string.Empty;

    /// <summary>The event's own properties, boxed as they are read.</summary>
    public IReadOnlyDictionary<string, object> Properties => properties;

    /// <summary>The event's own properties, as sent.</summary>
    public AnalyticsProperties TypedProperties => properties;

    /// <summary>The super properties of that moment, boxed as they are read.</summary>
    public IReadOnlyDictionary<string, object> SuperProperties => TypedSuperProperties;

    /// <summary>The super properties of that moment: a copy the sink shares among the events sent until they change.</summary>
    public AnalyticsProperties TypedSuperProperties { get; private set; } = NoProperties;

    public override string ToString() => Name + " {" + properties + "}";

    internal void Fill(DateTime time, string name, AnalyticsProperties own, AnalyticsProperties super)
    {
        Time = time;
        Name = name;
        properties.CopyFrom(own);
        TypedSuperProperties = super;
    }
}
