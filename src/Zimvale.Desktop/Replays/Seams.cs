/*
 * Puts a recorder between the game and each outside service, so a replay can run on stored
 * answers. A request registers its waiting caller with Call and gets a number. In a live run the
 * inner service's answer goes to Arrive under that number; in playback that step is left out. The
 * caller hears its answer only from Deliver, which reads it back from the payload, so both runs
 * end the same way. The writes in each Arrive callback must therefore match the reads in Deliver
 * in order and type.
 */
using Zimvale.Engine;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Replays;

/// <summary>The seam numbers in a replay file; a number is never given to another seam.</summary>
internal static class SeamIds
{
    public const int Http = 1;
    public const int Browser = 2;
    public const int Attribution = 3;
    public const int Push = 4;
    /// <summary>
    /// Sign-in takes two numbers because Init and LogIn are separate seams: an Action waits in one,
    /// an Action&lt;bool&gt; in the other.
    /// </summary>
    public const int SignInReady = 5;
    public const int SignIn = 6;
    public const int Ads = 7;
    public const int AdsReady = 8;
}

/// <summary>Puts a recording seam in front of each service that talks to the outside world.</summary>
internal static class ReplaySeams
{
    /// <summary>
    /// A service that is not registered is skipped, so the game still finds none there. Code that
    /// fetched a service before this ran keeps the bare one, and its answers miss the recording.
    /// </summary>
    public static void Install(EngineLoop loop, OutsideAnswers answers)
    {
        var services = loop.Services;
        if (services.Get<IHttpText>() is { } http)
        {
            services.Set<IHttpText>(new RecordedHttpText(http, answers));
        }

        if (services.Get<IAttributionSink>() is { } attribution)
        {
            services.Set<IAttributionSink>(new RecordedAttribution(attribution, answers));
        }

        if (services.Get<IPushSdk>() is { } push)
        {
            services.Set<IPushSdk>(new RecordedPush(push, answers));
        }

        if (services.Get<ISocialLoginSdk>() is { } login)
        {
            services.Set<ISocialLoginSdk>(new RecordedSignIn(login, answers));
        }

        if (services.Get<IAdMediation>() is { } ads)
        {
            services.Set<IAdMediation>(new RecordedAdMediation(ads, answers));
        }
    }
}

/// <summary>HTTP replies (the mode server's): recorded live, read back in a replay without any connection.</summary>
internal sealed class RecordedHttpText : AnswerSeam<TaskCompletionSource<HttpTextReply>>, IHttpText
{
    private readonly IHttpText inner;

    public RecordedHttpText(IHttpText inner, OutsideAnswers answers)
        : base(answers, SeamIds.Http) => this.inner = inner;

