using System.Collections.Concurrent;
using System.Reflection;

namespace Zimvale.Game;

internal enum CellKind
{
    Int,
    Long,
    Float,
    Bool,
    Text,
    IntList,
    TextList,
}

internal sealed class TableColumn
{
    private readonly Action<object, object?> assign;

    public TableColumn(PropertyInfo property, CellKind kind, Action<object, object?> assign)
    {
        Property = property;
        Kind = kind;
        this.assign = assign;
    }

    public string Name => Property.Name;

    public PropertyInfo Property { get; }

    public CellKind Kind { get; }

    /// <summary>Stores a parsed cell value into a record.</summary>
    public void Assign(object record, object? value) => assign(record, value);
}

/// <summary>The fields of a record type in declaration order, which is the column order of its sheet.</summary>
internal sealed class TableSchema
{
    private static readonly ConcurrentDictionary<Type, TableSchema> Cache = new();

    private TableSchema(Type recordType)
    {
        RecordType = recordType;
        var columns = new List<TableColumn>();
        var binder = (ColumnBinder)Activator.CreateInstance(typeof(ColumnBinder<>).MakeGenericType(recordType))!;
        var properties = recordType.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var property in properties)
        {
            var kind = KindOf(property.PropertyType);
            if (kind is null || property.SetMethod is null)
            {
                TypeFault ??= "field " + property.Name + " of " + recordType.Name + " has the unsupported type " + property.PropertyType.Name;
                continue;
            }

            columns.Add(new TableColumn(property, kind.Value, binder.Assign(property.SetMethod, kind.Value)));
            if (property.IsDefined(typeof(TableKeyAttribute), inherit: false))
            {
                if (KeyProperty is not null)
                {
                    TypeFault ??= recordType.Name + " marks more than one key field";
                }

                KeyProperty ??= property;
            }
        }

        Columns = columns;
        if (KeyProperty is not null)
        {
            var key = columns.Find(c => c.Property == KeyProperty);
            if (key is not null && (key.Kind == CellKind.Int || key.Kind == CellKind.Text))
            {
                Key = key;
            }

            if (columns.Count == 0 || columns[0].Property != KeyProperty)
            {
                TypeFault ??= "the key field " + KeyProperty.Name + " of " + recordType.Name + " is not its first field";
            }
        }
    }

    public Type RecordType { get; }

    public IReadOnlyList<TableColumn> Columns { get; }

    /// <summary>The property marked as key, whatever its type.</summary>
    public PropertyInfo? KeyProperty { get; }

    /// <summary>The key column when it is an int or a text; null otherwise.</summary>
    public TableColumn? Key { get; }

    /// <summary>A fault of the record type itself (a field type the sheets cannot hold), or null.</summary>
    public string? TypeFault { get; }

    public static TableSchema For(Type recordType) => Cache.GetOrAdd(recordType, static t => new TableSchema(t));

    private static CellKind? KindOf(Type type)
    {
        if (type == typeof(int))
        {
            return CellKind.Int;
        }

        if (type == typeof(long))
        {
            return CellKind.Long;
        }

        if (type == typeof(float))
        {
            return CellKind.Float;
        }

        if (type == typeof(bool))
        {
            return CellKind.Bool;
        }

        if (type == typeof(string))
        {
            return CellKind.Text;
        }

        if (type == typeof(int[]))
        {
            return CellKind.IntList;
        }

        if (type == typeof(string[]))
        {
            return CellKind.TextList;
        }

        return null;
    }
}

/// <summary>
/// Builds the setter delegates of one record type. A delegate bound to the setter costs nothing per
/// cell, where a reflection call would pay for its invoker on first use, and the load runs at start-up.
/// </summary>
internal abstract class ColumnBinder
{
    public abstract Action<object, object?> Assign(MethodInfo setter, CellKind kind);
}

internal sealed class ColumnBinder<TRecord> : ColumnBinder
{
    public override Action<object, object?> Assign(MethodInfo setter, CellKind kind) => kind switch
    {
        CellKind.Int => Wrap(setter.CreateDelegate<Action<TRecord, int>>()),
        CellKind.Long => Wrap(setter.CreateDelegate<Action<TRecord, long>>()),
        CellKind.Float => Wrap(setter.CreateDelegate<Action<TRecord, float>>()),
        CellKind.Bool => Wrap(setter.CreateDelegate<Action<TRecord, bool>>()),
        CellKind.Text => Wrap(setter.CreateDelegate<Action<TRecord, string>>()),
        CellKind.IntList => Wrap(setter.CreateDelegate<Action<TRecord, int[]>>()),
        _ => Wrap(setter.CreateDelegate<Action<TRecord, string[]>>()),
    };

    private static Action<object, object?> Wrap<TValue>(Action<TRecord, TValue> typed) =>
        (record, value) => typed((TRecord)record, (TValue)value!);
}
