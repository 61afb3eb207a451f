namespace Zimvale.Game;

/// <summary>The social network's sign-in, as the login manager drives it. A device without one never initialises.</summary>
public interface ISocialLoginSdk
{
    bool IsInitialized { get; }

    /// <summary>Whether the network's own app is there to sign in with (it decides whether the login gift is offered).</summary>
    bool IsAppInstalled { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the loop when it has finished, whether it succeeded or not.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    /// <summary>Asks the player to sign in; <paramref name="onResult"/> runs once on the loop, true when a user is signed in.</summary>
    void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult);
}
