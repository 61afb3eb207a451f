namespace Zimvale.Game;

/// <summary>
/// A sheet of one workbook. Its type name ("Workbook_Sheet_Sheet") names the sheet asset, and the
/// record type is found from it: the name without the workbook prefix and "_Sheet", plus "_Record".
/// </summary>
public abstract class TableSheet<R>
    where R : class
{
    /// <summary>The loaded rows in sheet order.</summary>
    public IReadOnlyList<R> elements { get; internal set; } = Array.Empty<R>();
}
