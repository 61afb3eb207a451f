using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// How the bot works the payout offers in the cash mode: now and then, and whenever an offer has something to
/// press, it opens the cash page, picks the card that can move, enters an account, starts the offer, starts the
/// review once a stage's ads are in, restarts a stage that ran out, and leaves running stages and reviews to
/// the ads it watches while playing.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Seconds of play between visits to the payout pages when nothing there waits for a press.</summary>
    public const float CashOutVisitInterval = 240f;

    /// <summary>Seconds between visits when an offer waits for a press.</summary>
    public const float CashOutActionInterval = 20f;

    /// <summary>The account the bot types in; any printable text does.</summary>
    public const string BotAccount = "bot-player@example.org";

    private static readonly CashOutType[] PageKinds = [CashOutType.Cash, CashOutType.Gold, CashOutType.Amazon];

    private double lastCashOutVisit;

    public int CashOutVisits { get; private set; }

    public int CashOutPresses { get; private set; }

    // The cash button of the game screen when a visit to the payout pages is due.
    private Button? CashOutEntry(UI_Game_Merge panel, GameData data)
    {
        if (!MainController.IsPackB || data.GuideStep < 3)
        {
            return null;
        }

        var since = loop.Clock.UnscaledTime - lastCashOutVisit;
        var due = since >= CashOutVisitInterval || (since >= CashOutActionInterval && WaitingKind() is not null);
        if (!due)
        {
            return null;
        }

        lastCashOutVisit = loop.Clock.UnscaledTime;
        CashOutVisits++;

        // Gold and gift-card offers have their own buttons; cash goes through the payout button.
        var button = WaitingKind() switch
        {
            CashOutType.Gold => panel.mGoldButton,
            CashOutType.Amazon => panel.mAmazonButton,
            _ => panel.mPaypalBtn,
        };
        return button is { GameObject.ActiveInHierarchy: true } ? button : null;
    }

    // Chooses the press on an open payout page or panel; false when the popup is not one of them.
    private bool TryCashOutButton(UIView popup, out Button? button)
    {
        button = null;
        switch (popup)
        {
            case UI_CashOutAnyState task:
                button = TaskPanelButton(task);
                break;
            case CashOutPage<CashCashOutItem> cash:
                button = PageButton(cash, cash.Items);
                break;
            case CashOutPage<GoldCashOutItem> gold:
                button = PageButton(gold, gold.Items);
                break;
            case CashOutPage<AmazonCashOutItem> amazon:
                button = PageButton(amazon, amazon.Items);
                break;
            case UI_NewPlayerActive active:
                button = Find(active, PlayerDataManager.Instance.IsNewPlayer ? "Main/CloseBtn" : "Main/Bg/RedeemButton");
                break;
            case UI_NewPlayerEditInfo edit:
                button = TypeAccount(edit.Field1, edit.Field2) ? Find(edit, "Main/Bg/RedeemButton") : null;
                break;
            case UI_CashOutHelp or UI_NewPlayerAmazonTask:
                button = Find(popup, "base/CloseBtn");
                break;
            case UI_GetCashFB:
                button = Find(popup, "Main/CloseButton");
                break;
            default:
                return false;
        }

        if (button is not null)
        {
            CashOutPresses++;
        }

        return true;
    }

    private Button? TaskPanelButton(UI_CashOutAnyState panel)
    {
        var taskState = (CashOutState)(panel.Task?.State ?? 0);
        return panel.CurState switch
        {
            CashOutPanelState.InputInfo => TypeAccount(panel.Field1, panel.Field2) ? panel.MainButton : null,
            CashOutPanelState.ConfirmInfo or CashOutPanelState.Failed => panel.MainButton,
            CashOutPanelState.Task when taskState == CashOutState.CanCashOut => panel.MainButton,
            _ => panel.CloseButton,
        };
    }

    // The card whose offer can move on a press, scrolled into view first; else the way back to the game.
    private Button? PageButton<TItem>(CashOutPage<TItem> page, IReadOnlyList<TItem> items)
        where TItem : CashOutItem, new()
    {
        foreach (var item in items)
        {
            if (item.GameObject.ActiveInHierarchy && item.mData is { } task && WaitsForPress(task) && item.GameObject.GetComponent<Button>() is { } card)
            {
                return ScrollIntoView(page, card.GameObject) ? card : null;
            }
        }

        return Find(page, "Top/BackBtn");
    }

    // True when the card's middle is inside the list; otherwise drags the list towards it, as a finger would.
    private bool ScrollIntoView(UIView page, GameObject card)
    {
        if (page.Transform.Find("List") is not { } list)
        {
            return true;
        }

        var view = CenterOf(list.GameObject);
        var half = list.GameObject.RectTransform.Size.Y / 2f;
        var at = CenterOf(card);
        var margin = Math.Min(half / 2f, card.RectTransform.Size.Y / 2f);
        if (at.Y <= view.Y + half - margin && at.Y >= view.Y - half + margin)
        {
            return true;
        }

        // A card below the view needs the list pulled up (the finger moves up), one above it pulled down.
        var step = Math.Min(half, MathF.Abs(at.Y - view.Y)) * (at.Y < view.Y ? 1f : -1f);
        var start = new System.Numerics.Vector2(view.X + 300f, view.Y - (step / 2f));
        var end = start + new System.Numerics.Vector2(0f, step);
        gesture.Enqueue((0, start));
        for (var i = 1; i <= SwipeFrames * 3; i++)
        {
            gesture.Enqueue((1, System.Numerics.Vector2.Lerp(start, end, i / (float)(SwipeFrames * 3))));
        }

        // Holding still before letting go leaves no fling.
        for (var i = 0; i < 6; i++)
        {
            gesture.Enqueue((1, end));
        }

        gesture.Enqueue((2, end));
        return false;
    }

    // Fills both account fields through the keyboard, one step per decision; true once both hold the account.
    private bool TypeAccount(InputField first, InputField second)
    {
        foreach (var field in new[] { first, second })
        {
            if (field.Value == BotAccount)
            {
                continue;
            }

            if (!field.IsFocused)
            {
                Tap(CenterOf(field.GameObject));
                return false;
            }

            for (var n = field.Value.Length; n > 0; n--)
            {
                loop.Input.Key(EditKey.Backspace);
            }

            foreach (var c in BotAccount)
            {
                loop.Input.TypeChar(c);
            }

            return false;
        }

        return true;
    }

    // The kind of offer with a task that a press would move, if any.
    private static CashOutType? WaitingKind()
    {
        var tasks = MainController.CashOutTaskMgr;
        foreach (var kind in PageKinds)
        {
            foreach (var task in tasks.GetTasks(kind))
            {
                if (WaitsForPress(task))
                {
                    return kind;
                }
            }
        }

        return null;
    }

    private static bool WaitsForPress(CashOutTaskData task) => task.State is (int)CashOutState.CanCashOut or (int)CashOutState.TaskFail;

    private static Button? Find(UIView view, string path) => view.Transform.FindComponent<Button>(path) is { GameObject.ActiveInHierarchy: true } b ? b : null;
}
