using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Validates a folder of sheet assets against the record types and against what the game's flows
/// expect of their contents, and reports one line per problem with sheet, row and column.
/// </summary>
public static class TableCheck
{
    /// <summary>The problems of the sheets that <paramref name="loadSheetText"/> gives by sheet name (null when missing); empty when clean.</summary>
    public static IReadOnlyList<TableProblem> CheckSheets(Func<string, string?> loadSheetText)
    {
        var problems = new List<TableProblem>();
        var valid = new Dictionary<Type, ParsedSheet>();
        foreach (var sheetType in TableSheets.All)
        {
            try
            {
                CheckSheet(sheetType, loadSheetText, problems, valid);
            }
            catch (Exception e)
            {
                problems.Add(new TableProblem(sheetType.Name, 0, null, "the sheet could not be checked: " + e.Message));
            }
        }

        TableRules.Apply(valid, problems);
        return problems;
    }

    /// <summary>The problems of the sheets in <paramref name="folder"/> (a folder of sheet files), or of the shipped tables when it is null.</summary>
    public static IReadOnlyList<TableProblem> Check(ContentRoot? folder)
    {
        // The resource loader logs every missing file; here a missing sheet is one of the reported problems.
        using var quiet = Log.Capture();
        if (folder is null)
        {
            return CheckSheets(static sheet => Resources.LoadText(TableSheets.Folder + "/" + sheet));
        }

        return CheckSheets(folder.LoadText);
    }

    /// <summary>
    /// Checks a folder (the shipped tables when null), writes one line per problem and a closing
    /// summary, and returns the exit code: 0 when clean, 1 when any problem was found.
    /// </summary>
    public static int Run(ContentRoot? folder, TextWriter output)
    {
        var where = folder?.Directory ?? Path.Combine(Resources.Root.Directory, TableSheets.Folder);
        var problems = Check(folder);
        foreach (var problem in problems)
        {
            output.WriteLine(problem.ToString());
        }

        if (problems.Count == 0)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Tables are clean: {0} sheets checked in {1}.", TableSheets.All.Count, where));
            return 0;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} table problems found in {1}.", problems.Count, where));
        return 1;
    }

    private static void CheckSheet(Type sheetType, Func<string, string?> loadSheetText, List<TableProblem> problems, Dictionary<Type, ParsedSheet> valid)
    {
        var sheetName = sheetType.Name;
        var recordType = TableSheets.RecordTypeOf(sheetType);
        if (recordType is null)
        {
            problems.Add(new TableProblem(sheetName, 0, null, "there is no record type " + TableSheets.RecordTypeName(sheetName)));
            return;
        }

        var schema = TableSchema.For(recordType);
        if (schema.Key is null)
        {
            problems.Add(new TableProblem(sheetName, 0, null, "there is no valid key field in " + recordType.Name));
            return;
        }

        if (schema.TypeFault is not null)
        {
            problems.Add(new TableProblem(sheetName, 0, null, schema.TypeFault));
            return;
        }

        var text = loadSheetText(sheetName);
        if (text is null)
        {
            problems.Add(new TableProblem(sheetName, 0, null, "the sheet is missing (" + sheetName + ".csv)"));
            return;
        }

        var parsed = SheetParser.Parse(sheetName, schema, text);
        problems.AddRange(parsed.Problems);
        if (parsed.IsValid)
        {
            valid.Add(recordType, parsed);
        }
    }
}
