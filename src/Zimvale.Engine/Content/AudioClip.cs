using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Zimvale.Engine;

/// <summary>A sound file of the content (16-bit PCM WAV) with its length, known without decoding it.</summary>
public sealed class AudioClip
{
    /// <summary>Files up to this size are read whole; larger ones are mapped and only their chunk headers touched.</summary>
    internal const int MappedFrom = 64 * 1024;

    public AudioClip(string name, string filePath, float length, int sampleRate, int channels)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The clip of a WAV file, or null with one log line naming the file and what is wrong with it.</summary>
    public static AudioClip? FromWav(string name, string path)
    {
        AudioClip? clip;
        string problem;
        try
        {
            clip = ReadHeaders(name, path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Audio clip \"" + path + "\" cannot be read: " + e.Message);
            return null;
        }

        if (clip is null)
        {
            Log.Error("Audio clip \"" + path + "\" is rejected: " + problem);
        }

        return clip;
    }

    // The clip needs only the chunk headers: a large file is mapped rather than read, so that its samples (5 MB
    // of music) are never loaded into memory to find its length; the device decodes them itself.
    private static unsafe AudioClip? ReadHeaders(string name, string path, out string problem)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length <= MappedFrom)
        {
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return Parse(name, path, bytes, out problem);
        }

        if (length > int.MaxValue)
        {
            problem = "the file is " + length + " bytes, larger than 2 GB";
            return null;
        }

        using var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            return Parse(name, path, new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), out problem);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>
    /// Walks the RIFF chunks. Every size is checked against the bytes left before it is used, and every step
    /// moves forward by at least a chunk header, so no crafted size can read outside the file or loop.
    /// </summary>
    internal static AudioClip? Parse(string name, string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }

        int channels = 0, rate = 0, bits = 0;
        long pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice((int)pos + 4, 4));
            var left = bytes.Length - pos - 8;
            var isData = id.SequenceEqual("data"u8);
            if (size > left && !isData)
            {
                problem = "chunk \"" + System.Text.Encoding.ASCII.GetString(id) + "\" at byte " + pos + " claims " + size + " bytes, but only " + left + " are left";
                return null;
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    problem = "the format chunk is " + size + " bytes, shorter than 16";
                    return null;
                }

                var fmt = bytes.Slice((int)pos + 8, 16);
                channels = BinaryPrimitives.ReadInt16LittleEndian(fmt.Slice(2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(fmt.Slice(14, 2));
                if (channels is < 1 or > 8 || rate <= 0 || bits <= 0 || bits % 8 != 0)
                {
                    problem = "the format chunk holds " + channels + " channels, " + rate + " Hz, " + bits + " bits";
                    return null;
                }
            }
            else if (isData)
            {
                if (channels == 0)
                {
                    problem = "the data chunk comes before the format chunk";
                    return null;
                }

                // A file cut short keeps the whole frames it still has.
                var frames = Math.Min(size, left) / (channels * (bits / 8));
                problem = string.Empty;
                return new AudioClip(name, path, frames / (float)rate, rate, channels);
            }

            pos += 8 + size + (size & 1);
        }

        problem = "there is no data chunk";
        return null;
    }
}
