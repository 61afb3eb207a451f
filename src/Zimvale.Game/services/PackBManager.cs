using System.Globalization;
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Decides the cash mode. An install starts plain and is switched for good by the server check at start or
/// by a non-organic install answer; the switch is stored at once, and the mode read by the game is frozen
/// when loading ends, so a run never changes mode half way.
/// </summary>
public sealed class PackBManager : Singleton<PackBManager>, IPackBService
{
    public const string PrefKey = "ChangePackB_IsPackB";

    /// <summary>The per-install setting (and the host's "--mode-server") that replaces the configured address.</summary>
    public const string ServerSetting = "modeServer";

    /// <summary>The longest reply read; the answer is one small flag.</summary>
    public const int MaxReplyChars = 16 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private bool isPackB;
    private bool isSetOver;

    /// <summary>How long the server check waits for its answer.</summary>
    public TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    /// <summary>The running server check, or null when none was started (tests await it).</summary>
    public Task? ServerCheck { get; private set; }

    /// <summary>Whether the mode has been frozen for this run.</summary>
    public bool IsFrozen => isSetOver;

    public bool IsPackB
    {
        get
        {
            if (TestSwitches.Current.ForcedCashMode is { } forced)
            {
                return forced;
            }

            return isSetOver ? isPackB : PrefsUtil.GetInt(PrefKey, 0) == 1;
        }

        set => PrefsUtil.SetInt(PrefKey, value ? 1 : 0);
    }

    public bool ISTestAB => GameSet.ISTestMode;

    public bool ISBTest => GameSet.ISABTestMode;

    /// <summary>The stored decision, whatever a test switch says.</summary>
    public bool StoredPackB => PrefsUtil.GetInt(PrefKey, 0) == 1;

    public void Init()
    {
        ServerCheck = CheckServerAsync();
    }

    public void SwitchToPackB()
    {
        if (TestSwitches.Current.CashModeSetForRun)
        {
            // A run in a forced mode leaves the install's own decision alone.
            Logger.Log("Cash mode switch ignored: this run's mode is forced");
            return;
        }

        if (IsPackB)
        {
            return;
        }

        IsPackB = true;
        PrefsUtil.Save();
        Logger.Log("Cash mode switched on; it takes effect " + (isSetOver ? "at the next start" : "now"));
        GameServices.Analytics.TrackPackB();
    }

    public void FreezeMode()
    {
        isSetOver = false;
        isPackB = IsPackB;
        isSetOver = true;
    }

    /// <summary>The check's address: the configured one, or the per-install override, filled with the app's name, version and platform.</summary>
    public static string? ServerAddress()
    {
        var basic = AppConfig.Instance.basic;
        return FormatAddress(ServerFormat(), basic.bIName, basic.version, basic.platform);
    }

    // The per-install override, else the configuration's address (empty when the build has no mode server).
    private static string ServerFormat() =>
        EngineLoop.Current?.Services.Get<IBuildSettingsOverrides>()?.Get(ServerSetting) ?? AppConfig.Instance.basic.abTestServer;

    /// <summary>Fills the three placeholders, each escaped for a query; null for an empty or malformed address.</summary>
    public static string? FormatAddress(string format, string name, string version, string platform)
    {
        if (string.IsNullOrWhiteSpace(format))
        {
            return null;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(name), Uri.EscapeDataString(version), Uri.EscapeDataString(platform));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// True only when the reply is a JSON object whose "data"."status" is true or a text reading "true".
    /// Anything else (not JSON, other shapes, false, numbers) is no.
    /// </summary>
    public static bool ReplySaysPackB(string body, out string why)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                why = "no \"data\" object";
                return false;
            }

            if (!data.TryGetProperty("status", out var status))
            {
                why = "no \"status\"";
                return false;
            }

            var yes = status.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.String => bool.TryParse(status.GetString(), out var b) && b,
                _ => false,
            };
            why = yes ? "status true" : "status is not true";
            return yes;
        }
        catch (JsonException)
        {
            why = "not JSON";
            return false;
        }
    }

    private async Task CheckServerAsync()
    {
        if (IsPackB)
        {
            return;
        }

        var address = ServerAddress();
        if (address is null)
        {
            // A build without a mode server (the desktop's, unless one is given) is not a failure.
            if (string.IsNullOrWhiteSpace(ServerFormat()))
            {
                Logger.Log("Cash mode check: no server is set for this build; the mode stays as it is");
            }
            else
            {
                Logger.LogWarning("Cash mode check skipped: no usable server address");
            }

            return;
        }

        var http = EngineLoop.Current?.Services.Get<IHttpText>();
        if (http is null)
        {
            Logger.LogWarning("Cash mode check skipped: this host has no network service");
            return;
        }

        var reply = await http.GetAsync(address, RequestTimeout, MaxReplyChars);
        if (!reply.Ok)
        {
            Logger.LogWarning("Cash mode check failed (" + reply.Error + "); the mode stays as it is");
            return;
        }

        if (ReplySaysPackB(reply.Body, out var why))
        {
            Logger.Log("Cash mode check: " + why);
            SwitchToPackB();
        }
        else
        {
            Logger.Log("Cash mode check: " + why + "; the mode stays as it is");
        }
    }
}
