/*
 * Checks the layout of the merge panel's bottom bar in the running game, without a window. The
 * constructor starts the game with real text measuring and a simulated ad network that fills its
 * ads, then runs until the panel is showing. Each test changes the banner, its height or the
 * language, lets frames pass where the layout needs them, and compares bounds in world units.
 * Banner heights and the bar's lift are in canvas units, so WorldPerCanvasUnit converts them
 * before they are compared.
 */
using System.Numerics;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>The merge panel's bottom bar as a player sees it: clear of the banner ad, and the payout button readable in every language.</summary>
[Collection(TextCollection.Name)]
public sealed class MergeBottomBarTests : IDisposable
{
    /// <summary>
    /// Paths below the panel's own transform. Children are listed beside their parent because a
    /// child's rect can reach outside it.
    /// </summary>
    private static readonly string[] BarParts =
    {
        "bottom/btnNode/item",
        "bottom/btnNode/item/num",
        "bottom/btnNode/item/Gold",
        "bottom/btnNode/cashOut",
        "bottom/btnNode/shop",
        "bottom/btnGift",
    };

    private readonly HeadlessHost host;
    private readonly SimulatedAdNetwork network;

    public MergeBottomBarTests(TextFixture text)
    {
        host = new HeadlessHost(new GameStartup(), 3, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
        // The measurer, the language bridge and the ad network are put in place before the run to
        // the merge panel, so that the panel opens with them.
        host.Loop.TextMeasurer = text.Engine;
        host.Loop.Services.Set<ITextLanguage>(new TextLanguageBridge(text.Engine));
        network = new SimulatedAdNetwork(host.Loop, new AdNetworkSettings { Mode = AdNetworkMode.Fill });
        host.Loop.Services.Set<IAdMediation>(network);
        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
    }

    /// <summary>
    /// Looked up afresh at each use. It can be taken as present because the constructor has run
    /// until the panel was active.
    /// </summary>
    private UI_Game_Merge Panel => UIManager.Instance.GetPanel<UI_Game_Merge>()!;

    public void Dispose()
    {
        // The text engine comes from the fixture and outlives this host, so the language is set
        // back for later tests. This has to happen before Dispose, as the change runs through the
        // host.
        host.Do(() => LanguageManager.Instance.ChangeLanguage(LanguageId.English));
        host.Dispose();
    }

    [Fact]
    public void The_bar_rises_above_the_shown_banner_and_goes_back_when_it_is_hidden()
    {
        host.RunSeconds(2f);
        var banner = network.Banner!;
        Assert.True(banner.IsShown && banner.HasAd);
        var strip = Bounds(banner.Strip);
        var raised = Bounds(Part("bottom/btnNode/item/Gold"));
        var lift = Panel.BottomBarLift;
        Assert.True(lift > 0f);
        AssertClearOfBannerAndBoard(strip.Max.Y);

        host.Do(AdGate.HideBanner);
        host.RunFrames(2);
        Assert.Equal(0f, Panel.BottomBarLift);
        var lowered = Bounds(Part("bottom/btnNode/item/Gold"));
        // Shows that the lift was needed: without it, the price would overlap the strip where the
        // banner had been.
        Assert.True(lowered.Min.Y < strip.Max.Y, "without the banner the price sits where the template puts it, lower down");
        // The lift is in canvas units and the bounds are in world units, so it is converted before
        // being compared with the distance moved.
        Assert.Equal(lift * WorldPerCanvasUnit(), raised.Min.Y - lowered.Min.Y, 3);

        host.Do(() => AdGate.ShowBanner(UI_Game_Merge.BannerPlacement));
        host.RunFrames(2);
        // Showing the banner again must lead to the same height as before, so the lift is set
        // afresh and does not add up.
        Assert.Equal(raised.Min.Y, Bounds(Part("bottom/btnNode/item/Gold")).Min.Y, 3);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(250f)]
    public void Banners_of_every_usual_height_leave_the_bar_board_and_header_apart(float height)
    {
        var unit = WorldPerCanvasUnit();
        var panelBottom = Bounds(Panel.GameObject).Min.Y;
        var keys = Bounds(Panel.Transform.Find("Top/score/key")!.GameObject);

        // Gives the panel a height directly, in canvas units, so sizes other than that of the
        // simulated banner can be tried.
        Panel.FitAboveBanner(height);

        AssertClearOfBannerAndBoard(panelBottom + (height * unit));
        Assert.True(Bounds(Part("center/GameCore")).Max.Y <= keys.Min.Y, "the board stays under the header");
    }

    /// <summary>
    /// Pairs each language with the normal and the narrow button. The enum's last name is only a
    /// count and has no texts, so it is left out.
    /// </summary>
    public static TheoryData<LanguageId, bool> Languages()
    {
        var data = new TheoryData<LanguageId, bool>();
        foreach (var id in Enum.GetValues<LanguageId>().Where(l => l != LanguageId.LanguageTypeEnumCount))
        {
            data.Add(id, false);
            data.Add(id, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_payout_buttons_icon_and_label_sit_apart_inside_the_button_in_every_language(LanguageId language, bool narrow)
    {
        var button = Part("bottom/btnNode/cashOut");
        if (narrow)
        {
            // The cash mode gives the payout button less room.
            button.RectTransform.SizeDelta = new Vector2(300f, button.RectTransform.SizeDelta.Y);
        }

        host.Do(() =>
        {
            LanguageManager.Instance.ChangeLanguage(language);
            Panel.RefreshTexts();
        });
        // The new text needs frames to be measured and laid out before the bounds mean anything.
        host.RunFrames(2);

        var label = Part("bottom/btnNode/cashOut/num").GetComponent<Zimvale.Engine.Text>()!;
        // Makes sure the label already shows the new language, or the measurements below would be
        // about the old text.
        Assert.Equal(MainController.GetText(TextKey.Menu_Phone), label.Value);
        var icon = Bounds(Part("bottom/btnNode/cashOut/icon"));
        var box = Bounds(button);
        var labelBox = Bounds(label.GameObject);
        var unit = WorldPerCanvasUnit();
        // The label's rect can be wider than its text, so the drawn width is the smaller of the
        // two. A text of 120 in a rect of 200 reaches 60 canvas units to either side of the
        // centre, and a text of 260 is held to 100.
        var drawnHalf = MathF.Min(label.PreferredWidth, label.RectTransform.Size.X) * unit / 2f;
        var labelLeft = labelBox.Center.X - drawnHalf;
        var labelRight = labelBox.Center.X + drawnHalf;

        // One per cent of the gap is allowed for rounding.
        Assert.True(icon.Max.X + (UI_Game_Merge.RedeemIconGap * unit * 0.99f) <= labelLeft, language + ": the icon runs into the label");
        Assert.True(icon.Min.X >= box.Min.X && labelRight <= box.Max.X, language + ": icon and label stay on the button");

        // Short labels leave the group centred, not pushed against one side.
        Assert.Equal(box.Center.X - icon.Min.X, labelRight - box.Center.X, 1);
    }

    private void AssertClearOfBannerAndBoard(float bannerTop)
    {
        var board = Bounds(Part("center/GameCore"));
        foreach (var path in BarParts)
        {
            var part = Bounds(Part(path));
            Assert.True(part.Min.Y >= bannerTop, path + " reaches into the banner");
            Assert.True(part.Max.Y <= board.Min.Y + 0.001f, path + " reaches into the board");
        }
    }

    /// <summary>
    /// Throws with the path when a part is missing, so a renamed node is reported by name and not
    /// as a null reference.
    /// </summary>
    private GameObject Part(string path) => Panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Divides the panel's height in the world by its height on the canvas. The result holds for
    /// the panel's whole content only as long as nothing inside is scaled separately.
    /// </summary>
    private float WorldPerCanvasUnit() => (Bounds(Panel.GameObject).Max.Y - Bounds(Panel.GameObject).Min.Y) / Panel.RectTransform.Size.Y;

    private static (Vector2 Min, Vector2 Max, Vector2 Center) Bounds(GameObject obj)
    {
        var corners = new Vector2[4];
        obj.RectTransform.GetWorldCorners(corners);
        // Takes the extremes of the four corners, so the result does not depend on their order and
        // also encloses a turned rect.
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        return (min, max, (min + max) / 2f);
    }
}
