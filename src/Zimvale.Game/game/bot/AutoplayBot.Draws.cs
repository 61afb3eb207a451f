namespace Zimvale.Game;

/// <summary>How the bot plays the lucky draws: it watches the wheel spin, opens boxes one by one, and when the keys run out sometimes buys more with an ad and sometimes declines.</summary>
public sealed partial class AutoplayBot
{

    private const float BoxTapWait = 0.6f;

    private readonly List<BoxItem> closedBoxes = new();
    private int decidedOpening = -1;
    private int decidedAfter = -1;
    private bool wantsKeys;

    public int WheelWaits { get; private set; }

    public int BoxTaps { get; private set; }

    public int KeyAdPresses { get; private set; }

    public int KeyDeclines { get; private set; }

    /// <summary>A wait when the popup is one of the draws and the bot acted on it (or is watching it); null for any other popup.</summary>
    private float? PlayDraw(UIView popup)
    {
        switch (popup)
        {
            case UI_Game_Wheel:
                // The wheel spins by itself; its prizes come in popups of their own.
                WheelWaits++;
                return PopupWaitTime;
            case UI_DrawBox draw:
                return PlayNineBox(draw);
            case UI_GetKey key:
                var declines = key.CloseButton.GameObject.ActiveInHierarchy && policy.DeclineKeys.Roll(random);
                Press(declines ? key.CloseButton.GameObject : key.ClaimButton.GameObject);
                return PopupWaitTime;
            default:
                return null;
        }
    }

    private float PlayNineBox(UI_DrawBox draw)
    {
        if (draw.ContinueButton.GameObject.ActiveInHierarchy)
        {
            Press(draw.ContinueButton.GameObject);
            return PopupWaitTime;
        }

        closedBoxes.Clear();
        foreach (var box in draw.Boxes)
        {
            if (box.IsOpening)
            {
                return BoxTapWait;
            }

            if (!box.HasOpen)
            {
                closedBoxes.Add(box);
            }
        }

        if ((PlayerDataManager.Instance.Data?.Key ?? 0) > 0 && closedBoxes.Count > 0 && closedBoxes[random.Range(0, closedBoxes.Count)].boxButton is { } button)
        {
            Press(button.GameObject);
            BoxTaps++;
            return BoxTapWait;
        }

        // Out of keys: decide once per offer (a draw opening and the boxes opened so far) whether to watch for more.
        if (decidedOpening != draw.Openings || decidedAfter != draw.Drawn.Count)
        {
            decidedOpening = draw.Openings;
            decidedAfter = draw.Drawn.Count;
            wantsKeys = !policy.DeclineKeys.Roll(random);
        }

        if (wantsKeys && draw.AdButton.GameObject.ActiveInHierarchy)
        {
            Press(draw.AdButton.GameObject);
            KeyAdPresses++;

            // An ad that did not pay leaves the offer; the next look declines it.
            wantsKeys = false;
            return PopupWaitTime;
        }

        if (draw.NoThanksButton.GameObject.ActiveInHierarchy)
        {
            Press(draw.NoThanksButton.GameObject);
            KeyDeclines++;
        }

        return PopupWaitTime;
    }

    private void Press(Zimvale.Engine.GameObject target)
    {
        Tap(CenterOf(target));
        PopupPresses++;
    }
}
