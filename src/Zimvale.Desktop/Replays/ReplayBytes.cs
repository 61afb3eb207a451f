/*
 * Encodes and decodes the values of a replay file and computes the checksum of its blocks.
 * ByteWriter and ByteReader mirror each other method by method, and nothing in the bytes names a
 * value's type, so a reader must ask for the same values in the same order as they were written.
 * Crc32 stands apart and works on finished payloads.
 */
using System.Text;

namespace Zimvale.Desktop.Replays;

/// <summary>A replay file that cannot be read: cut inside its header, damaged, or written by a newer game.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// A growable byte buffer with the replay's encodings: unsigned and zigzag varints, raw floats, texts and blobs.
/// It keeps its array between uses, so writing a frame allocates nothing once it has grown to size.
/// </summary>
internal sealed class ByteWriter(int capacity)
{
    private byte[] buffer = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next write or Clear, which may
    /// overwrite the bytes or move on to a larger array.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    /// <summary>
    /// Seven bits to a byte, lowest first, with the top bit set while more follow: 300 becomes 0xAC
    /// 0x02. A 64-bit value needs at most ten bytes, hence the reservation.
    /// </summary>
    public void UInt(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        buffer[Length++] = (byte)value;
    }

    /// <summary>
    /// Zigzag keeps small negative numbers short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    public void Int(long value) => UInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value) => Fixed32(BitConverter.SingleToUInt32Bits(value));

    public void Fixed32(uint value)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Fixed64(ulong value)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Bytes(ReadOnlySpan<byte> value)
    {
        UInt((ulong)value.Length);
        Raw(value);
    }

    public void Raw(ReadOnlySpan<byte> value)
    {
        Ensure(value.Length);
        value.CopyTo(buffer.AsSpan(Length));
        Length += value.Length;
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters: "é" is written as 2 and then two bytes.
    /// </summary>
    public void Text(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        UInt((ulong)count);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
    }

    /// <summary>A text that may be missing: a flag, then the text.</summary>
    public void OptionalText(string? value)
    {
        Bool(value is not null);
        if (value is not null)
        {
            Text(value);
        }
    }

    public byte[] ToArray() => Written.ToArray();

    private void Ensure(int more)
    {
        if (Length + more > buffer.Length)
        {
            // Doubling keeps regrowth rare, and the second term covers a single large write: 10
            // bytes used of 16 with 30 more to come gives 40, not 32.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
        }
    }
}

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running past the end or a value out of range is a <see cref="ReplayFormatException"/>.</summary>
internal ref struct ByteReader(ReadOnlySpan<byte> data, string what)
{
    private readonly ReadOnlySpan<byte> data = data;
    private readonly string what = what;

    /// <summary>
    /// Lives in the struct, so a reader passed by value advances only its copy.
    /// </summary>
    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= data.Length;

    public byte Byte()
    {
        if (Position >= data.Length)
        {
            throw Cut();
        }

        return data[Position++];
    }

    public ulong UInt()
    {
        ulong value = 0;
        // Shifts 0 to 63 allow ten bytes; if the tenth still says more follow, the number is
        // refused.
        for (var shift = 0; shift < 70; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException("the " + what + " holds a number that is too long");
    }

    public long Int()
    {
        var raw = UInt();
        // Undoes the zigzag: raw 3 gives 1 ^ -1, which is -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>An unsigned number that must fit <paramref name="max"/> (counts and lengths).</summary>
    public int Count(int max)
    {
        var value = UInt();
        // Compared before the cast, so a huge value cannot turn into a negative int.
        if (value > (ulong)max)
        {
            throw new ReplayFormatException("the " + what + " holds a count of " + value + ", more than " + max);
        }

        return (int)value;
    }

    public float Float() => BitConverter.UInt32BitsToSingle(Fixed32());

    public uint Fixed32() => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong Fixed64() => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ReplayFormatException("the " + what + " holds " + b + " where a yes or no belongs"),
    };

    /// <summary>
    /// The limit is taken before the length prefix is read, so it still includes the prefix; Take
    /// makes the exact check. With 3 bytes left and a prefix of 3, Count passes and Take throws.
    /// The result is a view into the data.
    /// </summary>
    public ReadOnlySpan<byte> Bytes() => Take(Count(data.Length - Position));

    public string Text() => Encoding.UTF8.GetString(Bytes());

    public string? OptionalText() => Bool() ? Text() : null;

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > data.Length - Position)
        {
            throw Cut();
        }

        var slice = data.Slice(Position, count);
        Position += count;
        return slice;
    }

    private readonly ReplayFormatException Cut() => new("the " + what + " ends in the middle of a value");
}

/// <summary>CRC-32 (IEEE), the check of every block of a replay file.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// The kind goes in ahead of the payload, so a block whose kind byte was changed fails its
    /// check too.
    /// </summary>
    public static uint Of(byte kind, ReadOnlySpan<byte> data)
    {
        var crc = Step(0xFFFFFFFFu, kind);
        foreach (var b in data)
        {
            crc = Step(crc, b);
        }

        return ~crc;
    }

    private static uint Step(uint crc, byte b) => Table[(crc ^ b) & 0xFF] ^ (crc >> 8);

    /// <summary>
    /// Entry n is n after eight steps of shifting right, mixing in the reversed polynomial whenever
    /// a 1 falls out. 128 reaches 1 after seven shifts, so its entry is the polynomial itself.
    /// </summary>
    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
