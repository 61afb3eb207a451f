namespace Zimvale.Game;

/// <summary>A chip that moved down in a collapse, from <see cref="FromRow"/> to its current row.</summary>
public readonly record struct ChipFall(ChipData Chip, int FromRow);
