namespace Zimvale.Engine;

/// <summary>Plays clips for the loop's audio sources. The desktop plays through the sound device; headless only keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; the returned voice stops it and says whether it is still playing.</summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume);

    /// <summary>
    /// Starts a clip, and may play it on <paramref name="finished"/>, a voice of this device that the caller
    /// has stopped and gives up (the player that held it keeps only the voice returned).
    /// </summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume, IAudioVoice? finished) => Play(clip, loop, volume);
}

public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
