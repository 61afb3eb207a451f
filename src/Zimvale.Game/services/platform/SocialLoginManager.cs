namespace Zimvale.Game;

/// <summary>
/// Signs the player in to the social network for the one-time login gift. Only a successful sign-in runs the
/// caller's continuation, and at most once: a cancelled or failed one, or a tap while one is pending, runs nothing.
/// </summary>
public sealed class SocialLoginManager : Singleton<SocialLoginManager>
{
    public const string CancelledLog = "User cancelled login";

    private static readonly string[] ReadPermissions = ["public_profile", "email"];

    private Action? mOnLoginSuccess;

    /// <summary>A sign-in was started and has not answered yet.</summary>
    public bool IsLoginPending { get; private set; }

    public void Init()
    {
        var sdk = Platform.SocialLogin;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(OnInitComplete);
    }

    public void Login(Action successCallback)
    {
        var sdk = Platform.SocialLogin;
        if (!sdk.IsInitialized)
        {
            return;
        }

        // A second tap while the dialog is up must not start a second sign-in whose success pays again.
        if (IsLoginPending)
        {
            Logger.Log("a login is already in progress");
            return;
        }

        mOnLoginSuccess = successCallback;
        IsLoginPending = true;
        sdk.LogIn(ReadPermissions, OnLoginResult);
    }

    private static void OnInitComplete()
    {
        var sdk = Platform.SocialLogin;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            Logger.Log("Failed to Initialize the Facebook SDK");
        }
    }

    private void OnLoginResult(bool loggedIn)
    {
        IsLoginPending = false;
        var onSuccess = mOnLoginSuccess;
        mOnLoginSuccess = null;
        if (!loggedIn)
        {
            Logger.Log(CancelledLog);
            return;
        }

        onSuccess?.Invoke();
    }
}
