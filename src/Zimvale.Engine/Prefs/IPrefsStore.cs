namespace Zimvale.Engine;

/// <summary>Where the stored preferences live between runs.</summary>
public interface IPrefsStore
{
    /// <summary>The stored values, or an empty map when nothing was stored yet.</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Writes every value durably: after it returns, a crash keeps either the old or the new whole.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);

    /// <summary>
    /// The values of the store's backup copy, or null when it has none that can be read. Asked by a caller
    /// whose value in the main copy turned out unusable.
    /// </summary>
    Dictionary<string, PrefValue>? LoadBackup() => null;

    /// <summary>The next save leaves the backup copy as it is: the main copy holds less than the backup does.</summary>
    void KeepBackupAtNextSave()
    {
    }

    /// <summary>
    /// True when <see cref="Save"/> only takes the values and a thread of the store's own writes them: a failure
    /// then shows later, in <see cref="WriteFailure"/>, instead of being thrown.
    /// </summary>
    bool WritesInBackground => false;

    /// <summary>Why the latest write failed, while no later one has worked; null otherwise.</summary>
    string? WriteFailure => null;

    /// <summary>
    /// Waits until every save handed over is on disk, giving a failed one one more try; false when one is still
    /// not written (failed, or still writing after <paramref name="timeout"/>).
    /// </summary>
    bool Flush(TimeSpan timeout) => true;
}
