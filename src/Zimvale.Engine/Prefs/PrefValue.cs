/*
 * Holds one preference as a tagged value: Kind tells which payload counts, and each Of factory
 * leaves the other payloads at zero or null, so the record equality that Prefs.Set uses to skip
 * unchanged writes works.
 */
using System.Globalization;

namespace Zimvale.Engine;

public enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: an int, a float or a string.</summary>
public readonly record struct PrefValue(PrefKind Kind, long Int, float Float, string? Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
