using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Replays;

/// <summary>The preference store as it is, noting the player record of every save that went through.</summary>
public sealed class SavedRecordWatch(IPrefsStore inner) : IPrefsStore
{
    public IPrefsStore Inner => inner;

    /// <summary>The player record the last completed save wrote; null while none was saved.</summary>
    public string? LastSavedRecord { get; private set; }

    public Dictionary<string, PrefValue> Load() => inner.Load();

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        inner.Save(values);
        if (values.TryGetValue(PlayerDataManager.saveKey, out var record) && record.Kind == PrefKind.String)
        {
            LastSavedRecord = record.Text;
        }
    }

    public Dictionary<string, PrefValue>? LoadBackup() => inner.LoadBackup();

    public void KeepBackupAtNextSave() => inner.KeepBackupAtNextSave();
}
