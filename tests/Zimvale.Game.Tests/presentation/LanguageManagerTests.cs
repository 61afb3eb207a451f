/*
 * Checks which language is chosen for a device, how texts are looked up and filled with values,
 * and how the country code leads to a payout channel. The tests share the LanguageManager and
 * TableStore singletons, so a fixture and freshly loaded tables are set up for each test and the
 * fixture is disposed after it. A test that brings its own texts calls UseData and then Init,
 * which picks the current language out of that data. Lookups then go through LanguageManager,
 * MainController, a bound LanguageComponent or AppUtil.ShowText, which must agree on what is
 * shown.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Presentation;

public sealed class LanguageManagerTests : IDisposable
{
    private readonly GameFixture fx = new(boot: false);

    /// <summary>
    /// The fixture field is initialised before this body runs, so the tables load with the fixture
    /// in place. It is made without booting the game, which leaves the choice of language to each
    /// test.
    /// </summary>
    public LanguageManagerTests() => TableStore.Instance.LoadAll();

    public void Dispose() => fx.Dispose();

    private sealed record Locale(string SystemLanguage, string LocaleCode, string Region = "") : ISystemLocale;

    /// <summary>
    /// A known code wins over the system name: "fil" gives Pilipinas on an English system. The
    /// match is not a plain prefix test for every code, since "hi-IN" still gives Hindi but
    /// "fil-PH" leaves the choice to the system name, English or French. With "zh" the name decides
    /// as well, and names without a language of their own, such as Italian, end in English.
    /// </summary>
    [Theory]
    [InlineData("English", "fil", LanguageId.Pilipinas)]
    [InlineData("English", "fil-PH", LanguageId.English)]
    [InlineData("French", "fil-PH", LanguageId.French)]
    [InlineData("English", "hi-IN", LanguageId.Hindi)]
    [InlineData("English", "hi", LanguageId.Hindi)]
    [InlineData("English", "-hi", LanguageId.English)]
    [InlineData("English", "lo", LanguageId.Laothian)]
    [InlineData("Italian", "it", LanguageId.English)]
    [InlineData("ChineseSimplified", "zh", LanguageId.English)]
    [InlineData("Turkish", "tr", LanguageId.English)]
    [InlineData("ChineseTraditional", "zh", LanguageId.ChineseTraditional)]
    [InlineData("Vietnamese", "vi", LanguageId.Vietnamese)]
    public void The_device_language_maps_by_its_locale_code_first(string system, string code, LanguageId expected) =>
        Assert.Equal(expected, LanguageManager.DetectLanguage(new Locale(system, code)));

    [Fact]
    public void Test_mode_forces_the_debug_language_whatever_the_device_says()
    {
        GameSet.ISTestMode = true;
        // This is a LanguageId value, not the position of a toggle in the debug panel: 12 is Thai
        // here, while toggle 12 stands for Korean.
        GameSet.CurLanguage = 12;
        Assert.Equal(LanguageId.Thai, LanguageManager.DetectLanguage(new Locale("Japanese", "ja")));
    }

    [Fact]
    public void Texts_follow_the_language_and_bound_texts_update_when_it_changes()
    {
        var lm = LanguageManager.Instance;
        lm.Init(LanguageId.German);
        // Kept as the expected value for the label later on, so the German wording is not written
        // into the test.
        var german = lm.GetText(TextKey.OK);
        lm.Init(LanguageId.English);
        Assert.Equal("OK", lm.GetText(TextKey.OK));

        var canvas = Canvas.Create();
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        var text = label.AddComponent<Text>();
        var binder = canvas.GameObject.AddComponent<LanguageComponent>();
        binder.AddText("Label", TextKey.OK);
        // The binder fills the label while the host runs, so one step is needed before the first
        // check.
        fx.Host.Step();
        Assert.Equal("OK", text.Value);

        lm.ChangeLanguage(LanguageId.German);
        // No step comes between the change and this check: ChangeLanguage itself has to refresh
        // the bound texts.
        Assert.Equal(german, text.Value);
        // Without this, a German text missing from the data would give two equal empty strings and
        // the check above would prove nothing.
        Assert.False(string.IsNullOrEmpty(german));
    }

    [Fact]
    public void A_missing_language_falls_back_to_the_first_and_an_empty_list_gives_empty_texts()
    {
        var lm = LanguageManager.Instance;
        // Korean is the only language here, so asking for Thai has nothing to match and must take
        // the first entry.
        lm.UseData(new LanguageData { language = { new LanguageType { languageTypeEnum = LanguageId.Korean, allValue = { new LanguageValue { languageEnum = TextKey.OK, value = "확인" } } } } });
        lm.Init(LanguageId.Thai);
        Assert.Equal("확인", lm.GetText(TextKey.OK));

        using var log = Log.Capture();
        // The chosen language lacks this key. The result is an empty string rather than null, and
        // the log names the key.
        Assert.Equal(string.Empty, lm.GetText(TextKey.CLAIM));
        Assert.Contains(log.Lines, l => l.Message == "没有此枚举信息CLAIM");

        lm.UseData(new LanguageData());
        lm.Init(LanguageId.English);
        Assert.Equal(string.Empty, lm.GetText(TextKey.OK));
        Assert.Contains(log.Lines, l => l.Message == "没有任何语言");
    }

    [Fact]
    public void Placeholders_stay_as_they_are_with_an_empty_argument_array()
    {
        var lm = LanguageManager.Instance;
        // The language id is left at its default, 0, which is the stored number of English, so the
        // Init below finds this entry.
        lm.UseData(new LanguageData { language = { new LanguageType { allValue = { new LanguageValue { languageEnum = TextKey.Unlock_After, value = "Unlock in {0}" } } } } });
        lm.Init(LanguageId.English);
        Assert.Equal("Unlock in {0}", MainController.GetText(TextKey.Unlock_After));
        // An empty array must count as no arguments. Passed to string.Format, "{0}" without a
        // value would throw instead of staying in the text.
        Assert.Equal("Unlock in {0}", MainController.GetText(TextKey.Unlock_After, Array.Empty<object>()));
        Assert.Equal("Unlock in 3", MainController.GetText(TextKey.Unlock_After, 3));
    }

    [Fact]
    public void The_country_code_and_its_debug_override_decide_the_payout_channel()
    {
        var lm = LanguageManager.Instance;
        lm.Init(LanguageId.Hindi);
        lm.CountryCode = "ZZ";
        // For this code the channel is a fixed name, while for IN below it is the first entry of
        // Name in the country's own record.
        Assert.Equal("Paytm", lm.GetPayChannelName());

        var india = TableStore.Instance.GetRecord<Country_Record>("IN");
        Assert.NotNull(india);
        lm.CountryCode = "IN";
        Assert.Equal(india.Name[0], lm.GetPayChannelName());

        // Test mode reads the override, or the real code when none is stored.
        GameSet.ISTestMode = true;
        Assert.Equal("IN", lm.CountryCode);
        lm.CountryCodeMJ = "JP";
        Assert.Equal("JP", lm.CountryCode);
        // The override lives apart from the real code: reading CountryCode gives JP in test mode,
        // yet the stored key still holds IN.
        Assert.Equal("IN", PrefsUtil.GetString(LanguageManager.CountryCodeKey));
    }

    /// <summary>
    /// A text is formatted only when values are given. With one value, {1} has no match and a lone
    /// or unclosed brace is bad syntax, so those rows show the raw text and log it. The last row
    /// has the same lone brace but no values, so formatting is skipped and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("Watch {0} videos", new[] { "3" }, "Watch 3 videos", false)]
    [InlineData("Watch {1} videos", new[] { "3" }, "Watch {1} videos", true)]
    [InlineData("Watch {0} videos}", new[] { "3" }, "Watch {0} videos}", true)]
    [InlineData("Watch {0 videos", new[] { "3" }, "Watch {0 videos", true)]
    [InlineData("Watch {0} videos}", new string[0], "Watch {0} videos}", false)]
    public void A_text_that_does_not_fit_its_values_shows_as_written_and_is_logged_once(string text, string[] values, string shown, bool logged)
    {
        var lm = LanguageManager.Instance;
        UseEnglishText(TextKey.NewRedeem_Task_Text8, text);
        using var log = Log.Capture();

        var first = MainController.GetText(TextKey.NewRedeem_Task_Text8, values);
        // The same failing text is asked for twice, since one log line must cover repeated use and
        // not one per call.
        var second = MainController.GetText(TextKey.NewRedeem_Task_Text8, values);

        Assert.Equal((shown, shown), (first, second));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Message.Contains("NewRedeem_Task_Text8", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bound_text_that_does_not_fit_its_values_shows_as_written()
    {
        UseEnglishText(TextKey.NewRedeem_Task_Text8, "{0} and {1}");
        var canvas = Canvas.Create();
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        var text = label.AddComponent<Text>();
        var binder = canvas.GameObject.AddComponent<LanguageComponent>();
        // One value for two placeholders: {1} has nothing to show, so the whole text stays raw,
        // with {0} unfilled too.
        binder.AddText("Label", TextKey.NewRedeem_Task_Text8, new[] { "5" });

        binder.UpdateTexts();

        Assert.Equal("{0} and {1}", text.Value);
    }

    /// <summary>
    /// With the value 7 the sound rows read as string.Format gives them: "Left: {0:D3} ({{0}})"
    /// becomes "Left: 007 ({0})", "[{0,5}]" becomes "[    7]" and "}} {0}" becomes "} 7". A
    /// template without a placeholder is valid and is not logged. A wrong index or a lone brace
    /// leaves the template as written.
    /// </summary>
    [Theory]
    [InlineData("{0} spins left", false)]
    [InlineData("Left: {0:D3} ({{0}})", false)]
    [InlineData("[{0,5}]", false)]
    [InlineData("Watch {1} videos", true)]
    [InlineData("Watch {0 videos", true)]
    [InlineData("no number at all", false)]
    [InlineData("{0:N0} coins", false)]
    [InlineData("}} {0}", false)]
    [InlineData("{0} of {0}", false)]
    [InlineData("Spin } {0}", true)]
    public void A_number_shown_into_a_label_reads_as_the_formatted_string_would(string template, bool logged)
    {
        UseEnglishText(TextKey.Clear_Wheel_Remaining, template);
        var label = new GameObject("Label").AddComponent<Text>();
        using var log = Log.Capture();

        AppUtil.ShowText(label, TextKey.Clear_Wheel_Remaining, 7);
        var shown = label.Value;
        AppUtil.ShowText(label, TextKey.Clear_Wheel_Remaining, 7);

        // Compares the formatted string and the label after its first fill with the label after
        // its second. GetText is a third use of the template before the log is counted, so a bad
        // one must be reported once across both ways of showing it.
        Assert.Equal((MainController.GetText(TextKey.Clear_Wheel_Remaining, 7), shown), (label.Value, label.Value));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Message.Contains("Clear_Wheel_Remaining", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_spins_left_text_of_every_language_shows_as_the_string_does_and_again_without_allocating()
    {
        var lm = LanguageManager.Instance;
        var label = new GameObject("Label").AddComponent<Text>();
        foreach (var language in LanguageDataReader.Load().language.Select(l => l.languageTypeEnum))
        {
            lm.Init(language);
            // Besides being checked, this first call for a language does the work that may
            // allocate, so the loop below measures repeated use only.
            AppUtil.ShowText(label, TextKey.Clear_Wheel_Remaining, 12);
            Assert.Equal(MainController.GetText(TextKey.Clear_Wheel_Remaining, 12), label.Value);
        }

        // The counter covers this thread alone, so work on other threads cannot disturb it. The
        // language is still the last one from the loop above.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 50; n++)
        {
            // The number changes on nearly each pass, from 0 to 9, so the zero below also holds
            // when the label gets a new value.
            AppUtil.ShowText(label, TextKey.Clear_Wheel_Remaining, n % 10);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The shipped language data with one English text replaced, as the current language.
    private static void UseEnglishText(TextKey key, string text)
    {
        var data = LanguageDataReader.Load();
        var index = data.language.FindIndex(l => l.languageTypeEnum == LanguageId.English);
        var english = data.language[index];
        // Builds changed copies and puts the new English entry back at its index, so the order of
        // languages stays as loaded. If the key has no English entry, nothing is replaced.
        data.language[index] = english with { allValue = english.allValue.Select(v => v.languageEnum == key ? v with { value = text } : v).ToList() };
        LanguageManager.Instance.UseData(data);
        // Init has to follow UseData, because it is what selects English from the replaced data.
        LanguageManager.Instance.Init(LanguageId.English);
    }
}
