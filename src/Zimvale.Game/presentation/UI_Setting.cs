/*
 * Runs the settings popup and the terms overlay nested inside it. BindControls must come first,
 * since it fills the control fields that the other methods use and wires the buttons. The on/off
 * states live in AudioManager and MainController; a switch changes the state there and then has
 * RefreshIcons redraw from it. Each OnShow starts with the terms hidden and the tap count at zero,
 * then settles the layout of the terms over the next frames.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The settings popup: sound, music and vibration switches, a new game, the terms of use and the contact mail.
/// Twenty taps on a hidden spot of the terms open the debug panel (where the build allows one).
/// </summary>
public sealed class UI_Setting : UIView
{
    public const int DebugTaps = 20;

    private GameObject BugGo = null!;
    private GameObject mTermOfUseGo = null!;
    private Image MusicStateIcon = null!;
    private Image SoundStateIcon = null!;
    private Image ZDcon = null!;
    private ContentSizeFitter sizeFitter = null!;
    private Image mPayImage = null!;
    /// <summary>
    /// Taps on the hidden spot since the last OnShow. Closing and reopening the terms keeps the
    /// count, so 12 taps, a reopen and 8 more reach 20.
    /// </summary>
    private int numInt;

    public bool TermsShown => mTermOfUseGo.ActiveSelf;

    public bool DebugShown => BugGo.ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        BugGo = ControlBinder.BindChild(this, "GameSet");
        mTermOfUseGo = ControlBinder.BindChild(this, "TermOfUs");
        MusicStateIcon = ControlBinder.Bind<Image>(this, "Bg/Music/IconImage");
        SoundStateIcon = ControlBinder.Bind<Image>(this, "Bg/Sound/IconImage");
        ZDcon = ControlBinder.Bind<Image>(this, "Bg/ZD/IconImage");
        sizeFitter = ControlBinder.Bind<ContentSizeFitter>(this, "TermOfUs/MaskBG/View/Mask/Content");
        mPayImage = ControlBinder.Bind<Image>(this, "Bg/AllItems/Withdraw/PayIcon");
        // The row is hidden once bound and this class does not show it again, yet its icon and
        // label are still set later, so both children must stay at their paths.
        ControlBinder.BindChild(this, "Bg/AllItems/Withdraw").SetActive(false);

        ControlBinder.Bind<Button>(this, "Bg/CloseBtn").AddClick(() => ClosePanel());
        ControlBinder.Bind<Button>(this, "Bg/AllItems/RestartGame").AddClick(RestartGame);
        ControlBinder.Bind<Button>(this, "Bg/AllItems/TeamOfUs").AddClick(() => mTermOfUseGo.SetActive(true));
        ControlBinder.Bind<Button>(this, "Bg/AllItems/ContactUs").AddClick(GameServices.Contact.ComposeContactMail);
        ControlBinder.Bind<Button>(this, "Bg/Sound").AddClick(() =>
        {
            AudioManager.Instance.SetSound(!AudioManager.Instance.SoundOn);
            RefreshIcons();
        });
        ControlBinder.Bind<Button>(this, "Bg/Music").AddClick(() =>
        {
            AudioManager.Instance.SetMusic(!AudioManager.Instance.MusicOn);
            RefreshIcons();
        });
        ControlBinder.Bind<Button>(this, "Bg/ZD").AddClick(() =>
        {
            MainController.OpenHaptic = !MainController.OpenHaptic;
            RefreshIcons();
        });
        ControlBinder.Bind<Button>(this, "TermOfUs/MaskBG/CloseButton").AddClick(() => mTermOfUseGo.SetActive(false));

        // The hidden spot makes no click sound: nothing should give it away.
        ControlBinder.Bind<Button>(this, "TermOfUs/DebugBtn").OnClick.AddListener(CountHiddenTap);
        RefreshIcons();
    }

    /// <summary>
    /// The paths must match the panel's hierarchy. The language component is fetched or added, so a
    /// repeated call works on the same one.
    /// </summary>
    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Bg/TopBg/Title", TextKey.Setting_Title);
        language.AddText("Bg/AllItems/Withdraw/NameText", TextKey.Module_Setting_Withdraw);
        language.AddText("Bg/AllItems/RestartGame/NameText", TextKey.RestartGame);
        language.AddText("Bg/AllItems/TeamOfUs/NameText", TextKey.Module_Setting_TermOfUs);
        language.AddText("Bg/AllItems/ContactUs/NameText", TextKey.Module_Setting_ContactUs);
        language.AddText("Bg/Sound/NameText", TextKey.Sound);
        language.AddText("Bg/Music/NameText", TextKey.Music);
        language.AddText("Bg/ZD/NameText", TextKey.Setting_Shock);
        language.AddText("TermOfUs/MaskBG/TitleText", TextKey.Module_Setting_TermOfUs);
        language.AddText("TermOfUs/MaskBG/View/Mask/Content/Text1", TextKey.Module_Setting_TermOfUs1);
        language.AddText("TermOfUs/MaskBG/View/Mask/Content/Text2", TextKey.Module_Setting_TermOfUs2);
    }

    public override void OnShow(object? msg)
    {
        MainController.PlayWindowSound();
        mTermOfUseGo.SetActive(false);
        numInt = 0;
        // The sprite name is built from the current pay channel, so the common atlas needs a
        // "reward_paypal_" sprite for each channel name.
        mPayImage.Sprite = SpriteLoader.GetSprite(AtlasNames.Common, "reward_paypal_" + LanguageManager.Instance.GetPayChannelName());
        RefreshIcons();
        Routine.Start(FixTermsLayoutAsync(), this);
    }

    public override void OnHide()
    {
    }

    /// <summary>The terms' long texts size their content only once laid out; a toggle over two frames settles it.</summary>
    private async Task FixTermsLayoutAsync()
    {
        // The task is started without being awaited by OnShow, so a failure is caught and logged
        // here.
        try
        {
            sizeFitter.Enabled = false;
            await Wait.NextFrame();
            // The panel may have been destroyed during the wait; its size fitter must not be
            // touched then.
            if (!IsAlive)
            {
                return;
            }

            sizeFitter.Enabled = true;
            await Wait.NextFrame();
        }
        catch (Exception e)
        {
            Logger.LogError(nameof(UI_Setting) + ": the terms layout failed: " + e.Message);
        }
    }

    /// <summary>
    /// Counts each tap, but shows the panel only if the build allows it. The comparison is
    /// inclusive: the 19th tap does nothing, the 20th opens the panel, and later taps merely set it
    /// active again.
    /// </summary>
    private void CountHiddenTap()
    {
        numInt++;
        if (numInt >= DebugTaps && BuildSettings.Current.DebugPanel)
        {
            BugGo.SetActive(true);
        }
    }

    /// <summary>
    /// Only announces the request: the event goes out first, then the analytics call, and the popup
    /// closes last.
    /// </summary>
    private void RestartGame()
    {
        EventCenter.Send(new GameResumeEvent { param = 0 });
        GameServices.Analytics.SendEnterGamePlayEvent();
        ClosePanel();
    }

    /// <summary>
    /// Reads the states from their owners instead of a copy kept here, so it must run after a
    /// switch has changed its value. Binding and showing call it too, which picks up changes made
    /// elsewhere while the popup was closed.
    /// </summary>
    private void RefreshIcons()
    {
        MusicStateIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.Setting, AudioManager.Instance.MusicOn ? "music_on" : "music_off");
        SoundStateIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.Setting, AudioManager.Instance.SoundOn ? "sound_on" : "sound_off");
        ZDcon.Sprite = SpriteLoader.GetSprite(AtlasNames.Setting, MainController.OpenHaptic ? "zd_on" : "zd_off");
    }
}
