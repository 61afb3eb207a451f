namespace Zimvale.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings under string keys. Reads and writes go to memory; only
/// <see cref="Save"/> writes the whole store out.
/// </summary>
public sealed class Prefs
{
    private readonly IPrefsStore store;
    private Dictionary<string, PrefValue> values;
    private readonly bool background;
    private string? failure;

    // Whether the standing failure is the writer's (which only a write that works clears) or a save's own.
    private bool failureFromWriter;

    public Prefs(IPrefsStore store)
    {
        this.store = store;
        background = store.WritesInBackground;
        values = store.Load();
    }

    public IPrefsStore Store => store;

    /// <summary>Counts changes since the last save, so an autosave can tell whether anything is new.</summary>
    public long ChangeCount { get; private set; }

    /// <summary>The change count of the last save taken; -1 while a background write of it failed.</summary>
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
    /// Writes the whole store, or with a store that writes in the background (<see cref="IPrefsStore.WritesInBackground"/>)
    /// hands it over and returns at once: true then means the values are taken and will be written. A failure of
    /// any kind is logged once (not at every retry), the values stay in memory and the next save tries again; the
    /// first save that works again says so. A background write that fails shows at the next <see cref="Poll"/>,
    /// which marks the store unsaved again, so the next autosave tries again.
    /// </summary>
    public bool Save()
    {
        Poll();
        try
        {
            store.Save(values);
            SavedChangeCount = ChangeCount;
            if (!store.WritesInBackground)
            {
                Recovered();
            }

            return true;
        }
        catch (Exception e)
        {
            Failed(e.Message + (e is IOException or UnauthorizedAccessException ? string.Empty : " (" + e.GetType().Name + ")"));
            failureFromWriter = false;
            return false;
        }
    }

    /// <summary>
    /// Takes in what became of the background writes (the loop calls it every frame; it reads one field): a
    /// failure is logged once and leaves the store unsaved, a write that works again after one says so.
    /// </summary>
    public void Poll()
    {
        if (!background)
        {
            return;
        }

        if (store.WriteFailure is { } writeFailure)
        {
            Failed(writeFailure);
            failureFromWriter = true;
            SavedChangeCount = -1;
        }
        else if (failureFromWriter)
        {
            Recovered();
        }
    }

    /// <summary>
    /// Waits (up to <paramref name="timeout"/>) until every save handed over is on disk, as a quit must, and says
    /// what became of them; false when the latest one is not on disk.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var written = store.Flush(timeout);
        Poll();
        if (!written)
        {
            Log.Error("The latest stored preferences could not be written before quitting" + (failure is null ? " (still writing)" : ": " + failure) + "; the file holds the last save that worked");
        }

        return written;
    }

    private void Failed(string message)
    {
        if (failure is null)
        {
            Log.Error("Saving the stored preferences failed: " + message + "; the game plays on and saves again later");
        }

        failure = message;
    }

    private void Recovered()
    {
        if (failure is not null)
        {
            Log.Info("Saving the stored preferences works again");
            failure = null;
        }

        failureFromWriter = false;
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
