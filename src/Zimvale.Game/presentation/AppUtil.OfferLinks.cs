namespace Zimvale.Game;

/// <summary>The offer wall's address and the two device facts it and the login gift depend on.</summary>
public static partial class AppUtil
{
    /// <summary>Countries whose players get the first partner's page, which carries the advertising id.</summary>
    private static readonly string[] HostACountries = ["US", "IN", "MX", "PH", "TH"];

    /// <summary>
    /// The offer-wall page for the effective country: host A with the advertising id for five countries (compared
    /// exactly, so "us" is not "US"), host B for everyone else. A code that is not two letters chooses nothing.
    /// </summary>
    public static string GetOfferLink() => GetOfferLink(OfferWallSettings.Load(), BuildSettings.Current.OfferWallAppKey, LanguageManager.Instance.CountryCode, GetAdvertisingId());

    public static string GetOfferLink(OfferWallSettings settings, string appKey, string? countryCode, string advertisingId)
    {
        var code = IsCountryCode(countryCode) ? countryCode! : string.Empty;
        if (code.Length > 0 && Array.IndexOf(HostACountries, code) >= 0)
        {
            return Address(settings.HostA, "/v1/spin/tml", ("pid", settings.PidA.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("appk", appKey), ("did", advertisingId));
        }

        return Address(settings.HostB, "/igr", ("partner", settings.PartnerB), ("widgetId", settings.WidgetIdB.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The device's advertising id, or "none" when it has none.</summary>
    public static string GetAdvertisingId()
    {
        var id = Platform.DeviceIds.AdvertisingId;
        return string.IsNullOrEmpty(id) ? "none" : id;
    }

    /// <summary>Whether the social network's app is there to sign in with.</summary>
    public static bool IsSocialAppInstalled() => Platform.SocialLogin.IsAppInstalled;

    /// <summary>An address as it may be written to the log: the query carries the app key and the advertising id.</summary>
    public static string WithoutQuery(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>Two letters, as country codes are; anything else from the record or the debug panel is ignored.</summary>
    public static bool IsCountryCode(string? code) => code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    private static string Address(string host, string path, params (string Name, string Value)[] query)
    {
        if (Uri.CheckHostName(host) is UriHostNameType.Unknown or UriHostNameType.Basic)
        {
            Logger.LogError("the offer-wall host setting is not a host name");
            return string.Empty;
        }

        var builder = new UriBuilder(Uri.UriSchemeHttps, host) { Path = path };
        var parts = new string[query.Length];
        for (var i = 0; i < query.Length; i++)
        {
            parts[i] = Uri.EscapeDataString(query[i].Name) + "=" + Uri.EscapeDataString(query[i].Value);
        }

        builder.Query = string.Join('&', parts);
        return builder.Uri.AbsoluteUri;
    }
}
