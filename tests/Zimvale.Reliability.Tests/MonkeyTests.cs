/*
 * Boots the game through BootProbe, then drives its host with random input until the game clock
 * reaches the limit. Each pass draws one action, performs it, notes the types of the stacked
 * panels and asks Invariants.Check for a broken rule, so a failure names the action it followed.
 * Exceptions caught by the loop are judged after the run, from the probe's Errors. One seeded
 * Random feeds every choice, so adding or reordering a draw changes the whole sequence after it.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>
/// A seeded monkey taps, drags, presses keys and types over whatever is on screen for 30 minutes of game
/// time, in both modes. Nothing may throw, and the player's state stays within its bounds after every action.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const double GameSeconds = 30 * 60;
    private static readonly EditKey[] Keys = Enum.GetValues<EditKey>();

    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 12)]
    public void Half_an_hour_of_random_input_throws_nothing_and_breaks_no_invariant(bool packB, int seed)
    {
        using var game = new BootProbe();
        // Set before the boot, so the way to the merge panel already runs in the mode under test.
        GameServices.PackB = new FixedMode(packB);
        Assert.True(game.BootToMergePanel(), game.Describe());
        var host = game.Host;
        var random = new Random(seed);
        var actions = 0;
        var panelsSeen = new HashSet<string>();
        var turnsAtStart = Turns();

        while (host.Time < GameSeconds)
        {
            var roll = random.Next(100);
            var at = RandomPoint(random);
            // Cases are tried in order, so the bounds split 100 rolls into 45 taps, 30 drags, 10
            // keys, 5 typed characters and 10 waits.
            switch (roll)
            {
                case < 45:
                    host.Tap(at);
                    break;
                case < 75:
                    // Mostly chip-sized swipes, sometimes across the screen.
                    var reach = roll < 70 ? random.Next(30, 250) : random.Next(250, 1500);
                    // The end point is not clamped, so a long swipe may leave the reference
                    // canvas; a reach of 100 at angle 0 adds (100, 0).
                    var angle = random.NextDouble() * Math.PI * 2;
                    host.Drag(at, at + (new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * reach), random.Next(1, 10));
                    break;
                case < 85:
                    host.PressKey(Keys[random.Next(Keys.Length)]);
                    break;
                case < 90:
                    // The range from '0' to 'z' also takes in the signs between digits and
                    // letters, such as ':' and '_'.
                    host.TypeText(((char)random.Next('0', 'z' + 1)).ToString());
                    break;
                default:
                    host.RunFrames(random.Next(1, 120));
                    break;
            }

            actions++;
            foreach (var layer in Enum.GetValues<UILayer>())
            {
                foreach (var view in UIManager.Instance.StackOf(layer))
                {
                    panelsSeen.Add(view.GetType().Name);
                }
            }

            var broken = Invariants.Check();
            Assert.True(broken is null, "after " + actions + " actions at " + host.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s: " + broken);
        }

        output.WriteLine((packB ? "cash mode" : "plain mode") + ": " + actions + " actions, " + host.Loop.Clock.FrameCount + " frames, " + (Turns() - turnsAtStart) + " turns; panels seen: " + string.Join(", ", panelsSeen.Order()));
        // Stack trace lines hold "   at ", which picks out logged exceptions; errors logged
        // without a trace do not fail the test.
        var thrown = game.Errors.Where(e => e.Contains("   at ", StringComparison.Ordinal)).ToList();
        Assert.True(thrown.Count == 0, thrown.Count + " exceptions were caught by the loop; the first:\n" + thrown.FirstOrDefault());
    }

    private static int Turns() => UIManager.Instance.GetPanel<UI_Game_Merge>()?.Turn.TurnsEnded ?? 0;

    /// <summary>
    /// The origin is the middle of the canvas and the upper bound is excluded: a width of 1000
    /// would give x from -500 to 499.
    /// </summary>
    private static Vector2 RandomPoint(Random random) =>
        new(random.Next(-(int)CanvasScaler.ReferenceWidth / 2, (int)CanvasScaler.ReferenceWidth / 2), random.Next(-(int)CanvasScaler.ReferenceHeight / 2, (int)CanvasScaler.ReferenceHeight / 2));

    private sealed class FixedMode(bool packB) : IPackBService
    {
        public bool IsPackB => packB;

        public void Init()
        {
        }

        public void FreezeMode()
        {
        }
    }
}
