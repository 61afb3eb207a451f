/*
 * Checks the tappable balloon from its showing to the prize it hands out. Each test builds a
 * fixture first, because the balloon, the player data and the layers are reached through shared
 * singletons, and then shows the balloon through FlyIconManager. Tests of the tap replace the
 * balloon's rows with a small table and either swap in a recorder for the two follow-up actions or
 * let the real ones open panels. The last tests skip the balloon and call
 * GiftBallonActions.RoutePrize directly, to see which popup a row leads to and with what amount.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Rewards;

public sealed class GiftBallonTests
{
    private static FlyIconManager Fly => FlyIconManager.Instance;

    /// <summary>
    /// A limit of 0 means no cap: rows built with it are still drawn, although the player's amount
    /// is never below 0.
    /// </summary>
    private static GiftBallon_Record Row(string name, int weight, int num = 1, int limit = 0) => new() { Name = name, Weight = weight, Num = num, Limit = limit };

    [Fact]
    public void The_balloon_is_made_once_on_the_normal_layer_and_starts_its_path_again_at_every_showing()
    {
        using var fx = new RewardFixture();

        Fly.ShowGiftBallon();
        var balloon = Fly.mGiftBallon!;
        var drift = balloon.Transform.Find("ballon_path")!.GameObject.GetComponent<BalloonDrift>()!;
        fx.Host.RunSeconds(3f);
        Assert.InRange(drift.Elapsed, 2.9f, 3.1f);

        Fly.ShowGiftBallon();

        Assert.Same(balloon, Fly.mGiftBallon);
        Assert.Same(UIManager.Instance.GetLayerParent(UILayer.NormalLayer), balloon.Transform.Parent);
        // Exact equality holds because no frame runs between the second showing and this check;
        // one step would already move the drift on.
        Assert.Equal(0f, drift.Elapsed);
        Assert.Equal(drift.From, drift.RectTransform.AnchoredPosition);
        Assert.True(balloon.ActiveInHierarchy);
    }

    [Fact]
    public void The_balloon_leaves_the_screen_at_the_end_of_its_path()
    {
        using var fx = new RewardFixture();
        Fly.ShowGiftBallon();
        var drift = Fly.mGiftBallon!.GetComponentInChildren<BalloonDrift>()!;

        fx.Host.RunSeconds(drift.Duration + 0.1f);

        Assert.False(Fly.mGiftBallon.ActiveSelf);
    }

    [Fact]
    public void Without_a_balloon_layer_no_balloon_is_shown()
    {
        using var fx = new RewardFixture();
        // Cleared after the fixture is built and before the first showing, when the balloon would
        // be made. The log capture starts later still, so it holds just what the showing itself
        // writes.
        FlyIconRoots.NormalLayer = null;
        using var log = Log.Capture();

        Fly.ShowGiftBallon();

        Assert.Null(Fly.mGiftBallon);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_tap_hides_the_balloon_grants_the_drawn_prize_and_opens_the_giveaways_page()
    {
        using var fx = new RewardFixture(packB: true);
        var actions = new RecordingActions();
        Fly.BallonActions = actions;
        Fly.ShowGiftBallon();
        var balloon = Fly.mGiftBallon!.GetComponent<GiftBallon>()!;
        // With a single weighted row the random draw has one possible outcome, so the recorded
        // prize can be compared exactly.
        balloon.mRecords = [Row("Gem", 5, num: 30)];

        // Half way along its path the balloon crosses the middle of the screen.
        fx.Host.RunSeconds(7f);
        fx.Host.Tap(HeadlessHost.CenterOf(balloon.Transform.Find(GiftBallon.ButtonPath)!.GameObject));

        Assert.False(balloon.GameObject.ActiveSelf);
        // Both actions write to one list, so this also fixes their order: the prize is granted
        // before the page opens.
        Assert.Equal(["Gem 30", "Giveaways"], actions.Calls);
    }

    [Fact]
    public void In_the_game_a_tap_ends_on_the_giveaways_page()
    {
        using var fx = new Game.PlayFixture(packB: true);
        Fly.ShowGiftBallon();
        var balloon = Fly.mGiftBallon!.GetComponent<GiftBallon>()!;
        balloon.mRecords = [Row("Key", 5, num: 1)];

        balloon.OnTap();
        fx.Host.RunSeconds(0.5f);

        Assert.True(UIManager.Instance.GetPanel<UI_Giveaways>() is { GameObject.ActiveInHierarchy: true });

        // A second tap while the page is open leaves a single page on its layer.
        new GiftBallonActions().OpenGiveawaysPage();
        Assert.Single(UIManager.Instance.StackOf(UILayer.MainLayer));
    }

    [Fact]
    public void A_tap_with_every_row_capped_or_weightless_only_hides_the_balloon()
    {
        using var fx = new RewardFixture();
        var actions = new RecordingActions();
        Fly.BallonActions = actions;
        Fly.ShowGiftBallon();
        var balloon = Fly.mGiftBallon!.GetComponent<GiftBallon>()!;
        fx.Data.Key = 3;
        fx.Data.CommonAmazon = 5000;
        // An amount equal to its limit already counts as capped: 3 keys against 3, 5000 against
        // 5000. Gold has no limit but weighs 0, so no row is left to draw.
        balloon.mRecords = [Row("Key", 10, limit: 3), Row("Amazon", 10, limit: 5000), Row("Gold", 0)];

        balloon.OnTap();

        Assert.False(balloon.GameObject.ActiveSelf);
        Assert.Empty(actions.Calls);
    }

    [Fact]
    public void Rows_are_drawn_by_weight_among_those_below_their_limit()
    {
        using var fx = new RewardFixture();
        Fly.ShowGiftBallon();
        var balloon = Fly.mGiftBallon!.GetComponent<GiftBallon>()!;
        fx.Data.Key = 3;
        fx.Data.Gold = 10;
        // Gold at weight 0 and Key at 3 of 3 drop out. Cash 3, Gem 1 and the second Gold 2 (10
        // held, limit 11) remain, a total of 6, so Cash should come up in about 600 * 3 / 6 = 300
        // draws. Had the capped Key stayed in, its 50 would leave Cash only about 32.
        balloon.mRecords = [Row("Gold", 0), Row("Key", 50, limit: 3), Row("Cash", 3), Row("Gem", 1), Row("Gold", 2, limit: 11)];

        var drawn = Enumerable.Range(0, 600).Select(_ => balloon.GetReward()!).GroupBy(r => r).ToDictionary(g => g.Key, g => g.Count());

        // The groups come in the order they were first drawn, which is random, so they are sorted
        // back into table order before comparing.
        Assert.Equal([balloon.mRecords[2], balloon.mRecords[3], balloon.mRecords[4]], drawn.Keys.OrderBy(balloon.mRecords.IndexOf));
        Assert.InRange(drawn[balloon.mRecords[2]], 240, 360);
    }

    [Fact]
    public void The_shipped_table_is_what_the_balloon_draws_from()
    {
        using var fx = new RewardFixture();
        Fly.ShowGiftBallon();

        Assert.Equal(
            TableStore.Instance.GetRecordList<GiftBallon_Record>()!.Select(r => r.Id),
            Fly.mGiftBallon!.GetComponent<GiftBallon>()!.mRecords.Select(r => r.Id));
    }

    public static TheoryData<string, int, bool, GamePanel?> Prizes() => new()
    {
        // row, amount, cash mode → the popup
        { "Cash", 40, false, GamePanel.UI_AutoGet },
        { "Cash", 40, true, GamePanel.UI_GetCash },
        { "Key", 1, true, GamePanel.UI_AutoGet },
        { "Key", 1, false, GamePanel.UI_AutoGet },
        { "Gold", 300, false, GamePanel.UI_MultiplicityReward },
        { "Amazon", 20, false, GamePanel.UI_AutoGet },
        { "Giveaways", 2, true, GamePanel.UI_GetReward },
        { "Gem", 5, true, null },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void A_drawn_prize_goes_to_its_popup(string name, int num, bool packB, GamePanel? panel)
    {
        using var fx = new RewardFixture(packB);

        // A null request stands for a prize without a popup, as for Gem, and the null-conditional
        // below turns it into a null panel.
        var request = GiftBallonActions.RoutePrize(Row(name, 1, num));

        Assert.Equal(panel, request?.Panel);
    }

    [Theory]
    [InlineData("Cash", false)]
    [InlineData("Cash", true)]
    [InlineData("Gold", false)]
    public void A_prize_without_a_fixed_amount_is_rolled_from_the_balance_bands(string name, bool packB)
    {
        using var fx = new RewardFixture(packB);
        fx.Data.FirstGetCash = true;

        var message = GiftBallonActions.RoutePrize(Row(name, 1, num: -1))!.Message;

        // Each popup takes its own parameter type and names the amount differently. An unknown
        // type throws with its name, so a prize rerouted to another popup fails here with a clear
        // cause.
        var amount = message switch
        {
            AutoGetParam a => a.Num,
            GetCashParam c => c.RewardNum,
            MultiplicityRewardParam m => m.RewardNum,
            _ => throw new InvalidOperationException(message.GetType().Name),
        };
        Assert.True(amount > 0, name + " was granted " + amount);
    }

    private sealed class RecordingActions : IGiftBallonActions
    {
        public List<string> Calls { get; } = new();

        public void GrantPrize(GiftBallon_Record row) => Calls.Add(row.Name + " " + row.Num);

        public void OpenGiveawaysPage() => Calls.Add("Giveaways");
    }
}
