namespace Zimvale.Game;

/// <summary>Social login and push notifications as the start-up order and the social-login gift call them.</summary>
public interface IPlatformServices
{
    void InitSocialLogin();

    void InitPush(string pushAppId);

    /// <summary>True when the device has the social app a login needs; without it the gift is not offered.</summary>
    bool HasSocialApp => false;

    /// <summary>
    /// Signs the player in. Exactly one continuation runs once the login is over: <paramref name="onSuccess"/>
    /// after a signed-in user came back, else <paramref name="onFailed"/> (cancelled, failed, or no social service).
    /// </summary>
    void Login(Action onSuccess, Action? onFailed = null) => onFailed?.Invoke();
}
