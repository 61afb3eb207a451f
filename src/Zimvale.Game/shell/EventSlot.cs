namespace Zimvale.Game;

/// <summary>The handlers of one event type: owner → handler, and the multicast that is invoked.</summary>
public sealed class EventSlot<T> : EventSlotBase
{
    private Action<T>? onReceives;

    public Dictionary<object, Action<T>> TheObjs { get; } = new(ReferenceEqualityComparer.Instance);

    public Action<T>? OnReceives => onReceives;

    public void Add(object owner, Action<T> handler)
    {
        if (TheObjs.ContainsKey(owner))
        {
            return;
        }

        TheObjs[owner] = handler;
        Swap(current => current + handler);
    }

    public void Remove(object owner)
    {
        if (!TheObjs.Remove(owner, out var handler))
        {
            return;
        }

        Swap(current => current - handler);
    }

    // Lock-free: the delegate reference is replaced by compare-and-swap.
    private void Swap(Func<Action<T>?, Action<T>?> change)
    {
        Action<T>? seen;
        Action<T>? current = onReceives;
        do
        {
            seen = current;
            current = Interlocked.CompareExchange(ref onReceives, change(seen), seen);
        }
        while (current != seen);
    }
}
