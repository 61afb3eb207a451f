/*
 * Covers the wheel on two levels. The first tests call WheelSelection directly with hand-made
 * slots, a balance function and seeded random numbers. The others open UI_Game_Wheel through
 * MainController on a DrawFixture with a made-up wheel sheet, then run the host until a state is
 * reached. MainController.GameWheelToShow links them: it is true from the request for a wheel
 * until the wheel closes, so tests wait for it to drop before they read the balances and spin
 * counts.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>The super wheel: which slot a spin lands on, what the wheel shows and pays, and that it always finds its way out.</summary>
public sealed class SuperWheelTests
{
    /// <summary>
    /// Starts with kind, weight, amount, black box spin and limit; "_" leaves a field empty, and an
    /// amount of -1 has the amount rolled.
    /// </summary>
    private const string G = "Gold 10 100 _ 0 1 1";

    /// <summary>
    /// A limit of 0 means no limit: gold slots with 0 stay open although the player holds 100 gold.
    /// In the first case the gem slot wins with weight 1 against 200, since a black box naming the
    /// spin goes before the weights.
    /// </summary>
    public static TheoryData<string, string[], int, int> Selections() => new()
    {
        // case, slots "Name Weight BlackBox Limit", spin number, expected slot (−1: none can be chosen)
        { "a black box of 3 wins the third spin", ["Gold 100 _ 0", "Gem 1 3 0", "Gold 100 _ 0"], 3, 1 },
        { "the black box names other spins", ["Gem 0 _ 0", "Gem 1 3 0", "Gold 100 _ 0"], 2, 2 },
        { "the first forced slot wins", ["Gold 5 _ 0", "Gem 1 4 0", "Key 1 4 0"], 4, 1 },
        { "a weightless slot is never forced", ["Gem 0 3 0", "Gold 5 _ 0"], 3, 1 },
        { "a capped slot is never forced", ["Gold 5 3 100", "Gem 5 _ 0"], 3, 1 },
        { "a capped slot is skipped", ["Gold 1000 _ 100", "Gem 1 _ 0"], 1, 1 },
        { "a role card is skipped", ["RoleCard 1000 3 0", "Gem 1 _ 0"], 3, 1 },
        { "nothing can be chosen", ["RoleCard 5 _ 0", "Gold 5 _ 100", "Gem 0 _ 0"], 1, -1 },
        { "an empty wheel", [], 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_spin_lands_by_black_box_limit_and_weight(string name, string[] slots, int spin, int expected)
    {
        var data = slots.Select(s => s.Split(' ')).Select((c, i) => new GameWheelSlotData(
            new FixedScoreWheel_Record
            {
                Id = i + 1,
                Name = c[0],
                Weight = int.Parse(c[1]),
                BlackBox = c[2] == "_" ? [] : [int.Parse(c[2])],
                Limit = int.Parse(c[3]),
            },
            1,
            10)).ToList();

        // The player holds 100 gold, which caps a gold slot limited to 100.
        int Balance(Reward r) => r == Reward.Gold ? 100 : 0;
        // Where a rule settles the slot, the result may not depend on the seed. Only the case
        // whose black box names another spin is left to weights, 1 against 100, and it holds for
        // these twenty seeds.
        for (var seed = 1UL; seed <= 20; seed++)
        {
            Assert.True(expected == WheelSelection.Choose(data, spin, Balance, new GameRandom(seed)), name + ", seed " + seed);
        }

        // Must agree with Choose: whenever Choose gives -1, this has to say that nothing can be
        // won.
        Assert.Equal(expected >= 0, WheelSelection.AnyChoosable(data, Balance));
    }

    [Fact]
    public void Weights_share_out_the_spins_and_a_capped_slot_never_comes_up()
    {
        // Weights 30, 10 and 60 of 100 should give about 900, 300 and 1800 of 3000 spins. The gold
        // limit of 100 does nothing in this first run, because the balance is reported as 0.
        var rows = new[] { ("Gold", 30, 100), ("Gem", 10, 0), ("Key", 60, 0) };
        var slots = rows.Select((r, i) => new GameWheelSlotData(new FixedScoreWheel_Record { Id = i + 1, Name = r.Item1, Weight = r.Item2, Limit = r.Item3 }, 1, 1)).ToList();
        var random = new GameRandom(5);
        var counts = new int[3];
        for (var i = 0; i < 3000; i++)
        {
            counts[WheelSelection.Choose(slots, i + 1, _ => 0, random)]++;
        }

        Assert.InRange(counts[0], 800, 1000);
        Assert.InRange(counts[1], 230, 370);
        Assert.InRange(counts[2], 1700, 1900);

        // With 100 gold held the gold slot is capped.
        for (var i = 0; i < 300; i++)
        {
            // Holding exactly the limit already caps the slot; the balance does not have to exceed
            // it.
            Assert.NotEqual(0, WheelSelection.Choose(slots, i + 1, r => r == Reward.Gold ? 100 : 0, random));
        }
    }

    [Fact]
    public void A_fresh_wheel_alternates_its_spins_from_Rotate2_and_counts_them_down()
    {
        // All twelve rows pay the same, so the totals below do not depend on which slot is drawn.
        using var fx = new DrawFixture(packB: true, wheelSheet: DrawFixture.Wheel(Enumerable.Repeat("Gem 10 3 _ 0 _ _", 12).ToArray()));
        var gems = fx.Data.Gem;
        var spins = fx.Data.PlayWheelTimes;

        var wheel = MainController.OpenPanel<UI_Game_Wheel>(2)!;
        Assert.Equal(WheelSpinClips.Rotate2, wheel.Animator.CurrentClip?.Name);

        // The slot is chosen and turned to its base as the spin starts, so no frame shows the face jump.
        Assert.NotNull(wheel.Chosen);
        // The wheel is turned by one slot angle per index, so the chosen slot sits at the base
        // from which the clip turns.
        Assert.Equal(wheel.ChosenIndex * UI_Game_Wheel.SlotAngle, wheel.WheelRect.LocalRotationZ);
        // The number includes the spin in progress: it reads 2 during the first spin and 1 during
        // the second.
        Assert.Equal(MainController.GetText(TextKey.Clear_Wheel_Remaining, 2), wheel.RemainingText);
        Assert.True(MainController.GameWheelToShow);

        fx.Host.RunUntil(() => wheel.IsSpinning && wheel.Animator.CurrentClip?.Name == WheelSpinClips.Rotate1, 15f);
        Assert.Equal(MainController.GetText(TextKey.Clear_Wheel_Remaining, 1), wheel.RemainingText);

        // Gems open no popup: each spin pays its 3 gems on the wheel and goes on; after the last the wheel closes.
        fx.Host.RunUntil(() => !MainController.GameWheelToShow, 15f);
        // Two spins of 3 gems each make 6.
        Assert.Equal(gems + 6, fx.Data.Gem);
        Assert.Equal(spins + 2, fx.Data.PlayWheelTimes);
        Assert.False(wheel.GameObject.ActiveSelf);

        // The next opening goes on alternating over the panel's whole life.
        MainController.OpenPanel<UI_Game_Wheel>(1);
        Assert.Equal(WheelSpinClips.Rotate2, wheel.Animator.CurrentClip?.Name);
    }

    [Fact]
    public void Outside_the_cash_mode_the_money_slots_show_the_last_prize_and_the_pointer_shows_the_slot_that_pays()
    {
        // Rows 2 and 5 are cash, replaced by the last row, whose amount is rolled per slot and whose black box forces
        // the first spin: the first slot holding that row (slot 2) must stop under the pointer, not the last slot.
        var rows = new[]
        {
            G, "Cash 10 -1 _ 0 1 1", "Gold 10 200 _ 0 1 1", "Gold 10 300 _ 0 1 1", "Cash 10 -1 _ 0 1 1", "Gold 10 400 _ 0 1 1",
            "Gold 10 500 _ 0 1 1", "Gold 10 600 _ 0 1 1", "Gold 10 700 _ 0 1 1", "Gold 10 800 _ 0 1 1", "Gold 10 900 _ 0 1 1",
            "Gold 10 -1 1 0 1 1",
        };
        using var fx = new DrawFixture(packB: false, wheelSheet: DrawFixture.Wheel(rows));
        // With no spins played yet, the next one is spin 1, the spin that the last row's black box
        // names.
        fx.Data.PlayWheelTimes = 0;

        var wheel = MainController.OpenPanel<UI_Game_Wheel>(1)!;
        // Slots count from 0 and row ids from 1, so index 1 is row 2 and index 4 is row 5; both
        // now hold row 12.
        Assert.Equal(12, wheel.Slots[1].Record.Id);
        Assert.Equal(12, wheel.Slots[4].Record.Id);
        Assert.Equal(Reward.Gold, wheel.Slots[1].Kind);
        // The amount is rolled, so no fixed number can be expected; the label has to show what
        // this slot will pay.
        Assert.Equal(wheel.Slots[1].Num.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.Items[1].numText!.Value);
        Assert.Equal("200", wheel.Items[2].numText!.Value);

        // Chosen is already set when the spin starts, so the wait also needs the spin to be over
        // before positions are read.
        fx.Host.RunUntil(() => wheel.Chosen is not null && !wheel.IsSpinning, 15f);

        // Indexes 1, 4 and 11 all hold the forced row, and the first of them wins.
        Assert.Equal(1, wheel.ChosenIndex);
        var centre = wheel.WheelRect.Position;
        // The pointer is at the top, so the slot it shows is the one whose icon stands highest.
        // This is measured from the icons rather than the angle, so it tests what the player sees.
        var top = Enumerable.Range(0, 12).MaxBy(i => wheel.Items[i].iconImage!.Transform.Position.Y - centre.Y);
        Assert.Equal(wheel.ChosenIndex, top);
        Assert.True(MathF.Abs(wheel.Items[top].iconImage!.Transform.Position.X - centre.X) < 0.01f, "the slot stops straight under the pointer");
        Assert.Equal(ItemGameWheel.NumText(Reward.Gold, wheel.Chosen!.Num), wheel.Items[top].numText!.Value);
        fx.RunWheelUntil(() => !MainController.GameWheelToShow);
    }

    [Fact]
    public void A_prize_without_a_popup_is_paid_on_the_wheel_and_the_wheel_closes_after_the_last_spin()
    {
        // A hammer without a multiplier opens nothing either.
        var rows = Enumerable.Repeat("Hammer 10 2 _ 0 0 1", 12).ToArray();
        using var fx = new DrawFixture(packB: true, wheelSheet: DrawFixture.Wheel(rows));
        var hammers = fx.Data.Hammer;

        var wheel = MainController.OpenPanel<UI_Game_Wheel>(1)!;
        fx.Host.RunUntil(() => !MainController.GameWheelToShow, 15f);

        // One spin pays the row's 2 hammers straight to the balance, without a popup to claim
        // them.
        Assert.Equal(hammers + 2, fx.Data.Hammer);
        Assert.Empty(UIManager.Instance.StackOf(UILayer.PopupLayer));
        Assert.False(wheel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// In the first sheet the key slots have a limit of 3, so they are closed only because the test
    /// gives the player 3 keys. The second sheet has 3 rows for 12 slots.
    /// </summary>
    public static TheoryData<string, string> WheelsWithNothingToWin() => new()
    {
        { "every slot capped, weightless or a role card", DrawFixture.Wheel(Enumerable.Range(0, 12).Select(i => (i % 3) switch { 0 => "RoleCard 10 1 _ 0 1 1", 1 => "Gold 0 1 _ 0 1 1", _ => "Key 10 1 _ 3 1 1" }).ToArray()) },
        { "fewer rows than slots", DrawFixture.Wheel(G, G, G) },
    };

    [Theory]
    [MemberData(nameof(WheelsWithNothingToWin))]
    public void A_wheel_with_nothing_to_win_closes_at_once_with_one_log_line_and_frees_the_draws(string name, string sheet)
    {
        using var fx = new DrawFixture(packB: true, wheelSheet: sheet);
        fx.Data.Key = 3;
        var spins = fx.Data.PlayWheelTimes;
        using var log = Log.Capture();

        MainController.OpenPanel<UI_Game_Wheel>(2);
        // Half a second is far too short for a spin, so the wheel must have closed by itself
        // without playing one.
        fx.Host.RunSeconds(0.5f);

        Assert.False(MainController.GameWheelToShow, name);
        Assert.Empty(UIManager.Instance.StackOf(UILayer.PopupLayer));
        // A wheel that closes without a spin must not count as played, since black boxes go by the
        // spin number.
        Assert.Equal(spins, fx.Data.PlayWheelTimes);
        Assert.Single(log.Lines, l => l.Message.Contains(UI_Game_Wheel.NothingToWinError, StringComparison.Ordinal));

        // Nothing is left pending, so play asks for the wheel again.
        fx.Data.Key = 0;
        // With the keys back at 0, the key slots of the first sheet can be won again. The flag
        // must rise right on the request, before another frame runs.
        GameManager.Instance!.TriggerGameWheel();
        Assert.True(MainController.GameWheelToShow);
    }

    [Fact]
    public void The_wheel_waits_in_the_queue_behind_a_popup_and_counts_as_pending_until_it_closes()
    {
        using var fx = new DrawFixture(packB: true, wheelSheet: DrawFixture.Wheel(Enumerable.Repeat("Gem 10 1 _ 0 _ _", 12).ToArray()));
        // Opened first so that it holds the popup layer when the wheel is asked for.
        var key = MainController.OpenPanel<UI_GetKey>(new GetKeyParam { OpenBy = RewardSource.GamePlay, Num = 1 })!;

        GameManager.Instance!.TriggerGameWheel();
        Assert.True(MainController.GameWheelToShow);
        // The panel already exists but stays inactive, so its existence does not show that the
        // wheel is on screen.
        Assert.False(UIManager.Instance.GetPanel<UI_Game_Wheel>()!.GameObject.ActiveSelf);

        fx.Host.RunSeconds(0.5f);
        fx.Host.Tap(Zimvale.Engine.Hosting.HeadlessHost.CenterOf(key.ClaimButton.GameObject));
        // Claiming the key closes its popup, and only then may the queue bring up the wheel.
        fx.Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Wheel>() is { GameObject.ActiveSelf: true }, 5f);
        Assert.True(MainController.GameWheelToShow);

        fx.Host.RunUntil(() => !MainController.GameWheelToShow, 15f);
        // The same panel object serves the next opening, so a scale left over from closing would
        // show up there.
        Assert.Equal(Vector3.One, UIManager.Instance.GetPanel<UI_Game_Wheel>()!.Transform.LocalScale);
    }
}
