/*
 * Checks what happens when balls touch in the real container, and when bubbles appear and which
 * kind is drawn. Contact tests set balls a known gap apart, let the physics bring them together,
 * then read the surviving balls, the score and the rewards. Heights are sums of radii above the
 * floor: 62 for a 4, 74 for an 8, 172 for a 1024 and 75 for a bubble, so they must change if the
 * diameters do. The bubble tests skip the physics and call the manager directly, setting its
 * counters first.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game.Balls;

/// <summary>The falling-ball game's contact rules in the real container: merges, the 1024 pair, bubbles and landings.</summary>
public sealed class BallRulesTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(256)]
    public void Two_equal_balls_become_one_of_twice_the_number_where_the_lower_stood_a_fifth_of_a_second_later(int num)
    {
        using var fx = new BallFixture();
        var r = BallArt.Diameter(num) * 0.5f;
        var lower = fx.Place(num, -100f, fx.FloorTop + r);
        // The lower centre is at r and this one at 3r + 2, which leaves a gap of 2 units, so the
        // ball drops onto the other almost at once.
        fx.Place(num, -100f, fx.FloorTop + (3 * r) + 2f);
        var scoreBefore = fx.Data.GameCurScore;

        // isPlayEffect is taken as the moment of contact, from which the merge delay is measured.
        fx.Host.RunUntil(() => lower.isPlayEffect, 1f);
        var touched = fx.Host.Time;
        fx.Host.RunUntil(() => fx.Balls().Any(b => b.num == num * 2), 1f);

        // The slack of 0.02 seconds is a little over one frame at 60 a second, since both moments
        // are seen only on whole frames.
        Assert.InRange(fx.Host.Time - touched, GameTuning.BallMergeDelay - 0.02, GameTuning.BallMergeDelay + 0.02);
        var merged = Assert.Single(fx.Balls());
        Assert.Equal(num * 2, merged.num);
        Assert.True(Vector3.Distance(lower.curVec3, merged.Transform.Position) < 0.05f, "the merged ball stands at " + merged.Transform.Position + ", the lower one was at " + lower.curVec3);
        // A merged ball must not count as newly fired, or its next touch would be taken for a
        // landing and bring an extra ball.
        Assert.False(merged.isFirstCollision);
        // The points equal the number made: two 2s add 4 and two 256s add 512.
        Assert.Equal(scoreBefore + (num * 2), fx.Data.GameCurScore);
        Assert.False(lower.IsAlive);
    }

    /// <summary>
    /// The rows swap the order in which the balls are made, so the landing must count whichever of
    /// the two comes first in the game's own order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fired_ball_that_merges_with_the_ball_it_lands_on_still_brings_the_next_ball(bool lowerMadeFirst)
    {
        using var fx = new BallFixture();
        fx.Manager.giftBallMaxTimes = 100;
        fx.Manager.goldBallTimes = 1;
        Ball Lower() => fx.Place(4, 0f, fx.FloorTop + 62f);
        // Touching would put this centre at 62 + 124 = 186 above the floor; the further 40 makes
        // it fall, and landed: false makes its first touch a landing.
        Ball Fired() => fx.Place(4, 0f, fx.FloorTop + 186f + 40f, landed: false);
        if (lowerMadeFirst)
        {
            Lower();
            Fired();
        }
        else
        {
            Fired();
            Lower();
        }

        fx.Host.RunSeconds(0.8f);

        // Started at 1, so 2 means exactly one landing was counted although the ball was used up
        // in the merge.
        Assert.Equal(2, fx.Manager.goldBallTimes);
        Assert.NotNull(fx.Controller.currentBall);
        Assert.Contains(fx.Balls(), b => b.num == 8);
    }

    [Fact]
    public void Two_balls_of_different_numbers_stay_two()
    {
        using var fx = new BallFixture();
        fx.Place(4, 0f, fx.FloorTop + 62f);
        // The 4 is 124 high and the 8 has a radius of 74, so the ball starts 2 units above
        // contact.
        fx.Place(8, 0f, fx.FloorTop + 124f + 74f + 2f);
        fx.Host.RunSeconds(1f);

        Assert.Equal(new[] { 4, 8 }, fx.Balls().Select(b => b.num));
        Assert.Equal(0, fx.Data.GameCurScore);
    }

    [Fact]
    public void A_pair_of_1024_balls_vanishes_for_2048_points_once()
    {
        using var fx = new BallFixture();
        var scores = 0;
        EventCenter.Register<ScoreAddedEvent>(this, _ => scores++);
        fx.Place(1024, -150f, fx.FloorTop + 172f);
        // The centres are 300 apart while two radii make 344, so the pair overlaps from the start
        // and needs no push.
        fx.Place(1024, 150f, fx.FloorTop + 172f);
        fx.Host.RunSeconds(1f);

        Assert.Empty(fx.Balls());
        Assert.Equal(2048, fx.Data.GameCurScore);
        // Both balls take part in the contact, yet the pair may pay only once.
        Assert.Equal(1, scores);
    }

    public static TheoryData<int, int, bool> Bubbles() => new()
    {
        // bubble, keys gained, a claim popup opens
        { BallArt.BubbleKey, 1, false },
        { BallArt.BubbleCash, 0, false },
        { BallArt.BubbleAmazon, 0, false },
        { BallArt.BubbleNone, 0, false },
        { BallArt.BubbleGold, 0, true },
        { BallArt.BubbleGiveaways, 0, true },
    };

    [Theory]
    [MemberData(nameof(Bubbles))]
    public void A_number_ball_landing_on_a_bubble_collects_its_reward_once(int bubble, int keys, bool popup)
    {
        using var fx = new BallFixture();
        var keysBefore = fx.Data.Key;
        var goldBefore = fx.Data.Gold;
        var cashBefore = fx.Data.CommonCash;
        var amazonBefore = fx.Data.CommonAmazon;
        var b = fx.Place(bubble, 0f, fx.FloorTop + 75f);
        // The bubble reaches 150 above the floor and the 8 has a radius of 74, so the ball falls 2
        // units and meets the bubble from above, as a collection requires.
        fx.Place(8, 0f, fx.FloorTop + 150f + 74f + 2f);
        fx.Host.RunSeconds(0.6f);

        Assert.False(b.IsAlive);
        Assert.Equal(8, Assert.Single(fx.Balls()).num);
        Assert.Equal(keysBefore + keys, fx.Data.Key);
        var claims = new[] { GamePanel.UI_MultiplicityReward, GamePanel.UI_GetReward, GamePanel.UI_AutoGet, GamePanel.UI_GetCash };
        // A popup may be held back behind another, so a queued one counts as opened.
        Assert.Equal(popup, claims.Any(UIManager.Instance.IsOpenOrQueued));
        if (bubble == BallArt.BubbleGold)
        {
            Assert.True(UIManager.Instance.IsOpenOrQueued(GamePanel.UI_MultiplicityReward), "gold is offered through its claim popup");
        }

        // Nothing is paid without its popup: the gold waits for the claim, cash and gift cards are not given at all.
        Assert.Equal(goldBefore, fx.Data.Gold);
        Assert.Equal(cashBefore, fx.Data.CommonCash);
        Assert.Equal(amazonBefore, fx.Data.CommonAmazon);
    }

    [Fact]
    public void Two_balls_touching_one_bubble_in_the_same_step_collect_it_once()
    {
        using var fx = new BallFixture();
        var keysBefore = fx.Data.Key;
        // The centres of the two small balls are 85 across and 60 up from this one, about 104
        // away, and 170 from each other, so both reach the bubble without merging first.
        fx.Float(BallArt.BubbleKey, 0f, -500f);

        // Two balls resting on the bubble's shoulders, each touching it from above.
        fx.Float(2, -85f, -440f);
        fx.Float(2, 85f, -440f);
        fx.Host.RunFrames(3);

        Assert.Equal(keysBefore + 1, fx.Data.Key);
        Assert.DoesNotContain(fx.Balls(), b => b.IsBubble);
    }

    [Fact]
    public void A_bubble_lying_above_a_number_ball_stays()
    {
        using var fx = new BallFixture();
        fx.Place(8, 0f, fx.FloorTop + 74f);
        // The landing case turned over: the ball is below and the bubble drops onto it from 2
        // units up. The contact alone must not collect it.
        var bubble = fx.Place(BallArt.BubbleKey, 0f, fx.FloorTop + 148f + 75f + 2f);
        fx.Host.RunSeconds(0.6f);

        Assert.True(bubble.IsAlive);
        Assert.False(bubble.isWillBeDestory);
    }

    [Fact]
    public void A_fired_ball_lands_once_and_the_next_one_waits_at_the_spawn_point()
    {
        using var fx = new BallFixture();
        fx.Host.Do(fx.Controller.SpawnNextBall);
        var first = fx.Controller.currentBall!;
        // While it waits, the ball is kinematic and its collider a trigger, so it neither falls
        // nor pushes the balls below it.
        Assert.True(first.Body.IsKinematic);
        Assert.True(first.Collider.IsTrigger);
        fx.Manager.giftBallMaxTimes = 100;
        fx.Manager.goldBallTimes = 1;

        fx.Host.Do(fx.Controller.FireBall);
        Assert.Null(fx.Controller.currentBall);
        fx.Host.RunUntil(() => fx.Controller.currentBall is not null, 2f);
        fx.Host.RunSeconds(1f);

        // One landing for the fired ball; its later touches and the waiting ball count for nothing.
        Assert.Equal(2, fx.Manager.goldBallTimes);
        var waiting = fx.Controller.currentBall!.Transform.LocalPosition;
        // The next ball waits at the last aimed x, not at the middle, and at height 0, the pool's
        // origin.
        Assert.True(MathF.Abs(waiting.X - fx.Controller.AimX) < 0.01f && MathF.Abs(waiting.Y) < 0.01f, "waiting at " + waiting);
        Assert.False(first.isFirstCollision);
    }

    [Fact]
    public void Every_five_to_seven_landings_a_bubble_ball_drops_in_below_the_line()
    {
        using var fx = new BallFixture();
        var bubbles = new List<int>();
        for (var landing = 1; landing <= 40; landing++)
        {
            // The landing is reported straight to the manager, with no ball falling, so forty can
            // be run quickly and counted exactly.
            fx.Host.Do(fx.Manager.BallLanded);
            // A bubble is counted by its serial, so one that is still current at a later landing
            // is not counted twice.
            if (fx.Controller.curBubbleBall is { IsAlive: true, isWillBeDestory: false } bubble && !bubbles.Contains(bubble.Serial))
            {
                bubbles.Add(bubble.Serial);
                Assert.True(bubble.Top < GameTuning.BallTopFailY);
            }

            // Each spawn leaves a waiting ball; fire it out of the way so the next landing can spawn again.
            fx.Controller.ClearBalls();
            fx.Host.Step();
        }

        // Whole-number division gives the bounds: a bubble every seven landings makes 5 in 40, and
        // one every five makes 8.
        Assert.InRange(bubbles.Count, 40 / 7, 40 / 5);
    }
    [Theory]
    [InlineData(512, false)]
    [InlineData(1024, true)]
    public void Only_the_1024_ball_shines_with_the_board_frames(int num, bool shines)
    {
        using var fx = new BallFixture();
        var ball = fx.Float(num, 0f, -700f);
        var shine = ball.mYuan!.GetComponent<Image>()!;
        var seen = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            fx.Host.Step();
            if (shine.Sprite is { } sprite)
            {
                seen.Add(sprite.Name);
            }
        }

        Assert.Equal(shines, ball.mYuan.ActiveInHierarchy);
        // Both sides are sorted as text, where yuan_10 comes before yuan_2, so this checks that
        // every frame was shown, not their order.
        if (shines)
        {
            // Ten frames a second for 100 frames at 60 a second: sixteen or seventeen steps through the fifteen frames.
            Assert.Equal(Enumerable.Range(1, 15).Select(n => "yuan_" + n).Order(), seen.Order());
        }
    }
    [Theory]
    [InlineData(false, 0, BallArt.BubbleGold)] // the gold row is due at the first bubble
    [InlineData(true, 1, BallArt.BubbleGiveaways)] // the giveaways row is due at the second, in the cash mode
    [InlineData(false, 1, 0)] // outside it the giveaways row weighs nothing, so the draw is weighted
    public void A_bubble_row_due_at_this_bubble_number_is_given_outright(bool packB, int count, int expected)
    {
        using var fx = new BallFixture(packB: packB);
        // The counter holds the bubbles already given, so 0 makes the next pick the first and 1
        // makes it the second.
        fx.Data.GameRandomBlockCount = count;

        var num = fx.Host.Do(fx.Manager.PickBubbleNum);

        // The counter goes up by one for each pick, whether the row was due or drawn by weight.
        Assert.Equal(count + 1, fx.Data.GameRandomBlockCount);
        if (expected != 0)
        {
            Assert.Equal(expected, num);
        }
        else
        {
            // Which one comes up depends on the draw, so the check only asks for a kind that the
            // mode without cash can give.
            Assert.Contains(num, new[] { BallArt.BubbleGold, BallArt.BubbleKey });
        }
    }

    /// <summary>
    /// Each row names the exact set that may appear: with 3 keys the key bubble drops out, and with
    /// 5000 in CommonAmazon the gift-card bubble does too.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, new[] { BallArt.BubbleGold, BallArt.BubbleKey })]
    [InlineData(false, 3, 0, new[] { BallArt.BubbleGold })] // keys at their cap
    [InlineData(true, 0, 0, new[] { BallArt.BubbleGold, BallArt.BubbleKey, BallArt.BubbleCash, BallArt.BubbleGiveaways, BallArt.BubbleAmazon })]
    [InlineData(true, 3, 5000, new[] { BallArt.BubbleGold, BallArt.BubbleCash, BallArt.BubbleGiveaways })] // keys and gift cards at their caps
    public void Bubbles_are_drawn_only_from_rows_of_the_mode_below_their_caps(bool packB, int keys, int amazon, int[] allowed)
    {
        using var fx = new BallFixture(packB: packB);
        fx.Data.Key = keys;
        fx.Data.CommonAmazon = amazon;
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            // Past every row's due number, so each draw is weighted.
            fx.Data.GameRandomBlockCount = 100;
            seen.Add(fx.Host.Do(fx.Manager.PickBubbleNum));
        }

        // After 400 draws the sets must be equal, so an allowed bubble that never came fails the
        // test just as a capped one that did.
        Assert.Equal(allowed.Order(), seen.Order());
    }
}
