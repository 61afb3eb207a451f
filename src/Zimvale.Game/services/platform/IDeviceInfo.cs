namespace Zimvale.Game;

/// <summary>What a support mail says about the device the game runs on.</summary>
public interface IDeviceInfo
{
    string Model { get; }

    string SystemVersion { get; }

    string AppVersion { get; }
}
