/*
 * Turns the text of one sheet into record objects, collecting problems instead of stopping at the
 * first bad cell. Parse checks the header against the schema, and only when it matches does
 * ReadRows go through the data, converting cells with TryParseCell and testing keys with CheckKey.
 * Both steps write into the one ParsedSheet that Parse returns. Rows that pass are kept even when
 * others fail, so a caller has to look at IsValid before relying on Rows.
 */
using System.Globalization;
using Sylvan.Data.Csv;

namespace Zimvale.Game;

/// <summary>The rows of one sheet asset, or the problems that keep it from loading.</summary>
internal sealed class ParsedSheet
{
    public ParsedSheet(string sheet, TableSchema schema)
    {
        Sheet = sheet;
        Schema = schema;
    }

    public string Sheet { get; }

    public TableSchema Schema { get; }

    /// <summary>
    /// Rows, Keys and RowNumbers grow together, one entry each per accepted row, so the same index
    /// in all three means the same row.
    /// </summary>
    public List<object> Rows { get; } = new();

    /// <summary>The key of each entry of <see cref="Rows"/>: a boxed int or a text.</summary>
    public List<object> Keys { get; } = new();

    /// <summary>The data row number (1 = first row below the header) of each entry of <see cref="Rows"/>.</summary>
    public List<int> RowNumbers { get; } = new();

    public List<TableProblem> Problems { get; } = new();

    /// <summary>
    /// One problem anywhere makes the whole sheet invalid, even if Rows holds good records. A sheet
    /// with a correct header and no data rows is valid and empty.
    /// </summary>
    public bool IsValid => Problems.Count == 0;
}

/// <summary>
/// Reads a sheet asset: comma-separated UTF-8 text, a header row of the record's field names in
/// order, then one row per record. List cells hold their items joined by '|'; an empty list cell is
/// an empty list. Blank lines are skipped but counted, so data row N is line N + 1 of the file.
/// </summary>
internal static class SheetParser
{
    public static ParsedSheet Parse(string sheet, TableSchema schema, string text)
    {
        var parsed = new ParsedSheet(sheet, schema);
        try
        {
            // A buffer sized to the sheet (at least one record must fit) spares a large default buffer per
            // sheet. No comment character: a row starting with '#' is data, never silently dropped.
            var options = new CsvDataReaderOptions
            {
                HasHeaders = true,
                Delimiter = ',',
                Comment = '\0',
                BufferSize = Math.Max(text.Length + 1, 4096),
            };
            using var reader = CsvDataReader.Create(new StringReader(text), options);
            if (!CheckHeader(parsed, reader))
            {
                // Cells are assigned by position, so reading rows under a wrong header would put
                // values into the wrong fields.
                return parsed;
            }

            ReadRows(parsed, reader);
        }
        catch (Exception e) when (e is CsvFormatException or CsvMissingHeadersException or CsvRecordTooLargeException or AmbiguousColumnException or InvalidDataException or IOException)
        {
            // Row 0 marks a problem of the header or the sheet as a whole. Rows read before the
            // exception stay in the result, but this entry makes IsValid false.
            parsed.Problems.Add(new TableProblem(sheet, 0, null, "the text is not readable as a sheet: " + e.Message));
        }

        return parsed;
    }

    private static bool CheckHeader(ParsedSheet parsed, CsvDataReader reader)
    {
        var columns = parsed.Schema.Columns;
        var count = reader.FieldCount;
        var ok = true;
        // Running to the longer of the two lists finds missing and extra columns as well as
        // misnamed ones, and reports each. With id, name expected and only id found, i = 1 gives a
        // null found name and the message "header lacks column 2, name". Names must match exactly,
        // including case.
        for (var i = 0; i < Math.Max(count, columns.Count); i++)
        {
            var found = i < count ? reader.GetName(i) : null;
            var expected = i < columns.Count ? columns[i].Name : null;
            if (string.Equals(found, expected, StringComparison.Ordinal))
            {
                continue;
            }

            ok = false;
            var message = found is null
                ? "header lacks column " + (i + 1) + ", " + expected
                : expected is null
                    ? "header has an extra column " + (i + 1) + ", " + TableProblem.Quote(found)
                    : "header column " + (i + 1) + " is " + TableProblem.Quote(found) + " where " + expected + " belongs";
            parsed.Problems.Add(new TableProblem(parsed.Sheet, 0, expected ?? found, message));
        }

        return ok;
    }

    private static void ReadRows(ParsedSheet parsed, CsvDataReader reader)
    {
        var schema = parsed.Schema;
        var columns = schema.Columns;
        var intKeys = new Dictionary<int, int>();
        var textKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        var row = 0;
        while (reader.Read())
        {
            row++;
            var cellCount = reader.RowFieldCount;
            // Tested before the cell count, since a blank line may have fewer cells than the
            // header and would otherwise be reported. The row number has already gone up, so later
            // rows keep their place in the numbering.
            if (IsBlank(reader, cellCount))
            {
                continue;
            }

            if (cellCount != columns.Count)
            {
                parsed.Problems.Add(new TableProblem(parsed.Sheet, row, null,
                    "the row has " + cellCount + " cells where the header has " + columns.Count));
                continue;
            }

            var record = Activator.CreateInstance(schema.RecordType)!;
            var rowOk = true;
            object? keyValue = null;
            // A bad cell does not end the loop, so one pass reports each bad cell of the row; the
            // half-filled record is then dropped.
            for (var i = 0; i < columns.Count; i++)
            {
                var column = columns[i];
                var cell = reader.GetString(i);
                if (TryParseCell(column.Kind, cell, out var value, out var error))
                {
                    column.Assign(record, value);
                    if (column == schema.Key)
                    {
                        keyValue = value;
                    }
                }
                else
                {
                    rowOk = false;
                    parsed.Problems.Add(new TableProblem(parsed.Sheet, row, column.Name, error));
                }
            }

            if (!rowOk)
            {
                continue;
            }

            // Keys are registered only for rows whose cells all parsed. If row 2 has key 7 and a
            // bad cell, a good row 5 with key 7 is accepted, not called a duplicate of row 2.
            if (schema.Key is { } key && !CheckKey(parsed, key, keyValue, row, intKeys, textKeys))
            {
                continue;
            }

            parsed.Rows.Add(record);
            // Null when the schema has no key column; it is added all the same to keep the three
            // lists aligned.
            parsed.Keys.Add(keyValue!);
            parsed.RowNumbers.Add(row);
        }
    }

