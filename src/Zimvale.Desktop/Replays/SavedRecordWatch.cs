using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Replays;

/// <summary>The preference store as it is, noting what every save that went through wrote.</summary>
public sealed class SavedRecordWatch(IPrefsStore inner) : IPrefsStore
{
    public IPrefsStore Inner => inner;

    /// <summary>The player record the last save took (the game's output, whenever the disk has it); null while none was saved.</summary>
    public string? LastSavedRecord { get; private set; }

    /// <summary>Every preference the last save took, by key in ordinal order; empty while none was saved.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> LastSaved { get; private set; } = [];

    public Dictionary<string, PrefValue> Load() => inner.Load();

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        inner.Save(values);
        LastSaved = values.OrderBy(v => v.Key, StringComparer.Ordinal).ToArray();
        if (values.TryGetValue(PlayerDataManager.saveKey, out var record) && record.Kind == PrefKind.String)
        {
            LastSavedRecord = record.Text;
        }
    }

    public Dictionary<string, PrefValue>? LoadBackup() => inner.LoadBackup();

    public void KeepBackupAtNextSave() => inner.KeepBackupAtNextSave();

    public bool WritesInBackground => inner.WritesInBackground;

    public string? WriteFailure => inner.WriteFailure;

    public bool Flush(TimeSpan timeout) => inner.Flush(timeout);
}
