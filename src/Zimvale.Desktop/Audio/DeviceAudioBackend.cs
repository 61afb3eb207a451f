using Microsoft.Xna.Framework.Audio;
using Zimvale.Engine;

namespace Zimvale.Desktop.Audio;

/// <summary>
/// Plays clips on the sound device. Each WAV is decoded once and shared; finished voices are released by
/// <see cref="Update"/>. If the machine has no sound device the first play says so once and every later
/// clip goes to the headless backend, which keeps the same timing.
/// </summary>
public sealed class DeviceAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, SoundEffect?> effects = new(StringComparer.Ordinal);
    private readonly List<Voice> voices = new();
    private readonly HeadlessAudioBackend silent;
    private bool noDevice;

    public DeviceAudioBackend(EngineLoop loop) => silent = new HeadlessAudioBackend(loop);

    public bool HasDevice => !noDevice;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (noDevice)
        {
            return silent.Play(clip, loop, volume);
        }

        try
        {
            var effect = Load(clip);
            if (effect is null)
            {
                return silent.Play(clip, loop, volume);
            }

            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            voices.Add(voice);
            return voice;
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            noDevice = true;
            Log.Warning("No sound device (" + e.GetType().Name + "): the game runs silently");
            return silent.Play(clip, loop, volume);
        }
    }

    /// <summary>Releases voices that have finished; called once a frame by the host.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsPlaying)
            {
                voices[i].Release();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in voices)
        {
            v.Release();
        }

        voices.Clear();
        foreach (var e in effects.Values)
        {
            e?.Dispose();
        }

        effects.Clear();
    }

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
        || (e is InvalidOperationException && e.Message.Contains("OpenAL", StringComparison.OrdinalIgnoreCase));

    private SoundEffect? Load(AudioClip clip)
    {
        if (effects.TryGetValue(clip.FilePath, out var effect))
        {
            return effect;
        }

        try
        {
            using var stream = File.OpenRead(clip.FilePath);
            effect = SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or NotSupportedException)
        {
            Log.Error("Sound \"" + clip.Name + "\" could not be loaded: " + clip.FilePath + ": " + e.Message);
            effect = null;
        }

        effects[clip.FilePath] = effect;
        return effect;
    }

    private sealed class Voice : IAudioVoice
    {
        private SoundEffectInstance? instance;

        public Voice(SoundEffectInstance instance) => this.instance = instance;

        public bool IsPlaying => instance is { IsDisposed: false, State: SoundState.Playing };

        public float Volume
        {
            get => instance?.Volume ?? 0f;
            set
            {
                if (instance is { IsDisposed: false })
                {
                    instance.Volume = Math.Clamp(value, 0f, 1f);
                }
            }
        }

        public void Stop()
        {
            if (instance is { IsDisposed: false })
            {
                instance.Stop();
            }
        }

        public void Release()
        {
            instance?.Dispose();
            instance = null;
        }
    }
}
