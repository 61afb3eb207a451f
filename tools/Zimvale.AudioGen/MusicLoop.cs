namespace Zimvale.AudioGen;

/// <summary>
/// "main": sixteen bars at 128 beats a minute, exactly 30 s, over C - G - Am - F. A mallet melody with
/// echoes, off-beat plucked chords, a warm pad, a bouncing bass and light drums. Everything is written
/// into a looping track, so the last bar's tails ring on into the first and the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const double Tempo = 128;
    public const int Bars = 16;

    private static readonly double Beat = 60.0 / Tempo;

    // Chord tones per bar (C, G, Am, F), voiced close around middle C, and the bass root.
    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
    private static readonly int[] Roots = [36, 43, 45, 41];

    // Melody: (beat within the bar, length in beats, MIDI note) for each of the sixteen bars.
    private static readonly (double Beat, double Length, int Note)[][] Melody =
    [
        // A: a call that climbs and answers itself.
        [(0, 0.5, 76), (0.5, 0.5, 79), (1, 1, 84), (2, 0.5, 79), (2.5, 0.5, 76), (3, 1, 79)],
        [(0, 0.5, 74), (0.5, 0.5, 79), (1, 1, 83), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 74)],
        [(0, 0.5, 72), (0.5, 0.5, 76), (1, 1, 81), (2, 0.5, 79), (2.5, 0.5, 76), (3, 1, 72)],
        [(0, 1, 77), (1, 0.5, 81), (1.5, 0.5, 79), (2, 0.5, 77), (2.5, 0.5, 76), (3, 1, 74)],
        // B: higher and brighter.
        [(0, 1, 79), (1, 0.5, 76), (1.5, 0.5, 79), (2, 1.5, 84)],
        [(0, 0.5, 83), (0.5, 0.5, 84), (1, 1, 86), (2, 0.5, 83), (2.5, 0.5, 79)],
        [(0, 0.5, 81), (0.5, 0.5, 83), (1, 0.5, 84), (1.5, 0.5, 81), (2, 1, 76), (3.5, 0.5, 76)],
        [(0, 0.5, 77), (0.5, 0.5, 79), (1, 1, 81), (2, 1, 79)],
        // A again.
        [(0, 0.5, 76), (0.5, 0.5, 79), (1, 1, 84), (2, 0.5, 79), (2.5, 0.5, 76), (3, 1, 79)],
        [(0, 0.5, 74), (0.5, 0.5, 79), (1, 1, 83), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 74)],
        [(0, 0.5, 72), (0.5, 0.5, 76), (1, 1, 81), (2, 0.5, 79), (2.5, 0.5, 76), (3, 1, 72)],
        [(0, 1, 77), (1, 0.5, 81), (1.5, 0.5, 79), (2, 0.5, 77), (2.5, 0.5, 76), (3, 1, 74)],
        // C: a bouncing close that hands back to the top on the dominant.
        [(0, 0.5, 76), (0.5, 0.5, 76), (1, 0.5, 79), (1.5, 0.5, 76), (2, 1, 84), (3, 1, 79)],
        [(0, 0.5, 74), (0.5, 0.5, 79), (1, 0.5, 83), (1.5, 0.5, 86), (2, 1, 83), (3, 1, 79)],
        [(0, 1, 84), (1, 0.5, 83), (1.5, 0.5, 81), (2, 1, 76), (3, 1, 81)],
        [(0, 0.5, 81), (0.5, 0.5, 79), (1, 0.5, 77), (1.5, 0.5, 81), (2, 2, 79)],
    ];

    public static Track Render()
    {
        var length = Synth.Samples(Bars * 4 * Beat);
        var mix = new Track(length, stereo: true, loops: true);

        var melody = new Track(length, stereo: true, loops: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var (beat, notes, note) in Melody[bar])
            {
                var start = At(bar, beat);
                var decay = Math.Clamp(notes * Beat * 0.9, 0.18, 0.6);
                Synth.Bell(melody, start, Synth.Hz(note), 0.32, decay, 2.0, 0.1, decay * 4, ring: 0.18);
                // The third A section doubles the tune an octave up, quietly, for lift.
                if (bar is >= 8 and < 12)
                    Synth.Bell(melody, start, Synth.Hz(note + 12), 0.08, decay * 0.6, 0.8, -0.2, decay * 3);
            }
        }

        mix.Mix(melody);
        // Dotted-eighth echoes, alternating sides; on a looping track they wrap like everything else.
        var echo = new Track(length, stereo: true, loops: true);
        var delay = Synth.Samples(0.75 * Beat);
        var tapGain = 0.3;
        for (var tap = 1; tap <= 4; tap++, tapGain *= 0.45)
        {
            var (fromLeft, fromRight) = tap % 2 == 1 ? (0.3, 1.0) : (1.0, 0.3);
            for (var i = 0; i < length; i++)
            {
                var target = (i + tap * delay) % length;
                var mono = 0.5 * (melody.Left[i] + melody.Right![i]);
                echo.Left[target] += tapGain * mono * fromLeft;
                echo.Right![target] += tapGain * mono * fromRight;
            }
        }

        // Echoes a little darker than the dry notes, so they sit behind them.
        LowpassLooped(echo.Left, 2500);
        LowpassLooped(echo.Right!, 2500);

        mix.Mix(echo);

        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % 4];
            // Off-beat plucks, spread a little across the stereo field.
            for (var beat = 0; beat < 4; beat++)
            {
                for (var v = 0; v < chord.Length; v++)
                    Synth.Pluck(mix, At(bar, beat + 0.5), Synth.Hz(chord[v]), 0.07, 0.09, -0.35 + 0.35 * v);
            }

            // A pad under the whole bar, an octave lower, tied into the next bar by its release.
            foreach (var note in chord)
                Synth.Pad(mix, At(bar, 0), Synth.Hz(note - 12), 0.035, 4 * Beat + 0.3, 0);

            // In the B and closing sections a glockenspiel climbs through the chord in eighths, two octaves up.
            if (bar is >= 4 and < 8 or >= 12)
            {
                for (var step = 0; step < 8; step++)
                {
                    var tone = chord[step % 3] + 24 + (step >= 6 ? 12 : 0);
                    Synth.Bell(mix, At(bar, step * 0.5 + 0.25), Synth.Hz(tone), 0.05, 0.14, 2.4,
                        step % 2 == 0 ? 0.45 : -0.45, 0.5);
                }
            }

            var root = Roots[bar % 4];
            (double Beat, double Length, int Offset)[] bassLine =
                [(0, 0.9, 0), (1.5, 0.45, 0), (2, 0.9, 7), (3, 0.45, 12), (3.5, 0.45, 7)];
            foreach (var (beat, notes, offset) in bassLine)
                Synth.Bass(mix, At(bar, beat), Synth.Hz(root + offset), 0.34, notes * Beat);
        }

        var drums = new Noise(0xD2D2_0008);
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                Synth.Kick(mix, At(bar, beat), beat % 2 == 0 ? 0.55 : 0.25);
                if (beat % 2 == 1)
                    Synth.Clap(mix, At(bar, beat), 0.42, drums, 0.1);
                Synth.Hat(mix, At(bar, beat + 0.5), 0.24, 0.03, drums, 0.35);
                Synth.Hat(mix, At(bar, beat + 0.25), 0.08, 0.015, drums, -0.35);
                Synth.Hat(mix, At(bar, beat + 0.75), 0.08, 0.015, drums, -0.35);
            }

            // Every fourth bar ends with a short clap fill into the next phrase.
            if (bar % 4 == 3)
            {
                Synth.Clap(mix, At(bar, 3.5), 0.3, drums, -0.1);
                Synth.Clap(mix, At(bar, 3.75), 0.36, drums, 0.1);
            }
        }

        return mix;
    }

    /// <summary>Filters a looping channel in place; the first lap only settles the filter's state at the join.</summary>
    private static void LowpassLooped(double[] channel, double cutoff)
    {
        var filter = new Svf();
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < channel.Length; i++)
            {
                filter.Process(channel[i], cutoff, 0.7);
                if (lap == 1)
                    channel[i] = filter.Low;
            }
        }
    }

    private static int At(int bar, double beat) => Synth.Samples((bar * 4 + beat) * Beat);
}
