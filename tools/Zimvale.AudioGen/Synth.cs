namespace Zimvale.AudioGen;

/// <summary>
/// The instruments every clip is made of. Each voice writes one note into a track from a start sample;
/// every voice starts and ends at silence, so nothing clicks however the notes are stacked.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static double Hz(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Attack ramp (a quarter sine, smooth at both ends) times an exponential decay.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0)
            return 0;
        var rise = t < attack ? Math.Sin(Math.PI / 2 * t / attack) : 1;
        return rise * Math.Exp(-t / decay);
    }

    /// <summary>A release that fades from 1 to 0 as a raised cosine over the last <paramref name="release"/> seconds.</summary>
    public static double Release(double t, double length, double release)
    {
        if (t >= length)
            return 0;
        var left = length - t;
        return left >= release ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
    }

    /// <summary>Band-limited step correction for saws and squares (polynomial BLEP).</summary>
    private static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            var x = phase / step;
            return x + x - x * x - 1;
        }

        if (phase > 1 - step)
        {
            var x = (phase - 1) / step;
            return x * x + x + x + 1;
        }

        return 0;
    }

    public static double Saw(double phase, double step) => 2 * phase - 1 - PolyBlep(phase, step);

    public static double Square(double phase, double step)
    {
        var half = phase + 0.5;
        if (half >= 1)
            half -= 1;
        return (phase < 0.5 ? 1 : -1) + PolyBlep(phase, step) - PolyBlep(half, step);
    }

    /// <summary>
    /// A mallet bell: a sine carrier frequency-modulated by its own pitch with an index that dies away
    /// fast, so the attack is bright and the tail round, plus a quiet inharmonic shimmer partial.
    /// </summary>
    public static void Bell(Track track, int start, double freq, double gain, double decay = 0.45,
        double brightness = 1.6, double pan = 0, double length = -1, double ring = 0.08)
    {
        if (length < 0)
            length = decay * 5;
        var n = Samples(length);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var index = brightness * Math.Exp(-t / ring);
            var mod = Math.Sin(2 * Math.PI * freq * t) * index;
            var body = Math.Sin(2 * Math.PI * freq * t + mod);
            var shimmer = 0.18 * Math.Sin(2 * Math.PI * freq * 4.07 * t) * Math.Exp(-t / 0.09);
            var env = Strike(t, 0.002, decay) * Release(t, length, Math.Min(0.05, length / 2));
            track.Add(start + i, gain * env * (body + shimmer), pan);
        }
    }

    /// <summary>A soft plucked chord tone: two detuned saws through a lowpass that closes as it decays.</summary>
    public static void Pluck(Track track, int start, double freq, double gain, double decay, double pan = 0)
    {
        var length = decay * 4;
        var n = Samples(length);
        var filter = new Svf();
        double p1 = 0, p2 = 0;
        var s1 = freq * 0.997 / SampleRate;
        var s2 = freq * 1.003 / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var raw = 0.5 * (Saw(p1, s1) + Saw(p2, s2));
            p1 += s1;
            if (p1 >= 1)
                p1 -= 1;
            p2 += s2;
            if (p2 >= 1)
                p2 -= 1;
            filter.Process(raw, 900 + 5000 * Math.Exp(-t / 0.08), 0.8);
            var env = Strike(t, 0.003, decay) * Release(t, length, 0.03);
            track.Add(start + i, gain * env * filter.Low, pan);
        }
    }

    /// <summary>A warm sustained pad note: a triangle-ish blend with slow swell and release.</summary>
    public static void Pad(Track track, int start, double freq, double gain, double length, double pan = 0)
    {
        var n = Samples(length);
        var filter = new Svf();
        double phase = 0;
        var step = freq / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var raw = Saw(phase, step);
            phase += step;
            if (phase >= 1)
                phase -= 1;
            filter.Process(raw, 900, 0.6);
            var swell = t < 0.25 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.25) : 1;
            var env = swell * Release(t, length, 0.3);
            track.Add(start + i, gain * env * filter.Low, pan);
        }
    }

    /// <summary>A round bass note: a sine with a touch of second and third harmonic.</summary>
    public static void Bass(Track track, int start, double freq, double gain, double length)
    {
        var n = Samples(length);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var w = 2 * Math.PI * freq * t;
            var tone = Math.Sin(w) + 0.35 * Math.Sin(2 * w) * Math.Exp(-t / 0.15) + 0.12 * Math.Sin(3 * w) * Math.Exp(-t / 0.08);
            var env = Strike(t, 0.006, 0.6) * Release(t, length, 0.04);
            track.Add(start + i, gain * env * tone);
        }
    }

    /// <summary>A brassy stab: a saw whose lowpass opens with the swell, for the fanfares.</summary>
    public static void Brass(Track track, int start, double freq, double gain, double length, double pan = 0)
    {
        var n = Samples(length);
        var filter = new Svf();
        double phase = 0;
        var step = freq / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.2);
            var raw = Saw(phase, step * vibrato);
            phase += step * vibrato;
            if (phase >= 1)
                phase -= 1;
            var swell = Math.Min(1, t / 0.03);
            filter.Process(raw, freq * (1.5 + 5 * swell * Math.Exp(-t / 0.4)), 0.9);
            var env = swell * (0.75 + 0.25 * Math.Exp(-t / 0.1)) * Release(t, length, Math.Min(0.12, length / 2));
            track.Add(start + i, gain * env * filter.Low, pan);
        }
    }

    /// <summary>A soft kick: a sine swept down from 150 Hz to 48 Hz.</summary>
    public static void Kick(Track track, int start, double gain)
    {
        var length = 0.32;
        var n = Samples(length);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var freq = 48 + 102 * Math.Exp(-t / 0.035);
            phase += 2 * Math.PI * freq / SampleRate;
            var env = Strike(t, 0.002, 0.12) * Release(t, length, 0.05);
            track.Add(start + i, gain * env * Math.Sin(phase));
        }
    }

    /// <summary>A light clap: three quick noise bursts through a band filter, then a short tail.</summary>
    public static void Clap(Track track, int start, double gain, Noise noise, double pan = 0)
    {
        var length = 0.22;
        var n = Samples(length);
        var filter = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            double env = 0;
            for (var burst = 0; burst < 3; burst++)
                env += Strike(t - burst * 0.009, 0.001, 0.005);
            env += 0.8 * Strike(t - 0.027, 0.002, 0.06);
            filter.Process(noise.Next(), 1600, 1.2);
            track.Add(start + i, gain * env * filter.Band * Release(t, length, 0.04), pan);
        }
    }

    /// <summary>A closed hi-hat or shaker tick: high-passed noise with a very short decay.</summary>
    public static void Hat(Track track, int start, double gain, double decay, Noise noise, double pan = 0)
    {
        var length = decay * 5;
        var n = Samples(length);
        var filter = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            filter.Process(noise.Next(), 8000, 0.7);
            var env = Strike(t, 0.0015, decay) * Release(t, length, Math.Min(0.02, length / 2));
            track.Add(start + i, gain * env * filter.High, pan);
        }
    }

    /// <summary>Airy noise through a band filter whose centre glides between two frequencies.</summary>
    public static void Whoosh(Track track, int start, double length, double fromHz, double toHz, double gain,
        Noise noise, double q = 1.5, double pan = 0)
    {
        var n = Samples(length);
        var filter = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var x = t / length;
            var centre = fromHz * Math.Pow(toHz / fromHz, x);
            filter.Process(noise.Next(), centre, q);
            // Swells in, then falls away: sin of the progress keeps both ends at zero.
            var env = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.7)), 2);
            track.Add(start + i, gain * env * filter.Band, pan);
        }
    }

    /// <summary>
    /// Glitter: sparse, tiny, very high pings scattered at random over a stretch, thinning out as it
    /// goes. Reads as sparkle without the hiss of filtered noise.
    /// </summary>
    public static void Glitter(Track track, int start, double length, double perSecond, double loHz, double hiHz,
        double gain, Noise noise)
    {
        var count = (int)Math.Round(perSecond * length);
        for (var k = 0; k < count; k++)
        {
            // Earlier pings are more likely and louder, so the sparkle fades rather than stops.
            var x = Math.Pow(noise.NextUnit(), 1.6);
            var at = start + Samples(x * length);
            var freq = loHz * Math.Pow(hiHz / loHz, noise.NextUnit());
            var level = gain * (0.5 + 0.5 * noise.NextUnit()) * (1 - 0.8 * x);
            var pan = noise.Next() * 0.6;
            var n = Samples(0.07);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / SampleRate;
                var env = Strike(t, 0.0015, 0.014) * Release(t, 0.07, 0.02);
                track.Add(at + i, level * env * Math.Sin(2 * Math.PI * freq * t), pan);
            }
        }
    }

    /// <summary>A sine whose pitch glides exponentially, with a strike envelope: bubbles, pops, thumps.</summary>
    public static void Glide(Track track, int start, double length, double fromHz, double toHz, double glideTime,
        double gain, double attack, double decay, double pan = 0)
    {
        var n = Samples(length);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var x = Math.Min(1, t / glideTime);
            var freq = fromHz * Math.Pow(toHz / fromHz, x);
            phase += 2 * Math.PI * freq / SampleRate;
            var env = Strike(t, attack, decay) * Release(t, length, Math.Min(0.03, length / 3));
            track.Add(start + i, gain * env * Math.Sin(phase), pan);
        }
    }

    /// <summary>A soft triangle tone with a little vibrato, used for the gentle "no" of a failed swap.</summary>
    public static void Soft(Track track, int start, double freq, double gain, double length, double pitchDrop = 0)
    {
        var n = Samples(length);
        var filter = new Svf();
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var f = freq * Math.Pow(2, -pitchDrop * t / length / 12) * (1 + 0.006 * Math.Sin(2 * Math.PI * 6 * t));
            var step = f / SampleRate;
            phase += step;
            if (phase >= 1)
                phase -= 1;
            var triangle = 1 - 4 * Math.Abs(phase - 0.5);
            filter.Process(0.7 * triangle + 0.3 * Square(phase, step), 1400, 0.7);
            var env = Strike(t, 0.012, 0.35) * Release(t, length, 0.06);
            track.Add(start + i, gain * env * filter.Low);
        }
    }
}
