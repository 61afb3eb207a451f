namespace Zimvale.AudioGen;

/// <summary>
/// Brings every clip to a common loudness and keeps its peaks under a ceiling: gain to a target RMS
/// (measured over the loudest stretch, so short and long clips sit together), then a look-ahead limiter
/// that turns the gain down smoothly before a peak instead of clipping it, then fades at both ends.
/// </summary>
public static class Mastering
{
    public const double CeilingDb = -1.5;

    private const double WindowSeconds = 0.3;
    private const double LookAheadSeconds = 0.003;
    private const double ReleaseSeconds = 0.08;

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>RMS of the loudest window (the whole clip when it is shorter), over all channels.</summary>
    public static double LoudestRms(Track track)
    {
        var window = Math.Min(track.Length, Synth.Samples(WindowSeconds));
        double best = 0;
        foreach (var channel in track.Channels())
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
                sum += channel[i] * channel[i];
            best = Math.Max(best, sum);
            for (var i = window; i < channel.Length; i++)
            {
                sum += channel[i] * channel[i] - channel[i - window] * channel[i - window];
                best = Math.Max(best, sum);
            }
        }

        return Math.Sqrt(Math.Max(best, 0) / window);
    }

    public static double Peak(Track track) =>
        track.Channels().Max(channel => channel.Max(Math.Abs));

    public static void Finish(Track track, double targetRmsDb, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.02)
    {
        var gain = FromDb(targetRmsDb) / Math.Max(LoudestRms(track), 1e-9);
        foreach (var channel in track.Channels())
        {
            for (var i = 0; i < channel.Length; i++)
                channel[i] *= gain;
        }

        Limit(track, FromDb(CeilingDb - 0.3));
        if (!track.Loops)
            Fade(track, fadeInSeconds, fadeOutSeconds);
    }

    private static void Limit(Track track, double ceiling)
    {
        var n = track.Length;
        var wanted = new double[n];
        for (var i = 0; i < n; i++)
        {
            var level = track.Channels().Max(channel => Math.Abs(channel[i]));
            wanted[i] = level > ceiling ? ceiling / level : 1;
        }

        // The gain at each sample is the smallest gain wanted within the look-ahead, then smoothed so
        // it falls over the look-ahead and recovers over the release; a looping track wraps around.
        var lookAhead = Math.Max(1, Synth.Samples(LookAheadSeconds));
        var held = new double[n];
        for (var i = 0; i < n; i++)
        {
            var g = 1.0;
            for (var j = -lookAhead; j <= lookAhead; j++)
                g = Math.Min(g, wanted[Index(track, i + j)]);
            held[i] = g;
        }

        var smooth = new double[n];
        var passes = track.Loops ? 2 : 1;
        var releaseCoefficient = Math.Exp(-1.0 / (ReleaseSeconds * Synth.SampleRate));
        var state = 1.0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                state = held[i] < state ? held[i] : held[i] + (state - held[i]) * releaseCoefficient;
                smooth[i] = state;
            }
        }

        var averaged = new double[n];
        for (var i = 0; i < n; i++)
        {
            double sum = 0;
            for (var j = -lookAhead; j <= lookAhead; j++)
                sum += smooth[Index(track, i + j)];
            // Every sample of the window carries a gain no larger than the one wanted at i.
            averaged[i] = sum / (2 * lookAhead + 1);
        }

        foreach (var channel in track.Channels())
        {
            for (var i = 0; i < n; i++)
                channel[i] = Math.Clamp(channel[i] * averaged[i], -ceiling, ceiling);
        }
    }

    private static int Index(Track track, int i)
    {
        if (track.Loops)
            return ((i % track.Length) + track.Length) % track.Length;
        return Math.Clamp(i, 0, track.Length - 1);
    }

    private static void Fade(Track track, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Max(1, Synth.Samples(fadeInSeconds));
        var fadeOut = Math.Max(1, Synth.Samples(fadeOutSeconds));
        foreach (var channel in track.Channels())
        {
            for (var i = 0; i < Math.Min(fadeIn, channel.Length); i++)
                channel[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
            for (var i = 0; i < Math.Min(fadeOut, channel.Length); i++)
                channel[channel.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
        }
    }
}
