using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Tests.Replays;

/// <summary>Answers of the outside world reach the game at the start of a frame, live and in a replay alike.</summary>
public sealed class OutsideAnswerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-replay-seam-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_reply_from_another_thread_is_replayed_at_the_same_frame_without_asking_anyone()
    {
        var live = Run(new ThreadedHttp(), playback: null, out var path);
        var replayed = Run(new RefusingHttp(), ReplayFile.Read(path), out _);

        Assert.Equal(new HttpTextReply(true, 200, "{\"data\":{\"status\":true}}", string.Empty), live.Reply);
        Assert.Equal(live, replayed);
    }

    [Fact]
    public void An_answer_for_a_call_the_replay_never_made_is_noted_and_dropped()
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback: true);
        _ = new RecordedHttpText(new RefusingHttp(), answers);

        answers.Deliver(SeamIds.Http, 5, [1]);
        answers.Deliver(200, 0, []);

        Assert.Equal(2, answers.Unmatched);
    }

    private (HttpTextReply Reply, long Frame) Run(IHttpText inner, ReplayFile? playback, out string path)
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback is not null);
        var http = new RecordedHttpText(inner, answers);
        var recorder = playback is null ? RunRecorder.Open(dir, DateTime.Now, []) : null;
        var feed = new LoopFeed(loop, answers, recorder, () => new ReplayHeader());
        var player = playback is null ? null : new ReplayPlayer(playback, feed);
        (HttpTextReply, long)? seen = null;
        feed.StartGame(new Starts(() => Routine.Start(Ask(), loop)));

        async Task Ask()
        {
            var reply = await http.GetAsync("http://mode.test/check", TimeSpan.FromSeconds(5), 1000);
            seen = (reply, loop.Clock.FrameCount);
        }

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (seen is null && DateTime.UtcNow < deadline)
        {
            if (player is not null)
            {
                Assert.True(player.PlayFrame(), "the replay ended before its answer");
            }
            else
            {
                feed.Step(1f / 60f);
                Thread.Sleep(1);
            }
        }

        recorder?.Finish(null);
        path = recorder?.Path ?? string.Empty;
        return seen ?? throw new TimeoutException("no reply");
    }

    private sealed class Starts(Action start) : IGameStartup
    {
        public void Start(EngineLoop loop) => start();
    }

    private sealed class ThreadedHttp : IHttpText
    {
        public async Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars)
        {
            await Task.Delay(30).ConfigureAwait(false);
            return new HttpTextReply(true, 200, "{\"data\":{\"status\":true}}", string.Empty);
        }
    }

    private sealed class RefusingHttp : IHttpText
    {
        public Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars) =>
            throw new InvalidOperationException("a replay must not ask the network");
    }
}
