using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace Zimvale.Desktop.Replays;

/// <summary>
/// The keys of a replay in the window: Space pauses and resumes, Right or Up plays faster, Left or Down slower
/// (1/4× to 16×), N plays one frame while paused. Slower speeds play a recorded frame every few window frames.
/// </summary>
public sealed class ReplayControls
{
    private static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f, 16f];
    private const int NormalSpeed = 2;

    private int speed = NormalSpeed;
    private float owed;
    private int steps;

    public bool Paused { get; private set; }

    public float Speed => Speeds[speed];

    public void Press(Keys key)
    {
        switch (key)
        {
            case Keys.Space:
                Paused = !Paused;
                steps = 0;
                break;
            case Keys.Right or Keys.Up or Keys.OemPlus or Keys.Add:
                speed = Math.Min(speed + 1, Speeds.Length - 1);
                break;
            case Keys.Left or Keys.Down or Keys.OemMinus or Keys.Subtract:
                speed = Math.Max(speed - 1, 0);
                break;
            case Keys.N when Paused:
                steps++;
                break;
        }
    }

    /// <summary>How many recorded frames to play in this window frame.</summary>
    public int FramesThisTick()
    {
        if (Paused)
        {
            var asked = steps;
            steps = 0;
            return asked;
        }

        owed += Speed;
        var frames = (int)owed;
        owed -= frames;
        return frames;
    }

    public string Title(ReplayPlayer player)
    {
        var total = player.Replay.Trailer?.Frames;
        var where = "frame " + player.Frames + (total is { } t ? " of " + t : string.Empty);
        if (player.Finished)
        {
            return "Zimvale replay: finished at " + where + "; close the window to compare the record";
        }

        var state = Paused ? "paused (N: one frame)" : Speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
        return "Zimvale replay: " + where + ", " + state + " (Space pause, Right faster, Left slower)";
    }
}