    private static bool IsBlank(CsvDataReader reader, int cellCount)
    {
        for (var i = 0; i < cellCount; i++)
        {
            if (!string.IsNullOrWhiteSpace(reader.GetString(i)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Records the key with its row number, or reports it as empty or duplicate and returns false.
    /// The first row stays on record, so if rows 2, 5 and 9 share a key, both 5 and 9 point back to
    /// row 2. The key's value must be an int or a string, because anything that is not an int is
    /// cast to string. Text keys differ by case.
    /// </summary>
    private static bool CheckKey(ParsedSheet parsed, TableColumn key, object? value, int row,
        Dictionary<int, int> intKeys, Dictionary<string, int> textKeys)
    {
        int firstRow;
        string shown;
        if (value is int number)
        {
            if (intKeys.TryGetValue(number, out firstRow))
            {
                shown = number.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                intKeys.Add(number, row);
                return true;
            }
        }
        else
        {
            var text = (string?)value ?? string.Empty;
            if (text.Length == 0)
            {
                parsed.Problems.Add(new TableProblem(parsed.Sheet, row, key.Name, "the key is empty"));
                return false;
            }

            if (textKeys.TryGetValue(text, out firstRow))
            {
                shown = TableProblem.Quote(text);
            }
            else
            {
                textKeys.Add(text, row);
                return true;
            }
        }

        parsed.Problems.Add(new TableProblem(parsed.Sheet, row, key.Name,
            "duplicate key " + shown + " (first in row " + firstRow + ")"));
        return false;
    }

    /// <summary>
    /// Text and text list items are kept exactly as written, spaces included; the scalar kinds are
    /// trimmed before parsing. An empty cell is valid text or an empty list, but an error for a
    /// scalar. A text list "a||b" gives three items, the middle one empty. The error text is filled
    /// only when the result is false.
    /// </summary>
    internal static bool TryParseCell(CellKind kind, string cell, out object? value, out string error)
    {
        error = string.Empty;
        value = null;
        switch (kind)
        {
            case CellKind.Text:
                value = cell;
                return true;
            case CellKind.TextList:
                value = cell.Length == 0 ? Array.Empty<string>() : cell.Split(TableSheets.ListSeparator);
                return true;
            case CellKind.IntList:
                return TryParseIntList(cell, out value, out error);
            default:
                if (TryParseScalar(kind, cell.Trim(), out value))
                {
                    return true;
                }

                error = Describe(cell) + " is not " + KindName(kind);
                return false;
        }
    }

    /// <summary>
    /// Items are trimmed, and a cell of only spaces is an empty list. Unlike in a text list, an
    /// empty item is an error: "1||2" fails at item 2, and a trailing separator fails too. One bad
    /// item rejects the whole cell.
    /// </summary>
    private static bool TryParseIntList(string cell, out object? value, out string error)
    {
        error = string.Empty;
        if (cell.Trim().Length == 0)
        {
            value = Array.Empty<int>();
            return true;
        }

        var items = cell.Split(TableSheets.ListSeparator);
        var numbers = new int[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            if (!int.TryParse(items[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                value = null;
                error = "item " + (i + 1) + " of the list, " + Describe(items[i]) + ", is not an int (items are separated by '"
                    + TableSheets.ListSeparator + "')";
                return false;
            }
        }

        value = numbers;
        return true;
    }

    /// <summary>
    /// A failed guard falls through to the default case, so bad text, an out-of-range number and a
    /// kind not listed here all return false. Whole numbers allow a leading sign but no decimal
    /// point or thousands separator: "-5" passes, "1.0" and "1,000" do not, and 2147483648 is too
    /// large for Int but fits Long. The invariant culture makes "1.5" read the same on every
    /// machine. NaN and infinities are refused, and Bool takes true or false in any case, not 1 or
    /// 0.
    /// </summary>
    private static bool TryParseScalar(CellKind kind, string cell, out object? value)
    {
        value = null;
        switch (kind)
        {
            case CellKind.Int when int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                value = i;
                return true;
            case CellKind.Long when long.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l):
                value = l;
                return true;
            case CellKind.Float when float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                value = f;
                return true;
            case CellKind.Bool when bool.TryParse(cell, out var b):
                value = b;
                return true;
            default:
                return false;
        }
    }

    private static string Describe(string cell) => cell.Length == 0 ? "the empty cell" : TableProblem.Quote(cell);

    private static string KindName(CellKind kind) => kind switch
    {
        CellKind.Int => "an int",
        CellKind.Long => "a long",
        CellKind.Float => "a number",
        CellKind.Bool => "true or false",
        _ => kind.ToString(),
    };
}
