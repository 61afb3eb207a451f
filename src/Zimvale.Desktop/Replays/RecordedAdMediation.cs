/*
 * Wraps another IAdMediation so that its callbacks reach the game only as decoded bytes. Forward
 * catches a live callback, Record packs it and hands it to Arrive; Deliver later unpacks a payload
 * and Raise picks the listener method. In playback the network's own callbacks are dropped, so
 * Deliver is the one way in. Requests go straight to the wrapped network, but the Show methods
 * first clear the unit from the ready set, which Raise fills as load answers are delivered. Record
 * and Deliver must agree on the order of the fields.
 */
using Zimvale.Game;

namespace Zimvale.Desktop.Replays;

/// <summary>
/// The ad network behind a recording seam: what it answers (initialised, loaded, failed, shown, hidden, reward,
/// revenue) is recorded with its frame and, in a replay, comes from the file. Requests still reach the network in
/// both runs: the desktop's network draws its ads in the game's own scene, where the recorded taps close them.
/// Readiness is answered from the answers the game has heard, so it is the same in the run and its replay.
/// The ad debugger reads the network behind it as it is (a view only; nothing the game keeps comes from it).
/// </summary>
internal sealed class RecordedAdMediation : IAdMediation, IAdDebugger
{
    private readonly IAdMediation inner;
    private readonly InitSeam init;
    private readonly EventSeam events;
    /// <summary>
    /// Ad unit ids that have loaded and not been shown since. Interstitials and rewarded ads share
    /// the set, so their ids have to differ for the two readiness answers to stay apart.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);

    public RecordedAdMediation(IAdMediation inner, OutsideAnswers answers)
    {
        this.inner = inner;
        init = new InitSeam(answers);
        // The event seam needs this object because its Deliver calls Raise, which also keeps the
        // ready set.
        events = new EventSeam(this, answers);
    }

    /// <summary>
    /// Record writes these numbers as one byte, counted from 0 in this order (RewardedLoaded is 7).
    /// Inserting or reordering members would change what existing recordings mean, so a new kind
    /// belongs at the end, with a case in Raise and a call in Forward.
    /// </summary>
    private enum Kind : byte
    {
        InterstitialLoaded,
        InterstitialLoadFailed,
        InterstitialDisplayFailed,
        InterstitialDisplayed,
        InterstitialClicked,
        InterstitialHidden,
        InterstitialRevenuePaid,
        RewardedLoaded,
        RewardedLoadFailed,
        RewardedDisplayFailed,
        RewardedDisplayed,
        RewardedClicked,
        RewardedHidden,
        RewardedReceivedReward,
        RewardedRevenuePaid,
        BannerClicked,
        BannerRevenuePaid,
    }

    public void SetSdkKey(string sdkKey) => inner.SetSdkKey(sdkKey);

    /// <summary>
    /// A wrapped network that is no IAdDebugger gives None rather than a failed cast.
    /// </summary>
    public AdNetworkState DescribeState() => (inner as IAdDebugger)?.DescribeState() ?? AdNetworkState.None;

    public void InitializeSdk(Action<AdSdkConfiguration> onInitialized)
    {
        // The call number is taken before the network is asked, so an answer that comes back
        // during InitializeSdk already has one.
        var call = init.Begin(onInitialized);
        // The mode is read when the request is made and kept for its answer. In playback the
        // network is still started, but its own answer is dropped, because the recorded one is
        // delivered through the seam.
        var live = !init.InPlayback;
        inner.InitializeSdk(config =>
        {
            if (live)
            {
                init.Answer(call, config.CountryCode ?? string.Empty);
            }
        });
    }

    public void SetListener(IAdMediationListener? listener)
    {
        // Clearing the seam's listener makes Deliver pass over answers still to come for the old
        // one; the network is then detached too.
        if (listener is null)
        {
            events.Stop();
            inner.SetListener(null);
            return;
        }

        inner.SetListener(events.Begin(listener));
    }

    public void LoadInterstitial(string adUnitId) => inner.LoadInterstitial(adUnitId);

