namespace Zimvale.Game;

/// <summary>How the push service is started: the game turns off its own prompt and link handling.</summary>
public readonly record struct PushOptions(bool AutoPromptPermission, bool OpenLaunchUrls, bool ShowInForeground);

/// <summary>Push notifications. A device without a notification service accepts every call and shows nothing.</summary>
public interface IPushSdk
{
    void Start(string appId, PushOptions options);

    /// <summary>Asks the player for permission to notify; the answer needs no handling.</summary>
    void RequestPermission();

    /// <summary>Whether a notification service answered the registration (shown in the debug panel).</summary>
    bool IsRegistered { get; }
}
