/*
 * Turns the bytes of a font file into a small read-only summary. Parse reads the table directory
 * at the start of the file, then hands the offsets of the cmap and name tables to ReadCmap and
 * ReadFamily. Positions are absolute in the file, so an offset stored relative to a table has the
 * start of that table added first. Numbers are read through U16 and U32, since the format is
 * big-endian on every platform.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zimvale.Game.Tests.Presentation;

/// <summary>
/// Just enough of an OpenType reader to ask what a shipped font covers: its signature, the code
/// points its Unicode cmap subtables (formats 4 and 12) map to a real glyph, and its family name.
/// </summary>
internal sealed class SfntFont
{
    private SfntFont(uint signature, HashSet<int> codePoints, string familyName)
    {
        Signature = signature;
        CodePoints = codePoints;
        FamilyName = familyName;
    }

    public const uint TrueTypeSignature = 0x00010000;
    public const uint CffSignature = 0x4F54544F; // "OTTO"
    public const uint AppleTrueTypeSignature = 0x74727565; // "true"

    public uint Signature { get; }

    public IReadOnlySet<int> CodePoints { get; }

    public string FamilyName { get; }

    /// <summary>
    /// Parse does not reject an unknown signature, so it is up to the caller to ask this.
    /// </summary>
    public bool HasValidSignature =>
        Signature is TrueTypeSignature or CffSignature or AppleTrueTypeSignature;

    public static SfntFont Load(string path) => Parse(File.ReadAllBytes(path));

    public static SfntFont Parse(byte[] data)
    {
        var span = data.AsSpan();
        var signature = U32(span, 0);
        int numTables = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < numTables; i++)
        {
            // The header takes 12 bytes and each record 16, so record 2 starts at byte 44. Within
            // a record the tag comes first, the offset at 8 and the length at 12.
            var record = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = ((int)U32(span, record + 8), (int)U32(span, record + 12));
        }

        // A font without one of these tables still loads, with no code points or an empty family
        // name.
        var codePoints = tables.TryGetValue("cmap", out var cmap) ? ReadCmap(span, cmap.Offset) : [];
        var family = tables.TryGetValue("name", out var name) ? ReadFamily(span, name.Offset) : "";
        return new SfntFont(signature, codePoints, family);
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var points = new HashSet<int>();
        int count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            // Platform 0 is Unicode. On platform 3, Windows, encoding 1 covers the Basic
            // Multilingual Plane and 10 all of Unicode. Points from several matching subtables are
            // merged into one set.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            var sub = cmap + (int)U32(data, record + 4);
            switch (U16(data, sub))
            {
                case 4:
                    ReadFormat4(data, sub, points);
                    break;
                case 12:
                    ReadFormat12(data, sub, points);
                    break;
            }
        }

        return points;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, HashSet<int> points)
    {
        var segCount = U16(data, sub + 6) / 2;
        // Four parallel arrays of 16-bit values follow the 14-byte header, with 2 bytes of padding
        // after the first. For 3 segments they start at 14, 22, 28 and 34 from the subtable.
        var ends = sub + 14;
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        var rangeOffsets = deltas + 2 * segCount;
        for (var s = 0; s < segCount; s++)
        {
            int start = U16(data, starts + 2 * s);
            int end = U16(data, ends + 2 * s);
            var delta = (short)U16(data, deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(data, rangeOffsetAt);
            // The end is inclusive. 0xFFFF only marks the closing segment and is not a character;
            // stopping there keeps it out of the set.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits, as the format asks. Code point 65 with a delta of
                    // -62 gives glyph 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset is relative to its own slot in the idRangeOffset array.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    // A 0 from the glyph array already means no glyph. Adding the delta to it
                    // would make a missing character look covered.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                    points.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, HashSet<int> points)
    {
        var groups = (int)U32(data, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            // Groups follow a 16-byte header and take 12 bytes each: first code point, last code
            // point and first glyph.
            var group = sub + 16 + 12 * g;
            var start = (int)U32(data, group);
            var end = (int)U32(data, group + 4);
            var firstGlyph = U32(data, group + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyphs run on with the code points. A group from 32 to 34 that starts at glyph 0
                // leaves out 32 and adds 33 and 34.
                if (firstGlyph + (uint)(c - start) != 0)
                    points.Add(c);
            }
        }
    }

    /// <summary>
    /// Takes the first Windows record with name id 1, the family name, whatever its language.
    /// Platform 3 is required because its strings are UTF-16 big-endian, as the decoding here
    /// expects.
    /// </summary>
    private static string ReadFamily(ReadOnlySpan<byte> data, int name)
    {
        int count = U16(data, name + 2);
        // The string offsets in the records count from this storage area, not from the start of
        // the table.
        var strings = name + U16(data, name + 4);
        for (var i = 0; i < count; i++)
        {
            var record = name + 6 + 12 * i;
            int platform = U16(data, record);
            int nameId = U16(data, record + 6);
            if (platform != 3 || nameId != 1)
                continue;
            int length = U16(data, record + 8);
            int offset = U16(data, record + 10);
            return Encoding.BigEndianUnicode.GetString(data.Slice(strings + offset, length));
        }

        return "";
    }

    /// <summary>
    /// An offset outside the data makes the slice or the read throw, so a cut-off font fails
    /// loudly.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
