/*
 * Runs the loading screen as one routine: OnShow starts LoadingRun, which awaits FillBar and then
 * calls HandOver. FillBar advances a timer frame by frame, and SetProgress turns it into the bar's
 * fill and the percentage. When FillBar returns false the panel is gone and nothing is handed
 * over; when it throws, the error is logged and the handover still happens. BindControls has to
 * run first, because the other steps use the controls it finds.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The loading screen: its bar fills in 8 s, or within 1 s once the cash mode is known; then the merge panel opens.</summary>
public sealed class UI_Loading : UIView
{
    public float loadingMaxTime = 8f;
    public float loadingMinTime = 1f;

    private Image progressImage = null!;
    private Text progressText = null!;
    private Text tipsText = null!;
    private Button contactUsButton = null!;

    public float Progress => progressImage.FillAmount;

    public string PercentText => progressText.Value ?? string.Empty;

    public override void BindControls()
    {
        Layer = UILayer.DefaultLayer;
        progressImage = Need<Image>("ProgressBGImage/ProgressFillImage");
        progressText = Need<Text>("ProgressValueText");
        tipsText = Need<Text>("LoadTipsText");
        contactUsButton = Need<Button>("ContactUsButton");
        contactUsButton.AddClick(GameServices.Contact.ComposeContactMail);
        if (tipsText is not null)
        {
            tipsText.Value = string.Empty;
        }
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("ContactUsButton/Text", TextKey.Module_Loading_ContactUs);
        language.AddText("LoadText", TextKey.Module_Loading_Loading);
    }

    public override void OnShow(object? msg)
    {
        var bg = Transform.Find("Bg");
        if (bg is not null)
        {
            // Height alone sets the scale, the same on both axes to keep proportions: a height of
            // 2400 gives 1.25.
            var scale = RectTransform.Size.Y / 1920f;
            bg.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }

        Routine.Start(LoadingRun(), this);
    }

    public override void OnHide()
    {
    }

    private async Task LoadingRun()
    {
        try
        {
            if (!await FillBar())
            {
                return;
            }
        }
        catch (Exception e)
        {
            // The bar is decoration: whatever broke it, the player still gets the game.
            Logger.LogError("The loading bar of " + Routine.Describe(this) + " failed; the merge panel opens now: " + e);
        }

        HandOver();
    }

    /// <summary>Fills the bar; false when the panel went away meanwhile.</summary>
    private async Task<bool> FillBar()
    {
        var loop = EngineLoop.RequireCurrent();
        var timer = 0f;
        var speed = 1f;
        // With 8 and 1 this is 8: if the mode becomes known at timer 4, the remaining 4 take 0.5
        // s.
        var maxSpeed = loadingMaxTime / loadingMinTime;
        SetProgress(0f);
        while (timer < loadingMaxTime)
        {
            // Checked again each frame, so the switch can come mid-fill; the speed test lets it
            // happen once per run.
            if (speed < maxSpeed && MainController.IsPackB)
            {
                speed = maxSpeed;
                if (tipsText is not null)
                {
                    tipsText.Value = string.Empty;
                }
            }

            // The cap keeps a long frame from overshooting: 7.9 plus 0.05 s at speed 8 would be
            // 8.3 and becomes 8.
            timer = Math.Min(loadingMaxTime, timer + (loop.Clock.DeltaTime * speed));
            SetProgress(timer);
            if (timer >= loadingMaxTime)
            {
                break;
            }

            await Wait.NextFrame();
            if (!IsAlive)
            {
                return false;
            }
        }

        // Leaves the full bar up for a frame before the handover; the panel may go away during
        // this wait too.
        await Wait.NextFrame();
        return IsAlive;
    }

    private void HandOver()
    {
        try
        {
            GameServices.PackB.FreezeMode();
            UIManager.Instance.Open<UI_Game_Merge>();
        }
        finally
        {
            // Even when the merge panel failed (logged by the routine's owner), the loading screen does not stay up for ever.
            ClosePanel(destroy: true);
        }
    }

    private void SetProgress(float timer)
    {
        if (progressText is not null)
        {
            // The cast drops the fraction, so 7.99 of 8 shows 99% and 100% waits for the full
            // time.
            progressText.Value = ((int)(timer / loadingMaxTime * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        if (progressImage is not null)
        {
            progressImage.FillAmount = timer / loadingMaxTime;
        }
    }
}
