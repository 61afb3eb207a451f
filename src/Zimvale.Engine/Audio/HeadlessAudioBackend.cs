namespace Zimvale.Engine;

/// <summary>
/// A sound device that only keeps time: a voice plays for its clip's length of the loop's unscaled time
/// (a looping one until stopped). Tests and the headless host read what was played from it.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly EngineLoop loop;
    private readonly List<Voice> voices = new();
    private readonly List<string> played = new(PlayedKept);

    // A long headless run (the bot, the bench) would otherwise keep every name it ever played.
    private const int PlayedKept = 4096;

    public HeadlessAudioBackend(EngineLoop loop) => this.loop = loop;

    /// <summary>The names of the clips started, in order (the last few thousand).</summary>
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

    public IAudioVoice Play(AudioClip clip, bool loop, float volume) => Play(clip, loop, volume, null);

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, IAudioVoice? finished)
    {
        if (played.Count == PlayedKept)
        {
            played.RemoveRange(0, PlayedKept / 2);
        }

        played.Add(clip.Name);
        voices.RemoveAll(static v => !v.IsPlaying);

        // A voice given back is played again only once it is silent and ours; a sounding one keeps sounding.
        var voice = finished is Voice v && v.Backend == this && !v.IsPlaying ? v : new Voice(this);
        voice.Start(clip, loop, volume);
        voices.Add(voice);
        return voice;
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly FrameClock clock;
        private double end;
        private bool stopped;

        public Voice(HeadlessAudioBackend backend)
        {
            Backend = backend;
            clock = backend.loop.Clock;
        }

        public HeadlessAudioBackend Backend { get; }

        public void Start(AudioClip clip, bool looping, float volume)
        {
            end = looping ? double.PositiveInfinity : clock.UnscaledTime + clip.Length;
            stopped = false;
            Volume = volume;
        }

        public bool IsPlaying => !stopped && clock.UnscaledTime < end - 1e-6;

        public float Volume { get; set; }

        public void Stop() => stopped = true;
    }
}
