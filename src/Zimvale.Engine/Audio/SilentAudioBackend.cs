/*
 * Hands out soundless voices that work out whether they are playing from the loop's clock when
 * asked, so nothing has to update them.
 */
namespace Zimvale.Engine;

/// <summary>No sound device: a voice counts as playing for its clip's length in the loop's real time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly EngineLoop loop;

    public SilentAudioBackend(EngineLoop loop) => this.loop = loop;

    public int PlayCount { get; private set; }

    public string? LastClip { get; private set; }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        PlayCount++;
        LastClip = clip.Name;
        return new Voice(this.loop, clip, loop, volume);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly EngineLoop loop;
        private readonly double end;
        private bool stopped;

        public Voice(EngineLoop loop, AudioClip clip, bool looping, float volume)
        {
            this.loop = loop;
            // A 2-second clip started at 10 ends at 12; a looping one never reaches its end, so
            // only Stop silences it.
            end = looping ? double.PositiveInfinity : loop.Clock.UnscaledTime + clip.Length;
            Volume = volume;
        }

        public bool IsPlaying => !stopped && loop.Clock.UnscaledTime < end;

        public float Volume { get; set; }

        /// <summary>
        /// Nothing clears the flag, so playing again takes a new voice from the backend's Play.
        /// </summary>
        public void Stop() => stopped = true;
    }
}
