using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The back key (Escape on a desktop) does what a player's tap on the top panel's close button would do, so each
/// panel's own closing rules apply; a panel without one stays. When the panel shows an overlay of its own (the
/// terms in the settings, the rules of a page), the overlay's close button is the one drawn on top and goes first.
/// Over the bare board it puts an aimed hammer back, and otherwise opens the settings.
/// </summary>
public static class BackKey
{
    private static readonly string[] CloseNames = ["CloseBtn", "CloseButton", "btnClose", "BtnClose", "Close", "BackBtn"];

    public static void OnKey(EditKey key)
    {
        if (key == EditKey.Escape)
        {
            Press();
        }
    }

    /// <summary>True when the key did something.</summary>
    public static bool Press()
    {
        // While an ad or a transition holds the input, the key waits like a tap would.
        if (EngineLoop.Current is not { Input.UIEnabled: true })
        {
            return false;
        }

        var ui = UIManager.Instance;
        foreach (var layer in new[] { UILayer.PopupLayer, UILayer.MainLayer })
        {
            var top = TopActive(ui.StackOf(layer));
            if (top is null or UI_Game_Merge)
            {
                continue;
            }

            var button = TopmostClose(top);
            if (button is { IsActiveAndEnabled: true } && button.IsInteractable())
            {
                button.OnClick.Invoke();
                return true;
            }

            return false;
        }

        if (ui.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true } merge)
        {
            // While the hammer is aimed, the key puts it back as a tap on its hint does.
            if (merge.mBtnUseHammer is { IsActiveAndEnabled: true } hammerHint && hammerHint.IsInteractable())
            {
                hammerHint.OnClick.Invoke();
                return true;
            }

            MainController.OpenPanel<UI_Setting>();
            return true;
        }

        return false;
    }

    private static UIView? TopActive(IReadOnlyList<UIView> stack)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i].IsAlive && stack[i].GameObject.ActiveInHierarchy)
            {
                return stack[i];
            }
        }

        return null;
    }

    /// <summary>The last shown close button in drawing order (parents before children, siblings in order), the panel's own back button among them.</summary>
    private static Button? TopmostClose(UIView panel)
    {
        var back = panel.BackButton;
        Button? found = back is { GameObject.ActiveInHierarchy: true } ? back : null;
        var stack = new Stack<Transform>();
        stack.Push(panel.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.GetComponent<Button>() is { } button && (button == back || Array.IndexOf(CloseNames, t.GameObject.Name) >= 0))
            {
                found = button;
            }

            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                if (t.GetChild(i).GameObject.ActiveSelf)
                {
                    stack.Push(t.GetChild(i));
                }
            }
        }

        return found;
    }
}
