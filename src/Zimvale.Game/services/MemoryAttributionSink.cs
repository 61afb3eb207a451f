namespace Zimvale.Game;

/// <summary>
/// Attribution kept in memory (headless host, tests). It gives no install-conversion answer of its own;
/// <see cref="Deliver"/> hands one to the listener as the real service would. It keeps the latest names only.
/// </summary>
public sealed class MemoryAttributionSink : IAttributionSink
{
    public const int Capacity = 1024;

    private readonly RecentRing<string> sent = new(Capacity);

    public IReadOnlyList<string> Sent => sent;

    public IAttributionListener? Listener { get; private set; }

    public string? DevKey { get; private set; }

    public void Start(string devKey, IAttributionListener listener)
    {
        DevKey = devKey;
        Listener = listener;
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        sent.Add(name);
    }

    public void Deliver(string json) => Listener?.OnConversionDataSuccess(json);

    public void Fail(string error) => Listener?.OnConversionDataFail(error);
}
