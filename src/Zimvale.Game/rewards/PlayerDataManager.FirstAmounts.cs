namespace Zimvale.Game;

/// <summary>
/// The cash mode's first gift card: its larger first amount goes to one prize only, and one popup grants it
/// without an ad. Several gift cards won at once would otherwise all count as the first. The two marks are
/// stored beside the player record, so the record's own format stays as it is.
/// </summary>
public sealed partial class PlayerDataManager
{
    public const string FirstAmazonRolledKey = "first_amazon_rolled";
    public const string FirstAmazonClaimedKey = "first_amazon_claimed";

    /// <summary>Whether the next gift-card popup is the first one, granted in full without an ad.</summary>
    public bool FirstAmazonClaimOpen => Data is { FirstGetAmazon: false } && PrefsUtil.GetInt(FirstAmazonClaimedKey, 0) == 0;

    /// <summary>True once, for the roll that hands out the first gift-card amount; false after that or once the guide has run.</summary>
    public bool TakeFirstAmazonAmount()
    {
        if (Data is not { FirstGetAmazon: false } || PrefsUtil.GetInt(FirstAmazonRolledKey, 0) == 1)
        {
            return false;
        }

        PrefsUtil.SetInt(FirstAmazonRolledKey, 1);
        return true;
    }

    public void TakeFirstAmazonClaim() => PrefsUtil.SetInt(FirstAmazonClaimedKey, 1);
}
