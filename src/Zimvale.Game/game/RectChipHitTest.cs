using System.Numerics;

namespace Zimvale.Game;

/// <summary>Hits the chips of the play area by their rectangles, skipping chips whose touch area is off.</summary>
public sealed class RectChipHitTest : IChipHitTest
{
    private readonly MergeBoard board;

    public RectChipHitTest(MergeBoard board) => this.board = board;

    public ChipItem? ChipAt(Vector2 world)
    {
        for (var y = 0; y <= MergeBoard.TopPlayRow; y++)
        {
            for (var x = 0; x < MergeBoard.Columns; x++)
            {
                var view = board.ChipContainer[y][x]?.chipItem;
                if (view is { TouchEnabled: true } && view.GameObject.Tag == ChipItem.TouchTag && view.GameObject.ActiveInHierarchy
                    && view.RectTransform.ContainsWorldPoint(world))
                {
                    return view;
                }
            }
        }

        return null;
    }
}
