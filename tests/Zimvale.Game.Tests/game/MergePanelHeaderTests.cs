/*
 * Checks the merge panel around the board in both modes: which buttons show, where reward icons
 * fly, whether parts stay on the canvas or cover each other, and what its timers change. Boot
 * picks the mode and brings the game to the panel, and the tests then read the panel's bound
 * members or measure rectangles. The geometry tests bring rectangles into one common space first,
 * through world corners or OnCanvas. The timer tests run the host for just over the period they
 * check.
 */
using System.Text.RegularExpressions;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>The merge panel's header and bottom bar as bound for each mode: what shows, where icons fly, its timers.</summary>
public sealed class MergePanelHeaderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cash_mode_decides_the_payout_buttons_and_every_balance_has_its_fly_target(bool packB)
    {
        using var fx = Boot(packB);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.Equal(packB, panel.mCashButton!.GameObject.ActiveSelf);
        Assert.Equal(packB, panel.mAmazonButton!.GameObject.ActiveSelf);
        Assert.Equal(packB, panel.mPaypalBtn!.GameObject.ActiveSelf);
        Assert.Equal(packB, panel.mCashBubble!.GameObject.ActiveSelf);
        Assert.Equal(packB, panel.mGoldImgA!.ActiveSelf);
        Assert.True(panel.mGoldButton!.GameObject.ActiveSelf);
        Assert.False(panel.mBtnFB!.GameObject.ActiveSelf);
        Assert.False(panel.mBtnUseHammer!.GameObject.ActiveSelf);
        Assert.Equal(UILayer.BackgroundLayer, panel.Layer);

        var fly = FlyIconManager.Instance;
        Assert.Same(panel.mGoldButton.Transform, fly.mtargetPos[Reward.Gold]);
        Assert.Same(panel.mCashButton.Transform, fly.mtargetPos[Reward.Cash]);
        // Gems have no target of their own and share the cash button.
        Assert.Same(panel.mCashButton.Transform, fly.mtargetPos[Reward.Gem]);
        Assert.Same(panel.mAmazonButton.Transform, fly.mtargetPos[Reward.Amazon]);
        Assert.Same(panel.mBtnItemHammer!.Transform, fly.mtargetPos[Reward.Hammer]);
        // The loop relies on the order of the Reward enum: each value from Macbook to CashCard
        // must fly to the cash-out button, so a value placed between them falls under this check
        // too.
        for (var r = Reward.Macbook; r <= Reward.CashCard; r++)
        {
            Assert.Same(panel.mBtnCashOut!.Transform, fly.mtargetPos[r]);
        }

        Assert.Equal(panel.mKeyArr.Select(k => k!.Transform), fly.mKeytargetPos!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_shown_image_and_text_of_the_game_screen_lies_on_the_canvas(bool packB)
    {
        // Anything past the canvas's edge is drawn in the dark bars of a window wider than the game. The chips
        // live in the board's own world space and are left to the board's tests.
        using var fx = Boot(packB);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        var board = panel.Transform.Find("center/GameCore")!;
        Span<System.Numerics.Vector2> canvas = stackalloc System.Numerics.Vector2[4];
        panel.RectTransform.GetWorldCorners(canvas);
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        var outside = new List<string>();
        var shown = panel.GameObject.GetComponentsInChildren<Image>().Cast<Component>().Concat(panel.GameObject.GetComponentsInChildren<Text>());
        // Offenders are gathered before asserting, so that a failure lists the paths of all parts
        // outside and not just the first.
        foreach (var part in shown.Where(p => !p.Transform.IsChildOf(board)))
        {
            part.GameObject.RectTransform.GetWorldCorners(c);
            const float Slack = 1f;
            // Corners 0 and 2 are opposite ones. The vertical test takes the smaller and larger Y
            // of both, so it holds whichever of the two is higher. A part may stick out by up to
            // one unit.
            if (c[0].X < canvas[0].X - Slack || c[2].X > canvas[2].X + Slack || Math.Min(c[0].Y, c[2].Y) < Math.Min(canvas[0].Y, canvas[2].Y) - Slack || Math.Max(c[0].Y, c[2].Y) > Math.Max(canvas[0].Y, canvas[2].Y) + Slack)
            {
                outside.Add(PathOf(part.Transform, panel.Transform));
            }
        }

        Assert.Empty(outside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gift_balloon_comes_every_two_minutes_in_the_cash_mode_only(bool packB)
    {
        using var fx = Boot(packB);
        // Stops one second short of the interval; the next run of 1.5 s ends half a second past
        // it. The coarse steps of a twentieth of a second keep the long wait cheap.
        fx.Host.RunSeconds(GameTuning.GiftBallonInterval - 1f, 1f / 20f);
        // The pattern covers a balloon that was never made or is already destroyed; both count as
        // not shown.
        Assert.False(FlyIconManager.Instance.mGiftBallon is { IsAlive: true } b && b.ActiveSelf);

        fx.Host.RunSeconds(1.5f, 1f / 20f);
        Assert.Equal(packB, FlyIconManager.Instance.mGiftBallon is { IsAlive: true } shown && shown.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void The_giveaways_badge_follows_the_tokens_within_a_second(int tokens, bool shown)
    {
        using var fx = Boot(false);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        PlayerDataManager.Instance.Data!.GiveawaysToken = tokens;

        // Slightly more than a second, so that a refresh made once a second has surely happened.
        fx.Host.RunSeconds(1.05f);

        Assert.Equal(shown, panel.mImgGiveaways!.ActiveSelf);
        if (shown)
        {
            Assert.Equal(tokens.ToString(), panel.mTextGiveawaysNum!.Value);
        }
    }

    [Fact]
    public void The_payout_button_counts_down_the_new_player_time_or_says_cash_out()
    {
        using var fx = Boot(true);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        fx.Host.RunSeconds(1.1f);

        // Which text is right depends on the player's state at boot, so either branch may run: a
        // countdown such as 01:02:03, or the cash-out label.
        if (PlayerDataManager.Instance.IsNewPlayer)
        {
            Assert.Matches(new Regex("^\\d\\d:\\d\\d:\\d\\d$"), panel.mPaypalText!.Value);
        }
        else
        {
            Assert.Equal(MainController.GetText(TextKey.CASH_OUT), panel.mPaypalText!.Value);
        }
    }

    // The mode is set before the loading ends, so the panel binds in it.
    [Fact]
    public void In_the_cash_mode_the_login_button_and_the_hammer_hint_cover_no_other_control_in_either_mode()
    {
        using var fx = Boot(true);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        fx.Host.Do(() =>
        {
            // Both are switched on by hand because the panel hides them after the boot, and the
            // check is about the places they take when shown.
            panel.mBtnFB!.GameObject.SetActive(true);
            panel.mBtnUseHammer!.GameObject.SetActive(true);
        });
        fx.Host.Step();

        // The ball game's three entries must stay last: the hammer hint is compared with the first
        // 16 - 3 = 13 only, while the login button is compared with all 16. An entry added after
        // them would shift that cut.
        string[] controls =
        [
            "bottom/btnNode/fbBtn", "useHammer", UI_Game_Merge.ModeButtonPath, "Top/Panel/Gold", "Top/Panel/Cash", "Top/Panel/Amazon",
            "Top/Panel/Cash/paypal", "bottom/btnNode/setting", "Top/Lv", "Top/score/Image", "Top/score/num", "Top/score/key", "center/GameCore",

            // The falling-ball game's header and container take the same places while it shows.
            "Top/ballBest", "Top/score/ballNext", "center/BallCore",
        ];
        var rects = controls.Select(c => (Name: c, Rect: OnCanvas(panel.Transform.Find(c)!.GameObject))).ToList();

        // The login shows in both modes; the hammer's hint only on the board (the ball game drops its hammer at once).
        foreach (var (name, checkedUpTo) in new[] { ("bottom/btnNode/fbBtn", rects.Count), ("useHammer", rects.Count - 3) })
        {
            var own = rects.Single(r => r.Name == name);
            foreach (var other in rects.Take(checkedUpTo).Where(r => r.Name != name))
            {
                Assert.False(Overlap(own.Rect, other.Rect), name + " covers " + other.Name);
            }
        }
    }

    /// <summary>
    /// Brings an object's rectangle into canvas units by way of world space. Two opposite corners
    /// are transformed and then sorted by Min and Max, so a flipped axis still gives a rectangle
    /// with positive size.
    /// </summary>
    private static Rect OnCanvas(GameObject obj)
    {
        var rect = obj.RectTransform;
        var a = rect.TransformPoint(rect.Rect.Min) / Canvas.WorldScale;
        var b = rect.TransformPoint(rect.Rect.Max) / Canvas.WorldScale;
        return Rect.MinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Climbs to the root and adds names on the way back. The root itself gives an empty string, so
    /// a path starts with a slash, as in /Top/score.
    /// </summary>
    private static string PathOf(Transform t, Transform root) => t == root || t.Parent is null ? string.Empty : PathOf(t.Parent, root) + "/" + t.GameObject.Name;

    private static GameFixture Boot(bool packB)
    {
        var fx = new GameFixture();
        fx.Host.Step();
        // Without packB the switch is left as the fixture set it up, which the tests take as the
        // normal mode.
        if (packB)
        {
            GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
        }

        fx.BootToMergePanel();
        return fx;
    }
}
