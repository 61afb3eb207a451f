using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The back key (Escape on a desktop) does what a player's tap on the top panel's close button would do, so each
/// panel's own closing rules apply; a panel without one stays. Over the bare board it opens the settings.
/// </summary>
public static class BackKey
{
    private static readonly string[] CloseNames = ["CloseBtn", "CloseButton", "btnClose", "BtnClose", "Close"];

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

            var button = top.BackButton ?? FindClose(top.Transform);
            if (button is { IsActiveAndEnabled: true } && button.IsInteractable())
            {
                button.OnClick.Invoke();
                return true;
            }

            return false;
        }

        if (ui.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true })
        {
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

    private static Button? FindClose(Transform root)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.GameObject.ActiveSelf && Array.IndexOf(CloseNames, t.GameObject.Name) >= 0 && t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.ActiveSelf)
                {
                    queue.Enqueue(t.GetChild(i));
                }
            }
        }

        return null;
    }
}
