using System.Numerics;

namespace Zimvale.Game;

/// <summary>Which chip's touch area lies under a world point (tag "ChipItem").</summary>
public interface IChipHitTest
{
    ChipItem? ChipAt(Vector2 world);
}
