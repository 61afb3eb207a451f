namespace Zimvale.Game;

/// <summary>The payout channels offered for cash cards and the card brands offered for gold cards, in toggle order.</summary>
public static class PayChannels
{
    /// <summary>Channels every player is offered after the country's own: values 0 to 5.</summary>
    public static readonly IReadOnlyList<PayChannel> CashDefaults = [PayChannel.Paypal, PayChannel.PayPay, PayChannel.Npay, PayChannel.Paytm, PayChannel.Yandex, PayChannel.OVO];

    public static readonly IReadOnlyList<PayChannel> GoldBrands = [PayChannel.GooglePlay, PayChannel.PlayStation, PayChannel.Steam, PayChannel.Walmart];

    /// <summary>The country's channels in its table order, then each missing default; each channel once.</summary>
    public static List<PayChannel> ForCash(string? countryCode)
    {
        var list = new List<PayChannel>();
        var record = string.IsNullOrEmpty(countryCode) ? null : TableStore.Instance.GetRecord<Country_Record>(countryCode);
        foreach (var name in record?.Name ?? [])
        {
            // Names only: a number in the table is not a channel.
            if (name is { Length: > 0 } && char.IsLetter(name[0]) && Enum.TryParse<PayChannel>(name, ignoreCase: false, out var channel) && channel is >= 0 and < PayChannel.Count && !list.Contains(channel))
            {
                list.Add(channel);
            }
        }

        foreach (var channel in CashDefaults)
        {
            if (!list.Contains(channel))
            {
                list.Add(channel);
            }
        }

        return list;
    }

    /// <summary>The cash channels of the player's country now.</summary>
    public static List<PayChannel> ForCash() => ForCash(LanguageManager.Instance.CountryCode);
}
