namespace Zimvale.Game;

/// <summary>Registers for push notifications (cash mode only, from the start after the switch).</summary>
public sealed class PushManager : Singleton<PushManager>
{
    public void Init(string pushAppId)
    {
        var push = Platform.Push;

        // The game asks for permission itself, right after, and never lets a notification open a link in it.
        push.Start(pushAppId, new PushOptions(AutoPromptPermission: false, OpenLaunchUrls: false, ShowInForeground: true));
        push.RequestPermission();
    }
}
