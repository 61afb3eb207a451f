using System.Runtime.CompilerServices;

namespace Zimvale.Game;

/// <summary>
/// An enum's names by value, made once. <see cref="Enum.GetName{TEnum}(TEnum)"/> does not box, but the runtime
/// keeps its cache of the names where a collection may drop it, and builds it again (1.8–2 KB) on the next call;
/// a name asked for every turn or spin comes from here instead. For enums stored as int with values from 0.
/// </summary>
public sealed class EnumNames<T>
    where T : struct, Enum
{
    private readonly string?[] names;

    public EnumNames()
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(int))
        {
            throw new ArgumentException(typeof(T).Name + " is not stored as an int");
        }

        var values = Enum.GetValues<T>();
        names = new string?[values.Length == 0 ? 0 : values.Max(v => Unsafe.As<T, int>(ref v)) + 1];
        foreach (var value in values)
        {
            var v = value;
            var i = Unsafe.As<T, int>(ref v);
            if (i >= 0)
            {
                names[i] ??= Enum.GetName(value);
            }
        }
    }

    /// <summary>The value's name as the enum spells it; a value without one as its number.</summary>
    public string Of(T value)
    {
        var i = Unsafe.As<T, int>(ref value);
        return (uint)i < (uint)names.Length && names[i] is { } name ? name : value.ToString();
    }
}
