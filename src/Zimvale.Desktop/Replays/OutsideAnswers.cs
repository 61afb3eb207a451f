using System.Collections.Concurrent;
using Zimvale.Engine;

namespace Zimvale.Desktop.Replays;

/// <summary>One interface to the outside world whose answers a replay records and plays back.</summary>
public interface IAnswerSeam
{
    /// <summary>Its number in the replay file; never reused for another seam.</summary>
    int SeamId { get; }

    /// <summary>Hands the answer to call <paramref name="call"/> to the game, on the loop's thread at the start of a frame.</summary>
    void Deliver(int call, ReadOnlySpan<byte> payload);
}

/// <summary>
/// Where the answers of the outside world meet the loop. Live, an answer (from any thread) waits here until the
/// next frame starts, is recorded, then delivered; in a replay, the recorded answers are delivered at the same
/// frames and the outside world is never asked. Either way the game receives it at the start of a frame, so the
/// moment it arrives is part of the recording, not of the machine's timing.
/// </summary>
public sealed class OutsideAnswers
{
    private readonly ConcurrentQueue<(int Seam, int Call, byte[] Payload)> arrived = new();
    private readonly Dictionary<int, IAnswerSeam> seams = new();

    public OutsideAnswers(bool playback) => Playback = playback;

    /// <summary>True in a replay: seams must not ask the outside world, their answers come from the file.</summary>
    public bool Playback { get; }

    /// <summary>Answers of a replay that no call of this game was waiting for: the replay has gone its own way.</summary>
    public int Unmatched { get; private set; }

    public void Register(IAnswerSeam seam) => seams[seam.SeamId] = seam;

    /// <summary>An answer came from the outside (any thread); it reaches the game when the next frame starts.</summary>
    public void Arrive(int seam, int call, byte[] payload)
    {
        if (!Playback)
        {
            arrived.Enqueue((seam, call, payload));
        }
    }

    /// <summary>Live: records and delivers what arrived since the last frame, in the order it arrived.</summary>
    internal void DeliverArrived(RunRecorder? recorder)
    {
        while (arrived.TryDequeue(out var a))
        {
            recorder?.Answer(a.Seam, a.Call, a.Payload);
            Deliver(a.Seam, a.Call, a.Payload);
        }
    }

    internal void Deliver(int seam, int call, ReadOnlySpan<byte> payload)
    {
        if (!seams.TryGetValue(seam, out var s))
        {
            Unmatched++;
            Log.Warning("the replay holds an answer for an interface this game does not have (" + seam + ")");
            return;
        }

        try
        {
            s.Deliver(call, payload);
        }
        catch (ReplayFormatException e)
        {
            Unmatched++;
            Log.Warning("an answer in the replay cannot be read: " + e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game's handler of an answer runs here, outside the loop's own guards: its fault is logged and play goes on.
            Log.Error("handling an answer of the outside world (" + s.GetType().Name + ") failed: " + e);
        }
    }

    internal void NoteUnmatched(string what)
    {
        Unmatched++;
        Log.Warning("the replay went its own way: " + what);
    }
}

/// <summary>
/// A seam whose calls are numbered in the order the game makes them (the same in the run and its replay) and
/// whose answers are matched back to the waiting call by that number.
/// </summary>
internal abstract class AnswerSeam<TPending> : IAnswerSeam
{
    private readonly Dictionary<int, TPending> waiting = new();
    private int next;

    protected AnswerSeam(OutsideAnswers answers, int seamId)
    {
        Answers = answers;
        SeamId = seamId;
        answers.Register(this);
    }

    public int SeamId { get; }

    protected OutsideAnswers Answers { get; }

    protected bool Playback => Answers.Playback;

    public void Deliver(int call, ReadOnlySpan<byte> payload)
    {
        if (!waiting.TryGetValue(call, out var pending))
        {
            Answers.NoteUnmatched("an answer to call " + call + " of " + GetType().Name + ", which this game did not make");
            return;
        }

        if (Deliver(pending, payload))
        {
            waiting.Remove(call);
        }
    }

    /// <summary>Numbers a call and keeps what its answer goes to.</summary>
    protected int Call(TPending pending)
    {
        var call = next++;
        waiting[call] = pending;
        return call;
    }

    /// <summary>Live: the answer of the outside world, encoded, waits for the next frame.</summary>
    protected void Arrive(int call, Action<ByteWriter> encode)
    {
        var w = new ByteWriter(64);
        encode(w);
        Answers.Arrive(SeamId, call, w.ToArray());
    }

    /// <summary>Hands a decoded answer on; true when the call is answered for good (a listener may hear more than once).</summary>
    protected abstract bool Deliver(TPending pending, ReadOnlySpan<byte> payload);
}
