namespace Zimvale.Game;

/// <summary>What a balloon tap does with its drawn prize, and the giveaways page it opens afterwards.</summary>
public interface IGiftBallonActions
{
    void GrantPrize(GiftBallon_Record row);

    void OpenGiveawaysPage();
}
