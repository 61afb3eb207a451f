namespace Zimvale.Game;

/// <summary>Marks the key field of a table record: the first field, a 32-bit integer or a text, unique within its sheet.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class TableKeyAttribute : Attribute
{
}
