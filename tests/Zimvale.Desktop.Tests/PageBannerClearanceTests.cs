/*
 * Boots the game on a headless host, puts a simulated ad network in Fill mode in its services and
 * measures world-space boxes of the lists on four full-screen pages. The constructor does the slow
 * part: it runs frames until the merge panel is active, so the test can rely on a running UI and
 * read the banner from the same network. The test then compares one list with the banner shown,
 * with it hidden, and after direct calls to the list's BannerClearance with heights of its own
 * choosing.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>The full-screen pages whose lists reach down to the foot of the screen: the banner ad never hides their last rows.</summary>
public sealed class PageBannerClearanceTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly SimulatedAdNetwork network;

    public PageBannerClearanceTests()
    {
        host = new HeadlessHost(new GameStartup(), 3, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
        network = new SimulatedAdNetwork(host.Loop, new AdNetworkSettings { Mode = AdNetworkMode.Fill });
        host.Loop.Services.Set<IAdMediation>(network);
        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
        host.RunSeconds(2f);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, string> Pages => new()
    {
        { nameof(UI_Giveaways), "View/GiftListBGViewImage" },
        { nameof(UI_CashCashOut), "List" },
        { nameof(UI_GoldCashOut), "List" },
        { nameof(UI_AmazonCashOut), "List" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_pages_list_ends_above_the_shown_banner_keeps_its_top_and_gets_its_size_back_without_it(string page, string listPath)
    {
        // The page opens while the banner is up, so the first measurement already includes the
        // clearance.
        var list = Open(page, listPath);
        var banner = network.Banner!;
        Assert.True(banner.IsShown && banner.HasAd);
        host.RunFrames(2);
        var raised = Bounds(list);
        Assert.True(raised.Min.Y >= Bounds(banner.Strip).Max.Y, page + ": the list reaches into the banner");

        host.Do(AdGate.HideBanner);
        host.RunFrames(2);
        var own = Bounds(list);
        // Strictly lower, so a list that did not react to the banner at all fails here.
        Assert.True(own.Min.Y < raised.Min.Y, page + ": without the banner the list reaches as low as its template puts it");
        Assert.Equal(own.Max.Y, raised.Max.Y, 3);

        // Taller and shorter banners than the desktop's strip: the list clears each, and never drifts.
        var clearance = list.GetComponent<BannerClearance>()!;
        var foot = Bounds(list.GetComponentInParent<UIView>()!.GameObject).Min.Y;
        var unit = WorldPerCanvasUnit(list);
        // The second 90 follows a larger height, so a Fit that built on the previous result
        // instead of the list's own size would show in the edges checked here and after Fit(0).
        foreach (var height in new[] { 90f, 250f, 90f })
        {
            clearance.Fit(height);
            var fitted = Bounds(list);
            Assert.True(fitted.Min.Y >= foot + (height * unit) - 0.001f, page + ": a banner of " + height + " hides the last rows");
            Assert.Equal(own.Max.Y, fitted.Max.Y, 3);
        }

        clearance.Fit(0f);
        Assert.Equal(own.Min.Y, Bounds(list).Min.Y, 3);
    }

    /// <summary>
    /// A page added to Pages needs an arm in this switch too, because an unmatched name opens
    /// UI_AmazonCashOut.
    /// </summary>
    private GameObject Open(string page, string listPath)
    {
        UIView? view = null;
        host.Do(() => view = page switch
        {
            nameof(UI_Giveaways) => UIManager.Instance.Open<UI_Giveaways>(),
            nameof(UI_CashCashOut) => UIManager.Instance.Open<UI_CashCashOut>(),
            nameof(UI_GoldCashOut) => UIManager.Instance.Open<UI_GoldCashOut>(),
            _ => UIManager.Instance.Open<UI_AmazonCashOut>(),
        });
        host.RunSeconds(1f);
        return view!.Transform.Find(listPath)?.GameObject ?? throw new InvalidOperationException("no " + listPath + " on " + page);
    }

    /// <summary>
    /// World height of the page divided by its canvas height: 8 world units over a size of 1600
    /// gives 0.005, so a banner of 90 canvas units covers 0.45.
    /// </summary>
    private static float WorldPerCanvasUnit(GameObject list)
    {
        var page = list.GetComponentInParent<UIView>()!;
        var box = Bounds(page.GameObject);
        return (box.Max.Y - box.Min.Y) / page.RectTransform.Size.Y;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(GameObject obj)
    {
        var corners = new Vector2[4];
        obj.RectTransform.GetWorldCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }
}
