namespace Zimvale.Game;

/// <summary>The device's advertising id: null or empty where there is none.</summary>
public interface IDeviceIds
{
    string? AdvertisingId { get; }

    /// <summary>Makes a new id, as a player resetting it in the system settings would (the debug panel offers it).</summary>
    void ResetAdvertisingId();
}