    public Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars)
    {
        // Awaiters resume asynchronously, so the code waiting for the reply does not run inside
        // the TrySetResult call in Deliver.
        var reply = new TaskCompletionSource<HttpTextReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Taken before the request goes out, so the number exists when the reply comes. In
        // playback this is the whole request: the returned task waits for the recorded reply.
        var call = Call(reply);
        if (!Playback)
        {
            // Without a cancellation token the continuation also runs for a failed or cancelled
            // request. It runs on whichever thread ends the request, so Arrive must not count on
            // the caller's thread.
            _ = inner.GetAsync(url, timeout, maxChars).ContinueWith(
                t =>
                {
                    // A fault gives status 0 and the innermost exception's message. A cancelled
                    // task has no exception, hence the fixed word.
                    var r = t.IsCompletedSuccessfully ? t.Result : HttpTextReply.Failed(0, t.Exception?.GetBaseException().Message ?? "cancelled");
                    Arrive(call, w =>
                    {
                        w.Bool(r.Ok);
                        w.Int(r.Status);
                        w.Text(r.Body ?? string.Empty);
                        w.Text(r.Error ?? string.Empty);
                    });
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        return reply.Task;
    }

    protected override bool Deliver(TaskCompletionSource<HttpTextReply> pending, ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload, "HTTP reply");
        // C# evaluates arguments left to right, so these reads follow the order written in
        // GetAsync: flag, status, body, error.
        pending.TrySetResult(new HttpTextReply(r.Bool(), (int)r.Int(), r.Text(), r.Text()));
        return true;
    }
}

/// <summary>Whether the browser (or mail program) took an address; a replay opens nothing.</summary>
internal sealed class RecordedBrowser : AnswerSeam<TaskCompletionSource<bool>>
{
    private readonly Func<string, Task<bool>> inner;

    public RecordedBrowser(Func<string, Task<bool>> inner, OutsideAnswers answers)
        : base(answers, SeamIds.Browser) => this.inner = inner;

    public Task<bool> OpenAsync(string url)
    {
        var opened = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var call = Call(opened);
        if (!Playback)
        {
            Task<bool> task;
            try
            {
                task = inner(url);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A throw before any task exists becomes a failed task, so it ends as a false
                // answer instead of a call that never gets one.
                task = Task.FromException<bool>(e);
            }

            // The result is read only after success, since reading it from a failed task would
            // throw; a fault or cancellation counts as not opened.
            _ = task.ContinueWith(
                t => Arrive(call, w => w.Bool(t.IsCompletedSuccessfully && t.Result)),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        return opened.Task;
    }

    protected override bool Deliver(TaskCompletionSource<bool> pending, ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload, "browser answer");
        pending.TrySetResult(r.Bool());
        return true;
    }
}

/// <summary>The install-conversion answer of the attribution service; events still go to the sink in both runs.</summary>
internal sealed class RecordedAttribution : AnswerSeam<IAttributionListener>, IAttributionSink
{
    private readonly IAttributionSink inner;

    public RecordedAttribution(IAttributionSink inner, OutsideAnswers answers)
        : base(answers, SeamIds.Attribution) => this.inner = inner;

    public IAttributionSink Inner => inner;

    public void Start(string devKey, IAttributionListener listener)
    {
        var call = Call(listener);
        if (!Playback)
        {
            // Forward carries the call number, which was taken first, so even an answer given from
            // inside Start finds its call.
            inner.Start(devKey, new Forward(this, call));
        }
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => inner.SendEvent(name, values);

    /// <summary>
    /// The flag read first picks the callback; the text is the conversion JSON on success and the
    /// error message on failure.
    /// </summary>
    protected override bool Deliver(IAttributionListener pending, ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload, "attribution answer");
        var success = r.Bool();
        var text = r.Text();
        if (success)
        {
            pending.OnConversionDataSuccess(text);
        }
        else
        {
            pending.OnConversionDataFail(text);
        }

        return false;
    }

    /// <summary>
    /// Stands in for the game's listener at the inner sink: it only records, and the real listener
    /// is called later from Deliver. Null text is stored as empty text.
    /// </summary>
    private sealed class Forward(RecordedAttribution seam, int call) : IAttributionListener
    {
        public void OnConversionDataSuccess(string json) => seam.Arrive(call, w =>
        {
            w.Bool(true);
            w.Text(json ?? string.Empty);
        });

        public void OnConversionDataFail(string error) => seam.Arrive(call, w =>
        {
            w.Bool(false);
            w.Text(error ?? string.Empty);
        });
    }
}

/// <summary>Whether the notification service answered the registration; a replay registers nowhere.</summary>
internal sealed class RecordedPush : AnswerSeam<object>, IPushSdk
{
    private readonly IPushSdk inner;
    /// <summary>
    /// Set by the first Start; later calls return at once, so one registration is recorded and a
    /// second app id has no effect.
    /// </summary>
    private bool started;

    public RecordedPush(IPushSdk inner, OutsideAnswers answers)
        : base(answers, SeamIds.Push) => this.inner = inner;

    /// <summary>
    /// Stays false until Deliver brings the answer, in a live run too, so the game sees the change
    /// at the recorded point and not when the service replies.
    /// </summary>
    public bool IsRegistered { get; private set; }

    public void Start(string appId, PushOptions options)
    {
        if (started)
        {
            return;
        }

        started = true;
        // The seam itself only fills the pending slot: Deliver ignores it and sets IsRegistered
        // instead of calling anyone back.
        var call = Call(this);
        if (Playback)
        {
            return;
        }

        inner.Start(appId, options);
        // The desktop service finishes registering later, through a task. For another kind the
        // state is read once, as soon as Start returns.
        if (inner is DesktopPush desktop)
        {
            _ = desktop.Registration.ContinueWith(
                t => Arrive(call, w => w.Bool(t.IsCompletedSuccessfully && t.Result)),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        else
        {
            Arrive(call, w => w.Bool(inner.IsRegistered));
        }
    }

    public void RequestPermission()
    {
        if (!Playback)
        {
            inner.RequestPermission();
        }
    }

    protected override bool Deliver(object pending, ReadOnlySpan<byte> payload)
    {
        IsRegistered = new ByteReader(payload, "push registration").Bool();
        return true;
    }
}

/// <summary>
/// Sign-in: when the SDK is ready and what a sign-in gave. The desktop's dialog is part of the game's own scene,
/// so it opens in the replay too (the recorded taps answer it), but the game hears the recorded answer.
/// </summary>
internal sealed class RecordedSignIn : ISocialLoginSdk
{
    private readonly ISocialLoginSdk inner;
    /// <summary>
    /// Two inner seams are needed because a class has one base class, and the two kinds of answer
    /// have different pending types and numbers.
    /// </summary>
    private readonly ReadySeam ready;
    private readonly ResultSeam result;

    public RecordedSignIn(ISocialLoginSdk inner, OutsideAnswers answers)
    {
        this.inner = inner;
        ready = new ReadySeam(this, answers);
        result = new ResultSeam(answers);
    }

    public bool IsInitialized { get; private set; }

    public bool IsAppInstalled => inner.IsAppInstalled;

    public void Init(Action onInitComplete)
    {
        var call = ready.Begin(onInitComplete);
        if (!ready.InPlayback)
        {
            // The flag is read inside the inner callback, when the SDK has finished starting, and
            // travels as the answer for this call.
            inner.Init(() => ready.Answer(call, inner.IsInitialized));
        }
    }

    public void ActivateApp() => inner.ActivateApp();

    public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult)
    {
        var call = result.Begin(onResult);
        var live = !result.InPlayback;
        // Runs in both modes so that the dialog opens. In playback its own result is dropped,
        // since onResult gets the recorded one from ResultSeam; passing both would call it twice.
        inner.LogIn(readPermissions, ok =>
        {
            if (live)
            {
                result.Answer(call, ok);
            }
        });
    }

    private sealed class ReadySeam(RecordedSignIn owner, OutsideAnswers answers) : AnswerSeam<Action>(answers, SeamIds.SignInReady)
    {
        public bool InPlayback => Playback;

        public int Begin(Action done) => Call(done);

        public void Answer(int call, bool ok) => Arrive(call, w => w.Bool(ok));

        protected override bool Deliver(Action pending, ReadOnlySpan<byte> payload)
        {
            // Set before the callback, so game code that checks IsInitialized from inside it
            // already sees the new value.
            owner.IsInitialized = new ByteReader(payload, "sign-in start").Bool();
            pending();
            return true;
        }
    }

    private sealed class ResultSeam(OutsideAnswers answers) : AnswerSeam<Action<bool>>(answers, SeamIds.SignIn)
    {
        public bool InPlayback => Playback;

        public int Begin(Action<bool> done) => Call(done);

        public void Answer(int call, bool ok) => Arrive(call, w => w.Bool(ok));

        protected override bool Deliver(Action<bool> pending, ReadOnlySpan<byte> payload)
        {
            pending(new ByteReader(payload, "sign-in answer").Bool());
            return true;
        }
    }
}
