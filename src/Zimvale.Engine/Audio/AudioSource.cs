namespace Zimvale.Engine;

/// <summary>
/// Plays clips through the loop's <see cref="IAudioBackend"/>. With no backend installed the source is
/// silent: it reports nothing playing and never throws. Muting keeps voices running at volume 0, so a muted
/// sound still counts as playing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private IAudioVoice? voice;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source first starts.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Whether the clip started by <see cref="Play"/> still sounds (one-shots not counted).</summary>
    public bool IsPlaying => voice is { IsPlaying: true };

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null)
        {
            voice = Launch(Clip, Loop, volume);
        }
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    /// <summary>Plays a clip once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        oneShots.RemoveAll(static s => !s.Voice.IsPlaying);
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        if (Launch(clip, false, volume * scale) is { } shot)
        {
            oneShots.Add((shot, scale));
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void OnDestroy() => StopAll();

    private IAudioVoice? Launch(AudioClip clip, bool looping, float level)
    {
        var backend = GameObject?.Loop?.Services.Get<IAudioBackend>();
        if (backend is null)
        {
            return null;
        }

        try
        {
            return backend.Play(clip, looping, mute ? 0f : level);
        }
        catch (Exception e)
        {
            Log.Error("Audio: could not play " + clip.Name + ": " + e.Message);
            return null;
        }
    }

    private void ApplyVolume()
    {
        if (voice is not null)
        {
            voice.Volume = mute ? 0f : volume;
        }

        foreach (var (shot, scale) in oneShots)
        {
            shot.Volume = mute ? 0f : volume * scale;
        }
    }

    private void StopAll()
    {
        Stop();
        foreach (var (shot, _) in oneShots)
        {
            shot.Stop();
        }

        oneShots.Clear();
    }
}
