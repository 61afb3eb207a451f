using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The loaded data tables. Empty until <see cref="LoadAll()"/> ends and unchanged afterwards; rows are
/// shared by every reader and must not be modified. A sheet that is missing or holds any fault (a bad
/// header, a malformed cell, a duplicate key) is left out as a whole: its lookups then give none.
/// </summary>
public sealed class TableStore : Singleton<TableStore>
{
    // Record type → Dictionary<int, R> or Dictionary<string, R>; a record type is in exactly one of them.
    private readonly Dictionary<Type, object> intKeyed = new();
    private readonly Dictionary<Type, object> textKeyed = new();

    // Record type → R[] in sheet order, for the list copies.
    private readonly Dictionary<Type, Array> inSheetOrder = new();
    private readonly Dictionary<Type, object> sheets = new();

    /// <summary>The number of sheets that loaded.</summary>
    public int LoadedCount => inSheetOrder.Count;

    /// <summary>Under this key the host hands over the sheets it read ahead (<see cref="Read"/>).</summary>
    public const string PreloadKey = "tables";

    /// <summary>
    /// Loads every sheet from the game's resources ("Tables/&lt;sheet type name&gt;"), or takes them as the host
    /// read them ahead. A loop whose services hold a <see cref="TableFolder"/> loads that folder's sheets instead.
    /// </summary>
    public void LoadAll()
    {
        if (EngineLoop.Current?.Services.Get<TableFolder>() is { } folder)
        {
            LoadFrom(folder.Root);
            return;
        }

        if (EngineLoop.Current?.Content.Preloads is { } preloads && preloads.TryTake<TableStore>(PreloadKey, out var read) && read is not null)
        {
            intKeyed.Clear();
            textKeyed.Clear();
            inSheetOrder.Clear();
            sheets.Clear();
            Copy(read.intKeyed, intKeyed);
            Copy(read.textKeyed, textKeyed);
            Copy(read.inSheetOrder, inSheetOrder);
            Copy(read.sheets, sheets);
            return;
        }

        LoadAll(static sheet => Resources.LoadText(TableSheets.Folder + "/" + sheet));
    }

    /// <summary>Every sheet of a content folder in a store of its own, off the loop (what <see cref="LoadAll()"/> would load).</summary>
    public static TableStore Read(ContentRoot content)
    {
        var store = new TableStore();
        store.LoadAll(sheet => content.LoadText(TableSheets.Folder + "/" + sheet));
        return store;
    }

    private static void Copy<V>(Dictionary<Type, V> from, Dictionary<Type, V> to)
    {
        foreach (var (type, value) in from)
        {
            to[type] = value;
        }
    }

    /// <summary>Loads every sheet from a folder holding the sheet assets (the checker and tests use it).</summary>
    public void LoadFrom(ContentRoot folder) => LoadAll(folder.LoadText);

    /// <summary>Loads every sheet, asking <paramref name="loadSheetText"/> for the text of each sheet by its name (null when missing).</summary>
    public void LoadAll(Func<string, string?> loadSheetText) => LoadAll(TableSheets.All, loadSheetText);

