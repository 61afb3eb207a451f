namespace Zimvale.Desktop.Replays;

/// <summary>Plays a replay's frames into the loop through the host's feed, one frame per call.</summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFrameReader reader;
    private readonly LoopFeed feed;

    public ReplayPlayer(ReplayFile replay, LoopFeed feed)
    {
        Replay = replay;
        this.feed = feed;
        reader = new ReplayFrameReader(replay.FrameBlocks);
    }

    public ReplayFile Replay { get; }

    public long Frames => reader.FramesRead;

    public bool Finished { get; private set; }

    /// <summary>Why playing stopped before the end of the recording (a frame that cannot be read); null otherwise.</summary>
    public string? Failure { get; private set; }

    /// <summary>Plays the next frame: its events, its answers, then the step. False once the recording has ended.</summary>
    public bool PlayFrame()
    {
        if (Finished)
        {
            return false;
        }

        try
        {
            if (reader.Next(feed, out var dt))
            {
                feed.Step(dt);
                return true;
            }
        }
        catch (ReplayFormatException e)
        {
            Failure = e.Message;
        }

        Finished = true;
        return false;
    }
}
