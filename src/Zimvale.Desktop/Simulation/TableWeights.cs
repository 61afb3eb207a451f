using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// The weight each lucky draw's table gives each row, read from the sheets the run played (through the game's
/// own table store), so drawn shares can be set beside them. Gift boxes deal one row per group, so their
/// shares are within the row's group.
/// </summary>
public sealed class TableWeights
{
    private readonly Dictionary<(string Draw, string Row), (string Kind, int Weight, string Group)> rows = new();

    public IEnumerable<(string Draw, string Row, string Kind, int Weight, string Group)> Rows =>
        rows.Select(r => (r.Key.Draw, r.Key.Row, r.Value.Kind, r.Value.Weight, r.Value.Group));

    public static TableWeights Read(string? tablesDirectory)
    {
        using var loop = new EngineLoop();

        // The store's own lines ("19 tables loaded") are for a game's log, not for the command's output.
        using var quiet = Log.Capture();
        var store = TableStore.Instance;
        if (tablesDirectory is not null)
        {
            store.LoadFrom(new ContentRoot(tablesDirectory));
        }
        else
        {
            store.LoadAll();
        }

        var weights = new TableWeights();
        foreach (var r in store.GetRecordList<FixedScoreWheel_Record>() ?? [])
        {
            weights.Add(PrizeDrawnEvent.Wheel, Key(r.Id), r.Name, r.Weight, string.Empty);
        }

        foreach (var r in store.GetRecordList<DrawBox_Record>() ?? [])
        {
            weights.Add(PrizeDrawnEvent.NineBox, Key(r.Id), r.Name, r.Weight, string.Empty);
        }

        foreach (var r in store.GetRecordList<GiftBox_Record>() ?? [])
        {
            weights.Add(PrizeDrawnEvent.GiftBox, Key(r.Id), r.Name, r.Weight, "group " + Key(r.Index));
        }

        foreach (var r in store.GetRecordList<Giveaways_Record>() ?? [])
        {
            weights.Add(PrizeDrawnEvent.Giveaways, r.Name, r.Name, r.Weight, string.Empty);
        }

        foreach (var r in store.GetRecordList<GiftBallon_Record>() ?? [])
        {
            weights.Add(PrizeDrawnEvent.Balloon, Key(r.Id), r.Name, r.Weight, string.Empty);
        }

        return weights;
    }

    /// <summary>The row's weight and its group's total weight (0 and 0 for a row the table does not have).</summary>
    public (int Weight, int GroupTotal, string Group) Of(string draw, string row)
    {
        if (!rows.TryGetValue((draw, row), out var r))
        {
            return (0, 0, string.Empty);
        }

        var total = rows.Where(x => x.Key.Draw == draw && x.Value.Group == r.Group).Sum(x => Math.Max(0, x.Value.Weight));
        return (Math.Max(0, r.Weight), total, r.Group);
    }

    private void Add(string draw, string row, string kind, int weight, string group) => rows[(draw, row)] = (kind, weight, group);

    private static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
