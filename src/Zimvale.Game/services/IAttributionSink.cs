namespace Zimvale.Game;

/// <summary>Where attribution events go; it also answers, once, how the app was installed.</summary>
public interface IAttributionSink
{
    /// <summary>Starts the service; the install-conversion answer later reaches <paramref name="listener"/> on the loop thread.</summary>
    void Start(string devKey, IAttributionListener listener);

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
}
