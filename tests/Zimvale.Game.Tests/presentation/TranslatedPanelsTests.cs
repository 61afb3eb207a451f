/*
 * Opens each listed panel twice, in English and in Japanese, and compares what the two show. Texts
 * opens the panel in a fresh fixture and has Walk collect its visible texts, keyed by their path
 * in the object tree. The test then pairs the two results by path and reports the texts that
 * stayed the same.
 */
using System.Text.RegularExpressions;
using Zimvale.Engine;
using Zimvale.Game.Tests.CashOut;

namespace Zimvale.Game.Tests.Presentation;

/// <summary>Every word a panel shows comes from the language data: opened in Japanese, no text reads as it does in English.</summary>
public sealed class TranslatedPanelsTests
{
    /// <summary>
    /// The names are matched again by the switch in Texts, whose default arm opens UI_GameOver, so
    /// a panel added here needs an arm of its own there.
    /// </summary>
    public static TheoryData<string> Panels() => new()
    {
        nameof(UI_NewPlayerAmazonTask), nameof(UI_NewPlayerActive), nameof(UI_NewPlayerEditInfo), nameof(UI_CashCashOut),
        nameof(UI_GoldCashOut), nameof(UI_AmazonCashOut), nameof(UI_CashOutHelp), nameof(UI_GetCashFB), nameof(UI_RateUs),
        nameof(UI_Setting), nameof(UI_Giveaways), nameof(UI_GiftBox), nameof(UI_DrawBox), nameof(UI_GameOver),
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_opened_in_another_language_shows_no_english_words(string panel)
    {
        var english = Texts(panel, LanguageId.English);
        var japanese = Texts(panel, LanguageId.Japanese);

        // Only a path found in both languages counts. Three Latin letters in a row are required,
        // so equal amounts, digits or a bare "OK" are not reported.
        var untranslated = english
            .Where(p => japanese.TryGetValue(p.Key, out var shown) && shown == p.Value && Regex.IsMatch(p.Value, "[A-Za-z]{3,}"))
            .Select(p => p.Key + " = " + p.Value);

        Assert.Empty(untranslated);
    }

    private static Dictionary<string, string> Texts(string panel, LanguageId language)
    {
        using var fx = new CashOutFixture();
        // Set before the panel opens, so that texts filled in on opening already use this
        // language.
        LanguageManager.Instance.Init(language);
        UIView view = panel switch
        {
            nameof(UI_NewPlayerAmazonTask) => fx.Open<UI_NewPlayerAmazonTask>(),
            nameof(UI_NewPlayerActive) => fx.Open<UI_NewPlayerActive>(),
            nameof(UI_NewPlayerEditInfo) => fx.Open<UI_NewPlayerEditInfo>(),
            nameof(UI_CashCashOut) => fx.Open<UI_CashCashOut>(),
            nameof(UI_GoldCashOut) => fx.Open<UI_GoldCashOut>(),
            nameof(UI_AmazonCashOut) => fx.Open<UI_AmazonCashOut>(),
            nameof(UI_CashOutHelp) => fx.Open<UI_CashOutHelp>(),
            nameof(UI_GetCashFB) => fx.Open<UI_GetCashFB>(),
            nameof(UI_RateUs) => fx.Open<UI_RateUs>(),
            nameof(UI_Setting) => fx.Open<UI_Setting>(),
            nameof(UI_Giveaways) => fx.Open<UI_Giveaways>(),
            nameof(UI_GiftBox) => fx.Open<UI_GiftBox>(),
            nameof(UI_DrawBox) => fx.Open<UI_DrawBox>(),
            _ => fx.Open<UI_GameOver>(),
        };
        fx.Host.RunSeconds(0.5f);
        var result = new Dictionary<string, string>();
        Walk(view.Transform, "", result);
        return result;
    }

    private static void Walk(Transform t, string path, Dictionary<string, string> into)
    {
        // Siblings with the same name share a path, and the later one's text replaces the earlier
        // one's.
        var p = path + "/" + t.GameObject.Name;
        if (t.GameObject.GetComponent<Text>() is { } text && t.GameObject.ActiveInHierarchy)
        {
            into[p] = text.Value;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), p, into);
        }
    }
}
