namespace Zimvale.Game;

/// <summary>
/// Three level-1 chips one swap away from a merge: the anchor (X, Y), the cell to its right, and the third
/// cell at (X + Dx, Y + Dy).
/// </summary>
public readonly record struct PlantedTriple(int X, int Y, int Dx, int Dy);
