namespace Zimvale.Engine;

/// <summary>Preferences kept in memory only (tests, and a run with no writable data folder).</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private Dictionary<string, PrefValue> saved = new();

    public int SaveCount { get; private set; }

    /// <summary>What <see cref="LoadBackup"/> hands out (tests set it to play a store with a backup copy).</summary>
    public Dictionary<string, PrefValue>? Backup { get; set; }

    public Dictionary<string, PrefValue> Load() => new(saved);

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }

    public Dictionary<string, PrefValue>? LoadBackup() => Backup is null ? null : new(Backup);
}
