using System.Numerics;

namespace Zimvale.Game;

/// <summary>
/// What the board's rules tell the chip views, when it happens: a chip took a cell, went back to the pool,
/// changed level, or can or cannot be touched. The rules hold no view; the view layer shows these.
/// </summary>
public interface IChipViews
{
    void Placed(ChipData chip, Vector2 at);

    void Parked(ChipData chip);

    void LevelChanged(ChipData chip);

    void TouchChanged(ChipData chip, bool on);
}
