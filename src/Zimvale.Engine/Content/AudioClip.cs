using System.Buffers.Binary;

namespace Zimvale.Engine;

/// <summary>A sound file of the content (16-bit PCM WAV) with its length, known without decoding it.</summary>
public sealed class AudioClip
{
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

    public static AudioClip? FromWav(string name, string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            {
                return null;
            }

            int channels = 0, rate = 0, bits = 0;
            var pos = 12;
            while (pos + 8 <= bytes.Length)
            {
                var id = bytes.AsSpan(pos, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4, 4));
                if (id.SequenceEqual("fmt "u8) && size >= 16)
                {
                    channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10, 2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12, 4));
                    bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 22, 2));
                }
                else if (id.SequenceEqual("data"u8) && channels > 0 && rate > 0 && bits > 0)
                {
                    var frames = Math.Min(size, bytes.Length - pos - 8) / (channels * (bits / 8));
                    return new AudioClip(name, path, frames / (float)rate, rate, channels);
                }

                pos += 8 + size + (size & 1);
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
