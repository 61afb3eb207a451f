using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The open and close animation of panels. Popups (a dimmed background, the content, an input blocker) scale
/// and fade their content in and out; other layers simply become visible and take input.
/// </summary>
public class UIAnimation : Component
{
    public const float DimFade = 0.1f;

    // Each open or close takes a new number; an animation whose number is no longer current stops, and the
    // one that replaces it first runs the old one's end (CompleteAnimation), so no callback or hide is lost.
    private int animation;

    // What the running popup animation does at its end (the show callback, or the hide and its callback).
    private Action? pendingDone;

    public bool NeedAnim { get; set; } = true;

    /// <summary>True while an open or close animation runs.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>
    /// Ends a running open or close at once and runs what it would have run at its end, so a panel that is
    /// reopened or closed mid-animation still gets its callbacks and its hide.
    /// </summary>
    public void CompleteAnimation()
    {
        var done = pendingDone;
        if (done is null)
        {
            return;
        }

        pendingDone = null;
        ++animation;
        IsAnimating = false;
        if (Transform.ChildCount >= 3)
        {
            Transform.GetChild(2).GameObject.SetActive(false);
        }

        done();
    }

    public void PlayOpen(UILayer layer, Action? openCallBack)
    {
        CompleteAnimation();
        if (!NeedAnim)
        {
            openCallBack?.Invoke();
            return;
        }

        var mine = ++animation;
        if (layer == UILayer.PopupLayer && Transform.ChildCount >= 3)
        {
            Routine.Start(PopupOpen(mine, openCallBack), this);
            return;
        }

        var group = GameObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        openCallBack?.Invoke();
    }

    public void PlayClose(UILayer layer, Action? action)
    {
        CompleteAnimation();
        var mine = ++animation;
        if (NeedAnim && layer == UILayer.PopupLayer && Transform.ChildCount >= 3)
        {
            Routine.Start(PopupClose(mine, action), this);
            return;
        }

        action?.Invoke();
    }

    private async Task PopupOpen(int mine, Action? done)
    {
        IsAnimating = true;
        pendingDone = done ?? NoCallback;
        var dim = Transform.GetChild(0).GameObject.GetOrAddComponent<CanvasGroup>();
        var content = Transform.GetChild(1);
        var contentGroup = content.GameObject.GetOrAddComponent<CanvasGroup>();
        var blocker = Transform.GetChild(2).GameObject;
        contentGroup.Alpha = 0f;
        content.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        blocker.SetActive(true);

        // Scale 0.5 → 1.2 in 0.2 s, then → 1 in 0.05 s; the content fades in over the first 0.2 s, the dim over 0.1 s.
        var finished = await Animate(mine, 0.25f, t =>
        {
            dim.Alpha = Ease.OutQuad(Math.Min(1f, t / DimFade));
            contentGroup.Alpha = Ease.OutQuad(Math.Min(1f, t / 0.2f));
            var scale = t < 0.2f ? Lerp(0.5f, 1.2f, Ease.OutQuad(t / 0.2f)) : Lerp(1.2f, 1f, Ease.OutQuad((t - 0.2f) / 0.05f));
            content.LocalScale = new Vector3(scale, scale, 1f);
        });
        if (!finished)
        {
            return;
        }

        IsAnimating = false;
        pendingDone = null;
        blocker.SetActive(false);
        done?.Invoke();
    }

    private async Task PopupClose(int mine, Action? done)
    {
        IsAnimating = true;
        pendingDone = done ?? NoCallback;
        var dim = Transform.GetChild(0).GameObject.GetOrAddComponent<CanvasGroup>();
        var content = Transform.GetChild(1);
        var contentGroup = content.GameObject.GetOrAddComponent<CanvasGroup>();
        var blocker = Transform.GetChild(2).GameObject;
        content.LocalScale = Vector3.One;
        contentGroup.Alpha = 1f;
        blocker.SetActive(true);

        // Scale 1 → 1.2 in 0.05 s, then → 0.5 in 0.2 s; from 0.05 s the content fades out over 0.2 s, the dim over 0.1 s.
        var finished = await Animate(mine, 0.25f, t =>
        {
            dim.Alpha = 1f - Ease.OutQuad(Math.Min(1f, t / DimFade));
            contentGroup.Alpha = t < 0.05f ? 1f : 1f - Ease.OutQuad(Math.Min(1f, (t - 0.05f) / 0.2f));
            var scale = t < 0.05f ? Lerp(1f, 1.2f, Ease.OutQuad(t / 0.05f)) : Lerp(1.2f, 0.5f, Ease.OutQuad((t - 0.05f) / 0.2f));
            content.LocalScale = new Vector3(scale, scale, 1f);
        });
        if (!finished)
        {
            return;
        }

        IsAnimating = false;
        pendingDone = null;
        done?.Invoke();
        if (IsAlive)
        {
            blocker.SetActive(false);
        }
    }

    /// <summary>
    /// Calls <paramref name="apply"/> once a frame with the elapsed time, ending exactly at <paramref name="duration"/>;
    /// false when the object died or another animation took over.
    /// </summary>
    private async Task<bool> Animate(int mine, float duration, Action<float> apply)
    {
        var start = EngineLoop.RequireCurrent().Clock.Time;
        apply(0f);
        while (true)
        {
            await Wait.NextFrame();
            if (!IsAlive || mine != animation)
            {
                return false;
            }

            var t = (float)(EngineLoop.RequireCurrent().Clock.Time - start);
            if (t >= duration - 1e-6f)
            {
                apply(duration);
                return true;
            }

            apply(t);
        }
    }

    private static void NoCallback()
    {
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static class Ease
    {
        public static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));
    }
}
