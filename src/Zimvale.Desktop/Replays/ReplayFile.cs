using Zimvale.Engine;

namespace Zimvale.Desktop.Replays;

/// <summary>How a run began: everything a replay needs besides the frames, so it does not need the player's data folder.</summary>
public sealed record ReplayHeader
{
    public string GameVersion { get; init; } = string.Empty;

    public ulong Seed { get; init; }

    /// <summary>The command-line switches of the run that change the game ("--autoplay", "--mode", "cash", ...).</summary>
    public IReadOnlyList<string> Switches { get; init; } = [];

    /// <summary>The local wall time the loop's clock began from.</summary>
    public DateTime StartLocal { get; init; }

    public int UtcOffsetMinutes { get; init; }

    public string TimeZone { get; init; } = string.Empty;

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    public string SystemLanguage { get; init; } = string.Empty;

    public string LocaleCode { get; init; } = string.Empty;

    public string Region { get; init; } = string.Empty;

    /// <summary>The per-install settings of the run that are not secret, as the game read them (absent ones left out).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    public string AttributionStatus { get; init; } = string.Empty;

    public string AttributionCampaign { get; init; } = string.Empty;

    internal void Write(ByteWriter w)
    {
        w.Text(GameVersion);
        w.UInt(Seed);
        w.UInt((ulong)Switches.Count);
        foreach (var s in Switches)
        {
            w.Text(s);
        }

        w.Int(StartLocal.Ticks);
        w.Int(UtcOffsetMinutes);
        w.Text(TimeZone);
        w.UInt((ulong)ScreenWidth);
        w.UInt((ulong)ScreenHeight);
        w.Text(SystemLanguage);
        w.Text(LocaleCode);
        w.Text(Region);
        w.UInt((ulong)Settings.Count);
        foreach (var (name, value) in Settings)
        {
            w.Text(name);
            w.Text(value);
        }

        w.Text(AttributionStatus);
        w.Text(AttributionCampaign);
    }

    internal static ReplayHeader Read(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data, "header");
        var version = r.Text();
        var seed = r.UInt();
        var switches = new string[r.Count(256)];
        for (var i = 0; i < switches.Length; i++)
        {
            switches[i] = r.Text();
        }

        var ticks = r.Int();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new ReplayFormatException("the header's start time is out of range");
        }

        var header = new ReplayHeader
        {
            GameVersion = version,
            Seed = seed,
            Switches = switches,
            StartLocal = new DateTime(ticks, DateTimeKind.Local),
            UtcOffsetMinutes = (int)r.Int(),
            TimeZone = r.Text(),
            ScreenWidth = r.Count(1 << 16),
            ScreenHeight = r.Count(1 << 16),
            SystemLanguage = r.Text(),
            LocaleCode = r.Text(),
            Region = r.Text(),
        };
        var settings = new KeyValuePair<string, string>[r.Count(256)];
        for (var i = 0; i < settings.Length; i++)
        {
            settings[i] = new(r.Text(), r.Text());
        }

        return header with { Settings = settings, AttributionStatus = r.Text(), AttributionCampaign = r.Text() };
    }
}

/// <summary>
/// How a run ended cleanly: its frame count, the player record it last saved (null when it saved none) and every
/// preference of that save (the record among them), by key in ordinal order.
/// </summary>
public sealed record ReplayTrailer(long Frames, string? SavedRecord, IReadOnlyList<KeyValuePair<string, PrefValue>> SavedPrefs)
{
    internal void Write(ByteWriter w)
    {
        w.UInt((ulong)Frames);
        w.OptionalText(SavedRecord);
        w.UInt((ulong)SavedPrefs.Count);
        foreach (var (key, value) in SavedPrefs)
        {
            w.Text(key);
            w.Byte((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    w.Int(value.Int);
                    break;
                case PrefKind.Float:
                    w.Float(value.Float);
                    break;
                default:
                    w.Text(value.Text ?? string.Empty);
                    break;
            }
        }
    }

    internal static ReplayTrailer Read(ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload, "trailer");
        var frames = (long)r.UInt();
        var record = r.OptionalText();
        var prefs = new KeyValuePair<string, PrefValue>[r.Count(1 << 20)];
        for (var i = 0; i < prefs.Length; i++)
        {
            var key = r.Text();
            PrefValue value = r.Byte() switch
            {
                (byte)PrefKind.Int => new PrefValue(PrefKind.Int, r.Int(), 0f, null),
                (byte)PrefKind.Float => PrefValue.Of(r.Float()),
                (byte)PrefKind.String => PrefValue.Of(r.Text()),
                var k => throw new ReplayFormatException("the trailer holds a preference of unknown kind " + k),
            };
            prefs[i] = new(key, value);
        }

        return new ReplayTrailer(frames, record, prefs);
    }
}

