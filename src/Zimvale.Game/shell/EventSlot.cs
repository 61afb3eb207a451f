namespace Zimvale.Game;

/// <summary>The handlers of one event type: owner → handler, and the multicast that is invoked.</summary>
public sealed class EventSlot<T> : EventSlotBase
{
    private Action<T>? onReceives;

    // The same handlers as an array, replaced on every change, so a send walks them without allocating.
    private Action<T>[] handlers = Array.Empty<Action<T>>();

    public Dictionary<object, Action<T>> TheObjs { get; } = new(ReferenceEqualityComparer.Instance);

    public Action<T>? OnReceives => onReceives;

    public void Add(object owner, Action<T> handler)
    {
        if (TheObjs.ContainsKey(owner))
        {
            return;
        }

        TheObjs[owner] = handler;
        onReceives += handler;
        handlers = OnReceivesArray();
    }

    public void Remove(object owner)
    {
        if (!TheObjs.Remove(owner, out var handler))
        {
            return;
        }

        onReceives -= handler;
        handlers = OnReceivesArray();
    }

    /// <summary>Delivers to every handler in registration order; one that throws is logged and the rest still hear it.</summary>
    public void Invoke(T e)
    {
        var current = handlers;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](e);
            }
            catch (Exception ex)
            {
                Logger.LogError(typeof(T).Name + " handler failed: " + ex);
            }
        }
    }

    private Action<T>[] OnReceivesArray() =>
        onReceives is null ? Array.Empty<Action<T>>() : Array.ConvertAll(onReceives.GetInvocationList(), d => (Action<T>)d);
}
