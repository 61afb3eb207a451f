namespace Zimvale.Game;

/// <summary>
/// Opens panels by their entry in <see cref="GamePanel"/>. The reward code routes to popups that their own
/// features build, so it names them rather than referring to their classes; a popup whose class is not in the
/// game yet is logged and nothing opens, as for any panel that cannot be loaded.
/// </summary>
public static class RewardPanels
{
    public static UIView? Open(GamePanel panel, object? msg, bool delay)
    {
        var panelName = panel.ToString();
        var type = PanelType(panelName);
        if (type is null)
        {
            Logger.LogError("加载失败" + panelName);
            return null;
        }

        return UIManager.Instance.Open(type, msg, null, delay);
    }

    public static UIView? Open(RewardPopupRequest request) => Open(request.Panel, request.Message, request.Delay);

    private static Type? PanelType(string panelName)
    {
        var type = typeof(UIView).Assembly.GetType(typeof(UIView).Namespace + "." + panelName);
        return type is not null && typeof(UIView).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }
}
