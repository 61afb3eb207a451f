/*
 * Turns a track's floating-point samples into a complete WAV image in memory: Encode sizes the
 * array, fills the 44-byte header, then appends each sample through Quantise.
 */
using System.Buffers.Binary;

namespace Zimvale.AudioGen;

/// <summary>Writes a track as a canonical 16-bit PCM RIFF/WAVE file (fmt chunk of 16 bytes, then data).</summary>
public static class WavFile
{
    public static byte[] Encode(Track track)
    {
        var channels = track.IsStereo ? 2 : 1;
        var dataBytes = track.Length * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44; two stereo
        // frames give 8 data bytes and a size of 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var at = 44;
        for (var i = 0; i < track.Length; i++)
        {
            // Channels yields left before right, which gives the interleaved order WAV needs.
            foreach (var channel in track.Channels())
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], Quantise(channel[i]));
                at += 2;
            }
        }

        return bytes;
    }

    /// <summary>
    /// Clamping must precede the cast, since summed notes can pass 1: 1.5 scales to 49150 and is
    /// held at 32767.
    /// </summary>
    private static short Quantise(double sample) =>
        (short)Math.Clamp(Math.Round(sample * 32767, MidpointRounding.ToEven), -32767, 32767);
}
