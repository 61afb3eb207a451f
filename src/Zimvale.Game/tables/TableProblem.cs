namespace Zimvale.Game;

/// <summary>
/// One fault found in a sheet. <see cref="Row"/> counts data rows from 1 (the first row below the
/// header); 0 means the sheet as a whole. <see cref="Column"/> is a field name, or null.
/// </summary>
public sealed record TableProblem(string Sheet, int Row, string? Column, string Message)
{
    /// <summary>The longest part of a cell a report quotes; a longer value is cut and its length given.</summary>
    public const int MaxQuoted = 60;

    /// <summary>A cell's value quoted for a report, cut when long so one huge cell cannot swamp it.</summary>
    public static string Quote(string value) => value.Length <= MaxQuoted
        ? "\"" + value + "\""
        : "\"" + value[..MaxQuoted] + "…\" (" + value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";

    public override string ToString()
    {
        var where = Sheet;
        if (Row > 0)
        {
            where += " row " + Row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Column is not null)
        {
            // A column named by a crafted header is text from the file too.
            where += (Row > 0 ? ", column " : " column ") + (Column.Length <= MaxQuoted ? Column : Quote(Column));
        }

        return where + ": " + Message;
    }
}
