/*
 * Stores ints, floats, strings, bools, enums and objects in the preferences of the current engine
 * loop. Bools become ints, while enums and objects become strings, so a key must be read back with
 * the type it was written with. Setters do not call Save; a caller that needs the values written
 * out calls it afterwards.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Typed access to the stored preferences of the running loop.</summary>
public static class PrefsUtil
{
    /// <summary>
    /// Looked up on every access, so no preferences of an earlier loop are kept here.
    /// </summary>
    private static Prefs Prefs => EngineLoop.RequireCurrent().Prefs;

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Prefs.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored int is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetEnum<T>(string key, T value)
        where T : struct, Enum => Prefs.SetString(key, value.ToString());

    /// <summary>
    /// Falls back to the default when the text does not parse. Numeric text does parse, even for a
    /// number with no member.
    /// </summary>
    public static T GetEnum<T>(string key, T defaultValue)
        where T : struct, Enum => Enum.TryParse<T>(Prefs.GetString(key, string.Empty), out var v) ? v : defaultValue;

    public static void SetObject<T>(string key, T value)
        where T : class => Prefs.SetString(key, RecordJson.Write(value));

    /// <summary>
    /// Gives null when the text cannot be read as T; the reader's error output is dropped.
    /// </summary>
    public static T? GetObject<T>(string key)
        where T : class, new() => RecordJson.TryRead<T>(Prefs.GetString(key, string.Empty), out var v, out _) ? v : null;

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key) => Prefs.DeleteKey(key);

    public static void DeleteAll() => Prefs.DeleteAll();

    public static bool Save() => Prefs.Save();
}
