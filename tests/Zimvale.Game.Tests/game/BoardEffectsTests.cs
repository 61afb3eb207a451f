using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>The combo praise, the merge flash and the hammer blast.</summary>
public sealed class BoardEffectsTests
{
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
        Assert.Equal(clip is not null, clip is not null && MainController.IsSoundPlaying(clip));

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
        while (effect.IsAlive && time < 2f)
        {
            fx.Host.Step(0.005f);
            time += 0.005f;
            if (effect.IsAlive && effect.mImgAction.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != effect.mImgAction.Sprite!.Name))
            {
                seen.Add(effect.mImgAction.Sprite!.Name);
                if (seen.Count == 1)
                {
                    Assert.InRange(time, first - 0.006f, first + 0.006f);
                }
            }
        }

        Assert.Equal(Enumerable.Range(1, frames).Select(i => prefix + i), seen);
        Assert.InRange(time, first + (frames * GameTuning.EffectFrameTime) - 0.01f, first + (frames * GameTuning.EffectFrameTime) + 0.02f);
    }

    private static List<ItemBlock> Popups(PlayFixture fx) =>
        fx.Panel.ChipContainerRoot!.GameObject.GetComponentsInChildren<ItemBlock>().Where(p => p.IsAlive && !p.GameObject.IsDestroying).ToList();
}
