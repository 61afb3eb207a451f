/*
 * Compares two ways of getting the first sound: decoded ahead by StartupPreloads, or decoded when
 * it is played. PlayFirst runs the same load, play and stop either way and returns what can be
 * observed, so the test holds on machines with and without a sound device.
 */
using Zimvale.Desktop.Audio;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Tests;

public sealed class DeviceAudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, removed in Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-device-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // With a sound device or without one, the first sound decoded while the window opens plays, or falls
    // silent, exactly as the loop's own decoding would: the same log lines, the same device answer.
    [Fact]
    public void The_first_sound_decoded_ahead_plays_as_the_loop_would_play_it_with_a_device_or_without()
    {
        WriteWav("AudioClips/beep.wav", 2000);

        var (plainLog, plainDevice, plainPlaying) = PlayFirst(ahead: false);
        var (aheadLog, aheadDevice, aheadPlaying) = PlayFirst(ahead: true);

        Assert.Equal(plainLog, aheadLog);
        Assert.Equal(plainDevice, aheadDevice);
        Assert.Equal(plainPlaying, aheadPlaying);
    }

    [Fact]
    public void A_sound_file_that_cannot_be_read_decodes_to_nothing_ahead_so_the_loop_reads_and_reports_it_itself() =>
        Assert.Null(DeviceAudioBackend.DecodeFile(Path.Combine(dir, "missing.wav")));

    private (IReadOnlyList<(LogLevel, string)> Log, bool HasDevice, bool Playing) PlayFirst(bool ahead)
    {
        var content = new ContentRoot(dir);
        using var preloads = new StartupPreloads { SoundDecoder = DeviceAudioBackend.DecodeFile };
        if (ahead)
        {
            // The preloads must be attached before PreloadAudio queues the clip on them, and Start
            // comes last so that the work is already there.
            content.Preloads = preloads;
            content.PreloadAudio("AudioClips/beep");
            preloads.Start(threadCount: 1);
        }

        using var loop = new EngineLoop(content: content);
        using var backend = new DeviceAudioBackend(loop);
        // Capture starts after the loop and the backend exist, so only lines from loading and
        // playing are compared.
        using var log = Log.Capture();
        var clip = content.LoadAudio("AudioClips/beep")!;
        // Looping keeps the short clip from ending before IsPlaying is read, and zero volume keeps
        // the test run silent.
        var voice = backend.Play(clip, loop: true, volume: 0f);
        var playing = voice.IsPlaying;
        voice.Stop();
        if (ahead)
        {
            // The decoding was taken, not made a second time.
            Assert.False(preloads.TryTake<object>(ContentRoot.SoundKey(clip.FilePath), out _));
        }

        // The lines are copied because the capture is disposed on return.
        return (log.Lines.ToArray(), backend.HasDevice, playing);
    }

    private void WriteWav(string relative, int samples) => Zimvale.Tests.TestWav.Write(Path.Combine(dir, relative), samples);
}
