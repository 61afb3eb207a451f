/*
 * Shows one short text at a time on a canvas that ShowTip has Init build from the template when no
 * live one exists. ShowTip sets the text at full alpha and starts HideLater, which waits, then
 * fades the shared canvas group. The generation counter ties them together: each toast takes a new
 * number, and a HideLater holding an older one leaves the canvas alone.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Short toast texts above everything; a new toast replaces the running one and restarts its time. The toast
/// canvas is made by the first toast (nothing of it shows before), not at start.
/// </summary>
public sealed class TipsManager : Singleton<TipsManager>
{
    public const string TemplatePath = "Prefabs/UI/TipsCanvas";
    public const float FadeTime = 0.5f;

    private GameObject? tipsManager;
    private GameObject? mask;
    private Text? tipText;
    private CanvasGroup? cgTips;
    private bool isShow;
    private int generation;

    public bool IsShowing => isShow;

    public string CurrentText => tipText?.Value ?? string.Empty;

    public float Alpha => cgTips?.Alpha ?? 0f;

    public void Init()
    {
        if (tipsManager is not null && tipsManager.IsAlive)
        {
            return;
        }

        tipsManager = SpriteLoader.Instantiate(TemplatePath);
        if (tipsManager is null)
        {
            return;
        }

        tipsManager.Name = "TipsManager";
        if (tipsManager.Transform.ChildCount == 0)
        {
            Logger.LogError("Toast template \"" + TemplatePath + "\" has no mask child");
            return;
        }

        mask = tipsManager.Transform.GetChild(0).GameObject;
        cgTips = mask.GetOrAddComponent<CanvasGroup>();
        cgTips.BlocksRaycasts = false;
        tipText = mask.Transform.ChildCount > 0 ? mask.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(includeInactive: true) : null;
        cgTips.Alpha = 0f;
    }

    public void ShowTip(string content, float durationTime = 2f)
    {
        if (tipsManager is not { IsAlive: true })
        {
            Init();
        }

        if (cgTips is null || tipText is null)
        {
            Logger.LogWarning("Toast not shown (no toast canvas): " + content);
            return;
        }

        cgTips.Alpha = 1f;
        // Stays true through the fade as well; HideLater clears it only once the alpha has reached
        // 0.
        isShow = true;
        tipText.Value = content;
        var mine = ++generation;
        Routine.Start(HideLater(mine, durationTime), this);
    }

    private async Task HideLater(int mine, float durationTime)
    {
        await Wait.Seconds(durationTime);
        var start = EngineLoop.RequireCurrent().Clock.Time;
        // After the wait, a replaced toast finds its number outdated and skips the loop, so it
        // cannot fade the newer text. With the default 2 s, the fade runs from about 2 s to 2.5 s;
        // 0.25 s into it t is 0.5 and so is the alpha.
        while (mine == generation && cgTips is not null && cgTips.IsAlive)
        {
            var t = (float)(EngineLoop.RequireCurrent().Clock.Time - start) / FadeTime;
            if (t >= 1f)
            {
                cgTips.Alpha = 0f;
                isShow = false;
                return;
            }

            cgTips.Alpha = 1f - t;
            await Wait.NextFrame();
        }
    }
}
