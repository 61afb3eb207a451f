using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Settings that differ per build and must not be literals in code: the configuration key, the debug pass
/// code and the offer-wall app key. Read from "Config/BuildSettings"; the host may override each (its
/// settings file, the command line or the environment). They are never logged.
/// </summary>
public sealed class BuildSettings
{
    public const string Path = "Config/BuildSettings";

    public string ConfigKey { get; init; } = string.Empty;

    public string DebugPassCode { get; init; } = string.Empty;

    public string OfferWallAppKey { get; init; } = string.Empty;

    /// <summary>Whether the hidden debug panel can be opened at all; a release build sets "debugPanel" to false.</summary>
    public bool DebugPanel { get; init; } = true;

    /// <summary>The running game's settings, read on first use.</summary>
    public static BuildSettings Current
    {
        get => EngineLoop.RequireCurrent().Services.GetOrAdd(Load);
        set => EngineLoop.RequireCurrent().Services.Set(value);
    }

    public static BuildSettings Load()
    {
        var text = EngineLoop.Current?.Content.TryLoadText(Path);
        var fromFile = new BuildSettings();
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Logger.LogError("Build settings \"" + Path + "\" are not a JSON object; the defaults are empty");
                }
                else
                {
                    fromFile = new BuildSettings
                    {
                        ConfigKey = Setting(root, "configKey"),
                        DebugPassCode = Setting(root, "debugPassCode"),
                        OfferWallAppKey = Setting(root, "offerWallAppKey"),
                        DebugPanel = !root.TryGetProperty("debugPanel", out var d) || d.ValueKind != JsonValueKind.False,
                    };
                }
            }
            catch (JsonException)
            {
                Logger.LogError("Build settings \"" + Path + "\" are malformed; the defaults are empty");
            }
        }

        var overrides = EngineLoop.Current?.Services.Get<IBuildSettingsOverrides>();
        return overrides is null ? fromFile : new BuildSettings
        {
            ConfigKey = overrides.Get("configKey") ?? fromFile.ConfigKey,
            DebugPassCode = overrides.Get("debugPassCode") ?? fromFile.DebugPassCode,
            OfferWallAppKey = overrides.Get("offerWallAppKey") ?? fromFile.OfferWallAppKey,
            DebugPanel = overrides.Get("debugPanel") is { } debug ? !string.Equals(debug, "false", StringComparison.OrdinalIgnoreCase) : fromFile.DebugPanel,
        };
    }

    /// <summary>One setting; a value that is not text is logged by name (never by value: these are secrets) and reads as empty.</summary>
    private static string Setting(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return string.Empty;
        }

        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString() ?? string.Empty;
        }

        Logger.LogError("Build setting \"" + name + "\" in \"" + Path + "\" is a " + v.ValueKind.ToString().ToLowerInvariant() + ", not text; its default (empty) is used");
        return string.Empty;
    }
}
