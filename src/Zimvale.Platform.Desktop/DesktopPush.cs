using Tmds.DBus.Protocol;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Notifications on a Linux desktop: the freedesktop notification service on the session bus. Where there is no
/// session bus or no notification service, registration quietly fails (one log line) and nothing is shown.
/// A desktop asks no permission: the notification service's own settings let the player mute the game.
/// </summary>
public sealed class DesktopPush : IPushSdk, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Zimvale";

    private readonly Func<string?> busAddress;
    private DBusConnection? connection;
    private Task<bool>? registering;

    /// <param name="busAddress">The session bus's address; null for none.</param>
    public DesktopPush(string? busAddress)
        : this(() => busAddress)
    {
    }

    /// <param name="busAddress">Asked for the session bus's address when the game first registers (null: none), so that a game that never does loads no bus code.</param>
    public DesktopPush(Func<string?> busAddress) => this.busAddress = busAddress;

    public bool IsRegistered { get; private set; }

    /// <summary>The registration in flight or done; true when a notification service answered.</summary>
    public Task<bool> Registration => registering ?? Task.FromResult(false);

    public void Start(string appId, PushOptions options)
    {
        if (registering is not null)
        {
            return;
        }

        registering = RegisterAsync();
    }

    public void RequestPermission() => Logger.Log("notifications need no permission on this desktop");

    /// <summary>Shows a system notification; the service's id for it, or 0 when none was shown.</summary>
    public async Task<uint> NotifyAsync(string summary, string body)
    {
        if (!await Registration.ConfigureAwait(false) || connection is null)
        {
            return 0;
        }

        try
        {
            return await connection.CallMethodAsync(NotifyMessage(connection, summary, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException)
        {
            Logger.Log("the notification was not shown: " + e.Message);
            return 0;
        }
    }

    public void Dispose() => connection?.Dispose();

    private static MessageBuffer NotifyMessage(DBusConnection bus, string summary, string body)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer ServerInformationMessage(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetServerInformation");
        return writer.CreateMessage();
    }

    private async Task<bool> RegisterAsync()
    {
        var address = busAddress();
        if (string.IsNullOrEmpty(address))
        {
            Logger.Log("no session bus: notifications are off");
            return false;
        }

        try
        {
            var bus = new DBusConnection(address);
            await bus.ConnectAsync().ConfigureAwait(false);
            var server = await bus.CallMethodAsync(ServerInformationMessage(bus), static (Message m, object? _) => m.GetBodyReader().ReadString()).ConfigureAwait(false);
            connection = bus;
            IsRegistered = true;
            Logger.Log("notifications through " + server);
            return true;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            Logger.Log("no notification service: " + e.Message);
            return false;
        }
    }
}
