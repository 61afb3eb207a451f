/*
 * Checks that what comes from outside the game (HTTP replies, ad and sign-in callbacks, window
 * input) is heard in the same frames live and in a replay. The helpers Run, Frames and Window
 * share one pattern: without a playback they record a live run through LoopFeed and hand out the
 * path of the recording; with one, a ReplayPlayer drives the same feed from it. Most tests run a
 * helper twice and compare the two logs, giving the replay an outside that refuses, stays silent
 * or answers differently, so agreement can come from the recording alone. Two tests use
 * OutsideAnswers directly.
 */
using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Tests.Replays;

/// <summary>Answers of the outside world reach the game at the start of a frame, live and in a replay alike.</summary>
public sealed class OutsideAnswerTests : IDisposable
{
    /// <summary>
    /// Live runs write their recordings here, and the replay in the same test reads them back, so
    /// the folder has to outlive both runs.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-replay-seam-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_reply_from_another_thread_is_replayed_at_the_same_frame_without_asking_anyone()
    {
        // The live reply comes from another thread after a delay. The replay's client throws when
        // asked, so a reply there can have come from nowhere but the file.
        var live = Run(new ThreadedHttp(), playback: null, out var path);
        var replayed = Run(new RefusingHttp(), ReplayFile.Read(path), out _);

        Assert.Equal(new HttpTextReply(true, 200, "{\"data\":{\"status\":true}}", string.Empty), live.Reply);
        // The tuple holds the reply and the frame in which it was heard, so a right answer in the
        // wrong frame fails too.
        Assert.Equal(live, replayed);
    }

    [Fact]
    public void What_the_window_hands_the_loop_reaches_the_game_the_same_way_in_its_replay()
    {
        // Plays the window's part, called just before the step of the given frame. Frames it does
        // not name pass without input, so the replay must also reproduce the gaps.
        static void Act(LoopFeed feed, int frame)
        {
            switch (frame)
            {
                case 2:
                    feed.PointerMove(new System.Numerics.Vector2(100, 200));
                    feed.PointerDown(new System.Numerics.Vector2(100, 200));
                    break;
                case 3:
                    feed.PointerMove(new System.Numerics.Vector2(130.5f, 260.25f));
                    feed.PointerUp(new System.Numerics.Vector2(130.5f, 260.25f));
                    feed.Key(EditKey.Escape);
                    break;
                case 5:
                    feed.Focus(false);
                    feed.Pause(true);
                    break;
                case 7:
                    feed.Pause(false);
                    feed.Focus(true);
                    feed.ScreenSize(720, 1280);
                    feed.SetClock(new DateTime(2026, 7, 1, 0, 0, 5, DateTimeKind.Local));
                    break;
            }
        }

        var live = Window(null, Act, out var path);
        // The replay gets a window that does nothing; the input has to come out of the recording.
        var replayed = Window(ReplayFile.Read(path), static (_, _) => { }, out _);

        // Focus is handed over before the sixth step, when five frames have been counted, and is
        // heard at once, so it is tagged 5 - 1 = 4. The Escape key handed over in frame 3 is heard
        // inside that frame's step and is therefore tagged 3.
        Assert.Contains("4: focus False", live);
        // Frame 7 must already show the new size and clock, and the pointer where frame 3 left it.
        // The time is printed in whole seconds, so the fraction added by a frame does not show.
        Assert.Contains(live, l => l.StartsWith("7: 720x1280 2026-07-01T00:00:05 pointer <130.5, 260.25>", StringComparison.Ordinal));
        Assert.Contains("3: key Escape", live);
        Assert.Equal(live, replayed);
    }

    [Fact]
    public void The_seam_in_front_of_the_desktop_ad_network_still_lets_the_ad_debugger_read_the_network()
    {
        using var host = new HeadlessHost(null, 1, new DateTime(2026, 7, 1), ContentRoot.BesideProgram(), new MemoryPrefsStore());
        var network = new Zimvale.Platform.Desktop.SimulatedAdNetwork(host.Loop, new Zimvale.Platform.Desktop.AdNetworkSettings { Mode = Zimvale.Platform.Desktop.AdNetworkMode.Fill });
        // The game sees the recording wrapper in place of the network, so the wrapper itself has
        // to offer IAdDebugger and pass the state on.
        var seam = new RecordedAdMediation(network, new OutsideAnswers(playback: false));

        var state = Assert.IsAssignableFrom<Zimvale.Game.IAdDebugger>(seam).DescribeState();

        Assert.Equal(network.DescribeState().Settings, state.Settings);
        // Guards the comparison above: two empty states would be equal as well.
        Assert.NotEqual(Zimvale.Game.AdNetworkState.None.Settings, state.Settings);
    }

