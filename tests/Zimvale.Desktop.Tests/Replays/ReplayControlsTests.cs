/*
 * Presses keys on ReplayControls and then sums FramesThisTick over several window frames, because
 * a speed below one frame per tick shows only as an average.
 */
using Microsoft.Xna.Framework.Input;
using Zimvale.Desktop.Replays;

namespace Zimvale.Desktop.Tests.Replays;

public class ReplayControlsTests
{
    /// <summary>
    /// Seven speed-up presses give 32 frames in 2 window frames, 16 each, so the speed stops
    /// growing there; four slow-down presses stop at a quarter, 2 in 8. N adds one frame while
    /// paused and changes nothing while playing.
    /// </summary>
    [Theory]
    [InlineData(new Keys[0], 8, 8)]
    [InlineData(new[] { Keys.Right }, 8, 16)]
    [InlineData(new[] { Keys.Right, Keys.Up, Keys.Right, Keys.Right, Keys.Right, Keys.Right, Keys.Right }, 2, 32)]
    [InlineData(new[] { Keys.Left }, 8, 4)]
    [InlineData(new[] { Keys.Left, Keys.Down, Keys.Left, Keys.Left }, 8, 2)]
    [InlineData(new[] { Keys.Space }, 8, 0)]
    [InlineData(new[] { Keys.Space, Keys.N }, 8, 1)]
    [InlineData(new[] { Keys.Space, Keys.N, Keys.N }, 8, 2)]
    [InlineData(new[] { Keys.Space, Keys.N, Keys.N, Keys.Space }, 8, 8)]
    [InlineData(new[] { Keys.N }, 8, 8)]
    public void Speed_keys_set_how_many_recorded_frames_play_in_some_window_frames(Keys[] pressed, int windowFrames, int played)
    {
        var controls = new ReplayControls();
        foreach (var key in pressed)
        {
            controls.Press(key);
        }

        var total = 0;
        for (var i = 0; i < windowFrames; i++)
        {
            total += controls.FramesThisTick();
        }

        Assert.Equal(played, total);
    }
}