    internal void LoadAll(IReadOnlyList<Type> sheetTypes, Func<string, string?> loadSheetText)
    {
        intKeyed.Clear();
        textKeyed.Clear();
        inSheetOrder.Clear();
        sheets.Clear();

        foreach (var sheetType in sheetTypes)
        {
            var sheetName = sheetType.Name;
            try
            {
                LoadSheet(sheetType, loadSheetText(sheetName));
            }
            catch (Exception e)
            {
                Log.Error("Load " + sheetName + " failed: " + e.Message);
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} tables loaded.", inSheetOrder.Count));
    }

    /// <summary>The row of <typeparamref name="R"/> with that integer key, or null when the key or the whole sheet is missing.</summary>
    public R? GetRecord<R>(int key)
        where R : class
    {
        return intKeyed.TryGetValue(typeof(R), out var map) && ((Dictionary<int, R>)map).TryGetValue(key, out var row) ? row : null;
    }

    /// <summary>The row of <typeparamref name="R"/> with that text key, or null when the key or the whole sheet is missing.</summary>
    public R? GetRecord<R>(string key)
        where R : class
    {
        if (key is null)
        {
            return null;
        }

        return textKeyed.TryGetValue(typeof(R), out var map) && ((Dictionary<string, R>)map).TryGetValue(key, out var row) ? row : null;
    }

    /// <summary>
    /// A new list of every row of <typeparamref name="R"/> in sheet order, or null when the sheet did not
    /// load. The caller owns the list and may sort or change it; the store is not affected.
    /// </summary>
    public List<R>? GetRecordList<R>()
        where R : class
    {
        return inSheetOrder.TryGetValue(typeof(R), out var rows) ? new List<R>((R[])rows) : null;
    }

    /// <summary>The loaded sheet object of type <typeparamref name="S"/>, or null when it did not load.</summary>
    public S? GetSheet<S>()
        where S : class
    {
        return sheets.TryGetValue(typeof(S), out var sheet) ? (S)sheet : null;
    }

    private void LoadSheet(Type sheetType, string? text)
    {
        var sheetName = sheetType.Name;
        if (text is null)
        {
            Log.Error("Load " + sheetName + " failed: the sheet asset is missing.");
            return;
        }

        var recordType = TableSheets.RecordTypeOf(sheetType);
        if (recordType is null)
        {
            Log.Error("Load " + sheetName + " failed: there is no record type " + TableSheets.RecordTypeName(sheetName) + ".");
            return;
        }

        var schema = TableSchema.For(recordType);
        if (schema.Key is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Load {0} failed. There is no valid Key field in ", sheetName) + recordType.Name);
            return;
        }

        if (schema.TypeFault is not null)
        {
            Log.Error("Load " + sheetName + " failed: " + schema.TypeFault);
            return;
        }

        var parsed = SheetParser.Parse(sheetName, schema, text);
        if (!parsed.IsValid)
        {
            var more = parsed.Problems.Count > 1 ? " (and " + (parsed.Problems.Count - 1) + " more)" : string.Empty;
            Log.Error("Load " + sheetName + " failed: " + parsed.Problems[0] + more);
            return;
        }

        var registrar = (SheetRegistrar)Activator.CreateInstance(typeof(SheetRegistrar<>).MakeGenericType(recordType))!;
        registrar.Register(this, sheetType, parsed);
    }

    private abstract class SheetRegistrar
    {
        public abstract void Register(TableStore store, Type sheetType, ParsedSheet parsed);
    }

    private sealed class SheetRegistrar<R> : SheetRegistrar
        where R : class
    {
        public override void Register(TableStore store, Type sheetType, ParsedSheet parsed) => store.Register<R>(sheetType, parsed);
    }

    private void Register<R>(Type sheetType, ParsedSheet parsed)
        where R : class
    {
        if (Activator.CreateInstance(sheetType) is not TableSheet<R> sheet)
        {
            throw new InvalidOperationException(sheetType.Name + " does not hold " + typeof(R).Name + " rows");
        }

        var rows = new R[parsed.Rows.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = (R)parsed.Rows[i];
        }

        // Every row goes into a local map first, so a failure leaves the sheet out as a whole.
        var key = parsed.Schema.Key!;
        if (key.Kind == CellKind.Int)
        {
            var map = new Dictionary<int, R>(rows.Length);
            for (var i = 0; i < rows.Length; i++)
            {
                map.Add((int)parsed.Keys[i], rows[i]);
            }

            intKeyed[typeof(R)] = map;
        }
        else
        {
            var map = new Dictionary<string, R>(rows.Length, StringComparer.Ordinal);
            for (var i = 0; i < rows.Length; i++)
            {
                map.Add((string)parsed.Keys[i], rows[i]);
            }

            textKeyed[typeof(R)] = map;
        }

        sheet.elements = Array.AsReadOnly(rows);
        inSheetOrder[typeof(R)] = rows;
        sheets[sheetType] = sheet;
    }
}
