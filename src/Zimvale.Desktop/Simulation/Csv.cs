/*
 * Builds a CSV table in memory, row by row, and writes it out in one go. The constructor and Row
 * pass each value through Cell, which formats and quotes it. Read turns such a file back into
 * string cells, undoing the quoting but not the rounding.
 */
using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.Simulation;

/// <summary>A CSV table written in the invariant culture with "\n" line ends, so equal figures give equal bytes.</summary>
public sealed class Csv
{
    private readonly StringBuilder text = new();

    public Csv(params string[] header)
    {
        // A string array passes as the params array itself, so each name becomes its own cell and
        // is quoted like any other.
        Row(header);
    }

    public Csv Row(params object?[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            // A null still gets its comma, so later cells stay in their columns.
            text.Append(Cell(cells[i]));
        }

        text.Append('\n');
        return this;
    }

    /// <summary>
    /// Replaces an existing file; the encoding leaves out the byte order mark.
    /// </summary>
    public void Write(string path) => File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));

    public override string ToString() => text.ToString();

    /// <summary>A number kept to a few decimals in the invariant culture; a missing value is an empty cell.</summary>
    public static string Number(double? value, int decimals = 3)
    {
        if (value is not { } v || double.IsNaN(v))
        {
            return string.Empty;
        }

        // The # places drop trailing zeros: with 3 decimals 2.50 gives "2.5" and 3 gives "3".
        // Math.Round takes midpoints to the even digit, so 2.5 with 0 decimals gives "2".
        return Math.Round(v, decimals).ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
    }

    private static string Cell(object? value)
    {
        // Doubles and floats come first because they are IFormattable too and would otherwise
        // print unrounded.
        var s = value switch
        {
            null => string.Empty,
            double d => Number(d),
            float f => Number(f),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? string.Empty,
        };
        // Quotes are added only where needed, with inner ones doubled: a"b becomes "a""b".
        return s.AsSpan().IndexOfAny(",\"\n\r") >= 0 ? "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : s;
    }

    /// <summary>Reads a CSV this class wrote (quoted cells included): the header, then the rows.</summary>
    public static List<string[]> Read(string path)
    {
        var rows = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        var text = File.ReadAllText(path);
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // A doubled quote stands for one; the extra i++ skips its second half so that it
                // does not close the cell.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else if (c == '\n')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                rows.Add(cells.ToArray());
                cells.Clear();
            }
            else if (c != '\r')
            {
                cell.Append(c);
            }
        }

        // Keeps a last row that has no line end; after a final "\n" both are empty and no extra
        // row appears.
        if (cell.Length > 0 || cells.Count > 0)
        {
            cells.Add(cell.ToString());
            rows.Add(cells.ToArray());
        }

        return rows;
    }
}
