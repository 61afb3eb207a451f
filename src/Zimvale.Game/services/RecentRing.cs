using System.Collections;

namespace Zimvale.Game;

/// <summary>
/// The latest items of an endless run, in a ring of fixed size made up front: the oldest slot is handed out
/// again once the ring is full, so keeping an item allocates nothing. Read oldest first.
/// </summary>
public sealed class RecentRing<T> : IReadOnlyList<T>
{
    private readonly T[] slots;

    /// <summary>A ring whose slots start as <paramref name="make"/> gives them (records filled in place), or default.</summary>
    public RecentRing(int capacity, Func<T>? make = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        slots = new T[capacity];
        if (make is not null)
        {
            for (var i = 0; i < capacity; i++)
            {
                slots[i] = make();
            }
        }
    }

    public int Capacity => slots.Length;

    /// <summary>Items ever kept, those the ring no longer holds included.</summary>
    public long Total { get; private set; }

    /// <summary>Of <see cref="Total"/>, how many the ring no longer holds.</summary>
    public long Dropped => Math.Max(0, Total - slots.Length);

    public int Count => (int)(Total - Dropped);

    public T this[int index] => (uint)index < (uint)Count
        ? slots[(int)((Dropped + index) % slots.Length)]
        : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Makes the next slot the newest and gives it back as it stands (the oldest item once the ring is full).</summary>
    public T Advance() => slots[(int)(Total++ % slots.Length)];

    public void Add(T item) => slots[(int)(Total++ % slots.Length)] = item;

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
