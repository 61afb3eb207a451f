using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The board scene's controller: turns the pointer into one swap per gesture (a drag past 0.2 world units,
/// left, right, up or down) or a tap on a cash or gift-card chip.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    /// <summary>World units the pointer must travel before a swipe counts.</summary>
    public const float SwipeThreshold = 0.2f;

    public UI_Game_Merge? gameMerge { get; set; }

    public ChipItem? ChoosenChip { get; private set; }

    public Vector2 StartPos { get; private set; }

    /// <summary>The game is over: merges still resolving score nothing.</summary>
    public bool isFail { get; private set; }

    public IChipHitTest? HitTest { get; set; }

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
    public void UseHammerOn(ChipData chip) => gameMerge?.Turn.SmashChip(chip);
}
