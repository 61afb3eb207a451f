using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>A folder of sheet files that a run's game loads instead of the shipped tables (a designer's changed sheets).</summary>
public sealed class TableFolder
{
    public TableFolder(ContentRoot root)
    {
        Root = root;
    }

    public ContentRoot Root { get; }
}
