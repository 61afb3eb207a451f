using System.Globalization;
using System.Net;
using System.Text;

namespace Zimvale.Game;

/// <summary>
/// The support mail of the settings and the loading screen: a mail link to the game's address with a subject and
/// a body that tells support which game, player and device it is about. Without a player record nothing opens.
/// </summary>
public sealed class ContactMail : IContactService
{
    /// <summary>Long enough to read and note an address.</summary>
    public const float NoMailTipTime = 4f;

    public void ComposeContactMail()
    {
        var data = PlayerDataManager.Instance.Data;
        if (data is null)
        {
            return;
        }

        var basic = AppConfig.Instance.basic;
        var device = Platform.Device;
        // Without a mail program the player still learns where to write.
        Platform.Urls.Open(Address(basic.gameName, basic.email, data, TimeUtil.Now, device), () => MainController.ShowTip(MainController.GetText(TextKey.Contact_NoMailApp, basic.email), NoMailTipTime));
    }

    public static string Address(string gameName, string email, GameData data, DateTime now, IDeviceInfo device)
    {
        var body = new StringBuilder("\n\n\n------------------------------------\n");
        body.Append("AppName:").Append(gameName).Append('\n');
        if (!string.IsNullOrEmpty(data.ADID))
        {
            body.Append("AdID:").Append(data.ADID).Append('\n');
        }

        var days = (int)(now - data.RegisterTime).TotalDays;
        body.AppendFormat(CultureInfo.InvariantCulture, "SPID:{0}-{1}-{2}-{3}-{4}\n", days, data.PlayGameTimes, data.CommonCash, data.CommonAmazon, data.Gold);
        body.Append("Version:").Append(device.AppVersion).Append('\n');
        body.Append("Model:").Append(device.Model).Append('(').Append(device.SystemVersion).Append(")\n---------------------------");
        return "mailto:" + email + "?subject=" + Escape("Question from " + gameName) + "&body=" + Escape(body.ToString());
    }

    /// <summary>A URL component in form encoding, with spaces as "%20" (mail programs show a "+" as it is).</summary>
    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
}
