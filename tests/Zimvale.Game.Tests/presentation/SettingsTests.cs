/*
 * Drives the settings panel, its hidden debug panel and the contact mail mostly as a player would,
 * with taps and the Escape key on a headless host. Booted starts a game up to the merge panel,
 * OpenSettings opens the panel over it, and OpenDebug goes on through the terms page with the
 * hidden taps. Press turns the path of a control into a tap on its centre and runs one step.
 * Results are then read from the panel, from singletons and static switches, or from the saved
 * preferences. BuildSettings.Current is static and has to be set before the code under test reads
 * it, as with the pass code.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Presentation;

public sealed class SettingsTests
{
    /// <summary>
    /// Pairs the path of a switch with the prefix of its icon names. The prefix also tells the test
    /// which state and which stored key belong to the switch.
    /// </summary>
    public static TheoryData<string, string> Switches() => new()
    {
        { "Bg/Sound", "sound" },
        { "Bg/Music", "music" },
        { "Bg/ZD", "zd" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turns_at_once_shows_its_icon_and_is_stored_for_the_next_start(string path, string icon)
    {
        using var fx = Booted();
        var settings = OpenSettings(fx);
        bool State() => icon switch
        {
            "sound" => AudioManager.Instance.SoundOn,
            "music" => AudioManager.Instance.MusicOn,
            _ => MainController.OpenHaptic,
        };
        // The test works from whatever state the switch starts in. If sound is on, the first press
        // must turn it off, show "sound_off" and store 0, and the second must turn it on again.
        var before = State();

        Press(fx.Host, settings, path);

        Assert.Equal(!before, State());
        Assert.Equal(icon + (before ? "_off" : "_on"), settings.Transform.FindComponent<Image>(path + "/IconImage")!.Sprite!.Name);
        // Saving first moves the changed preferences into the store, and loading them from there
        // shows what a next start would find.
        fx.Loop.Prefs.Save();
        var stored = fx.Store.Load();
        Assert.Equal(!before ? 1 : 0, stored[icon switch { "sound" => "bingo_sound_on", "music" => "bingo_music_on", _ => "haptic_open" }].Int);

        Press(fx.Host, settings, path);
        Assert.Equal(before, State());
    }

    /// <summary>
    /// 20 is the lowest count that opens the panel. The 25 row shows that further taps do not close
    /// it again.
    /// </summary>
    [Theory]
    [InlineData(19, true, false)]
    [InlineData(20, true, true)]
    [InlineData(25, true, true)]
    [InlineData(40, false, false)] // a build without the debug panel
    public void Twenty_hidden_taps_in_the_terms_open_the_debug_panel_where_the_build_has_one(int taps, bool debugBuild, bool shown)
    {
        using var fx = Booted();
        BuildSettings.Current = new BuildSettings { DebugPassCode = "zim", DebugPanel = debugBuild };
        var settings = OpenSettings(fx);
        // The hidden button sits on the terms page, so that page has to be open before the taps
        // can reach it.
        Press(fx.Host, settings, "Bg/AllItems/TeamOfUs");
        Assert.True(settings.TermsShown);

        for (var i = 0; i < taps; i++)
        {
            Press(fx.Host, settings, "TermOfUs/DebugBtn");
        }

        Assert.Equal(shown, settings.DebugShown);
    }

    [Fact]
    public void Reopening_the_settings_starts_the_hidden_count_again()
    {
        using var fx = Booted();
        var settings = OpenSettings(fx);
        Press(fx.Host, settings, "Bg/AllItems/TeamOfUs");
        // One tap short of the 20 needed. With the single tap after reopening the total is 20, so
        // the panel would open if the count outlived the closing.
        for (var i = 0; i < 19; i++)
        {
            Press(fx.Host, settings, "TermOfUs/DebugBtn");
        }

        Press(fx.Host, settings, "Bg/CloseBtn");
        fx.Host.RunSeconds(0.5f);
        settings = OpenSettings(fx);
        Press(fx.Host, settings, "Bg/AllItems/TeamOfUs");
        Press(fx.Host, settings, "TermOfUs/DebugBtn");

        Assert.False(settings.DebugShown);
    }

    [Fact]
    public void Wrong_pass_codes_make_the_field_wait_and_the_right_one_then_unlocks_the_switches()
    {
        using var fx = Booted();
        BuildSettings.Current = new BuildSettings { DebugPassCode = "zim" };
        // Set before the panel opens, because the toggles checked at the end must show these
        // stored values.
        GameSet.ISABTestMode = true;
        GameSet.CurLanguage = (int)LanguageId.ChineseTraditional;
        var debug = OpenDebug(fx);

        // The code is compared exactly: neither a trailing space nor other letter case unlocks.
        // These two tries do not start the wait yet, but the third wrong one does.
        debug.TryCode("zim ");
        debug.TryCode("ZIM");
        Assert.False(debug.Waiting);
        debug.TryCode("abc");
        Assert.True(debug.Waiting);
        // Even the right code is refused during the wait, so it has to be entered again
        // afterwards.
        debug.TryCode("zim");
        Assert.False(debug.Unlocked);

        // The extra tenth of a second puts the clock clearly past the end of the wait.
        fx.Host.RunSeconds(GameSet.WrongCodeWaitSeconds + 0.1f);
        debug.TryCode("zim");

        Assert.True(debug.Unlocked);
        var toggles = debug.Transform;
        Assert.True(toggles.FindComponent<Toggle>("Main/Content/ABTest/On")!.IsOn);
        Assert.False(toggles.FindComponent<Toggle>("Main/Content/ADTest/On")!.IsOn);
        // Lang8 is matched by position, and position 8 stands for ChineseTraditional, the language
        // set above.
        Assert.True(toggles.FindComponent<Toggle>("Main/Content/Languages/Lang8")!.IsOn);
    }

    /// <summary>
    /// A cash value from the command line wins: true gives a cash run even with test mode and the
    /// stored switch off, and false gives a plain one even with both on. Without it the stored
    /// switch counts only in test mode, so the second row stores true and still runs plain.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, true, "Test mode on")]
    [InlineData(null, null, false, true, false, "Test mode off")]
    [InlineData(true, "fail", false, false, true, "Test mode off\nThis run: --mode cash, --ads fail (command line, not stored)")]
    [InlineData(false, null, true, true, false, "Test mode on\nThis run: --mode plain (command line, not stored)")]
    public void The_debug_panel_shows_the_switches_this_run_goes_by_with_the_command_line_over_the_stored_ones(
        bool? runCash, string? runAds, bool testMode, bool storedCash, bool cashRun, string line)
    {
        using var fx = new GameFixture();
        // The switches go in before the boot, so the whole start of the game already runs under
        // them.
        fx.Host.Do(() =>
        {
            GameSet.ISTestMode = testMode;
            GameSet.ISABTestMode = storedCash;
            TestSwitches.Current.SetForRun(runCash, runAds);
        });
        fx.BootToMergePanel();
        BuildSettings.Current = new BuildSettings { DebugPassCode = "zim" };
        var debug = OpenDebug(fx);
        debug.TryCode("zim");

        Assert.Equal(cashRun, MainController.IsPackB);
        Assert.Equal(line, debug.RunLayerText);
        var on = debug.Transform.FindComponent<Toggle>("Main/Content/ABTest/On")!;
        var off = debug.Transform.FindComponent<Toggle>("Main/Content/ABTest/Off")!;
        // The toggle shows the forced or stored value, not the effective mode. In the second row
        // it is on although the run is plain, because test mode is off.
        Assert.Equal(runCash ?? storedCash, on.IsOn);

        // Under a forced run the pair cannot be turned; otherwise it writes the stored switch.
        Press(fx.Host, debug, on.IsOn ? "Main/Content/ABTest/Off" : "Main/Content/ABTest/On");
        Assert.Equal(runCash is null ? !storedCash : storedCash, GameSet.ISABTestMode);
        Assert.Equal(runCash ?? !storedCash, on.IsOn);
        // On and Off must stay opposite, also after a press that a forced run has refused.
        Assert.NotEqual(on.IsOn, off.IsOn);

        // The run layer is never written back: the stored keys are what the panel left there.
        fx.Main!.SaveAll();
        var stored = fx.Store.Load();
        Assert.Equal(GameSet.ISABTestMode ? 1 : 0, stored[TestSwitches.CashModeKey].Int);
        Assert.Equal(testMode ? 1 : 0, stored[TestSwitches.TestModeKey].Int);
        // A missing key and a stored 0 both pass. In the third row the run is a cash run, yet no
        // such mode may have reached the preferences.
        Assert.Equal(0, stored.TryGetValue(PackBManager.PrefKey, out var mode) ? mode.Int : 0);
    }

    /// <summary>
    /// A position is not simply cast to a LanguageId: 9 and 12 both give Korean, though the
    /// language with the value 12 is Thai.
    /// </summary>
    [Theory]
    [InlineData(0, LanguageId.English)]
    [InlineData(2, LanguageId.German)]
    [InlineData(8, LanguageId.ChineseTraditional)]
    [InlineData(9, LanguageId.Korean)]
    [InlineData(12, LanguageId.Korean)]
    public void A_language_toggle_stands_for_its_language_by_position(int index, LanguageId language) =>
        Assert.Equal(language, GameSet.LanguageOfToggle(index));

    [Fact]
    public void The_debug_switches_and_cheats_do_what_they_say()
    {
        using var fx = Booted();
        BuildSettings.Current = new BuildSettings { DebugPassCode = "zim" };
        var debug = OpenDebug(fx);
        debug.TryCode("zim");
        var data = PlayerDataManager.Instance.Data!;
        // Taken before the cheats are pressed, so the checks compare against what the player
        // already had and do not rely on fixed starting amounts.
        var (ads, cash, gold) = (data.WatchAdTimes, data.CommonCash, data.Gold);

        Press(fx.Host, debug, "Main/Content/ADTest/On");
        Press(fx.Host, debug, "Main/Content/Languages/Lang3");
        Press(fx.Host, debug, "Main/Content/Btn1");
        Press(fx.Host, debug, "Main/Content/Btn3");
        Press(fx.Host, debug, "Main/Content/Btn4");

        Assert.True(GameSet.ISADTestMode);
        Assert.Equal((int)LanguageId.French, GameSet.CurLanguage);
        Assert.Equal(ads + GameSet.CheatAds, data.WatchAdTimes);
        Assert.Equal(cash + GameSet.CheatCash, data.CommonCash);
        Assert.Equal(gold + GameSet.CheatGold, data.Gold);

        // Only fills the field. The code is taken when TestOn is pressed, which stores it in upper
        // case, turns test mode on and asks the game to quit.
        debug.Transform.FindComponent<InputField>("Main/Content/Country")!.SetTextWithoutNotify("jp");
        Press(fx.Host, debug, "Main/Content/TestOn");
        Assert.True(GameSet.ISTestMode);
        Assert.Equal("JP", LanguageManager.Instance.CountryCodeMJ);
        Assert.True(fx.Loop.QuitRequested);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("ad-42", true)]
    public void The_contact_mail_tells_support_the_game_player_and_device_with_every_space_escaped(string adid, bool adLine)
    {
        // These numbers make up the SPID line in order: days since registering, games played,
        // cash, Amazon amount and gold. The two times lie 12 days and 23 hours apart, and only
        // whole days count, so it starts with 12.
        var data = new GameData { ADID = adid, RegisterTime = new DateTime(2026, 3, 1, 10, 0, 0), PlayGameTimes = 7, CommonCash = 1234, CommonAmazon = 56, Gold = 7890 };
        var address = ContactMail.Address("Zimvale Puzzle", "help@zimvale.test", data, new DateTime(2026, 3, 14, 9, 0, 0), new Device());

        Assert.StartsWith("mailto:help@zimvale.test?subject=Question%20from%20Zimvale%20Puzzle&body=", address, StringComparison.Ordinal);
        // In a mailto link a plus sign is a literal plus and not a space, so spaces have to be
        // written as %20.
        Assert.DoesNotContain("+", address, StringComparison.Ordinal);
        // The 6 skips "&body=" itself. Unescaping the rest lets the expected text below be written
        // with plain spaces and line breaks.
        var body = Uri.UnescapeDataString(address[(address.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal(
            "\n\n\n------------------------------------\nAppName:Zimvale Puzzle\n" + (adLine ? "AdID:ad-42\n" : string.Empty) +
            "SPID:12-7-1234-56-7890\nVersion:1.2.3\nModel:Test Box(14)\n---------------------------",
            body);
    }

    [Fact]
    public void The_contact_button_opens_the_mail_link_and_without_a_record_nothing()
    {
        using var fx = new GameFixture(boot: false);
        var urls = new Urls();
        fx.Loop.Services.Set<IUrlOpener>(urls);
        TableStore.Instance.LoadAll();
        LanguageManager.Instance.Init(LanguageId.English);

        // No player record is loaded yet, and the mail is built from one, so nothing may be
        // opened.
        GameServices.Contact.ComposeContactMail();
        Assert.Empty(urls.Opened);

        PlayerDataManager.Instance.Load();
        GameServices.Contact.ComposeContactMail();
        Assert.Single(urls.Opened);
        Assert.StartsWith("mailto:", urls.Opened[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_mail_program_the_contact_button_tips_where_to_write(bool noHandler)
    {
        // Past the new player's guide, whose mask would take the taps.
        using var play = new Game.PlayFixture();
        var fx = play.Game;
        // Replaced before the tap, so the link goes to the recorder and no mail program is
        // started.
        fx.Loop.Services.Set<IUrlOpener>(new Urls { NoHandler = noHandler });
        var settings = fx.Host.Do(() => MainController.OpenPanel<UI_Setting>())!;
        fx.Host.RunSeconds(0.5f);

        fx.Host.Tap(HeadlessHost.CenterOf(settings.Transform.Find("Bg/AllItems/ContactUs")!.GameObject));

        var expected = "No mail program was found on this computer. Write to us at " + AppConfig.Instance.basic.email + ".";
        // Makes sure the expected tip really names an address. With an empty one the sentence
        // could match and still tell the player nothing.
        Assert.NotEqual(string.Empty, AppConfig.Instance.basic.email);
        // Null stands for no tip on screen, which is what a successful opening must leave.
        Assert.Equal(noHandler ? expected : null, TipsManager.Instance.IsShowing ? TipsManager.Instance.CurrentText : null);
        Assert.True(settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_top_popup_through_its_close_button_and_over_the_bare_board_opens_the_settings()
    {
        using var fx = Booted();

        // Nothing lies over the board yet, so the first key opens the settings. The second finds
        // them on top and closes them.
        fx.Loop.Input.Key(EditKey.Escape);
        fx.Host.RunSeconds(0.5f);
        var settings = UIManager.Instance.GetPanel<UI_Setting>();
        Assert.True(settings is { GameObject.ActiveInHierarchy: true });

        fx.Loop.Input.Key(EditKey.Escape);
        fx.Host.RunSeconds(0.5f);
        Assert.False(settings!.GameObject.ActiveInHierarchy);

        // While the game holds its input (an ad on screen), the key waits too.
        fx.Loop.Input.UIEnabled = false;
        fx.Loop.Input.Key(EditKey.Escape);
        fx.Host.RunSeconds(0.5f);
        // With input held, the key must not open the settings again, as it did over the bare board
        // at the start.
        Assert.False(settings.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_new_game_button_starts_a_new_game_and_closes_the_settings()
    {
        using var fx = Booted();
        var resumes = new List<int>();
        // Registered after the boot, so events raised during the start are not in the list.
        // Exactly one, with the parameter 0, may come from the button.
        EventCenter.Register<GameResumeEvent>(this, e => resumes.Add(e.param));
        var settings = OpenSettings(fx);

        Press(fx.Host, settings, "Bg/AllItems/RestartGame");
        fx.Host.RunSeconds(0.5f);

        Assert.Equal([0], resumes);
        Assert.False(settings.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The caller owns the fixture and has to dispose it.
    /// </summary>
    private static GameFixture Booted()
    {
        var fx = new GameFixture();
        fx.BootToMergePanel();
        return fx;
    }

    private static UI_Setting OpenSettings(GameFixture fx)
    {
        var settings = fx.Host.Do(() => MainController.OpenPanel<UI_Setting>())!;
        // Taps go to the screen position of a control, so the panel gets half a second to open
        // before one is sent.
        fx.Host.RunSeconds(0.5f);
        return settings;
    }

    /// <summary>
    /// Returns the debug panel still locked: the caller enters the pass code with TryCode. The code
    /// must already be in BuildSettings.Current, and DebugPanel, which the callers leave at its
    /// default, has to allow the panel.
    /// </summary>
    private static GameSet OpenDebug(GameFixture fx)
    {
        var settings = OpenSettings(fx);
        Press(fx.Host, settings, "Bg/AllItems/TeamOfUs");
        for (var i = 0; i < UI_Setting.DebugTaps; i++)
        {
            Press(fx.Host, settings, "TermOfUs/DebugBtn");
        }

        return settings.Transform.FindComponent<GameSet>("GameSet")!;
    }

    /// <summary>
    /// The tap goes through the host's input at a screen point and does not call the control, so
    /// whatever lies on top at that point takes it. A wrong path throws with its name instead of
    /// tapping somewhere else.
    /// </summary>
    private static void Press(HeadlessHost host, Component panel, string path)
    {
        host.Tap(HeadlessHost.CenterOf(panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path)));
        host.Step();
    }

    /// <summary>
    /// Fixed values, so the version and model lines of the mail can be compared word for word.
    /// </summary>
    private sealed class Device : IDeviceInfo
    {
        public string Model => "Test Box";

        public string SystemVersion => "14";

        public string AppVersion => "1.2.3";
    }

    private sealed class Urls : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool NoHandler { get; init; }

        /// <summary>
        /// The link is recorded even when opening fails, and the failure callback runs before Open
        /// returns, so its effect can be checked without waiting.
        /// </summary>
        public void Open(string url, Action? failed = null)
        {
            Opened.Add(url);
            if (NoHandler)
            {
                failed?.Invoke();
            }
        }
    }
}
