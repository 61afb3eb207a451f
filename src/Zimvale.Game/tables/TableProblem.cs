namespace Zimvale.Game;

/// <summary>
/// One fault found in a sheet. <see cref="Row"/> counts data rows from 1 (the first row below the
/// header); 0 means the sheet as a whole. <see cref="Column"/> is a field name, or null.
/// </summary>
public sealed record TableProblem(string Sheet, int Row, string? Column, string Message)
{
    public override string ToString()
    {
        var where = Sheet;
        if (Row > 0)
        {
            where += " row " + Row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Column is not null)
        {
            where += (Row > 0 ? ", column " : " column ") + Column;
        }

        return where + ": " + Message;
    }
}
