namespace Zimvale.AudioGen;

/// <summary>
/// The short sound effects. All are mono, bright and rounded like the art: soft attacks, no harsh noise,
/// the praise sounds rising in pitch and size from one combo to the next.
/// </summary>
public static class Effects
{
    // Notes by MIDI number, in C major so the effects sit in the key of the music.
    private const int G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96, D7 = 98, E7 = 100;
    private const int C4 = 60, E4 = 64, G4 = 67, C5 = 72, E5 = 76;

    public static Track Button()
    {
        var track = Track.ForSeconds(0.09);
        // A tiny wooden tick: a fast downward blip, with a faint higher blip on top for its edge.
        Synth.Glide(track, 0, 0.09, 1500, 820, 0.025, 0.8, 0.0008, 0.018);
        Synth.Glide(track, 0, 0.05, 3100, 2400, 0.02, 0.12, 0.0005, 0.006);
        return track;
    }

    public static Track WindowShow()
    {
        var track = Track.ForSeconds(0.46);
        var noise = new Noise(0x51D0_0001);
        // Air rushing up as the panel grows, then a round pop as it lands.
        Synth.Whoosh(track, 0, 0.3, 500, 3800, 1.4, noise, 1.2);
        var land = Synth.Samples(0.2);
        Synth.Glide(track, land, 0.26, 330, 880, 0.05, 0.8, 0.003, 0.07);
        Synth.Bell(track, land + Synth.Samples(0.02), Synth.Hz(C6), 0.22, 0.08, 1.0, 0, 0.24);
        return track;
    }

    public static Track Pop()
    {
        var track = Track.ForSeconds(0.3);
        // A bubbly double pop: a sine flicking upward, then its octave a beat later.
        Synth.Glide(track, 0, 0.2, 380, 1250, 0.035, 0.9, 0.002, 0.05);
        Synth.Glide(track, Synth.Samples(0.055), 0.22, 760, 2100, 0.03, 0.45, 0.002, 0.045);
        Synth.Bell(track, Synth.Samples(0.055), Synth.Hz(G6), 0.12, 0.06, 0.8, 0, 0.2);
        return track;
    }

    public static Track Fly()
    {
        var track = Track.ForSeconds(0.42);
        var noise = new Noise(0xF1F1_0002);
        // A coin's "ting-ting" riding a short breath of air; quiet, because many fly at once.
        Synth.Whoosh(track, 0, 0.32, 1800, 6000, 0.5, noise, 2.0);
        Synth.Bell(track, 0, Synth.Hz(B5), 0.4, 0.06, 2.2, 0, 0.16);
        Synth.Bell(track, Synth.Samples(0.07), Synth.Hz(E6), 0.45, 0.12, 2.2, 0, 0.34);
        return track;
    }

    public static Track Fail()
    {
        var track = Track.ForSeconds(0.55);
        // Two soft falling tones, "uh-oh": gentle, never a buzzer.
        Synth.Soft(track, 0, Synth.Hz(E4), 0.5, 0.2, 0.5);
        Synth.Soft(track, Synth.Samples(0.19), Synth.Hz(C4 - 1), 0.55, 0.36, 1.5);
        return track;
    }

    /// <summary>A rising arpeggio of bells; each combo level climbs higher and adds a note.</summary>
    public static Track Combo(int level)
    {
        int[] notes = level switch
        {
            1 => [G5, C6, E6],
            2 => [A5, D6, G6, A6],
            _ => [C6, E6, G6, C7, E7],
        };
        var step = 0.055;
        var track = Track.ForSeconds(step * notes.Length + 0.5);
        var noise = new Noise(0xC0B0_0000u + (uint)level);
        for (var i = 0; i < notes.Length; i++)
        {
            var pan = notes.Length == 1 ? 0 : -0.3 + 0.6 * i / (notes.Length - 1);
            Synth.Bell(track, Synth.Samples(step * i), Synth.Hz(notes[i]), 0.4, 0.22, 1.4, pan, 0.5);
        }

        if (level >= 3)
            Synth.Glitter(track, Synth.Samples(step * 2), 0.45, 40, 4000, 9000, 0.12, noise);
        return track;
    }