    [Fact]
    public void A_game_handler_that_fails_on_an_answer_is_logged_and_the_frame_goes_on()
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback: false);
        var ads = new RecordedAdMediation(new ScriptedAds(answersAtAll: true), answers);
        var feed = new LoopFeed(loop, answers);
        var heard = new List<string>();
        // ScriptedAds answers inside the call, yet nothing is thrown here: the seam holds the
        // answer back until the feed's next step, and the handler runs there.
        ads.InitializeSdk(_ => throw new InvalidOperationException("a broken handler"));
        ads.SetListener(new SeenAds(ads, heard));
        ads.LoadRewardedAd("r1");

        using (var log = Log.Capture())
        {
            feed.Step(1f / 60f);
            Assert.True(log.Contains("a broken handler"));
        }

        // The load answer came in the same frame, after the one whose handler threw, and must
        // still be delivered.
        Assert.Equal(["loaded r1 ready=True"], heard);
        Assert.Equal(1, loop.Clock.FrameCount);
    }

    [Fact]
    public void An_answer_for_a_call_the_replay_never_made_is_noted_and_dropped()
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback: true);
        // Puts an HTTP seam on these answers without making a request through it, so call 5 below
        // is unknown to it.
        _ = new RecordedHttpText(new RefusingHttp(), answers);

        answers.Deliver(SeamIds.Http, 5, [1]);
        // No seam with id 200 was made in this test. Both deliveries must be counted and neither
        // may throw.
        answers.Deliver(200, 0, []);

        Assert.Equal(2, answers.Unmatched);
    }

    /// <summary>
    /// The replay's network neither calls back nor reports an ad as ready. The ad in frame 6 is
    /// shown just if IsRewardedAdReady is true, so the replay has to restore readiness from the
    /// recording as well as the callbacks.
    /// </summary>
    [Fact]
    public void The_ad_networks_answers_and_readiness_replay_without_the_network_answering()
    {
        var live = Frames(null, answers => new RecordedAdMediation(new ScriptedAds(answersAtAll: true), answers), AdScript, out var path);
        var replayed = Frames(ReplayFile.Read(path), answers => new RecordedAdMediation(new ScriptedAds(answersAtAll: false), answers), AdScript, out _);

        // The script calls before each step, so a network that answers inside the call is heard in that step.
        Assert.Equal(
            ["0: ready PT", "3: loaded r1 ready=True", "6: shown r1", "6: reward r1", "6: hidden r1 ready=False", "8: load failed r1 204"],
            live);
        Assert.Equal(live, replayed);
    }

    /// <summary>
    /// The replayed dialog would answer false. The log must still say True, because the recorded
    /// answer outranks whatever the inner SDK says during a replay.
    /// </summary>
    [Fact]
    public void A_sign_in_hears_the_recorded_answer_even_when_the_dialog_answers_otherwise()
    {
        static void Script(RecordedSignIn login, int frame, List<string> seen)
        {
            if (frame == 0)
            {
                login.Init(() => seen.Add("ready=" + login.IsInitialized));
            }

            if (frame == 2)
            {
                login.LogIn(["public_profile"], ok => seen.Add("signed in " + ok));
            }
        }

        var live = Frames(null, answers => new RecordedSignIn(new ScriptedSignIn(answer: true), answers), Script, out var path);
        var replayed = Frames(ReplayFile.Read(path), answers => new RecordedSignIn(new ScriptedSignIn(answer: false), answers), Script, out _);

        Assert.Equal(["0: ready=True", "2: signed in True"], live);
        Assert.Equal(live, replayed);
    }

    /// <summary>
    /// Frames 3 and 8 both load, and ScriptedAds fills the first load and refuses the second. In
    /// frame 6 the guard asks the seam; were it to say not ready, the three lines of frame 6 would
    /// be missing.
    /// </summary>
    private static void AdScript(RecordedAdMediation ads, int frame, List<string> seen)
    {
        switch (frame)
        {
            case 0:
                ads.InitializeSdk(c => seen.Add("ready " + c.CountryCode));
                ads.SetListener(new SeenAds(ads, seen));
                break;
            case 3:
            case 8:
                ads.LoadRewardedAd("r1");
                break;
            case 6 when ads.IsRewardedAdReady("r1"):
                ads.ShowRewardedAd("r1");
                break;
        }
    }

    // Runs ten frames of a seam: live (recording) when `playback` is null, else from that recording.
    private List<string> Frames<T>(ReplayFile? playback, Func<OutsideAnswers, T> make, Action<T, int, List<string>> script, out string path)
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback is not null);
        var seam = make(answers);
        // A live run records and a replay does not, so exactly one of `recorder` and `player` is
        // set.
        var recorder = playback is null ? RunRecorder.Open(dir, DateTime.Now, []) : null;
        var feed = new LoopFeed(loop, answers, recorder, () => new ReplayHeader());
        var player = playback is null ? null : new ReplayPlayer(playback, feed);
        var seen = new List<string>();
        var tagged = new List<string>();
        // These scripts talk to the seam directly, so the game started here is empty.
        feed.StartGame(new Starts(() => { }));
        for (var frame = 0; frame < 10; frame++)
        {
            // The script makes its calls in a replay as well. The recorded answers belong to those
            // calls and need them to be made in the same order.
            script(seam, frame, seen);
            if (player is null)
            {
                feed.Step(1f / 60f);
            }
            else
            {
                // False would mean that the recording ran out before the ten frames of the live
                // run.
                Assert.True(player.PlayFrame());
            }

            // What the game heard during the frame it was handed over (answers come at its start).
            tagged.AddRange(seen.Select(s => loop.Clock.FrameCount - 1 + ": " + s));
            // AddRange has already run through the lazy Select, so clearing the source list loses
            // nothing.
            seen.Clear();
        }

        // The recording is finished before its path is handed out, since the caller reads the file
        // next. A replay hands out an empty path, which the callers discard.
        recorder?.Finish(null);
        path = recorder?.Path ?? string.Empty;
        return tagged;
    }

    // Ten frames with a probe that writes down what the game sees each frame; the window acts only on a live run.
    private List<string> Window(ReplayFile? playback, Action<LoopFeed, int> window, out string path)
    {
        // Starts two seconds before midnight at the end of a month, so the clock set in frame 7
        // changes day and month and stands out in the log.
        using var loop = new EngineLoop(now: new DateTime(2026, 6, 30, 23, 59, 58, DateTimeKind.Local));
        var answers = new OutsideAnswers(playback is not null);
        var recorder = playback is null ? RunRecorder.Open(dir, DateTime.Now, []) : null;
        var feed = new LoopFeed(loop, answers, recorder, () => new ReplayHeader());
        var player = playback is null ? null : new ReplayPlayer(playback, feed);
        var seen = new List<string>();
        // The probe is created when the game starts, and its list is swapped for the shared one at
        // once, so its lines and the key lines below end up in one sequence.
        feed.StartGame(new Starts(() => new GameObject("probe", rect: false, loop).AddComponent<Probe>().Seen = seen));
        loop.Input.UnhandledKey += key => seen.Add(loop.Clock.FrameCount - 1 + ": key " + key);
        for (var frame = 0; frame < 10; frame++)
        {
            if (player is null)
            {
                window(feed, frame);
                feed.Step(1f / 60f);
            }
            else
            {
                Assert.True(player.PlayFrame());
            }
        }

        // After ten frames a replay must have nothing left. The first half of the condition lets a
        // live run through, as it has no player.
        Assert.True(player is null || !player.PlayFrame(), "the replay holds more frames than the run");
        recorder?.Finish(null);
        path = recorder?.Path ?? string.Empty;
        return seen;
    }

    private sealed class Probe : Component
    {
        public List<string> Seen { get; set; } = new();

        /// <summary>
        /// The clock has already counted the running frame during an update, so one is taken off:
        /// the first update sees 1 and writes "0: ". The subtraction is done before the text is
        /// joined on.
        /// </summary>
        private string Frame => GameObject.Loop!.Clock.FrameCount - 1 + ": ";

        /// <summary>
        /// Writes one line per frame with all that the window can change, so a difference in any of
        /// it between live run and replay shows up at the frame where it begins.
        /// </summary>
        protected override void Update()
        {
            var loop = GameObject.Loop!;
            Seen.Add(Frame + loop.Screen.ScreenWidth + "x" + loop.Screen.ScreenHeight + " " + loop.LocalClock.Now.ToString("s", System.Globalization.CultureInfo.InvariantCulture)
                + " pointer " + loop.Input.Position + (loop.Input.IsDown ? " down" : string.Empty) + (loop.Input.WentUp ? " up" : string.Empty));
        }

        /// <summary>
        /// Focus and pause changes are logged as they are heard. Their place among the update lines
        /// is compared too, so their order counts.
        /// </summary>
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add(Frame + "focus " + hasFocus);

        protected override void OnApplicationPause(bool paused) => Seen.Add(Frame + "pause " + paused);
    }

    /// <summary>
    /// Steps until the reply to one GET is heard, then returns it with the clock's frame count at
    /// that moment. Which frame that is varies from one live run to the next, and the replay has to
    /// hit the recorded one.
    /// </summary>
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

        // Wall-clock limit, so a reply that is lost ends in the TimeoutException below rather than
        // an endless loop.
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
                // Gives the delayed reply real time to arrive; without the pause the loop would
                // spin through far more frames and record them all.
                Thread.Sleep(1);
            }
        }

        recorder?.Finish(null);
        path = recorder?.Path ?? string.Empty;
        return seen ?? throw new TimeoutException("no reply");
    }

    /// <summary>
    /// Wraps a plain action as the game's startup, so each helper can pass what should happen when
    /// the feed starts the game.
    /// </summary>
    private sealed class Starts(Action start) : IGameStartup
    {
        public void Start(EngineLoop loop) => start();
    }

    /// <summary>
    /// Writes each callback as text. The loaded and hidden lines ask the seam about readiness from
    /// inside the callback, so they record what a game handler would see at that very moment.
    /// </summary>
    private sealed class SeenAds(RecordedAdMediation ads, List<string> seen) : Zimvale.Game.IAdMediationListener
    {
        public void OnInterstitialLoaded(Zimvale.Game.AdInfo info) => seen.Add("interstitial " + info.AdUnitIdentifier);

        public void OnInterstitialLoadFailed(string adUnitId, Zimvale.Game.AdError error) => seen.Add("interstitial failed");

        public void OnInterstitialDisplayFailed(Zimvale.Game.AdInfo info, Zimvale.Game.AdError error) => seen.Add("interstitial display failed");

        public void OnInterstitialDisplayed(Zimvale.Game.AdInfo info) => seen.Add("interstitial shown");

        public void OnInterstitialClicked(Zimvale.Game.AdInfo info) => seen.Add("interstitial clicked");

        public void OnInterstitialHidden(Zimvale.Game.AdInfo info) => seen.Add("interstitial hidden");

        public void OnInterstitialRevenuePaid(Zimvale.Game.AdInfo info) => seen.Add("interstitial revenue");

        public void OnRewardedAdLoaded(Zimvale.Game.AdInfo info) => seen.Add("loaded " + info.AdUnitIdentifier + " ready=" + ads.IsRewardedAdReady(info.AdUnitIdentifier));

        public void OnRewardedAdLoadFailed(string adUnitId, Zimvale.Game.AdError error) => seen.Add("load failed " + adUnitId + " " + error.Code);

        public void OnRewardedAdDisplayFailed(Zimvale.Game.AdInfo info, Zimvale.Game.AdError error) => seen.Add("display failed " + error.Code);

        public void OnRewardedAdDisplayed(Zimvale.Game.AdInfo info) => seen.Add("shown " + info.AdUnitIdentifier);

        public void OnRewardedAdClicked(Zimvale.Game.AdInfo info) => seen.Add("clicked");

        public void OnRewardedAdHidden(Zimvale.Game.AdInfo info) => seen.Add("hidden " + info.AdUnitIdentifier + " ready=" + ads.IsRewardedAdReady(info.AdUnitIdentifier));

        public void OnRewardedAdReceivedReward(Zimvale.Game.AdInfo info) => seen.Add("reward " + info.AdUnitIdentifier);

        public void OnRewardedAdRevenuePaid(Zimvale.Game.AdInfo info) => seen.Add("revenue");

        public void OnBannerClicked(Zimvale.Game.AdInfo info) => seen.Add("banner clicked");

        public void OnBannerRevenuePaid(Zimvale.Game.AdInfo info) => seen.Add("banner revenue");
    }

    /// <summary>A network that answers at once inside each call (the first load fills, the next finds none), or never.</summary>
    private sealed class ScriptedAds(bool answersAtAll) : Zimvale.Game.IAdMediation
    {
        /// <summary>
        /// Stays null for a silent network, which turns the `listener?.` calls below into no-ops.
        /// </summary>
        private Zimvale.Game.IAdMediationListener? listener;
        private int loads;

        public void SetSdkKey(string sdkKey)
        {
        }

        public void InitializeSdk(Action<Zimvale.Game.AdSdkConfiguration> onInitialized)
        {
            if (answersAtAll)
            {
                onInitialized(new Zimvale.Game.AdSdkConfiguration("PT"));
            }
        }

        public void SetListener(Zimvale.Game.IAdMediationListener? listener) => this.listener = answersAtAll ? listener : null;

        public void LoadInterstitial(string adUnitId)
        {
        }

        public bool IsInterstitialReady(string adUnitId) => false;

        public void ShowInterstitial(string adUnitId)
        {
        }

        public void LoadRewardedAd(string adUnitId)
        {
            // Counts loads over the life of the object, whatever the ad unit: the first sees 0 and
            // is filled, later ones fail with 204.
            if (loads++ == 0)
            {
                listener?.OnRewardedAdLoaded(Ad(adUnitId));
            }
            else
            {
                listener?.OnRewardedAdLoadFailed(adUnitId, new Zimvale.Game.AdError(204, "No fill"));
            }
        }

        /// <summary>
        /// Claims an ad from the start to the end of a live run. The expected log still has
        /// ready=False once the ad is hidden, so the readiness the game sees is the seam's own
        /// account, not this value passed through.
        /// </summary>
        public bool IsRewardedAdReady(string adUnitId) => answersAtAll;

        public void ShowRewardedAd(string adUnitId)
        {
            // Shown, reward, hidden: the expected log of frame 6 depends on this order.
            listener?.OnRewardedAdDisplayed(Ad(adUnitId));
            listener?.OnRewardedAdReceivedReward(Ad(adUnitId));
            listener?.OnRewardedAdHidden(Ad(adUnitId));
        }

        public void CreateBanner(string adUnitId, Zimvale.Game.AdViewPosition position)
        {
        }

        public void ShowBanner(string adUnitId)
        {
        }

        public void HideBanner(string adUnitId)
        {
        }

        public float BannerHeight(string adUnitId) => 0f;

        public void ShowMediationDebugger()
        {
        }

        private static Zimvale.Game.AdInfo Ad(string unit) => new(unit, "Sample Exchange", "sample-rewarded", 0.0123);
    }

    private sealed class ScriptedSignIn(bool answer) : Zimvale.Game.ISocialLoginSdk
    {
        public bool IsInitialized { get; private set; }

        public bool IsAppInstalled => true;

        public void Init(Action onInitComplete)
        {
            // Set before the callback, because the script reads IsInitialized from inside it.
            IsInitialized = true;
            onInitComplete();
        }

        public void ActivateApp()
        {
        }

        /// <summary>
        /// Answers within the call, with the value given at construction, and ignores the
        /// permissions.
        /// </summary>
        public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult) => onResult(answer);
    }

    private sealed class ThreadedHttp : IHttpText
    {
        public async Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars)
        {
            // ConfigureAwait(false) lets the rest of the method continue on a pool thread, so the
            // reply does not arrive on the thread that steps the loop.
            await Task.Delay(30).ConfigureAwait(false);
            return new HttpTextReply(true, 200, "{\"data\":{\"status\":true}}", string.Empty);
        }
    }

    private sealed class RefusingHttp : IHttpText
    {
        /// <summary>
        /// Throws in the call itself rather than returning a failed task, so a replay that reaches
        /// the network cannot go unnoticed as an unanswered request.
        /// </summary>
        public Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars) =>
            throw new InvalidOperationException("a replay must not ask the network");
    }
}
