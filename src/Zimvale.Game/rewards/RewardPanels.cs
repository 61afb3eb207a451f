namespace Zimvale.Game;

/// <summary>
/// Opens the claim popups by name. The reward code routes to popups that their own features build, so it
/// names them rather than referring to their classes; a popup whose class is not in the game yet is logged
/// and nothing opens, as for any panel that cannot be loaded.
/// </summary>
public static class RewardPanels
{
    public const string UI_GetCash = "UI_GetCash";
    public const string UI_GetReward = "UI_GetReward";
    public const string UI_GetKey = "UI_GetKey";
    public const string UI_MultiplicityReward = "UI_MultiplicityReward";
    public const string UI_AutoGet = "UI_AutoGet";
    public const string UI_Giveaways = "UI_Giveaways";

    public static UIView? Open(string panelName, object? msg, bool delay)
    {
        var type = PanelType(panelName);
        if (type is null)
        {
            Logger.LogError("加载失败" + panelName);
            return null;
        }

        return UIManager.Instance.Open(type, msg, null, delay);
    }

    public static UIView? Open(RewardPopupRequest request) => Open(request.PanelName, request.Message, request.Delay);

    private static Type? PanelType(string panelName)
    {
        var type = typeof(UIView).Assembly.GetType(typeof(UIView).Namespace + "." + panelName);
        return type is not null && typeof(UIView).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }
}
