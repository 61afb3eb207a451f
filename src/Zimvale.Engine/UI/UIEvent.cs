/*
 * Two listener lists, one without an argument and one passing a value, that call their entries in
 * the order added and catch each exception separately. A listener added twice runs twice, and
 * RemoveListener takes out one entry per call.
 */
namespace Zimvale.Engine;

/// <summary>A list of listeners invoked in order; one failing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Count is read again at each step, so listeners may change the list during the call; one
        // added then runs in the same Invoke.
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error("UI listener failed: " + e);
            }
        }
    }
}

/// <summary>A list of listeners that take a value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Indexed for the same reason as in the version without a value: foreach would throw once
        // a listener changed the list.
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Error("UI listener failed: " + e);
            }
        }
    }
}
