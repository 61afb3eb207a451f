using System.Numerics;

namespace Zimvale.Game;

/// <summary>What the guide overlay shows: the step, and the world centre and canvas size of the clear hole.</summary>
public sealed class GuideParam
{
    /// <summary>Where the drag steps put their hole: off the board, so only the lifted chips show bright.</summary>
    public static readonly Vector3 DragHolePosition = new(100f, 100f, 0f);

    public int type;
    public Vector3 maskWorldPos;
    public Vector2 maskSize;
}
