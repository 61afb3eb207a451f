using System.Runtime.ExceptionServices;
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
    private readonly ContentRoot content;
    private bool noDevice;

    public DeviceAudioBackend(EngineLoop loop)
    {
        silent = new HeadlessAudioBackend(loop);
        content = loop.Content;
    }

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

    /// <summary>
    /// A sound file decoded for the device off the loop's thread (the first sound is decoded while the window
    /// opens, which also finds out whether there is a device), or null when it cannot be: the backend then
    /// loads it itself, and logs why.
    /// </summary>
    public static object? DecodeFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return new DecodedSound(SoundEffect.FromStream(stream), null);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            return new DecodedSound(null, ExceptionDispatchInfo.Capture(e));
        }
        catch (Exception)
        {
            return null;
        }
    }

    private SoundEffect? Load(AudioClip clip)
    {
        if (effects.TryGetValue(clip.FilePath, out var effect))
        {
            return effect;
        }

        if (content.Preloads is { } preloads && preloads.TryTake<DecodedSound>(ContentRoot.SoundKey(clip.FilePath), out var ahead) && ahead is not null)
        {
            // What the device said when the sound was decoded ahead is what it says now.
            ahead.NoDevice?.Throw();
            effects[clip.FilePath] = ahead.Effect;
            return ahead.Effect;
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

    private sealed record DecodedSound(SoundEffect? Effect, ExceptionDispatchInfo? NoDevice) : IDisposable
    {
        public void Dispose() => Effect?.Dispose();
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
