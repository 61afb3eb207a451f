namespace Zimvale.Game.Tests.Presentation;

/// <summary>
/// The clips the game plays by name from "AudioClips/": each must load, be 16-bit PCM, never clip,
/// start and end at silence (no click), and the music must loop without a seam.
/// </summary>
public class AudioClipsTests
{
    private static readonly string ClipsDir = Path.Combine(AppContext.BaseDirectory, "Resources", "AudioClips");

    // Anything at or above -1 dBFS risks clipping once a player's device adds its own gain.
    private static readonly int PeakLimit = (int)(32768 * Math.Pow(10, -1 / 20.0));

    public const string Music = "main";

    public static TheoryData<string> Effects() =>
    [
        "button", "WindowShow", "pop", "fly", "fail", "combo1", "combo2", "combo3",
        "2_great", "3_wonderful", "bomb", "DrawPhone_getFragment",
    ];

    private static WavClip Load(string name)
    {
        var path = Path.Combine(ClipsDir, name + ".wav");
        Assert.True(File.Exists(path), $"clip \"{name}\" is not shipped in Resources/AudioClips");
        return WavClip.Load(path);
    }

    private static int Peak(WavClip clip) => clip.Samples.Max(channel => channel.Max(s => Math.Abs((int)s)));

    /// <summary>RMS of the loudest 0.3 s (or the whole clip), in dBFS.</summary>
    private static double LoudestRmsDb(WavClip clip)
    {
        var window = Math.Min(clip.Frames, (int)(0.3 * clip.SampleRate));
        double best = 0;
        foreach (var channel in clip.Samples)
        {
            double sum = 0;
            for (var i = 0; i < clip.Frames; i++)
            {
                sum += (double)channel[i] * channel[i];
                if (i >= window)
                    sum -= (double)channel[i - window] * channel[i - window];
                if (i >= window - 1)
                    best = Math.Max(best, sum);
            }
        }

        return 20 * Math.Log10(Math.Sqrt(best / window) / 32768);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsAShortCleanMonoClip(string name)
    {
        var clip = Load(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Seconds, 0.05, 3.0);
        Assert.True(Peak(clip) < PeakLimit, $"{name} peaks at {Peak(clip)}, at or above -1 dBFS ({PeakLimit})");

        // A clip that starts or stops away from zero clicks every time it plays.
        var samples = clip.Samples[0];
        Assert.InRange((int)samples[0], -64, 64);
        Assert.InRange((int)samples[^1], -64, 64);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsSitAtOneLoudness(string name)
    {
        // Normalised together: none so quiet it is lost under the music, none that jumps out.
        Assert.InRange(LoudestRmsDb(Load(name)), -22.0, -10.0);
    }

    [Fact]
    public void MusicIsAboutHalfAMinuteAndNeverClips()
    {
        var clip = Load(Music);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Seconds, 20.0, 60.0);
        Assert.True(Peak(clip) < PeakLimit, $"{Music} peaks at {Peak(clip)}, at or above -1 dBFS ({PeakLimit})");
        Assert.InRange(LoudestRmsDb(clip), -24.0, -12.0);
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        // Played in a loop, the last sample is followed by the first. The join must bend no more
        // sharply than the music around it does (second differences), or every lap clicks.
        var clip = Load(Music);
        const int Around = 200;
        foreach (var channel in clip.Samples)
        {
            var joined = channel[^Around..].Concat(channel[..Around]).Select(s => (double)s).ToArray();
            double seam = 0, local = 0;
            var localCount = 0;
            for (var i = 1; i < joined.Length - 1; i++)
            {
                var bend = Math.Abs(joined[i + 1] - 2 * joined[i] + joined[i - 1]);
                if (i == Around - 1 || i == Around)
                {
                    seam = Math.Max(seam, bend);
                }
                else
                {
                    local += bend;
                    localCount++;
                }
            }

            local /= localCount;
            Assert.True(seam <= 2.5 * local + 16,
                $"the loop bends by {seam:F0} where its last sample meets its first; nearby it bends {local:F0} on average");
        }
    }
}
