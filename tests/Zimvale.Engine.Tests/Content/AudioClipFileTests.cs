/*
 * Checks that AudioClip.FromWav, reading from disk, gives the same clip or the same refusal as
 * AudioClip.Parse gives for the same bytes in memory. Wav builds well-formed 16-bit files, and
 * Claim or a slice damages them; the bytes go into a temporary directory that each test instance
 * creates and deletes. Two further tests bound the memory used for a long file and fix the log
 * line for a missing one.
 */
using System.Buffers.Binary;

namespace Zimvale.Engine.Tests.Content;

public sealed class AudioClipFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-wav-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Mono files take 44 bytes of header plus 2 a sample, so 1000 samples make 2044 bytes. The cut
    /// at 150,001 leaves an odd number of sample bytes under a header that claims 200,000. Offset
    /// 16 holds the size of the format chunk, and -1 there reads as the largest unsigned value.
    /// Eleven bytes are one short of the RIFF header.
    /// </summary>
    public static TheoryData<string, byte[]> Files => new()
    {
        { "small", Wav(samples: 1000) },
        { "large", Wav(samples: 200_000) },
        { "large, stereo, a list chunk before the samples", Wav(samples: 150_000, channels: 2, listBytes: 90_000) },
        { "large, cut short in its samples", Wav(samples: 100_000)[..150_001] },
        { "large, the format chunk claims more than the file", Claim(Wav(samples: 100_000), at: 16, size: 5_000_000) },
        { "large, a chunk size that would wrap", Claim(Wav(samples: 100_000), at: 16, size: -1) },
        { "large, not a wave file", new byte[100_000] },
        { "empty", Array.Empty<byte>() },
        { "eleven bytes", "RIFF\0\0\0\0WAV"u8.ToArray() },
    };

    // A large file is mapped and a small one read whole: either way the clip, or the reason it is refused, is the
    // one its bytes give.
    [Theory]
    [MemberData(nameof(Files))]
    public void A_clip_read_from_its_file_is_the_clip_its_bytes_give(string file, byte[] bytes)
    {
        var path = Path.Combine(dir, "clip.wav");
        File.WriteAllBytes(path, bytes);
        var expected = AudioClip.Parse("clip", path, bytes, out var problem);

        // Capture starts after Parse, so the lines compared below come from FromWav alone.
        using var log = Log.Capture();
        var clip = AudioClip.FromWav("clip", path);

        Assert.Equal(Describe(expected), Describe(clip));
        if (expected is null)
        {
            Assert.Equal(new[] { (LogLevel.Error, "Audio clip \"" + path + "\" is rejected: " + problem) }, log.Lines);
        }
        else
        {
            Assert.True(log.Lines.Count == 0, file);
        }
    }

    [Fact]
    public void The_length_of_a_long_clip_is_found_without_loading_its_samples()
    {
        var bytes = Wav(samples: 2_000_000);
        var path = Path.Combine(dir, "music.wav");
        File.WriteAllBytes(path, bytes);

        // The file is built and written before this reading, so only FromWav's own allocations on
        // this thread count. Loading it whole would take about 4 MB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = AudioClip.FromWav("music", path);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2_000_000 / 44100f, clip!.Length, 3);
        Assert.True(allocated < AudioClip.MappedFrom, allocated + " bytes allocated to read a " + bytes.Length + "-byte file");
    }

    [Fact]
    public void A_missing_file_is_logged_as_unreadable()
    {
        var path = Path.Combine(dir, "gone.wav");
        using var log = Log.Capture();
        Assert.Null(AudioClip.FromWav("gone", path));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Audio clip \"" + path + "\" cannot be read: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns a clip into text so that two separate instances compare by value and a null clip
    /// compares as a refusal.
    /// </summary>
    private static string Describe(AudioClip? clip) =>
        clip is null ? "refused" : clip.Length + " s, " + clip.SampleRate + " Hz, " + clip.Channels + " channels";

    /// <summary>
    /// Writes one format chunk, an optional LIST chunk and the samples, all zero. The RIFF size
    /// leaves out its own first 8 bytes: for 1000 mono samples it is 36 + 2000 = 2036. Keep
    /// listBytes even, as no padding byte is written after an odd chunk.
    /// </summary>
    private static byte[] Wav(int samples, short channels = 1, int listBytes = 0)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            var data = samples * 2 * channels;
            w.Write("RIFF"u8);
            w.Write(36 + data + (listBytes > 0 ? 8 + listBytes : 0));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write(channels);
            w.Write(44100);
            w.Write(44100 * 2 * channels);
            w.Write((short)(2 * channels));
            w.Write((short)16);
            if (listBytes > 0)
            {
                w.Write("LIST"u8);
                w.Write(listBytes);
                w.Write(new byte[listBytes]);
            }

            w.Write("data"u8);
            w.Write(data);
            w.Write(new byte[data]);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Overwrites four bytes in a copy, little-endian as WAV sizes are, and leaves the given array
    /// unchanged.
    /// </summary>
    private static byte[] Claim(byte[] bytes, int at, int size)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at, 4), size);
        return copy;
    }
}
