using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Replays;

/// <summary>What the loop received between two frames, one kind per tag in a frame block.</summary>
public enum ReplayEventKind : byte
{
    PointerDown = 1,
    PointerMove = 2,
    PointerUp = 3,
    Char = 4,
    Key = 5,
    FocusGained = 6,
    FocusLost = 7,
    Paused = 8,
    Resumed = 9,
    ScreenSize = 10,
    ClockSet = 11,
    Answer = 12,
}

/// <summary>Receives the events of a frame as a replay hands them back, in the order they were recorded.</summary>
public interface IReplayEventSink
{
    void Pointer(ReplayEventKind kind, Vector2 at);

    void Char(char c);

    void Key(EditKey key);

    void Focus(bool gained);

    void Pause(bool paused);

    void ScreenSize(int width, int height);

    void SetClock(DateTime now);

    void Answer(int seam, int call, ReadOnlySpan<byte> payload);
}

/// <summary>
/// The frame items of a frame block: a run of frames with the previous frame's time and no events (tag 0, count),
/// or one frame (tag 1 with the previous time, tag 2 with a new one as raw float bits) followed by its events and
/// an end tag 0. Pointer positions are deltas from the previous one when whole pixels (a float pair otherwise).
/// </summary>
internal static class FrameCodec
{
    public const byte Run = 0;
    public const byte SameTime = 1;
    public const byte NewTime = 2;
    public const byte EndOfEvents = 0;
    public const byte RawPosition = 0x80;
    public const int MaxWholePixel = 1 << 24;
}

/// <summary>Reads frame blocks back: one <see cref="Next"/> per frame, its events handed to a sink before it returns the frame's time.</summary>
public sealed class ReplayFrameReader
{
    private readonly IReadOnlyList<byte[]> blocks;
    private int block;
    private int offset;
    private long runLeft;
    private float time = 1f / 60f;
    private int lastX;
    private int lastY;

    public ReplayFrameReader(IReadOnlyList<byte[]> blocks) => this.blocks = blocks;

    public long FramesRead { get; private set; }

    /// <summary>The next frame: its events go to <paramref name="sink"/> and its time to <paramref name="dt"/>; false at the end.</summary>
    public bool Next(IReplayEventSink sink, out float dt)
    {
        dt = time;
        if (runLeft > 0)
        {
            runLeft--;
            FramesRead++;
            return true;
        }

        while (block < blocks.Count && offset >= blocks[block].Length)
        {
            block++;
            offset = 0;
        }

        if (block >= blocks.Count)
        {
            return false;
        }

        var data = blocks[block];
        var r = new ByteReader(data.AsSpan(offset), "frame block " + (block + 1));
        var tag = r.Byte();
        switch (tag)
        {
            case FrameCodec.Run:
                var count = (long)r.UInt();
                if (count == 0)
                {
                    throw new ReplayFormatException("frame block " + (block + 1) + " holds an empty run of frames");
                }

                offset += r.Position;
                runLeft = count - 1;
                FramesRead++;
                return true;
            case FrameCodec.SameTime:
                break;
            case FrameCodec.NewTime:
                time = r.Float();
                if (!float.IsFinite(time) || time < 0f || time > 3600f)
                {
                    throw new ReplayFormatException("frame block " + (block + 1) + " holds a frame time of " + time + " s");
                }

                dt = time;
                break;
            default:
                throw new ReplayFormatException("frame block " + (block + 1) + " holds an unknown frame tag " + tag);
        }

        ReadEvents(ref r, sink);
        offset += r.Position;
        FramesRead++;
        return true;
    }

    private void ReadEvents(ref ByteReader r, IReplayEventSink sink)
    {
        while (true)
        {
            var tag = r.Byte();
            if (tag == FrameCodec.EndOfEvents)
            {
                return;
            }

            var kind = (ReplayEventKind)(tag & ~FrameCodec.RawPosition);
            switch (kind)
            {
                case ReplayEventKind.PointerDown or ReplayEventKind.PointerMove or ReplayEventKind.PointerUp:
                    Vector2 at;
                    if ((tag & FrameCodec.RawPosition) != 0)
                    {
                        at = new Vector2(r.Float(), r.Float());
                        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y))
                        {
                            throw new ReplayFormatException("a pointer event holds a position that is not a number");
                        }
                    }
                    else
                    {
                        lastX = unchecked(lastX + (int)r.Int());
                        lastY = unchecked(lastY + (int)r.Int());
                        at = new Vector2(lastX, lastY);
                    }

                    sink.Pointer(kind, at);
                    break;
                case ReplayEventKind.Char:
                    sink.Char((char)r.Count(char.MaxValue));
                    break;
                case ReplayEventKind.Key:
                    var key = (EditKey)r.Count(1024);
                    if (!Enum.IsDefined(key))
                    {
                        throw new ReplayFormatException("a frame holds an unknown key " + (int)key);
                    }

                    sink.Key(key);
                    break;
                case ReplayEventKind.FocusGained or ReplayEventKind.FocusLost:
                    sink.Focus(kind == ReplayEventKind.FocusGained);
                    break;
                case ReplayEventKind.Paused or ReplayEventKind.Resumed:
                    sink.Pause(kind == ReplayEventKind.Paused);
                    break;
                case ReplayEventKind.ScreenSize:
                    sink.ScreenSize(r.Count(1 << 16), r.Count(1 << 16));
                    break;
                case ReplayEventKind.ClockSet:
                    var ticks = (long)r.Fixed64();
                    if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                    {
                        throw new ReplayFormatException("a clock change holds a time out of range");
                    }

                    sink.SetClock(new DateTime(ticks, DateTimeKind.Local));
                    break;
                case ReplayEventKind.Answer:
                    var seam = r.Count(255);
                    var call = r.Count(int.MaxValue);
                    sink.Answer(seam, call, r.Bytes());
                    break;
                default:
                    throw new ReplayFormatException("a frame holds an unknown event " + tag);
            }
        }
    }
}
