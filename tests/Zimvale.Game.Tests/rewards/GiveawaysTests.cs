/*
 * Covers the giveaways page from the ring of prizes to the payout of a spin. The rules are tested
 * on GiveawaysRing alone: Build deals slots from the table, Draw picks a slot index by weight, and
 * Path lists the highlight's moves to it with the wait before each. The page tests then press the
 * real buttons and check that token or ad, draw, run, payment and new ring follow in that order.
 * Replacing mRecords does not change the ring on show, so BuildRing has to be called afterwards.
 * The remaining tests cover the prize list, the clock and the entry button's cycling icons.
 */
using Zimvale.Engine;
using Zimvale.Game.Tests.Game;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>The giveaways page: the ring it deals, the prize a spin draws, the highlight's run to it, tokens and ads.</summary>
public sealed class GiveawaysTests
{
    /// <summary>
    /// The defaults give an unlocked, uncapped row without a special first amount. Locked rows are
    /// sure of a place in the ring, which is how tests get a known ring from a random deal.
    /// </summary>
    private static Giveaways_Record Row(string name, int weight = 10, int limit = 0, bool locked = false, int first = 0, int num = 1) =>
        new() { Name = name, Weight = weight, Limit = limit, Lock = locked, FirstRewardNum = first, Num = num };

    private static readonly string[] Products =
        ["Macbook", "SamsungPhone", "SonyTV", "LV_Bag", "iPad", "DysonHairDryer", "Switch", "PhilipsCoffeeMachine", "GucciPerfume", "ChanelLipstick"];

    /// <summary>
    /// The callback changes the player data after the fixture exists but before the page opens, so
    /// the page reads those values while opening. The caller must dispose the fixture.
    /// </summary>
    private static (PlayFixture Fx, UI_Giveaways Page, ScriptedAds Ads) Open(Action<GameData>? before = null)
    {
        var ads = new ScriptedAds();
        var fx = new PlayFixture(ads: ads);
        before?.Invoke(fx.Data);
        var page = MainController.OpenPanel<UI_Giveaways>()!;
        fx.Host.Step();
        return (fx, page, ads);
    }

    private static GiveawaysPrizeData Slot(Reward kind, int weight, int limit = 0) => new() { RewardType = kind, RewardNum = 1, Weight = weight, Limit = limit };

