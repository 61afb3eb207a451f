/*
 * Picks the vertical axis of LinearLayoutGroup and adds nothing else.
 */
namespace Zimvale.Engine;

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup()
        : base(horizontal: false)
    {
    }
}
