using System.Globalization;

namespace Zimvale.Game;

/// <summary>What kind of value an analytics property holds.</summary>
public enum AnalyticsValueKind : byte
{
    None = 0,
    Integer = 1,
    Number = 2,
    Text = 3,
    Flag = 4,
}

/// <summary>
/// One analytics property value, held without boxing: an integer, a number, a text or a flag. Reports fill
/// these every turn, so they must not allocate; <see cref="ToObject"/> boxes for readers that want objects
/// (an integer that fits comes back as the <see cref="int"/> the game reported).
/// </summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    private readonly long integer;
    private readonly double number;
    private readonly string? text;

    private AnalyticsValue(AnalyticsValueKind kind, long integer, double number, string? text)
    {
        Kind = kind;
        this.integer = integer;
        this.number = number;
        this.text = text;
    }

    public AnalyticsValueKind Kind { get; }

    public long Integer => Kind == AnalyticsValueKind.Integer ? integer : throw WrongKind(AnalyticsValueKind.Integer);

    public double Number => Kind == AnalyticsValueKind.Number ? number : throw WrongKind(AnalyticsValueKind.Number);

    public string Text => Kind == AnalyticsValueKind.Text ? text! : throw WrongKind(AnalyticsValueKind.Text);

    public bool Flag => Kind == AnalyticsValueKind.Flag ? integer != 0 : throw WrongKind(AnalyticsValueKind.Flag);

    public static implicit operator AnalyticsValue(int value) => new(AnalyticsValueKind.Integer, value, 0, null);

    public static implicit operator AnalyticsValue(long value) => new(AnalyticsValueKind.Integer, value, 0, null);

    public static implicit operator AnalyticsValue(double value) => new(AnalyticsValueKind.Number, 0, value, null);

    public static implicit operator AnalyticsValue(bool value) => new(AnalyticsValueKind.Flag, value ? 1 : 0, 0, null);

    // A null text is kept as an empty one: sinks write texts as they are and never meet a null.
    public static implicit operator AnalyticsValue(string? value) => new(AnalyticsValueKind.Text, 0, 0, value ?? string.Empty);

    public static explicit operator int(AnalyticsValue value) => checked((int)value.Integer);

    public static explicit operator long(AnalyticsValue value) => value.Integer;

    public static explicit operator double(AnalyticsValue value) => value.Number;

    public static explicit operator string(AnalyticsValue value) => value.Text;

    public static explicit operator bool(AnalyticsValue value) => value.Flag;

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);

    /// <summary>The value as an object, as dictionaries of objects held it: int (long past its range), double, string or bool.</summary>
    public object? ToObject() => Kind switch
    {
        AnalyticsValueKind.Integer => integer is >= int.MinValue and <= int.MaxValue ? (object)(int)integer : integer,
        AnalyticsValueKind.Number => number,
        AnalyticsValueKind.Text => text,
        AnalyticsValueKind.Flag => integer != 0,
        _ => null,
    };

    public bool Equals(AnalyticsValue other) => Kind == other.Kind && Kind switch
    {
        AnalyticsValueKind.Integer or AnalyticsValueKind.Flag => integer == other.integer,
        AnalyticsValueKind.Number => number.Equals(other.number),
        AnalyticsValueKind.Text => string.Equals(text, other.text, StringComparison.Ordinal),
        _ => true,
    };

    public override bool Equals(object? obj) => obj is AnalyticsValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, integer, number, text);

    /// <summary>The value's invariant text, as <see cref="Convert.ToString(object, IFormatProvider)"/> gives it for the boxed value.</summary>
    public override string ToString() => Convert.ToString(ToObject(), CultureInfo.InvariantCulture) ?? string.Empty;

    private InvalidOperationException WrongKind(AnalyticsValueKind wanted) =>
        new("The analytics value is " + Enum.GetName(Kind) + ", not " + Enum.GetName(wanted));
}