    [Fact]
    public void The_ring_holds_every_locked_row_and_fills_up_with_distinct_unlocked_ones()
    {
        using var fx = new RewardFixture();
        // Two locked rows and ten products are more than the ring holds, so each deal has to leave
        // some products out.
        var rows = new[] { Row("Gem", locked: true), Row("CashCard", locked: true) }.Concat(Products.Select(p => Row(p))).ToList();
        var random = fx.Host.Loop.Random;

        for (var n = 0; n < 200; n++)
        {
            var ring = GiveawaysRing.Build(rows, random);
            Assert.Equal(GiveawaysRing.SlotCount, ring.Count);
            Assert.Contains(ring, s => s.RewardType == Reward.Gem);
            Assert.Contains(ring, s => s.RewardType == Reward.CashCard);
            Assert.Equal(ring.Count, ring.Select(s => s.RewardType).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(GiveawaysRing.SlotCount)]
    [InlineData(GiveawaysRing.SlotCount + 4)]
    public void A_ring_dealt_again_into_kept_slots_is_the_ring_a_fresh_deal_gives(int slotsBefore)
    {
        using var fx = new RewardFixture();
        var rows = new[] { Row("Gem", locked: true, num: 4), Row("CashCard", locked: true, limit: 1) }.Concat(Products.Select((p, i) => Row(p, weight: i + 1, first: 7))).ToList();
        // The old slots carry a kind and numbers that no row has, so any field a deal forgets to
        // overwrite shows up in the comparison.
        var slots = Enumerable.Range(0, slotsBefore).Select(_ => Slot(Reward.Key, 99, 99)).ToList();
        // Copies the references before Build changes the list, so that the identity of the slot
        // objects can be checked at the end.
        var kept = slots.ToList();
        // The pool is scratch space that Build must clear before use and leave empty; a leftover
        // row would otherwise be dealt as a prize.
        var pool = new List<Giveaways_Record> { Row("stale") };
        // The same draws, one deal kept in place and one fresh.
        var (inPlace, fromScratch) = (new GameRandom(17), new GameRandom(17));
        // Both generators carry on from deal to deal, so if one way of building used even one
        // random number more than the other, the later rings would differ.
        for (var deal = 0; deal < 5; deal++)
        {
            GiveawaysRing.Build(rows, inPlace, slots, pool);
            var fresh = GiveawaysRing.Build(rows, fromScratch);

            Assert.Equal(fresh.Select(Describe), slots.Select(Describe));
            Assert.Empty(pool);
        }

        // The slot objects it had are filled again rather than replaced.
        Assert.Equal(Math.Min(slotsBefore, slots.Count), slots.Count(s => kept.Any(k => ReferenceEquals(k, s))));

        // Compares slots by content, since the two deals hold different objects.
        static string Describe(GiveawaysPrizeData s) => s.RewardType + " " + s.RewardNum + " w" + s.Weight + " l" + s.Limit + " " + s.CanGet;
    }

    [Fact]
    public void A_short_table_deals_a_short_ring_and_the_page_shows_only_its_slots()
    {
        var (fx, page, _) = Open();
        using var __ = fx;
        // A new table takes effect at the next BuildRing, not on assignment.
        page.mRecords = [Row("Gem", locked: true), Row("Macbook"), Row("iPad")];

        page.BuildRing();

        Assert.Equal(3, page.SpinDatas.Count);
        Assert.Equal([true, true, true, false, false, false, false, false], page.SpinItems.Select(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_first_win_shows_the_first_amount_until_that_kind_is_won_and_then_the_usual_one()
    {
        using var fx = new RewardFixture();
        var rows = new List<Giveaways_Record> { Row("iPad", locked: true, first: 5, num: 1), Row("Gem", locked: true, first: 9, num: 3) };
        var random = fx.Host.Loop.Random;

        // Gem keeps its usual 3 although its row has a first amount of 9: the first-win rule
        // applies to the product kinds, not to it. Sorting removes the random order of the ring.
        Assert.Equal([(Reward.iPad, 5), (Reward.Gem, 3)], GiveawaysRing.Build(rows, random).OrderBy(s => s.RewardType).Select(s => (s.RewardType, s.RewardNum)));

        GiveawaysRing.MarkFirstWon(Reward.iPad);

        // The flags are stored by product, counted from Macbook, so a kind is turned into an index
        // by subtracting Macbook.
        Assert.True(fx.Data.GiveawaysFirstGet[Reward.iPad - Reward.Macbook]);
        Assert.Equal(1, GiveawaysRing.Build(rows, random).Single(s => s.RewardType == Reward.iPad).RewardNum);
    }

    [Fact]
    public void The_shuffle_gives_every_order_of_four_equally_often()
    {
        // The fixed seed makes the counts the same on every run, so the statistical bounds below
        // cannot fail by chance now and then.
        var random = new GameRandom(20260314);
        var counts = new Dictionary<string, int>();
        const int n = 48000;
        for (var i = 0; i < n; i++)
        {
            var items = new List<int> { 0, 1, 2, 3 };
            GiveawaysRing.Shuffle(items, random);
            var key = string.Concat(items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // 24 orders, 2000 expected each; the chi-square statistic of a fair shuffle stays far below 50 (23 degrees of freedom).
        Assert.Equal(24, counts.Count);
        var expected = n / 24.0;
        var chi = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 50, "chi-square " + chi);
        Assert.All(counts.Values, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void A_spin_draws_by_weight_among_prizes_below_their_limit_and_a_repeated_kind_stops_on_its_first_slot()
    {
        using var fx = new RewardFixture();
        fx.Data.FragmentNums[Reward.SonyTV - Reward.Macbook] = 250;
        // SonyTV is at its limit of 250, so its weight of 500 must not count. That leaves 30 + 10
        // + 60 = 100, of which the two Gem slots have 90. A Gem drawn from slot 3 is reported as
        // slot 0, so index 3 never appears and index 0 gets about 0.9 of the draws.
        var slots = new List<GiveawaysPrizeData> { Slot(Reward.Gem, 30), Slot(Reward.SonyTV, 500, limit: 250), Slot(Reward.iPad, 10), Slot(Reward.Gem, 60) };
        var random = fx.Host.Loop.Random;
        const int n = 5000;

        var targets = Enumerable.Range(0, n).Select(_ => GiveawaysRing.Draw(slots, random)).GroupBy(t => t).ToDictionary(g => g.Key, g => g.Count() / (double)n);

        Assert.Equal([0, 2], targets.Keys.Order());
        Assert.InRange(targets[0], 0.88, 0.93);
        Assert.False(slots[1].CanGet);
    }

    [Fact]
    public void A_limit_reached_after_the_ring_was_dealt_keeps_the_prize_out_of_the_next_spin()
    {
        using var fx = new RewardFixture();
        // The weights are 1000 to 1, so if the limit were not looked at again in Draw, fifty Gems
        // in a row would be practically impossible.
        var slots = GiveawaysRing.Build([Row("CashCard", weight: 1000, limit: 100, locked: true), Row("Gem", weight: 1, locked: true)], fx.Host.Loop.Random);
        Assert.All(slots, s => Assert.True(s.CanGet));

        // The last spin's popup granted the fragments that reach the limit.
        fx.Players.AddReward(Reward.CashCard, 100, true);

        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(Reward.Gem, slots[GiveawaysRing.Draw(slots, fx.Host.Loop.Random)].RewardType));
    }

    [Fact]
    public void The_highlight_runs_along_the_top_row_and_back_along_the_bottom_one()
    {
        var order = new List<int> { 0 };
        for (var i = 0; i < 8; i++)
        {
            order.Add(GiveawaysRing.Next(order[^1], 8));
        }

        // Slots 0 to 3 are the top row and 4 to 7 the bottom one. The run drops from 3 to 7, goes
        // back down to 4 and returns to 0, so neighbouring moves are not always neighbouring
        // indexes.
        Assert.Equal([0, 1, 2, 3, 7, 6, 5, 4, 0], order);
        // With five slots the top row holds 0 to 2 and the bottom one 3 and 4, which gives the run
        // 0, 1, 2, 4, 3 and back to 0.
        Assert.Equal([1, 2, 4, 0, 3], Enumerable.Range(0, 5).Select(i => GiveawaysRing.Next(i, 5)));
    }

    [Theory]
    [InlineData(4, new[] { 3, 7, 6, 5, 4 })]
    [InlineData(0, new[] { 7, 6, 5, 4, 0 })]
    [InlineData(6, new[] { 1, 2, 3, 7, 6 })]
    public void The_highlight_slows_down_over_its_last_four_moves_and_stops_on_the_target(int target, int[] lastMoves)
    {
        var path = GiveawaysRing.Path(target, 8);

        Assert.Equal(lastMoves, path.TakeLast(5).Select(m => m.Slot));
        // Each of the last four waits is 0.1 s longer than the one before. Rounding removes the
        // small float errors of adding them up.
        Assert.Equal([0.05f, 0.15f, 0.25f, 0.35f, 0.45f], path.TakeLast(5).Select(m => MathF.Round(m.Wait, 2)));
        Assert.All(path.SkipLast(4), m => Assert.Equal(0.05f, m.Wait, 3));

        // It passes the target three times before the last run in.
        Assert.Equal(4, path.Count(m => m.Slot == target));
    }

    [Fact]
    public void On_a_ring_of_any_size_every_spin_stops_on_its_target()
    {
        // Starts at a ring of one, where each move has to land on slot 0 again, and includes odd
        // sizes, whose two rows differ in length.
        for (var count = 1; count <= 8; count++)
        {
            for (var target = 0; target < count; target++)
            {
                var path = GiveawaysRing.Path(target, count);
                Assert.True(path[^1].Slot == target, $"ring of {count}, target {target}, stopped on {path[^1].Slot}");
                Assert.All(path, m => Assert.InRange(m.Slot, 0, count - 1));
            }
        }
    }

    [Fact]
    public void The_daily_token_pays_one_spin_then_spins_cost_an_ad_and_each_stops_where_it_was_drawn()
    {
        var (fx, page, ads) = Open(d => d.GiveawaysToken = 1);
        using var _ = fx;
        // Macbook is in the ring but weighs 0, so the draw is certain to be Gem while the ring
        // still has two slots to run over.
        page.mRecords = [Row("Gem", locked: true, num: 4), Row("Macbook", weight: 0, locked: true)];
        page.BuildRing();
        var plays = fx.Data.GiveawaysPlayCount;
        var gem = fx.Data.Gem;
        Assert.False(page.AdIconShown);

        fx.Press(page.SpinButton);
        Assert.True(page.Spinning);
        // The token is taken at the press, not at the end of the spin, so the ad icon for the next
        // spin appears while this one is running.
        Assert.Equal(0, fx.Data.GiveawaysToken);
        Assert.True(page.AdIconShown);
        Assert.Empty(ads.Requests);

        // No second spin or refresh while it runs: the whole UI takes no input.
        fx.Press(page.SpinButton);
        fx.Host.RunSeconds(1f);
        Assert.False(fx.Host.Loop.Input.UIEnabled);
        fx.Host.RunUntil(() => !page.Spinning, 10f);

        Assert.True(fx.Host.Loop.Input.UIEnabled);
        // The target is drawn before the highlight starts; the run only leads to it, and the prize
        // comes from the slot at that index.
        Assert.Equal(page.LastTarget, page.LastPath[^1].Slot);
        Assert.Equal(Reward.Gem, page.SpinDatas[page.LastTarget].RewardType);
        Assert.Equal(gem + 4, fx.Data.Gem);
        Assert.Equal(plays + 1, fx.Data.GiveawaysPlayCount);
        Assert.All(page.SpinItems, s => Assert.False(s.Selected));

        // An ad closed early pays nothing, so no spin starts, yet its request is logged. Together
        // with the watched one below that makes two.
        ads.ClosedEarly = true;
        fx.Press(page.SpinButton);
        fx.Host.RunSeconds(0.5f);
        Assert.False(page.Spinning);

        ads.ClosedEarly = false;
        fx.Press(page.SpinButton);
        Assert.True(page.Spinning);
        Assert.Equal(["rv:" + UI_Giveaways.SpinPlacement, "rv:" + UI_Giveaways.SpinPlacement], ads.Requests);
        Assert.Equal(0, fx.Data.GiveawaysToken);
    }

    [Fact]
    public void A_first_win_hands_its_first_amount_to_the_claim_and_the_next_ring_shows_the_usual_one()
    {
        var (fx, page, _) = Open(d => d.GiveawaysToken = 1);
        using var __ = fx;
        var i = Reward.iPad - Reward.Macbook;
        page.mRecords = [Row("iPad", locked: true, first: 5, num: 1)];
        page.BuildRing();
        Assert.Equal(5, page.SpinDatas[0].RewardNum);

        fx.Press(page.SpinButton);
        fx.Host.RunUntil(() => !page.Spinning, 10f);

        // The claim popup shows the five, or, where it cannot open, the five are paid at once.
        Assert.True(UIManager.Instance.GetPanel(GamePanel.UI_GetReward) is { GameObject.ActiveSelf: true } || fx.Data.FragmentNums[i] == 5);
        Assert.True(fx.Data.GiveawaysFirstGet[i]);
        // The win has to be marked before the next ring is dealt; in the other order the new ring
        // would offer the 5 once more.
        Assert.Equal(1, page.SpinDatas[0].RewardNum);
    }

    [Fact]
    public void The_highlight_is_on_the_drawn_slot_when_it_stops_and_the_moves_keep_their_timing()
    {
        var (fx, page, _) = Open(d => d.GiveawaysToken = 1);
        using var __ = fx;

        fx.Press(page.SpinButton);
        var target = page.LastTarget;
        // LastPath grows by one with each move, so this stops in the frame of the last move,
        // before the end of the spin clears the selection.
        fx.Host.RunUntil(() => page.LastPath.Count == GiveawaysRing.Path(target, 8).Count, 10f);

        Assert.True(page.SpinItems[target].Selected);
        Assert.Equal(1, page.SpinItems.Count(s => s.Selected));
        var path = GiveawaysRing.Path(target, 8);
        // Each wait comes before its move, so the last move happens at the sum of all waits. The
        // tolerance leaves room for waits ending on whole frames.
        var expected = path.Select(m => m.Wait).Sum();
        Assert.InRange(page.LastPath[^1].At, expected - 0.05f, expected + 0.05f);
    }

    // Frames counted from the one in which the spin was pressed: each move of the highlight ("slot@frame"), the
    // page given back with the prize paid ("paid@frame") and the new ring dealt ("ring@frame"), for three spins in a row on each seed. The
    // figures are those of the spin as it first ran (an awaited routine), so a rewrite of how it is driven keeps
    // every step on its frame.
    [Theory]
    [InlineData(1UL, "1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@78 3@87 7@102 6@123 5@150 paid@180 ring@192 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@75 0@90 1@111 2@138 paid@168 ring@180 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@78 1@93 2@114 3@141 paid@171 ring@183")]
    [InlineData(2UL, "1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@78 1@93 2@114 3@141 paid@171 ring@183 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@75 0@90 1@111 2@138 paid@168 ring@180 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@78 1@93 2@114 3@141 paid@171 ring@183")]
    [InlineData(7UL, "1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@78 3@81 7@90 6@105 5@126 4@153 paid@183 ring@195 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@78 3@81 7@84 6@93 5@108 4@129 0@156 paid@186 ring@198 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@84 3@99 7@120 6@147 paid@177 ring@189")]
    [InlineData(42UL, "1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@78 1@93 2@114 3@141 paid@171 ring@183 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@78 3@81 7@84 6@93 5@108 4@129 0@156 paid@186 ring@198 | 1@3 2@6 3@9 7@12 6@15 5@18 4@21 0@24 1@27 2@30 3@33 7@36 6@39 5@42 4@45 0@48 1@51 2@54 3@57 7@60 6@63 5@66 4@69 0@72 1@75 2@78 3@87 7@102 6@123 5@150 paid@180 ring@192")]
    public void Each_move_of_the_highlight_the_prize_and_the_new_ring_land_on_the_frames_they_always_did(ulong seed, string expected)
    {
        // The host runs 60 frames a second, so a wait of 0.05 s takes 3 frames. The first spin of
        // seed 1 goes to slot 5: after 2@78 the waits of 0.15, 0.25, 0.35 and 0.45 s give 3@87,
        // 7@102, 6@123 and 5@150. The payment follows 30 frames later and the new ring 12 after
        // that.
        var ads = new ScriptedAds();
        using var fx = new PlayFixture(ads: ads, seed: seed);
        // One token for each of the three spins, so no ad comes in between and shifts the frames.
        fx.Data.GiveawaysToken = 3;
        var page = MainController.OpenPanel<UI_Giveaways>()!;
        fx.Host.Step();
        // The rings and targets depend on the seed and on these rows, so a change to the names,
        // weights or order, or any extra random draw before a spin, changes the expected text.
        page.mRecords = [Row("Gem", locked: true, num: 4), .. Products.Select((p, i) => Row(p, weight: i + 1))];
        fx.Host.Do(page.BuildRing);
        var spins = new List<string>();
        for (var spin = 0; spin < 3; spin++)
        {
            var steps = new List<string>();
            // The click is invoked directly, so that the first Step in the loop below is frame 1.
            fx.Host.Do(page.SpinButton.OnClick.Invoke);
            var moves = page.LastPath.Count;
            // Spinning is tested before each frame, so the frame in which it turns false is still
            // run through to the end and gets its "ring" entry.
            for (var frame = 1; page.Spinning; frame++)
            {
                Assert.True(frame < 600, "the spin did not end in ten seconds");
                fx.Host.Step();
                // A loop rather than a single check, so that two moves falling in one frame would
                // both be noted.
                for (; moves < page.LastPath.Count; moves++)
                {
                    steps.Add(page.LastPath[moves].Slot + "@" + frame);
                }

                // The page is given back in the frame its prize is paid.
                if (fx.Host.Loop.Input.UIEnabled && !steps.Exists(static s => s.StartsWith("paid", StringComparison.Ordinal)))
                {
                    steps.Add("paid@" + frame);
                }

                if (!page.Spinning)
                {
                    steps.Add("ring@" + frame);
                }
            }

            spins.Add(string.Join(' ', steps));
        }

        Assert.Equal(expected, string.Join(" | ", spins));
    }

    [Fact]
    public void With_nothing_left_to_win_a_spin_spends_no_token_asks_no_ad_and_does_not_run()
    {
        var (fx, page, ads) = Open(d => d.GiveawaysToken = 1);
        using var _ = fx;
        // Puts CashCard, the ring's single prize, exactly at its limit of 100, so nothing can be
        // drawn.
        fx.Data.FragmentNums[Reward.CashCard - Reward.Macbook] = 100;
        page.mRecords = [Row("CashCard", limit: 100, locked: true)];
        page.BuildRing();

        fx.Press(page.SpinButton);
        // The first press could have been paid with the token, while this one would need an ad.
        // The check for a prize left to win has to come before either payment.
        fx.Data.GiveawaysToken = 0;
        fx.Press(page.SpinButton);
        fx.Host.RunSeconds(1f);

        Assert.False(page.Spinning);
        Assert.Empty(page.LastPath);
        Assert.Empty(ads.Requests);
        Assert.Equal(0, fx.Data.GiveawaysPlayCount);
    }

    [Fact]
    public void A_paid_refresh_deals_a_new_ring_and_an_unwatched_one_keeps_it()
    {
        var (fx, page, ads) = Open();
        using var _ = fx;
        // Copies the list, so a change in which slots the page holds, or in their order, shows in
        // the comparisons below.
        var first = page.SpinDatas.ToList();

        ads.Rewards = false;
        fx.Press(page.RefreshButton);
        Assert.Equal(first, page.SpinDatas);

        ads.Rewards = true;
        fx.Press(page.RefreshButton);
        Assert.NotEqual(first, page.SpinDatas);
        Assert.Equal(["rv:" + UI_Giveaways.RefreshPlacement, "rv:" + UI_Giveaways.RefreshPlacement], ads.Requests);
    }

    /// <summary>
    /// The full width is 234, so 50 of 100 gives 117. 1 of 100 would be 2.34, but any progress at
    /// all gets at least 50. 120 of 100 stays at 234, and 0 gives no bar.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f)]
    [InlineData(1, 100, 50f)]
    [InlineData(50, 100, 117f)]
    [InlineData(100, 100, 234f)]
    [InlineData(120, 100, 234f)]
    public void A_prize_bar_is_empty_at_nothing_a_sliver_at_first_and_full_at_its_goal(int count, int need, float width)
    {
        Assert.Equal(width, GiftItem.ProgressWidth(count, need), 3);
    }

    [Fact]
    public void The_prize_list_shows_the_cash_card_then_the_ten_products_with_their_progress_and_follows_new_fragments()
    {
        var (fx, page, _) = Open();
        using var __ = fx;

        Assert.Equal(11, page.GiftItems.Count);
        Assert.Equal(Reward.CashCard, page.GiftItems[0].Kind);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => Reward.Macbook + i), page.GiftItems.Skip(1).Select(g => g.Kind));
        Assert.Equal("0/100", page.GiftItems[0].ProgressText);

        // The page is not refreshed by hand here; the open list has to pick up the change from the
        // player data.
        PlayerDataManager.Instance.AddReward(Reward.CashCard, 1, true);

        Assert.Equal("1/100", page.GiftItems[0].ProgressText);
        Assert.Equal(new System.Numerics.Vector2(50f, 65f), page.GiftItems[0].BarSize);
    }

    [Fact]
    public void The_clock_counts_down_to_the_end_of_the_period_and_a_new_day_brings_the_token_back()
    {
        var (fx, page, _) = Open(d =>
        {
            d.GiveawaysToken = 0;
            // The 30 spare seconds make the countdown cross a minute where the test expects it.
            // The text drops the seconds, so after 29 s it still reads 04m, and after about 31.5 s
            // it reads 03m.
            d.GiveawaysRefreshTime = TimeUtil.Now.AddSeconds((2 * 86400) + (3 * 3600) + (4 * 60) + 30);
        });
        using var __ = fx;
        Assert.Equal("2d:03h:04m", page.ClockText);
        Assert.True(page.AdIconShown);

        fx.Host.RunSeconds(29f);
        Assert.Equal("2d:03h:04m", page.ClockText);
        fx.Host.RunSeconds(2.5f);
        Assert.Equal("2d:03h:03m", page.ClockText);

        PlayerDataManager.Instance.DailyRefresh();
        Assert.Equal("1", page.TokenText);
        Assert.False(page.AdIconShown);

        // Closed, the page hears of nothing and its clock stops.
        page.ClosePanel();
        fx.Host.RunSeconds(0.5f);
        // Read after the page has closed, so any later change would mean it still listens to the
        // player data.
        var progress = page.GiftItems[0].ProgressText;
        PlayerDataManager.Instance.AddReward(Reward.CashCard, 1, true);
        Assert.Equal(progress, page.GiftItems[0].ProgressText);
        Assert.Null(TimerHub.Instance.GetTimer(page));
    }

    [Fact]
    public void The_entry_button_icon_walks_through_the_ten_products_and_starts_again()
    {
        using var fx = new PlayFixture();
        var icon = fx.Panel.Transform.Find("bottom/btnNode/cashOut/icon")!.GameObject.GetComponent<MenuDrawPhoneIconAnimationEvent>()!;

        // Twelve calls are one full round of ten and two more, enough to see that the walk starts
        // again in the same order.
        var kinds = Enumerable.Range(0, 12).Select(_ => icon.NextKind()).ToList();

        Assert.Equal(10, kinds.Take(10).Distinct().Count());
        Assert.Equal(kinds.Take(2), kinds.Skip(10));
        Assert.DoesNotContain(Reward.CashCard, kinds);
    }

    [Fact]
    public void The_entry_button_cross_fades_its_two_icons_and_the_hidden_one_takes_the_next_product()
    {
        using var fx = new RewardFixture();
        var obj = new GameObject("icon");
        obj.RectTransform.SetParent(fx.Canvas, worldPositionStays: false);
        Image Child(string name)
        {
            var child = new GameObject(name);
            child.RectTransform.SetParent(obj.Transform, worldPositionStays: false);
            return child.AddComponent<Image>();
        }

        var a = Child("iconA");
        var b = Child("iconB");
        var icon = obj.AddComponent<MenuDrawPhoneIconAnimationEvent>();
        // Both icons are assigned before the first Step, because after that step the component is
        // expected to have given each its sprite.
        icon.iconA = a;
        icon.iconB = b;
        fx.Host.Step();

        Assert.Equal(("icon_ChanelLipstick", "icon_DysonHairDryer"), (a.Sprite!.Name, b.Sprite!.Name));
        Assert.Equal((1f, 0f), (a.Color.A, b.Color.A));

        // One hold plus one fade, with a little extra so that the fade is complete and the alphas
        // can be compared exactly.
        var cycle = MenuDrawPhoneIconAnimationEvent.HoldTime + MenuDrawPhoneIconAnimationEvent.FadeTime + 0.05f;
        fx.Host.RunSeconds(cycle);
        Assert.Equal((0f, 1f), (a.Color.A, b.Color.A));
        // The icon now on show keeps its sprite while the hidden one takes the next product. The
        // sequence ChanelLipstick, DysonHairDryer, GucciPerfume, iPad thus alternates between A
        // and B, and no sprite changes in view.
        Assert.Equal(("icon_GucciPerfume", "icon_DysonHairDryer"), (a.Sprite!.Name, b.Sprite!.Name));

        fx.Host.RunSeconds(cycle);
        Assert.Equal((1f, 0f), (a.Color.A, b.Color.A));
        Assert.Equal(("icon_GucciPerfume", "icon_iPad"), (a.Sprite!.Name, b.Sprite!.Name));
    }

    [Fact]
    public void The_entry_button_opens_the_page_and_its_back_button_closes_it()
    {
        using var fx = new PlayFixture();

        fx.Press(fx.Panel.mBtnCashOut!);
        var page = UIManager.Instance.GetPanel<UI_Giveaways>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);

        fx.Press(page.BackButton);
        // Closing takes some time, so the page is checked after half a second and not right after
        // the press.
        fx.Host.RunSeconds(0.5f);
        Assert.False(page.GameObject.ActiveSelf);
    }
}
