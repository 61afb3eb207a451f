using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Layout helpers for payout cards and the input lock of the whole UI.</summary>
public static partial class AppUtil
{
    public static void CenterIconAndText(RectTransform leftIcon, Text rightText, float midInterval) =>
        Routine.Start(DelaySetAnchorAsync(leftIcon, rightText, midInterval), rightText);

    /// <summary>At the end of this frame (when text widths are known) centres an icon and a text as one group.</summary>
    public static async Task DelaySetAnchorAsync(RectTransform left, Text right, float midInterval)
    {
        await Wait.EndOfFrame();
        if (!left.IsAlive || !right.IsAlive)
        {
            return;
        }

        var iconActive = left.GameObject.ActiveInHierarchy;
        var textActive = right.GameObject.ActiveInHierarchy;
        var gap = iconActive && textActive ? midInterval : 0f;
        var iconWidth = iconActive ? left.Size.X * left.LocalScale.X : 0f;
        var textWidth = 0f;
        if (textActive)
        {
            textWidth = right.PreferredWidth;
            var rectWidth = right.RectTransform.Size.X;
            if (rectWidth < textWidth)
            {
                textWidth = rectWidth;
            }
        }

        var half = (iconWidth + textWidth + gap) * 0.5f;
        var lp = left.LocalPosition;
        left.LocalPosition = new Vector3((iconWidth * 0.5f) - half, lp.Y, 0f);
        var rp = right.RectTransform.LocalPosition;
        right.RectTransform.LocalPosition = new Vector3(half - (textWidth * 0.5f), rp.Y, 0f);
    }

    /// <summary>Blocks (true) or restores pointer input for every panel.</summary>
    public static void SetUiInputBlocked(bool disable)
    {
        var loop = EngineLoop.Current;
        if (loop is not null)
        {
            loop.Input.UIEnabled = !disable;
        }
    }
}
