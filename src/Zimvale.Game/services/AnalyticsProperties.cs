using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zimvale.Game;

/// <summary>
/// The properties of one analytics event, in the order they were set (setting a name again replaces its
/// value in place, as a dictionary does). It keeps its storage when cleared, so a map reused report after
/// report allocates nothing once it has held its largest event. Names are compared ordinally.
/// Through <see cref="IReadOnlyDictionary{TKey,TValue}"/> values come back boxed (<see cref="AnalyticsValue.ToObject"/>),
/// for readers that are not on a hot path.
/// </summary>
public sealed class AnalyticsProperties : IReadOnlyDictionary<string, object>
{
    private string[] keys;
    private AnalyticsValue[] values;

    public AnalyticsProperties(int capacity = 8)
    {
        keys = new string[Math.Max(1, capacity)];
        values = new AnalyticsValue[keys.Length];
    }

    public int Count { get; private set; }

    public AnalyticsValue this[string key]
    {
        get => IndexOf(key) is var i and >= 0 ? values[i] : throw new KeyNotFoundException("No analytics property \"" + key + "\"");
        set => Set(key, value);
    }

    IEnumerable<string> IReadOnlyDictionary<string, object>.Keys => keys.Take(Count);

    IEnumerable<object> IReadOnlyDictionary<string, object>.Values => values.Take(Count).Select(v => v.ToObject()!);

    object IReadOnlyDictionary<string, object>.this[string key] => this[key].ToObject()!;

    public string KeyAt(int index) => (uint)index < (uint)Count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public AnalyticsValue ValueAt(int index) => (uint)index < (uint)Count ? values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Set(string key, AnalyticsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = IndexOf(key);
        if (i < 0)
        {
            i = Count;
            Reserve(Count + 1);
            keys[i] = key;
            Count++;
        }

        values[i] = value;
    }

    public void Clear()
    {
        // Dropped so that a text or a name held by a recycled map does not outlive its event.
        Array.Clear(keys, 0, Count);
        Array.Clear(values, 0, Count);
        Count = 0;
    }

    /// <summary>Makes this map hold what <paramref name="other"/> holds, in its order, reusing this map's storage.</summary>
    public void CopyFrom(AnalyticsProperties other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Clear();
        Reserve(other.Count);
        Array.Copy(other.keys, keys, other.Count);
        Array.Copy(other.values, values, other.Count);
        Count = other.Count;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out AnalyticsValue value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    bool IReadOnlyDictionary<string, object>.TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        var found = TryGetValue(key, out var typed);
        value = found ? typed.ToObject() : null;
        return found;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, object>> IEnumerable<KeyValuePair<string, object>>.GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return new KeyValuePair<string, object>(keys[i], values[i].ToObject()!);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<KeyValuePair<string, object>>)this).GetEnumerator();

    public override string ToString()
    {
        var parts = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            parts[i] = keys[i] + "=" + values[i];
        }

        return string.Join(";", parts);
    }

    private int IndexOf(string key)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Reserve(int count)
    {
        if (count <= keys.Length)
        {
            return;
        }

        var size = Math.Max(count, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref values, size);
    }

    /// <summary>Walks the properties in order without allocating.</summary>
    public struct Enumerator
    {
        private readonly AnalyticsProperties map;
        private int index;

        internal Enumerator(AnalyticsProperties map)
        {
            this.map = map;
            index = -1;
        }

        public readonly KeyValuePair<string, AnalyticsValue> Current => new(map.keys[index], map.values[index]);

        public bool MoveNext() => ++index < map.Count;
    }
}
