using System.Numerics;

namespace Zimvale.Game;

/// <summary>The merge panel's chip views, following what the board's rules report.</summary>
public sealed class ChipViews : IChipViews
{
    public void Placed(ChipData chip, Vector2 at) => chip.chipItem?.PlaceAt(at);

    public void Parked(ChipData chip) => chip.chipItem?.Park();

    public void LevelChanged(ChipData chip) => chip.chipItem?.SetLevel(chip.Level);

    public void TouchChanged(ChipData chip, bool on) => chip.chipItem?.SetTouchEnabled(on);
}
