using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>
/// What the idle merge panel changes when nobody plays. A window draws ambient motion (the lights, pulses,
/// cross-fades, the guide's hand) at a lower rate once the player is idle, but every other change in the
/// frame it is made: decoration that moves the scene any other way keeps an idle window drawing.
/// </summary>
public sealed class IdleMotionTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_idle_merge_panel_moves_only_ambiently_but_for_a_few_changes(bool cashMode, bool guideDone, bool topChipShines)
    {
        using var fx = new GameFixture();
        if (cashMode)
        {
            fx.Host.Do(() => fx.Loop.Services.GetOrAdd<TestSwitches>().SetForRun(true, null));
        }

        fx.BootToMergePanel();
        if (guideDone)
        {
            fx.Host.Do(() => PlayerDataManager.Instance.Data!.GuideStep = 5);
        }

        if (topChipShines)
        {
            fx.Host.Do(() =>
            {
                var chip = UIManager.Instance.GetPanel<UI_Game_Merge>()!.GameObject.GetComponentInChildren<ChipItem>()!;
                chip.SetLevel(MergeBoard.MaxLevel);
                Assert.True(chip.ImgYuan!.GameObject.ActiveInHierarchy);
            });
        }

        fx.Host.RunSeconds(5f);
        var loop = fx.Loop;
        int steadySteps = 0, ambientSteps = 0;
        for (var i = 0; i < 600; i++)
        {
            var (version, ambient) = (loop.VisualVersion, loop.AmbientVersion);
            fx.Host.Step();
            var ambientMade = loop.AmbientVersion - ambient;
            steadySteps += loop.VisualVersion - version - ambientMade > 0 ? 1 : 0;
            ambientSteps += ambientMade > 0 ? 1 : 0;
        }

        // Ten seconds: the lights and the guide's hand or the hint's pulse move every step; what else changes is
        // the cross-fade's swap of the hidden picture every 2 s and, in the cash mode, the countdown's second.
        Assert.Equal(600, ambientSteps);
        Assert.True(steadySteps <= (cashMode ? 16 : 6), steadySteps + " steps changed the idle panel other than ambiently");
    }
}
