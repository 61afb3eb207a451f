using Zimvale.Engine;

namespace Zimvale.Desktop.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice reports playing for its clip's length of real time, a looping one until
/// stopped, so game code that waits for a sound behaves the same without a sound device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly FrameClock clock;

    public SilentAudioBackend(FrameClock clock) => this.clock = clock;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume) => new Voice(clock, clip.Length, loop, volume);

    private sealed class Voice : IAudioVoice
    {
        private readonly FrameClock clock;
        private readonly double endsAt;
        private readonly bool loop;
        private bool stopped;

        public Voice(FrameClock clock, float length, bool loop, float volume)
        {
            this.clock = clock;
            this.loop = loop;
            endsAt = clock.UnscaledTime + Math.Max(0f, length);
            Volume = volume;
        }

        public bool IsPlaying => !stopped && (loop || clock.UnscaledTime < endsAt);

        public float Volume { get; set; }

        public void Stop() => stopped = true;
    }
}
