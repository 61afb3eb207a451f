using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Replays;

/// <summary>
/// Writes the replay of the running game into the data folder's "replays" folder, as it goes: the header and
/// the start files when the game starts, then blocks of frames about twice a second (so a crash keeps all but
/// the last moments), and the trailer when the run ends cleanly. Frames are encoded into buffers kept from
/// frame to frame, so recording allocates nothing per frame. A file that cannot be written turns recording off
/// with one warning; the game never notices.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    public const string FolderName = "replays";
    public const string Extension = ".zrp";
    public const int KeepFiles = 5;

    private const double FlushSeconds = 0.5;
    private const int FlushBytes = 32 * 1024;

    private readonly ByteWriter block = new(64 * 1024);
    private readonly ByteWriter pending = new(4 * 1024);
    private readonly byte[] scratch = new byte[16];

    // A block is framed here first and reaches the file in one write: one call on the loop's thread, not
    // three, and a kill never lands between a block's header and its payload.
    private readonly MemoryStream framed = new(64 * 1024 + 16);
    private readonly IReadOnlyList<KeyValuePair<string, byte[]>> startFiles;
    private FileStream? file;
    private bool hasEvents;
    private bool started;
    private float lastTime = 1f / 60f;
    private long run;
    private double sinceFlush;
    private int lastX;
    private int lastY;

    private RunRecorder(string path, FileStream file, IReadOnlyList<KeyValuePair<string, byte[]>> startFiles)
    {
        Path = path;
        this.file = file;
        this.startFiles = startFiles;
    }

    public string Path { get; }

    public long Frames { get; private set; }

    public bool Recording => file is not null;

    /// <summary>The data-folder files a replay needs, read before the game opens them (a missing one is left out).</summary>
    public static IReadOnlyList<KeyValuePair<string, byte[]>> ReadStartFiles(string dataDir, IEnumerable<string> names)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in names)
        {
            var path = System.IO.Path.Combine(dataDir, name);
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists)
                {
                    continue;
                }

                if (info.Length > ReplayFile.MaxFileBytes)
                {
                    Log.Warning("the replay of this run leaves out " + name + ": it is larger than " + ReplayFile.MaxFileBytes + " bytes");
                    continue;
                }

                files.Add(new(name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the replay of this run leaves out " + name + ": " + e.Message);
            }
        }

        return files;
    }

    /// <summary>
    /// Opens a new replay file named after the start time, after removing the oldest ones so that with it at most
    /// <see cref="KeepFiles"/> remain. Null (with one warning) when the folder cannot take it.
    /// </summary>
    public static RunRecorder? Open(string dataDir, DateTime start, IReadOnlyList<KeyValuePair<string, byte[]>> startFiles)
    {
        var folder = System.IO.Path.Combine(dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            RemoveOldest(folder, KeepFiles - 1);
            var stem = "replay-" + start.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            for (var n = 1; n < 100; n++)
            {
                var path = System.IO.Path.Combine(folder, stem + (n == 1 ? string.Empty : "_" + n) + Extension);
                if (File.Exists(path) || Directory.Exists(path))
                {
                    continue;
                }

                // A new file only: a link planted under the name is refused, never written through.
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
                stream.Write(ReplayFile.Magic);
                stream.WriteByte(ReplayFile.FormatVersion);
                Log.Info("recording this run to " + path);
                return new RunRecorder(path, stream, startFiles);
            }

            Log.Warning("this run is not recorded: " + folder + " holds too many replays started in the same millisecond");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("this run is not recorded: the replay could not be written in " + folder + " (" + e.Message + ")");
        }

        return null;
    }

    /// <summary>The replay files of a folder, oldest first (their names start with the start time).</summary>
    public static string[] ReplaysIn(string folder)
    {
        var files = Directory.GetFiles(folder, "replay-*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Writes the header and the start files: the game is about to start.</summary>
    public void Begin(ReplayHeader header)
    {
        if (started)
        {
            return;
        }

        started = true;
        block.Clear();
        header.Write(block);
        WriteBlock(ReplayFile.HeaderBlock);
        block.Clear();
        block.UInt((ulong)startFiles.Count);
        foreach (var (name, bytes) in startFiles)
        {
            block.Text(name);
            block.Bytes(bytes);
        }

        WriteBlock(ReplayFile.StartBlock);
        block.Clear();
    }

    public void Pointer(ReplayEventKind kind, Vector2 at)
    {
        var x = at.X;
        var y = at.Y;
        if (x == MathF.Round(x) && y == MathF.Round(y) && MathF.Abs(x) < FrameCodec.MaxWholePixel && MathF.Abs(y) < FrameCodec.MaxWholePixel)
        {
            pending.Byte((byte)kind);
            pending.Int((int)x - lastX);
            pending.Int((int)y - lastY);
            lastX = (int)x;
            lastY = (int)y;
        }
        else
        {
            pending.Byte((byte)((byte)kind | FrameCodec.RawPosition));
            pending.Float(x);
            pending.Float(y);
        }

        hasEvents = true;
    }

    public void Char(char c) => Event(ReplayEventKind.Char, c);

    public void Key(EditKey key) => Event(ReplayEventKind.Key, (ulong)key);

    public void Focus(bool gained) => Event(gained ? ReplayEventKind.FocusGained : ReplayEventKind.FocusLost);

    public void Pause(bool paused) => Event(paused ? ReplayEventKind.Paused : ReplayEventKind.Resumed);

    public void ScreenSize(int width, int height)
    {
        pending.Byte((byte)ReplayEventKind.ScreenSize);
        pending.UInt((ulong)width);
        pending.UInt((ulong)height);
        hasEvents = true;
    }

    public void SetClock(DateTime now)
    {
        pending.Byte((byte)ReplayEventKind.ClockSet);
        pending.Fixed64((ulong)now.Ticks);
        hasEvents = true;
    }

    public void Answer(int seam, int call, ReadOnlySpan<byte> payload)
    {
        pending.Byte((byte)ReplayEventKind.Answer);
        pending.UInt((ulong)seam);
        pending.UInt((ulong)call);
        pending.Bytes(payload);
        hasEvents = true;
    }

    /// <summary>Closes the frame just stepped: its time and everything the loop received before it.</summary>
    public void EndFrame(float dt)
    {
        if (file is null)
        {
            pending.Clear();
            hasEvents = false;
            return;
        }

        Frames++;
        var sameTime = BitConverter.SingleToUInt32Bits(dt) == BitConverter.SingleToUInt32Bits(lastTime);
        if (!hasEvents && sameTime)
        {
            run++;
        }
        else
        {
            CloseRun();
            if (sameTime)
            {
                block.Byte(FrameCodec.SameTime);
            }
            else
            {
                block.Byte(FrameCodec.NewTime);
                block.Float(dt);
                lastTime = dt;
            }

            block.Raw(pending.Written);
            block.Byte(FrameCodec.EndOfEvents);
            pending.Clear();
            hasEvents = false;
        }

        sinceFlush += dt;
        if (sinceFlush >= FlushSeconds || block.Length >= FlushBytes)
        {
            Flush();
        }
    }

    /// <summary>The run ended cleanly: the last frames and the trailer with what it saved last, then the file is closed.</summary>
    public void Finish(string? savedRecord, IReadOnlyList<KeyValuePair<string, PrefValue>>? savedPrefs = null)
    {
        if (file is null)
        {
            return;
        }

        Flush();
        block.Clear();
        new ReplayTrailer(Frames, savedRecord, savedPrefs ?? []).Write(block);
        WriteBlock(ReplayFile.TrailerBlock);
        block.Clear();
        Close();
        Log.Info("this run's replay: " + Path + " (" + Frames + " frames)");
    }

    /// <summary>Writes what was recorded without a trailer (the run did not end cleanly) and closes the file.</summary>
    public void Dispose()
    {
        if (file is not null)
        {
            Flush();
            Close();
        }
    }

    private static void RemoveOldest(string folder, int keep)
    {
        var files = ReplaysIn(folder);
        for (var i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("an old replay could not be removed: " + files[i] + " (" + e.Message + ")");
            }
        }
    }

    private void Event(ReplayEventKind kind, ulong value)
    {
        pending.Byte((byte)kind);
        pending.UInt(value);
        hasEvents = true;
    }

    private void Event(ReplayEventKind kind)
    {
        pending.Byte((byte)kind);
        hasEvents = true;
    }

    private void CloseRun()
    {
        if (run > 0)
        {
            block.Byte(FrameCodec.Run);
            block.UInt((ulong)run);
            run = 0;
        }
    }

    private void Flush()
    {
        CloseRun();
        sinceFlush = 0;
        if (block.Length > 0 && file is not null)
        {
            WriteBlock(ReplayFile.FramesBlock);
        }

        block.Clear();
    }

    private void WriteBlock(byte kind)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            framed.SetLength(0);
            ReplayFile.WriteBlock(framed, kind, block.Written, scratch);
            file.Write(framed.GetBuffer(), 0, (int)framed.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("recording this run stopped: " + Path + " could not be written (" + e.Message + ")");
            Close();
        }
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes nothing (the stream is unbuffered); a failing close loses nothing more.
        }

        file = null;
    }
}
