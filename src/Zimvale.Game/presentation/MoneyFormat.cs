using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Shortcuts every panel uses: clicks that play the click sound, ad badges, timers and events.</summary>
public static partial class MoneyFormat
{
    public static void AddClick(this Button button, Action call)
    {
        button.OnClick.AddListener(call);
        button.OnClick.AddListener(static () => AudioManager.Instance.PlaySound(AudioNames.Button, false));
    }

    public static void AddClick(this Transform buttonT, Action call)
    {
        var button = buttonT.GameObject.GetComponent<Button>();
        if (button is null)
        {
            Logger.LogError("没找到按钮组件:在" + buttonT.GameObject.Name);
            return;
        }

        button.AddClick(call);
    }

    /// <summary>Shows or hides the button's ad badge (its first child image) and shifts its text to make room.</summary>
    public static void SetAdBadge(this Button self, bool isAD)
    {
        var t = self.Transform;
        if (t.ChildCount > 0)
        {
            t.GetChild(0).GameObject.SetActive(isAD);
        }

        var text = self.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            text.RectTransform.AnchoredPosition = isAD ? new Vector2(50f, 5f) : new Vector2(0f, 5f);
        }
    }

    /// <summary>Hides the object now and shows it again after <paramref name="time"/> seconds of real time.</summary>
    public static void ShowAfter(this GameObject self, float time)
    {
        self.SetActive(false);
        Routine.Start(ShowLater(self, time), self);
    }

    public static void ShowAfter(this Button self, float time) => self.GameObject.ShowAfter(time);

    public static T ParseEnum<T>(string str)
        where T : struct, Enum => Enum.Parse<T>(str);

    public static void Register<T>(this object o, Action<T> onReceive) => EventCenter.Register(o, onReceive);

    public static void Unregister<T>(this object o) => EventCenter.Unregister<T>(o);

    public static Timer AddTimer(this object o, float interval, int times, Action? callback, float delay = 0f) =>
        TimerHub.Instance.AddTimer(o, interval, times, callback, delay);

    public static void RemoveTimer(this object o) => TimerHub.Instance.RemoveTimer(o);

    private static async Task ShowLater(GameObject self, float time)
    {
        await Wait.RealSeconds(time);
        if (self.IsAlive)
        {
            self.SetActive(true);
        }
    }
}
