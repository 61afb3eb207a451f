/*
 * Exercises small shared helpers against a live game fixture: countdown text, stored flags, sprite
 * lookup, icon and text layout, click wiring and toasts. Helpers reached through static calls are
 * checked by what they return or write to the captured log. The layout, click and toast tests also
 * drive the fixture's host, because their results appear only after a step, a tap or some seconds
 * of run time. Each test sets up the objects and keys it reads.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Shell;

public sealed class UtilitiesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and each InlineData row, so a fixture
    /// serves one case and is disposed after it. Tests that never name fx still run while it is
    /// alive.
    /// </summary>
    private readonly GameFixture fx = new(boot: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The first row is 90061 seconds: 25 hours, 1 minute and 1 second, or 1 day plus 01:01:01. The
    /// plain form lets hours pass 24 and even 99, the second adds a day part only from one full
    /// day, and the third always shows days and drops seconds. A past time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600 + 61, "25:01:01", "1D 01:01:01", "1d:01h:01m")]
    [InlineData(3599, "00:59:59", "00:59:59", "0d:00h:59m")]
    [InlineData(-10, "00:00:00", "00:00:00", "0d:00h:00m")]
    [InlineData(2 * 86400 + 5, "48:00:05", "2D 00:00:05", "2d:00h:00m")]
    [InlineData(100 * 3600 + 9, "100:00:09", "4D 04:00:09", "4d:04h:00m")]
    public void Countdowns_read_as_designed(int secondsAhead, string plain, string withDays, string dhm)
    {
        var when = TimeUtil.Now.AddSeconds(secondsAhead);
        Assert.Equal(plain, TimeUtil.FormatCountdown(when));
        Assert.Equal(withDays, TimeUtil.FormatCountdownWithDays(when));
        Assert.Equal(dhm, TimeUtil.FormatCountdownDhm(when));

        // Labels that tick every second show the same characters without a string.
        var label = new GameObject("Clock").AddComponent<Text>();
        TimeUtil.ShowCountdown(label, when);
        Assert.Equal(plain, label.Value);
        TimeUtil.ShowCountdownWithDays(label, when);
        Assert.Equal(withDays, label.Value);
        TimeUtil.ShowCountdownDhm(label, when);
        Assert.Equal(dhm, label.Value);
    }

    [Fact]
    public void Seconds_until_round_up_and_never_go_below_zero()
    {
        Assert.Equal(0, TimeUtil.SecondsUntil(TimeUtil.Now.AddSeconds(-5)));
        // A fifth of a second left still counts as 1, so the count reaches 0 only when the time
        // has come.
        Assert.Equal(1, TimeUtil.SecondsUntil(TimeUtil.Now.AddSeconds(0.2)));
        Assert.Equal(3, TimeUtil.SecondsSince(TimeUtil.Now.AddSeconds(-2.5)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_stored_bool_is_true_only_for_one(int stored, bool expected)
    {
        PrefsUtil.SetInt("flag", stored);
        Assert.Equal(expected, PrefsUtil.GetBool("flag"));
    }

    [Fact]
    public void Requesting_the_same_sprite_twice_loads_its_atlas_once_and_misses_are_logged()
    {
        using var log = Log.Capture();
        Assert.NotNull(SpriteLoader.GetSprite(AtlasNames.Common, "logo"));
        Assert.NotNull(SpriteLoader.GetSprite(AtlasNames.Common, "logo"));
        Assert.NotNull(SpriteLoader.GetSprite(AtlasNames.Common, "bar_bg"));
        // Read before the failing lookups below, so the count covers just the three requests to
        // the one atlas.
        Assert.Equal(1, SpriteLoader.AtlasLoads);

        Assert.Null(SpriteLoader.GetSprite(AtlasNames.Common, "no_such"));
        Assert.Null(SpriteLoader.GetSprite("NoAtlas", "x"));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("获取精灵图片错误：精灵图集中不存在该名称的精灵图片！") && l.Message.EndsWith("no_such"));
        Assert.Contains(log.Lines, l => l.Message.EndsWith("图集路径：SpriteAtlas/NoAtlas"));
    }

    [Fact]
    public void A_sprite_by_prefix_and_number_or_reward_is_the_one_by_its_full_name_and_a_missing_one_is_logged_every_time()
    {
        using var log = Log.Capture();
        // The prefix and number must resolve to the sprite named "q_3". The repeated line checks
        // that a second lookup gives that same object.
        Assert.Same(SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_3"), SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 3));
        Assert.Same(SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_3"), SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 3));
        Assert.Same(SpriteLoader.GetSprite(AtlasNames.Common, "icon_Gold"), SpriteLoader.GetSprite(AtlasNames.Common, "icon_", Reward.Gold));
        Assert.NotSame(SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 3), SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 4));

        Assert.Null(SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 999));
        Assert.Null(SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", 999));
        Assert.Equal(2, log.Lines.Count(l => l.Message.EndsWith("q_999")));
    }

    [Fact]
    public void A_hidden_icon_next_to_a_text_centres_the_text_alone()
    {
        var canvas = Canvas.Create();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(canvas.Transform, false);
        icon.RectTransform.SizeDelta = new Vector2(80f, 80f);
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        label.RectTransform.SizeDelta = new Vector2(600f, 80f);
        var text = label.AddComponent<Text>();
        text.Value = "1234";

        fx.Host.Do(() => AppUtil.CenterIconAndText(icon.RectTransform, text, 20f));
        fx.Host.Step();
        var width = text.PreferredWidth;
        // The icon, gap and text are centred as one group. With a text 100 wide the group is 200
        // wide, its left edge is at -100, and the icon's centre lies 40 further in, at -60.
        Assert.Equal(-(80f + 20f + width) / 2f + 40f, icon.RectTransform.LocalPosition.X, 3);

        icon.SetActive(false);
        fx.Host.Do(() => AppUtil.CenterIconAndText(icon.RectTransform, text, 20f));
        fx.Host.Step();
        // Both the icon's width and the gap must drop out; if they still counted, the label would
        // sit at 50.
        Assert.Equal(0f, label.RectTransform.LocalPosition.X, 3);
    }

    [Fact]
    public void Every_click_wired_through_the_shortcut_plays_the_click_sound()
    {
        var backend = (HeadlessAudioBackend)fx.Loop.Services.Get<IAudioBackend>()!;
        var canvas = Canvas.Create();
        var obj = new GameObject("Btn");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var clicked = 0;
        button.AddClick(() => clicked++);

        fx.Host.Tap(Vector2.Zero);
        Assert.Equal(1, clicked);
        Assert.Equal(AudioNames.Button, backend.Played[^1]);

        using var log = Log.Capture();
        // The canvas object has no button, so the call must log the object's name instead of
        // throwing.
        canvas.Transform.AddClick(() => { });
        Assert.Contains(log.Lines, l => l.Message == "没找到按钮组件:在" + canvas.GameObject.Name);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_runs_its_full_time()
    {
        TipsManager.Instance.Init();
        TipsManager.Instance.ShowTip("first", 2f);
        fx.Host.RunSeconds(1.5f);
        TipsManager.Instance.ShowTip("second", 2f);
        // This is 3.4 seconds after the first toast and 1.9 after the second, so a leftover timer
        // from the first would already have hidden the text. Another 0.7 seconds passes the
        // second's 2 seconds and its fade.
        fx.Host.RunSeconds(1.9f);
        Assert.Equal(("second", 1f), (TipsManager.Instance.CurrentText, TipsManager.Instance.Alpha));
        fx.Host.RunSeconds(0.7f);
        Assert.Equal(0f, TipsManager.Instance.Alpha);
        Assert.False(TipsManager.Instance.IsShowing);
    }
}