/// <summary>
/// A replay file read whole and checked: "ZVRP", the format version, then blocks (kind, length, payload, CRC-32)
/// in the order header, start files, frames..., trailer. A block cut short or failing its check at the very end
/// is a torn tail (the run was killed while writing): the frames before it are kept and <see cref="CutNote"/> says so.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const byte HeaderBlock = (byte)'H';
    public const byte StartBlock = (byte)'S';
    public const byte FramesBlock = (byte)'F';
    public const byte TrailerBlock = (byte)'T';

    /// <summary>Files larger than this are neither recorded nor read back.</summary>
    public const int MaxFileBytes = 64 << 20;

    internal static ReadOnlySpan<byte> Magic => "ZVRP"u8;

    private ReplayFile(ReplayHeader header, IReadOnlyList<KeyValuePair<string, byte[]>> startFiles, IReadOnlyList<byte[]> frameBlocks, ReplayTrailer? trailer, string? cutNote, IReadOnlyList<(byte Kind, int Offset)> blocks)
    {
        Blocks = blocks;
        Header = header;
        StartFiles = startFiles;
        FrameBlocks = frameBlocks;
        Trailer = trailer;
        CutNote = cutNote;
    }

    public ReplayHeader Header { get; }

    /// <summary>The data-folder files the game reads at start (saves, the advertising id), as they were before the run.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> StartFiles { get; }

    internal IReadOnlyList<byte[]> FrameBlocks { get; }

    /// <summary>Where each whole block starts in the file, with its kind.</summary>
    internal IReadOnlyList<(byte Kind, int Offset)> Blocks { get; }

    /// <summary>Null when the run did not end cleanly (killed, crashed, or the file was cut).</summary>
    public ReplayTrailer? Trailer { get; }

    /// <summary>Why the file ends before its trailer, when it was cut; null otherwise.</summary>
    public string? CutNote { get; }

    /// <summary>Reads and checks a replay file; a file that is not one, is damaged or comes from a newer game throws <see cref="ReplayFormatException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFormatException("there is no file " + path);
            }

            if (info.Length > MaxFileBytes * 4L)
            {
                throw new ReplayFormatException(path + " is too large for a replay (" + info.Length + " bytes)");
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path + " cannot be read: " + e.Message);
        }

        return Parse(data);
    }

    public static ReplayFile Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("this is not a Zimvale replay (it does not start with \"ZVRP\")");
        }

        var top = new ByteReader(data[Magic.Length..], "file");
        var version = top.UInt();
        if (version > FormatVersion)
        {
            throw new ReplayFormatException("this replay was written by a newer game (replay format " + version + "; this game reads format " + FormatVersion + " and older)");
        }

        if (version == 0)
        {
            throw new ReplayFormatException("this replay names format 0, which no game writes");
        }

        var at = Magic.Length + top.Position;
        ReplayHeader? header = null;
        List<KeyValuePair<string, byte[]>>? files = null;
        var frames = new List<byte[]>();
        ReplayTrailer? trailer = null;
        string? cut = null;
        var blocks = new List<(byte Kind, int Offset)>();
        while (at < data.Length)
        {
            var blockStart = at;
            if (trailer is not null)
            {
                throw new ReplayFormatException("the replay is damaged: bytes follow its trailer at byte " + at);
            }

            if (!TryBlock(data, ref at, out var kind, out var payload, out var torn))
            {
                if (header is null || files is null)
                {
                    throw new ReplayFormatException("the replay is cut short inside its header (" + torn + ")");
                }

                cut = "the file is cut after frame block " + frames.Count + " (" + torn + ")";
                break;
            }

            blocks.Add((kind, blockStart));
            switch (kind)
            {
                case HeaderBlock when header is null:
                    header = ReplayHeader.Read(payload);
                    break;
                case StartBlock when header is not null && files is null:
                    files = ReadStartFiles(payload);
                    break;
                case FramesBlock when files is not null:
                    frames.Add(payload.ToArray());
                    break;
                case TrailerBlock when files is not null:
                    trailer = ReplayTrailer.Read(payload);
                    break;
                default:
                    throw new ReplayFormatException("the replay is damaged: a block of kind " + kind + " stands where it cannot be, at byte " + at);
            }
        }

        if (header is null || files is null)
        {
            throw new ReplayFormatException("the replay is cut short inside its header");
        }

        return new ReplayFile(header, files, frames, trailer, cut, blocks);
    }

    // False for a torn tail (then `torn` says how); damage anywhere else throws.
    private static bool TryBlock(ReadOnlySpan<byte> data, ref int at, out byte kind, out ReadOnlySpan<byte> payload, out string torn)
    {
        payload = default;
        kind = data[at];
        var r = new ByteReader(data[(at + 1)..], "block");
        ulong length;
        try
        {
            length = r.UInt();
        }
        catch (ReplayFormatException)
        {
            torn = "its last block's length is cut";
            return false;
        }

        var start = at + 1 + r.Position;
        if (length > (ulong)(data.Length - start) || (long)length + 4 > data.Length - start)
        {
            torn = "its last block is " + length + " bytes long but only " + Math.Max(0, data.Length - start) + " remain";
            return false;
        }

        payload = data.Slice(start, (int)length);
        var end = start + (int)length;
        var stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(end, 4));
        if (stored != Crc32.Of(kind, payload))
        {
            if (end + 4 == data.Length)
            {
                torn = "its last block fails its check";
                return false;
            }

            throw new ReplayFormatException("the replay is damaged: the block at byte " + at + " fails its check");
        }

        torn = string.Empty;
        at = end + 4;
        return true;
    }

    private static List<KeyValuePair<string, byte[]>> ReadStartFiles(ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload, "start record");
        var count = r.Count(16);
        var files = new List<KeyValuePair<string, byte[]>>(count);
        for (var i = 0; i < count; i++)
        {
            var name = r.Text();
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
            {
                throw new ReplayFormatException("the start record names a file \"" + name + "\" outside the data folder");
            }

            files.Add(new(name, r.Bytes().ToArray()));
        }

        return files;
    }

    /// <summary>Writes one block (kind, length, payload, CRC-32) to <paramref name="out"/>.</summary>
    internal static void WriteBlock(Stream @out, byte kind, ReadOnlySpan<byte> payload, Span<byte> scratch)
    {
        scratch[0] = kind;
        var n = 1;
        var length = (uint)payload.Length;
        while (length >= 0x80)
        {
            scratch[n++] = (byte)(length | 0x80);
            length >>= 7;
        }

        scratch[n++] = (byte)length;
        @out.Write(scratch[..n]);
        @out.Write(payload);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(scratch, Crc32.Of(kind, payload));
        @out.Write(scratch[..4]);
    }
}
