namespace Zimvale.Engine;

/// <summary>Where the stored preferences live between runs.</summary>
public interface IPrefsStore
{
    /// <summary>The stored values, or an empty map when nothing was stored yet.</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Writes every value durably: after it returns, a crash keeps either the old or the new whole.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);
}
