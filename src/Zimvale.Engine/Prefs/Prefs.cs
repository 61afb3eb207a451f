namespace Zimvale.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings under string keys. Reads and writes go to memory; only
/// <see cref="Save"/> writes the whole store out.
/// </summary>
public sealed class Prefs
{
    private readonly IPrefsStore store;
    private Dictionary<string, PrefValue> values;
    private string? failure;

    public Prefs(IPrefsStore store)
    {
        this.store = store;
        values = store.Load();
    }

    public IPrefsStore Store => store;

    /// <summary>Counts changes since the last save, so an autosave can tell whether anything is new.</summary>
    public long ChangeCount { get; private set; }

    public long SavedChangeCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            ChangeCount++;
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        ChangeCount++;
    }

    /// <summary>True while the last save failed: what is in memory is not on disk yet.</summary>
    public bool SaveFailing => failure is not null;

    /// <summary>
    /// Writes the whole store. A failure of any kind is logged once (not at every retry), the values stay in
    /// memory and the next save tries again; the first save that works again says so.
    /// </summary>
    public bool Save()
    {
        try
        {
            store.Save(values);
            SavedChangeCount = ChangeCount;
            if (failure is not null)
            {
                Log.Info("Saving the stored preferences works again");
                failure = null;
            }

            return true;
        }
        catch (Exception e)
        {
            if (failure is null)
            {
                Log.Error("Saving the stored preferences failed: " + e.Message + (e is IOException or UnauthorizedAccessException ? string.Empty : " (" + e.GetType().Name + ")") + "; the game plays on and saves again later");
            }

            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A key's value in the store's backup copy, for a caller whose value in the main copy is unusable.
    /// When found, the next save keeps that backup, so the copy that still held the value is not rotated away.
    /// </summary>
    public bool TryGetBackupString(string key, out string value)
    {
        value = string.Empty;
        var backup = store.LoadBackup();
        if (backup is null || !backup.TryGetValue(key, out var v) || v.Kind != PrefKind.String)
        {
            return false;
        }

        store.KeepBackupAtNextSave();
        value = v.Text ?? string.Empty;
        return true;
    }

    /// <summary>Reads the store again (after another process wrote it).</summary>
    public void Reload() => values = store.Load();

    private void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        ChangeCount++;
    }
}
