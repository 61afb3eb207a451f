/*
 * Decrypts the build's configuration text, parses it as JSON and spreads its values over typed
 * sections. The first use of Instance runs the constructor, which calls load with the key from
 * BuildSettings, so that key has to be set before then. load goes through Decrypt, the JSON parse
 * and Fill in turn; a missing text, a failed decryption or invalid JSON is logged and ends it
 * early, with the sections still at their defaults.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The per-build identifiers, read once from the encrypted configuration text "Config/config_a"
/// (Base64 of AES-128-ECB with PKCS#7 padding). The key is a build setting, never a literal in code.
/// </summary>
public sealed class AppConfig : Singleton<AppConfig>
{
    public const string ConfigPath = "Config/config_a";

    /// <summary>The build's marker asset (one field, "biName"); it is only looked for.</summary>
    public const string MarkerPath = "Config/MMConfig";

    /// <summary>
    /// Every section starts as an empty object, so readers get one even when nothing was loaded;
    /// Fill replaces a section only when its entry is present under "libs".
    /// </summary>
    public Basic basic = new();
    public SdkAppSection firstAdNetworkSection = new();
    public TrackerSection installTrackingSection = new();
    public ProductAnalyticsSection productAnalyticsSection = new();
    public AdMediationSection adMediationSection = new();
    public SdkAppSection socialSection = new();
    public AttributionSection attributionSection = new();
    public SdkAppSection secondAdNetworkSection = new();

    private string text = string.Empty;
    /// <summary>
    /// Kept undisposed, because the element ConfigJsonNode hands out reads from this document's
    /// memory.
    /// </summary>
    private JsonDocument? node;
    private bool isLoad;

    public AppConfig()
    {
        load(BuildSettings.Current.ConfigKey);
    }

    public string ConfigText => text;

    public JsonElement? ConfigJsonNode => node?.RootElement;

    /// <summary>
    /// Set last in load, so true means the text was decrypted, parsed and spread over the sections.
    /// </summary>
    public bool IsLoad => isLoad;

    public override string ToString() => string.Empty;

    /// <summary>Decrypts configuration text with a 16-byte key; null when it is not valid ciphertext.</summary>
    public static string? Decrypt(string base64, string key)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(key);
            var plain = aes.DecryptEcb(Convert.FromBase64String(base64.Trim()), PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            // Bad Base64, a key size AES does not accept, and wrong padding all end here. A wrong
            // key can by chance leave valid padding and return garbage, which the JSON parse in
            // load then has to reject.
            return null;
        }
    }

    /// <summary>Opens the platform's cipher once with a throwaway key, so that the first real decryption finds it open.</summary>
    public static void WarmCipher()
    {
        using var aes = Aes.Create();
        aes.Key = new byte[16];
        // Sixteen bytes fill one block, so PKCS#7 adds a second: 32 bytes of ciphertext go into
        // the decryption.
        aes.DecryptEcb(aes.EncryptEcb(new byte[16], PaddingMode.PKCS7), PaddingMode.PKCS7);
    }

    /// <summary>
    /// The inverse of Decrypt under the same key, but a key of the wrong size throws here instead
    /// of giving null.
    /// </summary>
    public static string Encrypt(string plain, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
    }

    internal void load(string key)
    {
        var content = EngineLoop.Current?.Content;
        // A missing or blank marker is only logged; loading goes on.
        if (content is not null && string.IsNullOrWhiteSpace(content.TryLoadText(MarkerPath)))
        {
            Logger.LogError("没找到文件" + MarkerPath);
        }

        var cipher = content?.TryLoadText(ConfigPath);
        if (string.IsNullOrEmpty(cipher))
        {
            Logger.LogError("没找到文件" + ConfigPath);
            return;
        }

        // AES also takes keys of 24 and 32 bytes, so the length is checked here to hold the text
        // to AES-128.
        var plain = key.Length == 16 ? Decrypt(cipher, key) : null;
        if (plain is null)
        {
            // A text that does not decrypt is treated as a missing one: every value stays empty.
            Logger.LogError("The build configuration \"" + ConfigPath + "\" could not be decrypted; its values stay empty");
            return;
        }

        try
        {
            node = JsonDocument.Parse(plain);
        }
        catch (JsonException e)
        {
            Logger.LogError("The build configuration \"" + ConfigPath + "\" is not valid JSON (" + e.Message + "); its values stay empty");
            return;
        }

        // Assigned only after the parse succeeded, so ConfigText never shows text that was not
        // JSON.
        text = plain;
        Fill(node.RootElement);
        isLoad = true;
    }

    /// <summary>
    /// Reads one value as text: a missing key, a JSON null or a parent that is not an object gives
    /// an empty string, and a number keeps its digits, so 12 becomes "12".
    /// </summary>
    private static string Str(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) ? (v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : v.ToString()) : string.Empty;

    private void Fill(JsonElement root)
    {
        basic.version = Str(root, "version");
        basic.bIName = Str(root, "bi_name");
        basic.platform = Str(root, "platform");
        basic.gameName = Str(root, "game_name");
        basic.sroteID = Str(root, "store_id");
        basic.packageName = Str(root, "package_name");
        basic.inviteName = Str(root, "invite_name");
        basic.email = Str(root, "email");
        basic.pushAppId = Str(root, "push_app_id");
        basic.moneyAttribute = Str(root, "money_attribute");
        basic.abTestServer = Str(root, "abTestServer");
        basic.friendServer = Str(root, "friendServer");
        // The basic values are already set, so a configuration without "libs" still counts as
        // loaded, with every library section left at its default.
        if (!root.TryGetProperty("libs", out var libs) || libs.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        // Presence alone sets Vaild, here and for the other libraries: an empty object {} gives
        // Vaild true with an empty AppId.
        if (libs.TryGetProperty("first_ad_network", out var first))
        {
            firstAdNetworkSection = new SdkAppSection { Vaild = true, AppId = Str(first, "app_id") };
        }

        if (libs.TryGetProperty("product_analytics", out var pa))
        {
            productAnalyticsSection = new ProductAnalyticsSection { Vaild = true, AppId = Str(pa, "app_id"), ServerUrl = Str(pa, "server_url") };
        }

        if (libs.TryGetProperty("install_tracking", out var it))
        {
            var section = new TrackerSection { Vaild = true, AppId = Str(it, "app_id") };
            if (it.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
            {
                foreach (var e in events.EnumerateObject())
                {
                    // Event names are data, not fixed keys, so each property is copied under its
                    // own name, with its value turned into text as Str does.
                    section.events[e.Name] = e.Value.ValueKind == JsonValueKind.String ? e.Value.GetString() ?? string.Empty : e.Value.ToString();
                }
            }

            installTrackingSection = section;
        }

        if (libs.TryGetProperty("social_network", out var social))
        {
            socialSection = new SdkAppSection { Vaild = true, AppId = Str(social, "app_id") };
        }

        if (libs.TryGetProperty("attribution", out var attr))
        {
            attributionSection = new AttributionSection { Vaild = true, DevKey = Str(attr, "dev_key") };
        }

        if (libs.TryGetProperty("second_ad_network", out var second))
        {
            secondAdNetworkSection = new SdkAppSection { Vaild = true, AppId = Str(second, "app_id") };
        }

        if (libs.TryGetProperty("ad_mediation", out var ad))
        {
            adMediationSection = new AdMediationSection
            {
                Vaild = true,
                SdkKey = Str(ad, "sdk_key"),
                InterstitialAdUnitId = Str(ad, "interstitial_ad_unit_id"),
                RewardedAdUnitId = Str(ad, "rewarded_ad_unit_id"),
                BannerAdUnitId = Str(ad, "banner_ad_unit_id"),
            };
        }
    }
}