    public static Track Great()
    {
        var track = Track.ForSeconds(1.25);
        var noise = new Noise(0x6EA7_0003);
        // "Ta-da!": a quick brass pickup into a held major chord, with bells on top.
        Synth.Brass(track, 0, Synth.Hz(G4), 0.3, 0.12);
        Synth.Brass(track, Synth.Samples(0.11), Synth.Hz(C5), 0.3, 0.12);
        var hit = Synth.Samples(0.22);
        foreach (var note in new[] { C5, E5, G5, C6 })
            Synth.Brass(track, hit, Synth.Hz(note), 0.22, 0.95);
        Synth.Bell(track, hit, Synth.Hz(E6), 0.2, 0.35, 1.2, 0, 1.0);
        Synth.Bell(track, hit + Synth.Samples(0.08), Synth.Hz(G6), 0.16, 0.35, 1.2, 0, 0.9);
        Synth.Glitter(track, hit, 0.8, 30, 3500, 8000, 0.12, noise);
        return track;
    }

    public static Track Wonderful()
    {
        var track = Track.ForSeconds(1.9);
        var noise = new Noise(0x30DE_0004);
        // Bigger than "great": a four-note run, a fuller chord an octave wider, a sparkle cascade.
        int[] run = [C5, E5, G5, C6];
        for (var i = 0; i < run.Length; i++)
            Synth.Brass(track, Synth.Samples(0.085 * i), Synth.Hz(run[i]), 0.26, 0.11);
        var hit = Synth.Samples(0.34);
        foreach (var note in new[] { C4, G4, C5, E5, G5, D6 - 2 })
            Synth.Brass(track, hit, Synth.Hz(note), 0.17, 1.4);
        int[] sparkle = [C6, E6, G6, C7, D7, E7, G6 + 12];
        for (var i = 0; i < sparkle.Length; i++)
            Synth.Bell(track, hit + Synth.Samples(0.06 * i), Synth.Hz(sparkle[i]), 0.15, 0.3, 1.3, -0.4 + 0.8 * i / (sparkle.Length - 1), 0.9);
        Synth.Whoosh(track, 0, 0.4, 800, 6000, 0.3, noise, 1.5);
        Synth.Whoosh(track, hit, 1.2, 7000, 9000, 0.06, noise, 2);
        Synth.Glitter(track, hit, 1.3, 45, 3500, 9000, 0.13, noise);
        Synth.Kick(track, hit, 0.5);
        return track;
    }

    public static Track Bomb()
    {
        var track = Track.ForSeconds(0.85);
        var noise = new Noise(0xB0B0_0005);
        // A hammer smash: a heavy thump, a crunchy noise burst that darkens, and scattered crumbs.
        Synth.Glide(track, 0, 0.5, 160, 38, 0.12, 1.0, 0.002, 0.16);
        var filter = new Svf();
        var n = Synth.Samples(0.7);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            filter.Process(noise.Next(), 300 + 3500 * Math.Exp(-t / 0.06), 0.9);
            var env = Synth.Strike(t, 0.001, 0.12) * Synth.Release(t, 0.7, 0.1);
            track.Add(i, 0.9 * env * filter.Low);
        }

        var crumbs = new Noise(0xB0B0_0006);
        for (var i = 0; i < 9; i++)
        {
            var at = Synth.Samples(0.08 + 0.5 * crumbs.NextUnit());
            Synth.Hat(track, at, 0.25 * (1 - i / 12.0), 0.012, crumbs, 0);
        }

        return track;
    }

    public static Track GetFragment()
    {
        var track = Track.ForSeconds(1.15);
        var noise = new Noise(0xF4A6_0007);
        // A collect sparkle: a fast pentatonic climb of bells that settles on a shimmering chord.
        int[] climb = [C6, D6, E6, G6, A6, C7, D7, E7];
        for (var i = 0; i < climb.Length; i++)
            Synth.Bell(track, Synth.Samples(0.038 * i), Synth.Hz(climb[i]), 0.22, 0.12, 1.5, -0.5 + i / 7.0, 0.4);
        var settle = Synth.Samples(0.038 * climb.Length);
        foreach (var note in new[] { C6, E6, G6 })
            Synth.Bell(track, settle, Synth.Hz(note), 0.2, 0.35, 0.9, 0, 0.8);
        Synth.Whoosh(track, 0, 1.0, 6000, 9000, 0.05, noise, 2.5);
        Synth.Glitter(track, 0, 1.0, 50, 4000, 10000, 0.13, noise);
        return track;
    }
}
