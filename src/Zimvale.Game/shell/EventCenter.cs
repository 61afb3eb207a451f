namespace Zimvale.Game;

/// <summary>
/// Typed events delivered synchronously, in registration order, to handlers registered per owner.
/// An owner registers at most once per event type; panels register on show and unregister on hide.
/// </summary>
public sealed class EventCenter : Singleton<EventCenter>
{
    private readonly Dictionary<Type, EventSlotBase> slots = new();

    public static void Register<T>(object owner, Action<T> onReceive) => Instance.RegisterEvent(owner, onReceive);

    public static void Unregister<T>(object owner) => Instance.UnregisterEvent<T>(owner);

    public static void Send<T>(T e) => Instance.SendEvent(e);

    public static void Send<T>()
        where T : new() => Instance.SendEvent(new T());

    public void RegisterEvent<T>(object owner, Action<T> onReceive)
    {
        if (!slots.TryGetValue(typeof(T), out var slot))
        {
            slot = new EventSlot<T>();
            slots[typeof(T)] = slot;
        }

        ((EventSlot<T>)slot).Add(owner, onReceive);
    }

    public void UnregisterEvent<T>(object owner)
    {
        if (slots.TryGetValue(typeof(T), out var slot))
        {
            ((EventSlot<T>)slot).Remove(owner);
        }
    }

    public void SendEvent<T>(T e)
    {
        if (slots.TryGetValue(typeof(T), out var slot))
        {
            ((EventSlot<T>)slot).Invoke(e);
        }
    }

    /// <summary>How many owners listen for T (tests and diagnostics).</summary>
    public int CountOwners<T>() => slots.TryGetValue(typeof(T), out var slot) ? ((EventSlot<T>)slot).TheObjs.Count : 0;
}
