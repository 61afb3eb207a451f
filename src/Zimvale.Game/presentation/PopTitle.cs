using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The cash-mode title bar of popups: shown only in pack B, with the country's payout art.</summary>
public sealed class PopTitle : Component
{
    protected override void Start()
    {
        if (!MainController.IsPackB)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = SpriteLoader.GetSprite(AtlasNames.WindowCommon, "window_top_" + LanguageManager.Instance.GetPayChannelName());
        }
    }
}
