/*
 * Turns records into JSON text and back by reflection over their public instance fields. Write
 * goes through WriteValue, which picks the form from the runtime value and recurses into lists and
 * nested objects; TryRead goes through Fill and ReadValue, which pick it from the declared field
 * type. Text that is not a JSON object fails the whole read, while a single unreadable member is
 * logged and keeps its default. A new scalar type needs a branch in both WriteValue and ReadValue.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zimvale.Game;

/// <summary>
/// The stored JSON form of records: one object, one member per public field named exactly as the field, in
/// declaration order; date-times as local "MM/dd/yyyy HH:mm:ss" in the invariant culture. Reading starts from
/// a new record and fills every member found; members without a field are skipped.
/// </summary>
public static class RecordJson
{
    /// <summary>
    /// Whole seconds only: a time read back can be a fraction of a second earlier than the one
    /// written.
    /// </summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write<T>(T record)
        where T : class
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block has to end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteValue(writer, record, typeof(T));
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static bool TryRead<T>(string text, out T record, out string? error)
        where T : class, new()
    {
        record = new T();
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }

            Fill(record, doc.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            error = e.Message;
            // Drops whatever was filled before the failure, so the caller gets a record with its
            // defaults only.
            record = new T();
            return false;
        }
    }

    public static string FormatDate(DateTime d) => d.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static DateTime ParseDate(string text)
    {
        // The stored format is tried first, which fixes month before day; other invariant forms
        // are accepted only after it. Text without an offset is taken as local time.
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var d) ||
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out d))
        {
            return DateTime.SpecifyKind(d, DateTimeKind.Local);
        }

        throw new FormatException("\"" + text + "\" is not a date-time");
    }

    /// <summary>
    /// Reflection promises no field order, so the fields are sorted by metadata token, which
    /// follows declaration order within a type. A stable order matters because saved texts are
    /// compared as strings. Properties and non-public fields are not stored.
    /// </summary>
    internal static FieldInfo[] FieldsOf(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray();

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case int i:
                w.WriteNumberValue(i);
                return;
            case long l:
                w.WriteNumberValue(l);
                return;
            case float f:
                w.WriteNumberValue(f);
                return;
            case double d:
                w.WriteNumberValue(d);
                return;
            case DateTime dt:
                w.WriteStringValue(FormatDate(dt));
                return;
            // Enums are stored by number, so renaming a member keeps old records readable, while
            // renumbering changes what they mean.
            case Enum e:
                w.WriteNumberValue(Convert.ToInt32(e, CultureInfo.InvariantCulture));
                return;
            case IList list:
                // The declared type serves only to find the element type here; nested objects are
                // written by their runtime type.
                var element = ElementType(type);
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, item, element);
                }

                w.WriteEndArray();
                return;
        }

        w.WriteStartObject();
        foreach (var f in FieldsOf(value.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(value), f.FieldType);
        }

        w.WriteEndObject();
    }

    private static void Fill(object record, JsonElement obj)
    {
        var fields = FieldsOf(record.GetType());
        foreach (var member in obj.EnumerateObject())
        {
            // Names must match exactly, including case. If a member appears twice, the later
            // readable value wins.
            var field = Array.Find(fields, f => f.Name == member.Name);
            if (field is null)
            {
                continue;
            }

            // One member of the wrong type keeps its default; the rest of the record is still read.
            try
            {
                // One bad item in a list makes the whole list keep its default, since the
                // exception leaves ReadValue. A nested object goes through its own Fill, so there
                // only the bad member does.
                field.SetValue(record, ReadValue(member.Value, field.FieldType));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
            {
                Zimvale.Engine.Log.Warning("Stored member \"" + member.Name + "\" of " + record.GetType().Name + " is unreadable (" + e.Message + "); it keeps its default");
            }
        }
    }

    private static object? ReadValue(JsonElement v, Type t)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            // A stored null becomes 0, false or the like for value types, and null for strings,
            // lists and objects, which the owner of the record has to handle.
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        }

        if (t == typeof(string))
        {
            return v.GetString();
        }

        if (t == typeof(bool))
        {
            return v.GetBoolean();
        }

        if (t == typeof(int))
        {
            // A fraction such as 1.5 or a number outside the int range throws FormatException,
            // which Fill turns into a logged default.
            return v.GetInt32();
        }

        if (t == typeof(long))
        {
            return v.GetInt64();
        }

        if (t == typeof(float))
        {
            return v.GetSingle();
        }

        if (t == typeof(double))
        {
            return v.GetDouble();
        }

        if (t == typeof(DateTime))
        {
            return ParseDate(v.GetString() ?? string.Empty);
        }

        if (t.IsEnum)
        {
            // Any int is accepted, including one that matches no member of the enum.
            return Enum.ToObject(t, v.GetInt32());
        }

        if (typeof(IList).IsAssignableFrom(t))
        {
            var element = ElementType(t);
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in v.EnumerateArray())
            {
                list.Add(ReadValue(item, element));
            }

            return list;
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object for " + t.Name);
        }

        var record = Activator.CreateInstance(t)!;
        Fill(record, v);
        return record;
    }

    /// <summary>
    /// A list type without generic arguments falls back to object.
    /// </summary>
    private static Type ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments().FirstOrDefault() ?? typeof(object);
}