    public bool IsInterstitialReady(string adUnitId) => ready.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        // Readiness is used up by the request itself, whatever comes of it: a display failure does
        // not put the id back, only the next delivered load does. Removing an id that is not there
        // does nothing.
        ready.Remove(adUnitId);
        inner.ShowInterstitial(adUnitId);
    }

    public void LoadRewardedAd(string adUnitId) => inner.LoadRewardedAd(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        ready.Remove(adUnitId);
        inner.ShowRewardedAd(adUnitId);
    }

    public void CreateBanner(string adUnitId, AdViewPosition position) => inner.CreateBanner(adUnitId, position);

    public void ShowBanner(string adUnitId) => inner.ShowBanner(adUnitId);

    public void HideBanner(string adUnitId) => inner.HideBanner(adUnitId);

    public float BannerHeight(string adUnitId) => inner.BannerHeight(adUnitId);

    public void ShowMediationDebugger() => inner.ShowMediationDebugger();

    /// <summary>
    /// Turns a decoded answer back into a listener call. The ready set is changed before the
    /// listener is called, so a listener that asks about readiness inside its callback sees the new
    /// state. The load failures pass on just the unit id, since that is all the network gave.
    /// </summary>
    private void Raise(IAdMediationListener to, Kind kind, AdInfo info, AdError error)
    {
        switch (kind)
        {
            case Kind.InterstitialLoaded:
                ready.Add(info.AdUnitIdentifier);
                to.OnInterstitialLoaded(info);
                break;
            case Kind.InterstitialLoadFailed:
                ready.Remove(info.AdUnitIdentifier);
                to.OnInterstitialLoadFailed(info.AdUnitIdentifier, error);
                break;
            case Kind.InterstitialDisplayFailed:
                to.OnInterstitialDisplayFailed(info, error);
                break;
            case Kind.InterstitialDisplayed:
                to.OnInterstitialDisplayed(info);
                break;
            case Kind.InterstitialClicked:
                to.OnInterstitialClicked(info);
                break;
            case Kind.InterstitialHidden:
                to.OnInterstitialHidden(info);
                break;
            case Kind.InterstitialRevenuePaid:
                to.OnInterstitialRevenuePaid(info);
                break;
            case Kind.RewardedLoaded:
                ready.Add(info.AdUnitIdentifier);
                to.OnRewardedAdLoaded(info);
                break;
            case Kind.RewardedLoadFailed:
                ready.Remove(info.AdUnitIdentifier);
                to.OnRewardedAdLoadFailed(info.AdUnitIdentifier, error);
                break;
            case Kind.RewardedDisplayFailed:
                to.OnRewardedAdDisplayFailed(info, error);
                break;
            case Kind.RewardedDisplayed:
                to.OnRewardedAdDisplayed(info);
                break;
            case Kind.RewardedClicked:
                to.OnRewardedAdClicked(info);
                break;
            case Kind.RewardedHidden:
                to.OnRewardedAdHidden(info);
                break;
            case Kind.RewardedReceivedReward:
                to.OnRewardedAdReceivedReward(info);
                break;
            case Kind.RewardedRevenuePaid:
                to.OnRewardedAdRevenuePaid(info);
                break;
            case Kind.BannerClicked:
                to.OnBannerClicked(info);
                break;
            case Kind.BannerRevenuePaid:
                to.OnBannerRevenuePaid(info);
                break;
            default:
                // Deliver casts the byte to Kind without a check, so a value past the last member,
                // such as 17, ends here.
                throw new ReplayFormatException("an ad answer of unknown kind " + (int)kind);
        }
    }

    /// <summary>
    /// Carries the start answer: the waiting object is the caller's callback and the payload is one
    /// text, the country code, empty when the network gave null.
    /// </summary>
    private sealed class InitSeam(OutsideAnswers answers) : AnswerSeam<Action<AdSdkConfiguration>>(answers, SeamIds.AdsReady)
    {
        public bool InPlayback => Playback;

        public int Begin(Action<AdSdkConfiguration> done) => Call(done);

        public void Answer(int call, string country) => Arrive(call, w => w.Text(country));

        protected override bool Deliver(Action<AdSdkConfiguration> pending, ReadOnlySpan<byte> payload)
        {
            pending(new AdSdkConfiguration(new ByteReader(payload, "ad network start").Text()));
            return true;
        }
    }

    /// <summary>
    /// Carries listener events. One call number stands for one SetListener call and serves many
    /// events, so Deliver returns false where the one-time start answer returns true.
    /// </summary>
    private sealed class EventSeam(RecordedAdMediation owner, OutsideAnswers answers) : AnswerSeam<IAdMediationListener>(answers, SeamIds.Ads)
    {
        private static readonly AdError NoError = new(0, string.Empty);
        /// <summary>
        /// The listener in force, or null after Stop. Deliver compares it by reference with the one
        /// an answer was meant for.
        /// </summary>
        private IAdMediationListener? current;

        /// <summary>The listener the network is given: live, it records what the network says; in a replay, it hears nothing.</summary>
        public IAdMediationListener Begin(IAdMediationListener listener)
        {
            current = listener;
            return new Forward(this, Call(listener), live: !Playback);
        }

        public void Stop() => current = null;

        protected override bool Deliver(IAdMediationListener pending, ReadOnlySpan<byte> payload)
        {
            // Reads in the order Record writes: kind, three texts, the revenue's bits, then a flag
            // with code and message behind it when set. A load of unit "ab" with other texts empty
            // and no error takes 1 + 3 + 1 + 1 + 8 + 1 = 15 bytes. The payload is decoded before
            // the listener check, so a malformed one throws even for a replaced listener.
            var r = new ByteReader(payload, "ad answer");
            var kind = (Kind)r.Byte();
            var info = new AdInfo(r.Text(), r.Text(), r.Text(), BitConverter.UInt64BitsToDouble(r.Fixed64()));
            // NoError fills the gap so that Raise has an error to pass for every kind.
            var error = r.Bool() ? new AdError((int)r.Int(), r.Text()) : NoError;

            // A listener replaced since keeps its answers from reaching the new one, as with the network itself.
            if (ReferenceEquals(pending, current))
            {
                owner.Raise(pending, kind, info, error);
            }

            return false;
        }

        /// <summary>
        /// Null texts are stored as empty ones, and the live game hears the decoded copy as well,
        /// so a run and its replay get the same values.
        /// </summary>
        private void Record(int call, Kind kind, AdInfo info, AdError? error) => Arrive(call, w =>
        {
            w.Byte((byte)kind);
            w.Text(info.AdUnitIdentifier ?? string.Empty);
            w.Text(info.NetworkName ?? string.Empty);
            w.Text(info.NetworkPlacement ?? string.Empty);
            // The raw bits bring the revenue back exactly, with no rounding through text.
            w.Fixed64(BitConverter.DoubleToUInt64Bits(info.Revenue));
            w.Bool(error is not null);
            if (error is not null)
            {
                w.Int(error.Code);
                w.Text(error.Message ?? string.Empty);
            }
        });

        /// <summary>
        /// Holds the call number of its own SetListener call, so late events from an earlier
        /// listener are recorded under that listener and not under its successor.
        /// </summary>
        private sealed class Forward(EventSeam seam, int call, bool live) : IAdMediationListener
        {
            public void OnInterstitialLoaded(AdInfo info) => On(Kind.InterstitialLoaded, info);

            public void OnInterstitialLoadFailed(string adUnitId, AdError error) => On(Kind.InterstitialLoadFailed, Unit(adUnitId), error);

            public void OnInterstitialDisplayFailed(AdInfo info, AdError error) => On(Kind.InterstitialDisplayFailed, info, error);

            public void OnInterstitialDisplayed(AdInfo info) => On(Kind.InterstitialDisplayed, info);

            public void OnInterstitialClicked(AdInfo info) => On(Kind.InterstitialClicked, info);

            public void OnInterstitialHidden(AdInfo info) => On(Kind.InterstitialHidden, info);

            public void OnInterstitialRevenuePaid(AdInfo info) => On(Kind.InterstitialRevenuePaid, info);

            public void OnRewardedAdLoaded(AdInfo info) => On(Kind.RewardedLoaded, info);

            public void OnRewardedAdLoadFailed(string adUnitId, AdError error) => On(Kind.RewardedLoadFailed, Unit(adUnitId), error);

            public void OnRewardedAdDisplayFailed(AdInfo info, AdError error) => On(Kind.RewardedDisplayFailed, info, error);

            public void OnRewardedAdDisplayed(AdInfo info) => On(Kind.RewardedDisplayed, info);

            public void OnRewardedAdClicked(AdInfo info) => On(Kind.RewardedClicked, info);

            public void OnRewardedAdHidden(AdInfo info) => On(Kind.RewardedHidden, info);

            public void OnRewardedAdReceivedReward(AdInfo info) => On(Kind.RewardedReceivedReward, info);

            public void OnRewardedAdRevenuePaid(AdInfo info) => On(Kind.RewardedRevenuePaid, info);

            public void OnBannerClicked(AdInfo info) => On(Kind.BannerClicked, info);

            public void OnBannerRevenuePaid(AdInfo info) => On(Kind.BannerRevenuePaid, info);

            /// <summary>
            /// A load failure comes with an id alone; blank fields let it share the layout of the
            /// other events.
            /// </summary>
            private static AdInfo Unit(string adUnitId) => new(adUnitId ?? string.Empty, string.Empty, string.Empty, 0d);

            private void On(Kind kind, AdInfo info, AdError? error = null)
            {
                // The network still runs during playback and calls back; without this test its
                // events would be added to the recorded ones.
                if (live)
                {
                    seam.Record(call, kind, info, error);
                }
            }
        }
    }
}
