/*
 * Drives the controller's praise, merge flash and hammer blast in small slices of host time and
 * checks what is on screen at each moment. Praise is requested first and appears after a delay,
 * while a flash or blast exists at once but keeps its image hidden until its first frame. Finished
 * objects are hidden and taken again by later requests, so the tests also check that one still in
 * use is left alone and that a reused one starts afresh. The two helpers at the end collect the
 * effects that are playing and the praises on the board.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>The combo praise, the merge flash and the hammer blast.</summary>
public sealed class BoardEffectsTests
{
    /// <summary>
    /// The rows sit on the edges of each band: nothing below 2, Good at 2 without a sound, Great
    /// from 3 to 5, Wonderful from 6 on.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, null, null)]
    [InlineData(2, ItemBlock.Good, null)]
    [InlineData(3, ItemBlock.Great, AudioNames.GameGreat)]
    [InlineData(5, ItemBlock.Great, AudioNames.GameGreat)]
    [InlineData(6, ItemBlock.Wonderful, AudioNames.GameWonderful)]
    [InlineData(9, ItemBlock.Wonderful, AudioNames.GameWonderful)]
    public void A_turn_of_two_merges_or_more_is_praised_half_a_second_later_for_one_second(int merges, string? praise, string? clip)
    {
        using var fx = new PlayFixture();
        fx.Controller.ShowComboPopup(merges);

        // The checks at 0.45 s and 0.55 s stand on either side of the half-second delay.
        fx.Host.RunSeconds(0.45f);
        Assert.Empty(Popups(fx));
        fx.Host.RunSeconds(0.1f);

        var shown = Popups(fx);
        if (praise is null)
        {
            Assert.Empty(shown);
            return;
        }

        var popup = Assert.Single(shown);
        Assert.Equal(praise, popup.textGood!.Value);
        Assert.True(popup.textGood.GameObject.ActiveSelf);
        Assert.False(popup.imgNum!.GameObject.ActiveSelf);
        Assert.False(popup.mImgFire!.GameObject.ActiveSelf);
        Assert.Equal(-250f, popup.RectTransform.AnchoredPosition.Y, 1f);
        // With no clip both sides are false, so the player is never asked about a null name.
        Assert.Equal(clip is not null, clip is not null && MainController.IsSoundPlaying(clip));

        // This reaches 1.6 s after the request; praise that appeared at 0.5 s and lasts one second
        // ended at 1.5 s.
        fx.Host.RunSeconds(1.05f);
        Assert.Empty(Popups(fx));
    }

    [Fact]
    public void A_newer_turn_replaces_the_praise_still_waiting()
    {
        using var fx = new PlayFixture();
        fx.Controller.ShowComboPopup(3);
        fx.Host.RunSeconds(0.3f);
        fx.Controller.ShowComboPopup(6);
        fx.Host.RunSeconds(0.3f);
        // At 0.6 s the first request would have been on screen since 0.5 s, so an empty board
        // proves it was dropped. The second, made at 0.3 s, is due at 0.8 s and is seen at 0.85 s.
        Assert.Empty(Popups(fx));

        fx.Host.RunSeconds(0.25f);
        Assert.Equal(ItemBlock.Wonderful, Assert.Single(Popups(fx)).textGood!.Value);
    }

    [Theory]
    [InlineData(true, "Hb_", 15, 0.01f)]
    [InlineData(false, "boom_", 13, 0.05f)]
    public void An_effect_steps_through_its_frames_every_twentieth_of_a_second_then_goes(bool flash, string prefix, int frames, float first)
    {
        using var fx = new PlayFixture();
        var chip = fx.Chip(1, 1).chipItem!;
        if (flash)
        {
            fx.Controller.MergeFlash(chip.Transform);
            // The flash hangs on its chip, so the chip must be the last sibling for neighbouring
            // chips not to be drawn over it.
            Assert.Same(chip.Transform, chip.Transform.Parent!.GetChild(chip.Transform.Parent.ChildCount - 1));
        }
        else
        {
            fx.Controller.BombEffect(new System.Numerics.Vector2(192f, 189f));
            Assert.True(MainController.IsSoundPlaying(AudioNames.Bomb));
        }

        var parent = flash ? chip.Transform : fx.Panel.ChipContainerRoot!;
        var effect = Assert.Single(parent.GameObject.GetComponentsInChildren<ItemMyAction>());
        Assert.Equal(1.5f, effect.Transform.LocalScale.X);
        Assert.False(effect.mImgAction!.GameObject.ActiveSelf);

        var seen = new List<string>();
        var time = 0f;
        while (effect.Playing && time < 2f)
        {
            // Steps far shorter than a frame let the loop see each sprite and time the first one
            // to about one step. The two-second limit ends the loop if an effect never stops.
            fx.Host.Step(0.005f);
            time += 0.005f;
            // The image is checked before its sprite because it is hidden until the first frame. A
            // name is noted only when it changes, so one sprite seen over many steps counts once.
            if (effect.Playing && effect.mImgAction.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != effect.mImgAction.Sprite!.Name))
            {
                seen.Add(effect.mImgAction.Sprite!.Name);
                if (seen.Count == 1)
                {
                    Assert.InRange(time, first - 0.006f, first + 0.006f);
                }
            }
        }

        Assert.Equal(Enumerable.Range(1, frames).Select(i => prefix + i), seen);
        // The whole run is the first delay plus all frames: 0.01 + 15 × 0.05 = 0.76 s for the
        // flash and 0.05 + 13 × 0.05 = 0.70 s for the blast.
        Assert.InRange(time, first + (frames * GameTuning.EffectFrameTime) - 0.01f, first + (frames * GameTuning.EffectFrameTime) + 0.02f);

        // Gone from the screen: hidden under the board until the next effect takes it.
        Assert.False(effect.GameObject.ActiveInHierarchy);
        Assert.Same(fx.Panel.ChipContainerRoot, effect.Transform.Parent);
    }

    [Fact]
    public void A_finished_effect_is_reused_from_its_first_frame_and_one_still_playing_never_is()
    {
        using var fx = new PlayFixture();
        var chip = fx.Chip(1, 1).chipItem!;
        fx.Controller.MergeFlash(chip.Transform);
        fx.Host.RunSeconds(0.3f);
        var flash = Playing(fx).Single();

        // A blast while the flash still plays gets an effect of its own.
        fx.Controller.BombEffect(new System.Numerics.Vector2(10f, 20f));
        var blast = Assert.Single(Playing(fx), e => e != flash);
        fx.Host.RunSeconds(1.5f);
        Assert.Empty(Playing(fx));
        Assert.All(new[] { flash, blast }, e => Assert.True(e.IsAlive && !e.GameObject.ActiveSelf));

        // The chip the flash played on goes; its effect waits under the board, not with the chip.
        fx.Board.RemoveChip(fx.Chip(1, 1));
        GameObject.Destroy(chip.GameObject);
        // A step lets the destruction take place. Had the finished flash still been a child of the
        // chip, it would have gone with it.
        fx.Host.Step();
        Assert.True(flash.IsAlive);

        // Reused the other way round: each shows its new kind from the first frame, where it is now put.
        fx.Controller.BombEffect(new System.Numerics.Vector2(-40f, 60f));
        fx.Controller.MergeFlash(fx.Chip(2, 2).chipItem!.Transform);
        var reused = Playing(fx);
        Assert.Equal(2, reused.Count);
        // Either old object may serve either kind; what matters is that no third one was made.
        Assert.Subset(new HashSet<ItemMyAction> { flash, blast }, reused.ToHashSet());
        // The parent tells them apart: a blast lies directly on the chip container, a flash on its
        // chip.
        var bomb = reused.Single(e => e.Transform.Parent == fx.Panel.ChipContainerRoot);
        Assert.Equal(new System.Numerics.Vector3(-40f, 60f, 0f), bomb.RectTransform.LocalPosition);
        Assert.Equal(0, bomb.Frame);
        Assert.False(bomb.mImgAction!.GameObject.ActiveSelf);
        // At 0.06 s the blast is past its 0.05 s delay and short of its second frame at 0.10 s.
        // The flash is just then due to change from its first frame to its second, so only its
        // prefix is checked below.
        fx.Host.RunSeconds(0.06f);
        Assert.Equal("boom_1", bomb.mImgAction.Sprite!.Name);
        var flashAgain = reused.Single(e => e != bomb);
        Assert.Same(fx.Chip(2, 2).chipItem!.Transform, flashAgain.Transform.Parent);
        Assert.StartsWith("Hb_", flashAgain.mImgAction!.Sprite!.Name);
    }

    [Fact]
    public void Praise_still_rising_is_not_reused_and_a_finished_one_comes_back_whole()
    {
        using var fx = new PlayFixture();
        fx.Controller.ShowComboPopup(6);
        fx.Host.RunSeconds(0.8f);
        var first = Assert.Single(Popups(fx));

        // The next turn's praise shows while the first still rises.
        fx.Controller.ShowComboPopup(3);
        // The clock is at 1.35 s: the first praise shows from 0.5 to 1.5 s and the second from 1.3
        // s, so both are up.
        fx.Host.RunSeconds(0.55f);
        var shown = Popups(fx);
        Assert.Equal(2, shown.Count);
        var second = Assert.Single(shown, p => p != first);
        Assert.Equal(ItemBlock.Great, second.textGood!.Value);
        // ComboPopup follows the newest praise, and is null again once that one has finished.
        Assert.Same(second, fx.Controller.ComboPopup);
        fx.Host.RunSeconds(1.1f);
        Assert.Empty(Popups(fx));
        Assert.Null(fx.Controller.ComboPopup);

        // A reused praise starts low and small again and says its own word.
        fx.Controller.ShowComboPopup(2);
        // Only 0.02 s into the new showing, so the height and scale checked below are still close
        // to their starting values.
        fx.Host.RunSeconds(0.52f);
        var again = Assert.Single(Popups(fx));
        Assert.Contains(again, new[] { first, second });
        Assert.Equal(ItemBlock.Good, again.textGood!.Value);
        Assert.InRange(again.RectTransform.AnchoredPosition.Y, -251f, -249f);
        Assert.True(again.Transform.LocalScale.X < 1.1f);
    }

    /// <summary>
    /// The search starts at the panel because flashes and blasts have different parents. The
    /// Playing filter leaves out finished effects waiting for reuse.
    /// </summary>
    private static List<ItemMyAction> Playing(PlayFixture fx) =>
        fx.Panel.GameObject.GetComponentsInChildren<ItemMyAction>().Where(e => e.Playing).ToList();

    /// <summary>
    /// Praise already marked for destruction is left out, so the counts cover only those still in
    /// use.
    /// </summary>
    private static List<ItemBlock> Popups(PlayFixture fx) =>
        fx.Panel.ChipContainerRoot!.GameObject.GetComponentsInChildren<ItemBlock>().Where(p => p.IsAlive && !p.GameObject.IsDestroying).ToList();
}
