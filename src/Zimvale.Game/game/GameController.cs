using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The board scene's controller: turns the pointer into one swap per gesture (a drag past 0.2 world units,
/// left, right, up or down) or a tap on a cash or gift-card chip, and plays the board's effects: the merge
/// flash, the hammer blast and the combo praise.
/// </summary>
public sealed partial class GameController : MonoSingleton<GameController>
{
    /// <summary>World units the pointer must travel before a swipe counts.</summary>
    public const float SwipeThreshold = 0.2f;

    public UI_Game_Merge? gameMerge { get; set; }

    public ChipItem? ChoosenChip { get; private set; }

    public Vector2 StartPos { get; private set; }

    /// <summary>The game is over: merges still resolving score nothing.</summary>
    public bool isFail { get; private set; }

    public IChipHitTest? HitTest { get; set; }

    /// <summary>Where the combo praise and the hammer blast are placed (the board's chip container).</summary>
    public Transform? ChipContainer => gameMerge?.ChipContainerRoot;

    /// <summary>The praise now on screen, if any.</summary>
    public ItemBlock? ComboPopup { get; private set; }

    private readonly Stack<ItemMyAction> spareEffects = new();
    private readonly Stack<ItemBlock> sparePopups = new();
    private int pendingCombo;
    private Action? showPendingCombo;
    private Action<ItemMyAction>? effectFinished;
    private Action<ItemBlock>? popupFinished;

    public void SetFail() => isFail = true;

    public void ClearFail() => isFail = false;

    public void PointerDown()
    {
        var world = GameObject.Loop!.Input.WorldPosition;
        StartPos = world;
        ChoosenChip = HitTest?.ChipAt(world);
        if (ChoosenChip?.Data is not { } data)
        {
            ChoosenChip = null;
            return;
        }

        if (data.Level > 0)
        {
            return;
        }

        ChoosenChip = null;
        if (data.Level == ChipData.AmazonLevel)
        {
            gameMerge?.TapAmazonChip(data);
        }
        else if (data.Level == ChipData.CashLevel)
        {
            gameMerge?.TapCashChip(data);
        }
    }

    public void PointerDrag()
    {
        if (ChoosenChip?.Data is not { } data || gameMerge is null)
        {
            return;
        }

        var d = GameObject.Loop!.Input.WorldPosition - StartPos;
        var sx = d.X > SwipeThreshold ? 1 : d.X < -SwipeThreshold ? -1 : 0;
        var sy = d.Y > SwipeThreshold ? 1 : d.Y < -SwipeThreshold ? -1 : 0;
        var horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
        if ((horizontal ? sx : sy) == 0)
        {
            return;
        }

        // The first two swipes of the guide accept only the move they show.
        var step = PlayerDataManager.Instance.Data?.GuideStep ?? 3;
        if (step == 0 && !(horizontal && sx == 1))
        {
            return;
        }

        if (step == 1 && !(!horizontal && sy == 1))
        {
            return;
        }

        ChoosenChip = null;
        if (horizontal)
        {
            gameMerge.Swap(data, sx, 0);
        }
        else
        {
            gameMerge.Swap(data, 0, sy);
        }
    }

    public void PointerUp() => ChoosenChip = null;

    /// <summary>The armed hammer smashes the chip whose overlay was pressed.</summary>
    public void UseHammerOn(ChipData chip) => gameMerge?.BomeChipFromContainer(chip);

    /// <summary>The merged chip is drawn on top while a burst of light plays over it.</summary>
    public void MergeFlash(Transform root)
    {
        root.SetAsLastSibling();
        var effect = NewEffect(root, System.Numerics.Vector2.Zero);
        effect?.Play("Hb_", GameTuning.MergeFlashFrames, GameTuning.EffectFrameTime, 0.01f);
    }

    public void BombEffect(System.Numerics.Vector2 localPos)
    {
        MainController.PlaySound(AudioNames.Bomb);
        if (ChipContainer is { } container)
        {
            NewEffect(container, localPos)?.Play("boom_", GameTuning.BombFrames, GameTuning.EffectFrameTime, GameTuning.EffectFrameTime);
        }
    }

    /// <summary>Praise for a turn of two merges or more, half a second after it ended; a newer turn replaces a pending one.</summary>
    public void ShowComboPopup(int n)
    {
        pendingCombo = n;
        showPendingCombo ??= ShowPendingCombo;

        // Re-arming the one timer restarts its delay, so a newer turn replaces the praise still waiting.
        TimerHub.Instance.AddTimer(this, GameTuning.ComboPopupDelay, 1, null, GameTuning.ComboPopupDelay, showPendingCombo);
    }

    protected override void OnDestroy() => TimerHub.Instance.RemoveTimer(this);

    // Effects and praise come from the board's pools: a finished one waits hidden under the chip container
    // (so it outlives the chip it played on) until the next merge takes it.
    private ItemMyAction? NewEffect(Transform parent, System.Numerics.Vector2 localPos)
    {
        ItemMyAction? effect = null;
        while (effect is null && spareEffects.Count > 0)
        {
            var spare = spareEffects.Pop();
            effect = spare.IsAlive ? spare : null;
        }

        if (effect is null)
        {
            var obj = SpriteLoader.Instantiate(ItemMyAction.TemplatePath, parent);
            effect = obj?.GetComponent<ItemMyAction>();
            if (effect is null)
            {
                return null;
            }

            effect.Finished = effectFinished ??= SpareEffect;
        }
        else
        {
            effect.Transform.SetParent(parent, worldPositionStays: false);
            effect.Transform.SetAsLastSibling();
            effect.GameObject.SetActive(true);
        }

        effect.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
        effect.RectTransform.LocalPosition = new System.Numerics.Vector3(localPos, 0f);
        return effect;
    }

    private void SpareEffect(ItemMyAction effect) => Spare(effect.GameObject, effect, spareEffects);

    private void SparePopup(ItemBlock popup)
    {
        if (ComboPopup == popup)
        {
            ComboPopup = null;
        }

        Spare(popup.GameObject, popup, sparePopups);
    }

    private void Spare<T>(GameObject obj, T item, Stack<T> spares)
    {
        obj.SetActive(false);
        if (ChipContainer is { IsAlive: true } container)
        {
            obj.Transform.SetParent(container, worldPositionStays: false);
            spares.Push(item);
        }
        else
        {
            GameObject.Destroy(obj);
        }
    }

    private ItemBlock? NewPopup(Transform container)
    {
        while (sparePopups.Count > 0)
        {
            var spare = sparePopups.Pop();
            if (spare.IsAlive)
            {
                spare.Transform.SetAsLastSibling();
                spare.GameObject.SetActive(true);
                return spare;
            }
        }

        var obj = SpriteLoader.Instantiate(ItemBlock.TemplatePath, container);
        if (obj?.GetComponent<ItemBlock>() is not { } popup)
        {
            return null;
        }

        popup.Finished = popupFinished ??= SparePopup;
        return popup;
    }

    private void ShowPendingCombo()
    {
        if (pendingCombo < 2 || ChipContainer is not { } container || NewPopup(container) is not { } popup)
        {
            return;
        }

        popup.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -250f);
        popup.Transform.LocalScale = System.Numerics.Vector3.One;
        ComboPopup = popup;
        popup.Show(pendingCombo);
    }
}
