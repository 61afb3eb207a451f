using System.Reflection;
using System.Runtime.InteropServices;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>The desktop as a support mail describes it: the system and its version, the game's version.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public string Model => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    public string SystemVersion => Environment.OSVersion.Version.ToString();

    public string AppVersion =>
        typeof(MainController).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(MainController).Assembly.GetName().Version?.ToString(3) ?? "0";
}
