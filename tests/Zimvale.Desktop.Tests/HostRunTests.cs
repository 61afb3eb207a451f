/*
 * Runs the whole program without a window through Program.Run and checks frames, services, log,
 * language and exit codes. A small startup takes the place of the game: the host calls its Start
 * with the loop, it notes the services it finds, and it then counts frames and waits for the quit
 * notice. Tests read those notes after Run has returned. One further test drives the silent audio
 * backend directly on a loop of its own.
 */
using Zimvale.Desktop.Text;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps these runs apart from the
/// other tests that use the same text collection.
/// </summary>
[Collection(TextCollection.Name)]
public class HostRunTests
{
    [Fact]
    public void HeadlessRunStepsSixtyTimesASecondThenQuitsAndLeavesItsFiles()
    {
        // Only the name is made here. The program must create the folder itself, and a random name
        // keeps runs from finding each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "zimvale-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var startup = new CountingStartup();
            var code = Program.Run(new[] { "--headless", "--seconds", "2", "--data-dir", dir, "--seed", "9" }, startup);
            Assert.Equal(0, code);
            // 2 seconds at 60 steps a second are exactly 120 frames, however long the run really
            // takes.
            Assert.Equal(120, startup.Frames);
            Assert.True(startup.HadSilentAudio);
            Assert.True(startup.HadDataFolder);
            Assert.True(startup.QuitNotified);
            var log = File.ReadAllText(Path.Combine(dir, "zimvale.log"));
            Assert.Contains("seed 9", log, StringComparison.Ordinal);
            Assert.Contains("120 frames", log, StringComparison.Ordinal);
        }
        finally
        {
            // A run that fails early may not have created the folder, and deleting a missing one
            // would throw and hide the real failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Short codes, names and system locale names are accepted alike: ja_JP.UTF-8 ends up as
    /// Japanese.
    /// </summary>
    [Theory]
    [InlineData("th", "Thai")]
    [InlineData("Thai", "Thai")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("Hindi", "Hindi")]
    public void LangPutsThatLanguagesFontsFirst(string lang, string chain)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zimvale-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            var startup = new CountingStartup();
            // A tenth of a second is enough, because the language is noted in Start and no later
            // frame is needed.
            Assert.Equal(0, Program.Run(new[] { "--headless", "--seconds", "0.1", "--data-dir", dir, "--lang", lang }, startup));
            Assert.Equal(chain, startup.Language);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("nosuchcommand")]
    public void BadCommandLinesExitWithTwo(string arg)
    {
        Assert.Equal(2, Program.Run(new[] { arg }, new CountingStartup()));
    }

    [Fact]
    public void SilentVoicesKeepTheClipsTime()
    {
        using var loop = new EngineLoop();
        var backend = new HeadlessAudioBackend(loop);
        // The file does not exist. The silent backend needs only the length of 0.5 seconds given
        // here.
        var clip = new AudioClip("pop", "/nowhere/pop.wav", 0.5f, 44100, 1);
        var once = backend.Play(clip, loop: false, 1f);
        var looping = backend.Play(clip, loop: true, 0.4f);
        var stopped = backend.Play(clip, loop: false, 1f);
        stopped.Stop();
        Assert.True(once.IsPlaying);
        Assert.False(stopped.IsPlaying);
        // Voices follow the loop's time, not the clock: at 0.45 the clip is still playing, and at
        // 0.45 + 0.1 = 0.55 it is past its 0.5 seconds. The looping voice goes on until it is
        // stopped.
        loop.Run(0.45f);
        Assert.True(once.IsPlaying);
        loop.Run(0.1f);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.4f, looping.Volume);
        looping.Stop();
        Assert.False(looping.IsPlaying);
    }

    private sealed class CountingStartup : IGameStartup
    {
        public int Frames { get; private set; }

        public bool HadSilentAudio { get; private set; }

        public bool HadDataFolder { get; private set; }

        public bool QuitNotified { get; private set; }

        public string? Language { get; private set; }

        public void Start(EngineLoop loop)
        {
            HadSilentAudio = loop.Services.Get<IAudioBackend>() is HeadlessAudioBackend;
            HadDataFolder = loop.Services.Get<IDataFolder>() is not null;
            // Stays null when the loop's measurer is not a TextEngine, which makes the language
            // test fail on the comparison and not on a cast.
            Language = (loop.TextMeasurer as TextEngine)?.TextLanguage;
            loop.FrameEnded += () => Frames++;
            var obj = new GameObject("Probe");
            // The quit notice is a protected method of components, so a component on a live object
            // is needed to pass it on.
            obj.AddComponent<QuitProbe>().OnQuit = () => QuitNotified = true;
        }
    }

    private sealed class QuitProbe : Component
    {
        public Action? OnQuit { get; set; }

        protected override void OnApplicationQuit() => OnQuit?.Invoke();
    }
}
