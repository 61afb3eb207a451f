namespace Zimvale.Game.Tests;

// Sheet and record types that exist only to drive the store through its key-field failures.
internal sealed class Probe_Good_Sheet : TableSheet<Good_Record>
{
}

internal sealed class Good_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }
}

internal sealed class Probe_NoKey_Sheet : TableSheet<NoKey_Record>
{
}

internal sealed class NoKey_Record
{
    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }
}

internal sealed class Probe_FloatKey_Sheet : TableSheet<FloatKey_Record>
{
}

internal sealed class FloatKey_Record
{
    [TableKey]
    public float Name { get; init; }

    public int Weight { get; init; }
}

internal sealed class Probe_Orphan_Sheet : TableSheet<Good_Record>
{
}
