/*
 * Plays the game through a queue of pointer events. Tick sends one queued event per frame, and
 * once the queue is empty and the wait has run out it calls Decide, which picks one move, queues
 * its events and returns the seconds to wait before the next decision. Decide tests its cases in a
 * fixed order, from ads and popups down to an ordinary swipe, so an earlier case hides the later
 * ones. Swipe, SwapMerges and GroupSize share the levels and seen grids, which hold meaning only
 * while a swipe is being chosen.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A seeded player for watching and soaking the game: it waits until the board takes input, swipes chips
/// (a swap that merges when it sees one), uses the hammer now and then, taps cash chips, presses the button
/// of whatever popup is open and so starts a new game after game over. It only reads the scene and acts
/// through the engine's pointer input, as a player's mouse would; its randomness is its own.
/// </summary>
public sealed partial class AutoplayBot : IFrameSystem
{
    /// <summary>Canvas units a swipe travels (the board takes 20).</summary>
    public const float SwipeLength = 70f;
    /// <summary>
    /// Moves between press and release; with those two events a whole swipe takes eight frames.
    /// </summary>
    public const int SwipeFrames = 6;
    public const float ThinkTime = 0.45f;
    public const float PopupWaitTime = 1.2f;



    /// <summary>
    /// Rows are numbered from 0 to TopPlayRow, so the count is one more than the top index.
    /// </summary>
    private const int Rows = MergeBoard.TopPlayRow + 1;

    // Button names a player reaches for first in a popup: go on, claim, close.
    private static readonly string[] PreferredButtons = ["btnOpen", "btnClaim", "btnGet", "btnOk", "btnClose", "CloseButton"];

    /// <summary>
    /// Serves both as the swipe directions and as the neighbours that GroupSize visits.
    /// </summary>
    private static readonly (int Dx, int Dy)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly EngineLoop loop;
    private readonly GameRandom random;
    private readonly AutoplayPolicy policy;
    /// <summary>
    /// Kind 0 presses, 1 moves and any other value releases. Points stay in canvas units until Tick
    /// plays them.
    /// </summary>
    private readonly Queue<(int Kind, Vector2 Canvas)> gesture = new();
    /// <summary>
    /// Candidate swipes of the current search. One swap can be listed twice, once from each of its
    /// two chips.
    /// </summary>
    private readonly List<(ChipData Chip, int Dx, int Dy)> merging = new();
    /// <summary>
    /// Snapshot of the board's chip levels, 0 for an empty cell, so swaps can be tried without
    /// touching the board.
    /// </summary>
    private readonly int[,] levels = new int[MergeBoard.Columns, Rows];
    private readonly bool[,] seen = new bool[MergeBoard.Columns, Rows];
    private readonly List<Button> buttons = new();
    /// <summary>
    /// Seconds left before the next decision; the first one comes after two seconds.
    /// </summary>
    private float wait = 2f;
    private bool sawGameOver;
    /// <summary>
    /// Popup seen by the last decision that got this far, null when there was none, so a popup that
    /// reopens later is read again.
    /// </summary>
    private UIView? lastPopup;

    public AutoplayBot(EngineLoop loop, ulong seed, AutoplayPolicy? policy = null)
    {
        this.loop = loop;
        // The seed is mixed with a constant, so a generator made elsewhere from the plain seed
        // does not start from the same value.
        random = new GameRandom(seed ^ 0x9E3779B97F4A7C15UL);
        this.policy = policy ?? AutoplayPolicy.Default;
    }

    /// <summary>The player's habits the bot follows.</summary>
    public AutoplayPolicy Policy => policy;

    public int Swipes { get; private set; }

    public int HammerPresses { get; private set; }

    public int PopupPresses { get; private set; }

    /// <summary>Games that ended with the game-over popup and were followed by a new one.</summary>
    public int GamesFinished { get; private set; }

    /// <summary>
    /// The constructor alone does not make the bot play; adding it to the loop here is what gets
    /// Tick called.
    /// </summary>
    public static AutoplayBot Start(EngineLoop loop, ulong seed, AutoplayPolicy? policy = null)
    {
        var bot = new AutoplayBot(loop, seed, policy);
        loop.AddSystem(bot);
        Logger.Log("autoplay bot on, seed " + seed);
        return bot;
    }

    public void Tick(FrameClock clock)
    {
        // A pause waits for the queued gesture to end, otherwise the pointer could stay pressed in
        // the middle of a swipe.
        if (Paused && gesture.Count == 0)
        {
            return;
        }

        if (gesture.Count > 0)
        {
            var (kind, canvas) = gesture.Dequeue();
            var screen = loop.Screen.CanvasToScreen(canvas);
            if (kind == 0)
            {
                loop.Input.PointerMove(screen);
                loop.Input.PointerDown(screen);
            }
            else if (kind == 1)
            {
                loop.Input.PointerMove(screen);
            }
            else
            {
                loop.Input.PointerUp(screen);
            }

            return;
        }

        // Reached only with an empty queue, so the wait starts counting after the release.
        // Unscaled time keeps the bot's pace independent of the game's time scale.
        wait -= clock.UnscaledDeltaTime;
        if (wait > 0f)
        {
            return;
        }

        wait = Decide();
    }

    /// <summary>
    /// Returns the seconds to wait. Each call queues at most one tap or swipe of its own, and the
    /// early returns keep a lower case from adding a second gesture.
    /// </summary>
    private float Decide()
    {
        if (WatchAds() is { } adWait)
        {
            return adWait;
        }

        if (CashOutGuideArea() is { } guideArea)
        {
            Tap(CenterOf(guideArea));
            return PopupWaitTime;
        }

        var gameOverOpen = UIManager.Instance.GetPanel<UI_GameOver>() is { GameObject.ActiveInHierarchy: true };
        if (gameOverOpen)
        {
            sawGameOver = true;
        }

        var popup = TopPopup();
        if (popup != lastPopup)
        {
            // A player reads a popup before pressing it.
            lastPopup = popup;
            if (popup is not null)
            {
                return PopupWaitTime;
            }
        }

        if (popup is not null && PlayDraw(popup) is { } drawWait)
        {
            return drawWait;
        }

        if (popup is not null)
        {
            // A handled popup with a null button means wait, so PickButton is asked only when none
            // of the three methods recognises the popup.
            var handled = TryClaimPopupButton(popup, out var drawButton) || TryDrawPanelButton(popup, out drawButton) || TryCashOutButton(popup, out drawButton);
            if ((handled ? drawButton : PickButton(popup)) is { } button)
            {
                Tap(CenterOf(button.GameObject));
                PopupPresses++;
                if (gameOverOpen && sawGameOver)
                {
                    GamesFinished++;
                    sawGameOver = false;
                    var d = PlayerDataManager.Instance.Data;
                    Logger.Log("autoplay: game " + GamesFinished + " over at " + loop.Clock.UnscaledTime.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s, score " + (d?.GameCurScore ?? 0) + ", best " + ((GameController.Instance?.BallsOnScreen ?? false) ? d?.BallBestScore : d?.GameBestScore ?? 0) + ", balls dropped " + BallsDropped + ", gold " + (d?.Gold ?? 0) + ", swipes " + Swipes + ", hammer presses " + HammerPresses);
                }
            }

            // Returned even when no button was found, so nothing below runs while a popup is open.
            return PopupWaitTime;
        }

        if (UIManager.Instance.GetPanel<UI_Game_Merge>() is not { GameObject.ActiveInHierarchy: true } panel || PlayerDataManager.Instance.Data is not { } data)
        {
            return ThinkTime;
        }

        // A running turn or a failed game is polled again after a tenth of a second instead of a
        // full think time.
        if (panel.Turn.InTurn || (GameController.Instance?.isFail ?? false))
        {
            return 0.1f;
        }

        // With the hammer armed the next tap chooses its target, so this comes before the other
        // board moves. If no chip with a view is found, the bot just tries again later.
        if (panel.HammerArmed)
        {
            var target = RandomPlayChip(panel.Board, c => c.Level > 0);
            if (target?.chipItem is { } view)
            {
                Tap(CenterOf(view.GameObject));
            }

            return ThinkTime;
        }

        if (InputController.Instance is { isInput: false })
        {
            return 0.1f;
        }

        // The roll comes before the stock and price checks, so it uses up a random draw even when
        // no hammer can be had. Reordering these conditions changes how a given seed plays.
        if (panel.mBtnItemHammer is { } hammer && data.GuideStep >= 3 && policy.UseHammer.Roll(random)
            && (data.Hammer > 0 || (!MainController.IsPackB && data.Gold >= GameTuning.BuyHammerGold) || WantsHammerAd()))
        {
            Tap(CenterOf(hammer.GameObject));
            HammerPresses++;
            return ThinkTime;
        }

        // BalloonButton counts a tap whenever it returns a button, so its result has to be tapped
        // here.
        if (BalloonButton() is { } balloon)
        {
            Tap(CenterOf(balloon));
            return ThinkTime;
        }

        if (CashOutEntry(panel, data) is { } cashOut)
        {
            Tap(CenterOf(cashOut.GameObject));
            return ThinkTime;
        }

        // A non-null entry has also reset the spin count of the visit, ready for the page that the
        // tap opens.
        if (GiveawaysEntry(panel, data) is { } entry)
        {
            Tap(CenterOf(entry.GameObject));
            return ThinkTime;
        }

        if (panel.InBallMode)
        {
            return DropBall();
        }

        // Cash and gift-card chips are tapped as a player taps them (the guide's third step shows the cash chip).
        if (RandomPlayChip(panel.Board, c => c.Level <= ChipData.CashLevel) is { chipItem: { } special })
        {
            Tap(CenterOf(special.GameObject));
            return ThinkTime;
        }

        Swipe(panel.Board, data.GuideStep);
        // The pause after a swipe varies from 0.45 up to 0.75 seconds.
        return ThinkTime + random.Range(0f, 0.3f);
    }

    /// <summary>
    /// Tries each chip in each direction on the snapshot, then queues one of the merging swipes or,
    /// if there is none or the policy misses it, a random one.
    /// </summary>
    private void Swipe(MergeBoard board, int guideStep)
    {
        for (var x = 0; x < MergeBoard.Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                levels[x, y] = board.Get(x, y)?.Level ?? 0;
            }
        }

        merging.Clear();
        for (var x = 0; x < MergeBoard.Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                foreach (var (dx, dy) in Directions)
                {
                    // The first guide steps take only the swipe the hand shows: right, then up.
                    if ((guideStep == 0 && (dx, dy) != (1, 0)) || (guideStep == 1 && (dx, dy) != (0, 1)))
                    {
                        continue;
                    }

                    // The bounds check must come first because SwapMerges indexes the grid
                    // directly. The neighbour may be empty; only the chip being dragged has to
                    // exist.
                    if (MergeBoard.InPlayArea(x + dx, y + dy) && board.Get(x, y) is { } chip && SwapMerges(x, y, x + dx, y + dy))
                    {
                        merging.Add((chip, dx, dy));
                    }
                }
            }
        }

        ChipData? from;
        int sx, sy;
        // The miss is rolled only when a merge exists; by default one such swipe in four ignores
        // it.
        if (merging.Count > 0 && !policy.MissMerge.Roll(random))
        {
            (from, sx, sy) = merging[random.Range(0, merging.Count)];
        }
        else
        {
            from = board.Get(random.Range(0, MergeBoard.Columns), random.Range(0, Rows));
            (sx, sy) = Directions[random.Range(0, Directions.Length)];
        }

        // A random pick can land on an empty cell; then nothing is queued and no swipe is counted.
        if (from?.chipItem is not { } view)
        {
            return;
        }

        // Board y grows upwards like the canvas, so a swipe up is a positive canvas y.
        var start = CenterOf(view.GameObject);
        var end = start + new Vector2(sx * SwipeLength, sy * SwipeLength);
        gesture.Enqueue((0, start));
        // The moves stop at 1/6, 2/6 and so on to 6/6 of the way, about 11.7 units apart, so the
        // release happens where the last move ended.
        for (var i = 1; i <= SwipeFrames; i++)
        {
            gesture.Enqueue((1, Vector2.Lerp(start, end, i / (float)SwipeFrames)));
        }

        gesture.Enqueue((2, end));
        Swipes++;
    }

    /// <summary>
    /// Swaps two cells in the snapshot, measures the group at both ends, since either chip may
    /// complete one, and swaps back so the next trial sees the real board. With levels 2, 2, 3, 2
    /// in a row, swapping the last two gives 2, 2, 2, 3 and a group of three.
    /// </summary>
    private bool SwapMerges(int ax, int ay, int bx, int by)
    {
        (levels[ax, ay], levels[bx, by]) = (levels[bx, by], levels[ax, ay]);
        var merges = GroupSize(ax, ay) >= 3 || GroupSize(bx, by) >= 3;
        (levels[ax, ay], levels[bx, by]) = (levels[bx, by], levels[ax, ay]);
        return merges;
    }

    /// <summary>
    /// Counts the connected cells of the same level by flood fill from the start cell, sideways and
    /// up or down but not diagonally. Levels of 0 or below form no group.
    /// </summary>
    private int GroupSize(int x0, int y0)
    {
        var level = levels[x0, y0];
        if (level <= 0)
        {
            return 0;
        }

        Array.Clear(seen);
        var count = 0;
        var stack = new Stack<(int X, int Y)>();
        stack.Push((x0, y0));
        seen[x0, y0] = true;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            count++;
            foreach (var (dx, dy) in Directions)
            {
                var nx = x + dx;
                var ny = y + dy;
                if (MergeBoard.InPlayArea(nx, ny) && !seen[nx, ny] && levels[nx, ny] == level)
                {
                    // Marked when pushed, not when popped, so a cell reached from two neighbours
                    // is counted once.
                    seen[nx, ny] = true;
                    stack.Push((nx, ny));
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Picks evenly among the wanted chips in one pass without a list: the first match is taken,
    /// the second replaces it with chance 1/2, the third with 1/3, so each of three ends at 1/3.
    /// Null when nothing matches.
    /// </summary>
    private ChipData? RandomPlayChip(MergeBoard board, Func<ChipData, bool> wanted)
    {
        ChipData? pick = null;
        var found = 0;
        for (var x = 0; x < MergeBoard.Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                if (board.Get(x, y) is { } chip && wanted(chip) && random.Range(0, ++found) == 0)
                {
                    pick = chip;
                }
            }
        }

        return pick;
    }

    /// <summary>The frontmost open panel above the merge panel, if any.</summary>
    public static UIView? TopPopup()
    {
        foreach (var layer in new[] { UILayer.PromptLayer, UILayer.RewardLayer, UILayer.PopupLayer, UILayer.MainLayer })
        {
            var stack = UIManager.Instance.StackOf(layer);
            // Walks from the end of the stack, where the topmost panel lies, skipping dead and
            // hidden ones.
            for (var i = stack.Count - 1; i >= 0; i--)
            {
                if (stack[i].IsAlive && stack[i].GameObject.ActiveInHierarchy)
                {
                    return stack[i];
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Collects the visible, interactable buttons, then tries the ad offer, the preferred names and
    /// last a random button. Null when the popup has none to press.
    /// </summary>
    private Button? PickButton(UIView popup)
    {
        buttons.Clear();
        foreach (var b in popup.GameObject.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.ActiveInHierarchy && b.Interactable)
            {
                buttons.Add(b);
            }
        }

        if (PickAdButton() is { } ad)
        {
            return ad;
        }

        // The names are the outer loop, so their order decides: with both btnClose and btnClaim
        // shown, btnClaim wins wherever it sits in the panel.
        foreach (var name in PreferredButtons)
        {
            foreach (var b in buttons)
            {
                if (b.GameObject.Name == name)
                {
                    return b;
                }
            }
        }

        return buttons.Count > 0 ? buttons[random.Range(0, buttons.Count)] : null;
    }

    /// <summary>
    /// Press and release fall on two successive frames; Tick moves the pointer to the point before
    /// it presses.
    /// </summary>
    private void Tap(Vector2 canvas)
    {
        gesture.Enqueue((0, canvas));
        gesture.Enqueue((2, canvas));
    }

    /// <summary>
    /// Takes the centre of the rectangle rather than the object's position, which depends on the
    /// pivot, and divides world units by the canvas scale to get the units the gesture queue uses.
    /// </summary>
    private static Vector2 CenterOf(GameObject obj)
    {
        var rect = obj.RectTransform;
        var world = rect.TransformPoint(rect.Rect.Center);
        return world / Canvas.WorldScale;
    }
}
