/*
 * Turns the bytes of a WAV file into one sample array per channel for tests to examine. Load reads
 * the file and hands it to Parse, which checks the RIFF header and then walks the chunks, taking
 * the format from "fmt " and the samples from "data". The constructor is private, so an instance
 * comes only from a Parse that found both chunks.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zimvale.Game.Tests.Presentation;

/// <summary>A strict reader for the 16-bit PCM WAV files the game ships; it throws on anything else.</summary>
internal sealed class WavClip
{
    private WavClip(int channels, int sampleRate, short[][] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public short[][] Samples { get; }

    /// <summary>
    /// Index 0 exists because Parse rejects a channel count below 1, and the channels are all given
    /// the same length.
    /// </summary>
    public int Frames => Samples[0].Length;

    public double Seconds => (double)Frames / SampleRate;

    public static WavClip Load(string path) => Parse(File.ReadAllBytes(path));

    public static WavClip Parse(byte[] data)
    {
        var span = data.AsSpan();
        if (data.Length < 12 || Tag(data, 0) != "RIFF" || Tag(data, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        var riffSize = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        // The RIFF size leaves out its own tag and size field: a file of 100 bytes must say 92.
        if (riffSize != data.Length - 8)
            throw new InvalidDataException($"RIFF size {riffSize} does not match the file ({data.Length - 8})");

        int? channels = null, rate = null;
        short[][]? samples = null;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = Tag(data, at);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > data.Length)
                throw new InvalidDataException($"chunk \"{id}\" runs past the end of the file");
            if (id == "fmt ")
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 8)..]);
                var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 12)..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || bits != 16)
                    throw new InvalidDataException($"format {format} with {bits} bits, expected PCM with 16");
                // For stereo at 44100 Hz, blockAlign must be 4 and byteRate 176400.
                if (channels is < 1 or > 2 || blockAlign != channels * 2 || byteRate != rate * blockAlign)
                    throw new InvalidDataException("fmt chunk fields disagree with each other");
            }
            else if (id == "data")
            {
                // The channel count is needed to split the samples, so the order of the two chunks
                // matters.
                if (channels is null)
                    throw new InvalidDataException("data chunk before the fmt chunk");
                var c = channels.Value;
                if (size % (2 * c) != 0)
                    throw new InvalidDataException("data chunk holds a partial frame");
                var frames = size / (2 * c);
                samples = new short[c][];
                for (var ch = 0; ch < c; ch++)
                    samples[ch] = new short[frames];
                for (var f = 0; f < frames; f++)
                {
                    // Samples are interleaved by frame. In stereo, frame 3 of channel 1 lies 2 *
                    // (3 * 2 + 1) = 14 bytes into the body.
                    for (var ch = 0; ch < c; ch++)
                        samples[ch][f] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * (f * c + ch))..]);
                }
            }

            // Chunks start on even offsets, so an odd size is followed by a padding byte: size 5
            // advances by 6. Chunks with other tags are skipped by this step as well.
            at = body + size + (size & 1);
        }

        if (channels is null || rate is null || samples is null)
            throw new InvalidDataException("missing fmt or data chunk");
        return new WavClip(channels.Value, rate.Value, samples);
    }

    private static string Tag(byte[] data, int at) => Encoding.ASCII.GetString(data, at, 4);
}
