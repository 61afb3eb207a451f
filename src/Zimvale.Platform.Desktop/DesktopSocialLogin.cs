using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Signing in on a desktop: a small in-game dialog asks for a profile name, kept in this install's preferences.
/// Nothing leaves the computer. The permissions the game asks for are accepted as they are; there is no profile
/// or e-mail to share.
/// </summary>
public sealed class DesktopSocialLogin : ISocialLoginSdk
{
    public const string ProfileKey = "desktop_profile_name";

    private readonly EngineLoop loop;

    public DesktopSocialLogin(EngineLoop loop) => this.loop = loop;

    public bool IsInitialized { get; private set; }

    public bool IsAppInstalled => true;

    /// <summary>The profile name of the last sign-in, or empty.</summary>
    public string ProfileName => loop.Prefs.GetString(ProfileKey, string.Empty);

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        // A phone's social SDK counts app activations for its own analytics; a desktop has nobody to tell.
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult)
    {
        var answered = false;
        void Answer(string? name)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (name is not null)
            {
                loop.Prefs.SetString(ProfileKey, name);
            }

            onResult(name is not null);
        }

        var view = UIManager.Instance.Open(typeof(UI_SignIn), new SignInRequest(ProfileName, Answer));
        if (view is null)
        {
            Answer(null);
        }
    }
}
