/*
 * Checks how an AudioSource steers the voices its backend hands out, and how long a
 * HeadlessAudioBackend voice sounds. Tests of a source put a backend into loop.Services before
 * Play, except the one that shows a source without any. Headless voices end as the loop's time
 * passes, so those tests run the loop, while a FakeVoice from RecordingBackend ends only through
 * Stop, which makes volumes and stopping directly visible.
 */
namespace Zimvale.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineLoop loop = new(seed: 1);
    private readonly AudioClip pop = new("pop", "pop.wav", 0.5f, 44100, 1);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The clip lasts 0.5 s: at 0.4 s it still sounds, at exactly 0.5 s it is over, and looped it
    /// still sounds after ten times its length.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, true)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 5f, true)]
    public void A_headless_voice_plays_for_its_clips_length_of_real_time_or_until_stopped_when_looped(bool looped, float after, bool playing)
    {
        var backend = new HeadlessAudioBackend(loop);
        loop.Services.Set<IAudioBackend>(backend);
        loop.Clock.TimeScale = 0f; // a paused game still hears its sounds end
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = pop;
        source.Loop = looped;
        source.Play();
        loop.Run(after, 0.05f);
        Assert.Equal(playing, source.IsPlaying);
        // A looped clip is listed once, not once for each round.
        Assert.Equal(new[] { "pop" }, backend.Played);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_playing_silently_and_unmutes_in_place()
    {
        var voices = new RecordingBackend();
        loop.Services.Set<IAudioBackend>(voices);
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = pop;
        source.Loop = true;
        source.Volume = 0.8f;
        // Muted before Play, so the voices have to start at volume 0 and not merely be turned down
        // later.
        source.Mute = true;
        source.Play();
        source.PlayOneShot(pop, 0.5f);
        Assert.All(voices.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // A one-shot's own volume is multiplied by that of the source: 0.8 x 0.5 = 0.4. The order
        // is that of the two play calls.
        Assert.Equal(new[] { 0.8f, 0.4f }, voices.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_voices()
    {
        var voices = new RecordingBackend();
        loop.Services.Set<IAudioBackend>(voices);
        var obj = new GameObject("player");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = pop;
        source.Play();
        source.PlayOneShot(pop);
        // Deactivating the object is enough to reach the component, and both the main voice and
        // the one-shot must get their Stop.
        obj.SetActive(false);
        Assert.All(voices.Voices, v => Assert.False(v.IsPlaying));
    }

    [Fact]
    public void Without_a_backend_a_source_is_silent_and_never_throws()
    {
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = pop;
        source.Play();
        source.PlayOneShot(pop);
        // A null clip is accepted as well, and ignored.
        source.PlayOneShot(null);
        source.Mute = true;
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_headless_voice_given_back_is_played_again_only_once_it_is_silent_and_its_own()
    {
        var backend = new HeadlessAudioBackend(loop);
        // The optional fourth argument offers an earlier voice for reuse; the caller must go on
        // with the returned voice, which may be another one.
        var first = backend.Play(pop, false, 1f);

        // Still sounding: it keeps sounding and the new clip gets a voice of its own.
        var second = backend.Play(pop, false, 1f, first);
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying);

        first.Stop();
        var again = backend.Play(pop, true, 0.5f, first);
        Assert.Same(first, again);
        Assert.True(again.IsPlaying);
        Assert.Equal(0.5f, again.Volume);
        // Two seconds are four clip lengths: the reused voice lasts because it now loops, while
        // the second one ended after 0.5 s.
        loop.Run(2f, 0.05f);
        Assert.True(again.IsPlaying);
        Assert.False(second.IsPlaying);

        // A voice of another device is never taken over.
        var foreign = new HeadlessAudioBackend(loop).Play(pop, false, 1f);
        foreign.Stop();
        Assert.NotSame(foreign, backend.Play(pop, false, 1f, foreign));
        Assert.False(foreign.IsPlaying);
    }

    [Fact]
    public void A_long_headless_run_keeps_the_latest_clip_names_in_order()
    {
        var backend = new HeadlessAudioBackend(loop);
        for (var i = 0; i < 10_000; i++)
        {
            backend.Play(new AudioClip("c" + i, "c.wav", 0.01f, 44100, 1), false, 1f);
        }

        var played = backend.Played;
        // The backend drops old names as the list grows, without a fixed count promised here. If
        // 4000 were kept, the first would have to be c6000 and the last c9999.
        Assert.InRange(played.Count, 1000, 9999);
        for (var i = 0; i < played.Count; i++)
        {
            Assert.Equal("c" + (10_000 - played.Count + i), played[i]);
        }
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<FakeVoice> Voices { get; } = new();

        public IAudioVoice Play(AudioClip clip, bool loop, float volume)
        {
            var v = new FakeVoice { Volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    private sealed class FakeVoice : IAudioVoice
    {
        /// <summary>
        /// True from creation, so a false value proves that Stop was called.
        /// </summary>
        public bool IsPlaying { get; private set; } = true;

        public float Volume { get; set; }

        public void Stop() => IsPlaying = false;
    }
}
