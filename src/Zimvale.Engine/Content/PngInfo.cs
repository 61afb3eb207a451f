using System.Buffers.Binary;

namespace Zimvale.Engine;

/// <summary>Reads a PNG's size from its header, without decoding it.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Images wider or taller than this are refused before decoding.</summary>
    public const int MaxSide = 8192;

    /// <summary>At most 64 MB of pixels once decoded (four bytes each).</summary>
    public const long MaxPixels = 4096L * 4096L;

    /// <summary>
    /// Whether the file is a PNG of a size the game is willing to decode; the header's claim is checked before
    /// any pixel memory is taken, so a crafted header cannot ask for gigabytes.
    /// </summary>
    public static bool CheckDecodable(string path, out string problem)
    {
        if (!TryReadSize(path, out var width, out var height))
        {
            problem = "not a PNG with a readable header";
            return false;
        }

        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            problem = "its header claims " + width + " x " + height + " pixels, more than the " + MaxSide + " per side and " + MaxPixels + " in all that are decoded";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(path);
            if (stream.Read(header) < 24)
            {
                return false;
            }

            return TryReadSize(header, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool TryReadSize(ReadOnlySpan<byte> header, out int width, out int height)
    {
        width = height = 0;
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        return width > 0 && height > 0;
    }
}
