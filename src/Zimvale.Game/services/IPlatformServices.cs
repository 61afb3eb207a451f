namespace Zimvale.Game;

/// <summary>Social login and push notifications as the start-up order calls them.</summary>
public interface IPlatformServices
{
    void InitSocialLogin();

    void InitPush(string pushAppId);
}
