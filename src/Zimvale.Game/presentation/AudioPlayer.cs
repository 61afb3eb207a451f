using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One player of the sound pool: a clip, loop and mute flags, and the voice that plays it.</summary>
public sealed class AudioPlayer
{
    private IAudioVoice? voice;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (voice is not null)
            {
                voice.Volume = mute ? 0f : Volume;
            }
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        // The stopped voice goes back to the device, which may play the new clip on it.
        var finished = voice;
        Stop();
        var backend = EngineLoop.Current?.Services.Get<IAudioBackend>();
        if (Clip is null || backend is null)
        {
            return;
        }

        voice = backend.Play(Clip, Loop, mute ? 0f : Volume, finished);
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }
}
