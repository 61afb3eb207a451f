namespace Zimvale.Engine;

/// <summary>
/// A sound device that only keeps time: a voice plays for its clip's length of the loop's unscaled time
/// (a looping one until stopped). Tests and the headless host read what was played from it.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly EngineLoop loop;
    private readonly List<Voice> voices = new();
    private readonly List<string> played = new();

    public HeadlessAudioBackend(EngineLoop loop) => this.loop = loop;

    /// <summary>The names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>Voices still sounding now (muted ones included: they play at volume 0).</summary>
    public int PlayingCount
    {
        get
        {
            voices.RemoveAll(static v => !v.IsPlaying);
            return voices.Count;
        }
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        played.Add(clip.Name);
        var voice = new Voice(this.loop.Clock, clip, loop, volume);
        voices.Add(voice);
        return voice;
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly FrameClock clock;
        private readonly double end;
        private bool stopped;

        public Voice(FrameClock clock, AudioClip clip, bool looping, float volume)
        {
            this.clock = clock;
            end = looping ? double.PositiveInfinity : clock.UnscaledTime + clip.Length;
            Volume = volume;
        }

        public bool IsPlaying => !stopped && clock.UnscaledTime < end - 1e-6;

        public float Volume { get; set; }

        public void Stop() => stopped = true;
    }
}
