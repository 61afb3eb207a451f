namespace Zimvale.Game;

/// <summary>One product event as a sink received it: loop time, name, its own properties and the super properties of that moment.</summary>
public sealed record TrackedEvent(DateTime Time, string Name, IReadOnlyDictionary<string, object> Properties, IReadOnlyDictionary<string, object> SuperProperties);
