/*
 * Fixes the shared linear layout to the horizontal direction, making a row.
 */
namespace Zimvale.Engine;

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(horizontal: true)
    {
    }
}
