/*
 * Tests StartupPreloads, which runs named jobs on worker threads and hands each result over once,
 * and the way ContentRoot uses it to read content ahead. Jobs are queued with Add or Warm, Start
 * sets the threads going, TryTake waits for a result and writes out the log lines its job made,
 * and Close disposes what nobody took. The content tests write a few small files to a temporary
 * directory and use the same keys as the loop to collect what was prepared.
 */
using Zimvale.Engine.Hosting;

namespace Zimvale.Engine.Tests.Hosting;

public sealed class StartupPreloadsTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so each one gets its own directory
    /// and Dispose removes it with everything written there.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-preloads-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Upper limit for waits on events, so that a job that never signals makes a test fail and does
    /// not hang the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_result_is_taken_once_and_its_log_lines_are_written_when_it_is_taken_in_their_order()
    {
        using var preloads = new StartupPreloads();
        using var done = new ManualResetEventSlim();
        preloads.Add("job", () =>
        {
            Log.Info("read the sheet");
            Log.Error("a row is malformed");
            return "value";
        });
        // With a single thread the jobs run in the order they were added, so when this one
        // signals, "job" has already finished. That makes the empty log below meaningful: the
        // lines exist by then but are held back until the take.
        preloads.Add("after", () =>
        {
            done.Set();
            return null;
        });
        using var log = Log.Capture();
        preloads.Start(threadCount: 1);
        Assert.True(done.Wait(Patience));

        Assert.Empty(log.Lines);
        Assert.True(preloads.TryTake<string>("job", out var value));
        Assert.Equal("value", value);
        Assert.Equal(new[] { (LogLevel.Info, "read the sheet"), (LogLevel.Error, "a row is malformed") }, log.Lines);

        // The second take finds nothing, and the line count staying at 2 shows that it does not
        // write the log again.
        Assert.False(preloads.TryTake<string>("job", out _));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_job_that_throws_gives_nothing_and_what_it_logged_is_dropped_for_the_loop_to_log_itself()
    {
        // The empty log covers two things: the line written before the throw is dropped, and the
        // exception itself is not logged by the preloads either.
        using var preloads = new StartupPreloads();
        preloads.Add("job", () =>
        {
            Log.Error("half way");
            throw new InvalidDataException("broken");
        });
        using var log = Log.Capture();
        preloads.Start();

        Assert.False(preloads.TryTake<string>("job", out var value));
        Assert.Null(value);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task Taking_waits_for_a_running_job_and_for_what_a_job_offers_but_not_for_what_nobody_makes()
    {
        using var preloads = new StartupPreloads();
        using var release = new ManualResetEventSlim();
        using var other = new ManualResetEventSlim();
        // Held back by the event until the test releases it, so "side" cannot have been offered
        // when the taker starts to wait. Because mayOffer is true, a key that no job bears may
        // still turn up while this one runs.
        preloads.Add("slow", () =>
        {
            release.Wait(Patience);
            preloads.Offer("side", "offered");
            return "made";
        }, mayOffer: true);
        preloads.Add("other", () => other.Wait(Patience), mayOffer: false);
        preloads.Start(threadCount: 2);
        // The take runs on another thread because it blocks. If the 100 ms delay wins the race,
        // the task returned is not the taker, which shows that the taker was still waiting.
        var taker = Task.Run(() => preloads.TryTake<string>("side", out var side) ? side : "none");
        Assert.NotSame(taker, await Task.WhenAny(taker, Task.Delay(100)));

        release.Set();
        Assert.Equal("offered", await taker);
        Assert.True(preloads.TryTake<string>("slow", out var made));
        Assert.Equal("made", made);

        // Only a job that offers nothing still runs: an unknown key is answered at once.
        Assert.False(preloads.TryTake<string>("never added", out _));
        // Released only now, because the check above needs this job to be still running.
        other.Set();
    }

    [Fact]
    public void Before_the_start_after_closing_or_of_another_type_nothing_is_taken_and_what_was_not_taken_is_disposed()
    {
        // Not in a using statement, because closing is part of what is tested and happens in the
        // middle of the method.
        var preloads = new StartupPreloads();
        preloads.Add("text", () => "a text");
        Assert.False(preloads.TryTake<string>("text", out _));

        var resource = new Resource();
        preloads.Add("resource", () => resource);
        preloads.Add("kept", () => "kept");
        preloads.Start();
        // The job makes a string, so asking for a Resource yields false and no cast exception.
        Assert.False(preloads.TryTake<Resource>("text", out _));
        Assert.True(preloads.TryTake<string>("kept", out _));
        Assert.False(resource.Disposed);

        // Close has to dispose the resource, which was never taken; the check before it shows that
        // nothing disposed it earlier. Adding and taking after the close must be harmless calls
        // that yield nothing.
        preloads.Close();
        Assert.True(resource.Disposed);
        Assert.False(preloads.TryTake<Resource>("resource", out _));
        preloads.Add("late", () => "late");
        Assert.False(preloads.TryTake<string>("late", out _));
        Assert.False(preloads.IsOpen);
    }

    [Fact]
    public void A_warm_up_hands_nothing_over_drops_what_it_logs_and_ignores_its_fault_while_the_jobs_after_it_still_run()
    {
        using var preloads = new StartupPreloads();
        // Incremented on the worker thread and read by the test after the take.
        var warmed = 0;
        preloads.Warm("json", () =>
        {
            Log.Error("a throwaway record is not the player's");
            Interlocked.Increment(ref warmed);
        });
        preloads.Warm("cipher", () => throw new InvalidOperationException("no cipher on this machine"));
        preloads.Add("sheet", () => "rows");
        using var log = Log.Capture();
        // One thread runs the jobs in order, so once "sheet" can be taken both warm-ups are over.
        // This makes it valid to expect exactly one increment, and it shows that the fault in
        // "cipher" did not end the thread.
        preloads.Start(threadCount: 1);

        Assert.True(preloads.TryTake<string>("sheet", out var rows));
        Assert.Equal("rows", rows);
        Assert.Equal(1, warmed);
        Assert.False(preloads.TryTake<object>(StartupPreloads.WarmKey("json"), out _));
        Assert.False(preloads.TryTake<object>(StartupPreloads.WarmKey("cipher"), out _));
        // The log is checked after the close, so lines kept from the warm-ups must not come out
        // there either.
        preloads.Close();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_sound_read_ahead_with_a_decoder_offers_its_file_decoded_and_a_missing_sound_offers_nothing()
    {
        WriteContent();
        var content = new ContentRoot(dir);
        var decoded = new List<string>();
        // The decoder stub returns a string in place of samples, so the result shows which file
        // was decoded. Two threads may call it at the same time, hence the lock around the list.
        using var preloads = new StartupPreloads
        {
            SoundDecoder = file =>
            {
                lock (decoded)
                {
                    decoded.Add(Path.GetFileName(file));
                }

                return "samples of " + Path.GetFileName(file);
            },
        };
        content.Preloads = preloads;
        content.PreloadAudio("AudioClips/beep");
        content.PreloadAudio("AudioClips/gone");
        preloads.Start(threadCount: 2);

        // The key is built from the loaded clip's own path, so the test also proves that the
        // read-ahead and the loop arrive at the same key for one file.
        var clip = content.LoadAudio("AudioClips/beep")!;
        Assert.True(preloads.TryTake<string>(ContentRoot.SoundKey(clip.FilePath), out var samples));
        Assert.Equal("samples of beep.wav", samples);
        Assert.Null(content.LoadAudio("AudioClips/gone"));
        Assert.Equal(new[] { "beep.wav" }, decoded);
    }

    /// <summary>
    /// Chooses both the path and the loader in Load. The missing kinds point to names that
    /// WriteContent does not write, and the malformed one to JSON that breaks off early.
    /// </summary>
    public enum Kind
    {
        Template,
        MissingTemplate,
        MalformedTemplate,
        Atlas,
        MissingAtlas,
        Audio,
        MissingAudio,
    }

    /// <summary>
    /// The plain load serves as the reference, so no expected texts or messages are written down
    /// here; reading ahead has only to give the same result and the same log lines in the same
    /// order.
    /// </summary>
    [Theory]
    [InlineData(Kind.Template)]
    [InlineData(Kind.MissingTemplate)]
    [InlineData(Kind.MalformedTemplate)]
    [InlineData(Kind.Atlas)]
    [InlineData(Kind.MissingAtlas)]
    [InlineData(Kind.Audio)]
    [InlineData(Kind.MissingAudio)]
    public void Content_read_ahead_is_what_the_loop_would_read_itself_and_logs_the_same_when_loaded(Kind kind)
    {
        WriteContent();
        var (plain, plainLog) = Load(kind, preload: false);
        var (ahead, aheadLog) = Load(kind, preload: true);

        Assert.Equal(plainLog, aheadLog);
        Assert.Equal(plain, ahead);
    }

    [Fact]
    public void A_template_read_ahead_with_images_offers_each_sprite_picture_it_names_once_by_its_file()
    {
        WriteContent();
        var content = new ContentRoot(dir);
        // The stub decoder names the file instead of decoding it, so the header-only PNG files are
        // enough.
        using var preloads = new StartupPreloads { ImageDecoder = file => "pixels of " + Path.GetFileName(file) };
        content.Preloads = preloads;
        content.PreloadTemplate("Prefabs/Panel", withImages: true);
        preloads.Start(threadCount: 1);

        Assert.NotNull(content.LoadTemplate("Prefabs/Panel"));
        var file = content.LoadSprite("Common", "button")!.FilePath;
        Assert.True(preloads.TryTake<string>(ContentRoot.ImageKey(file), out var pixels));
        Assert.Equal("pixels of button.png", pixels);

        // The picture named twice is offered once; the sprite whose file is missing is not offered at all.
        Assert.False(preloads.TryTake<string>(ContentRoot.ImageKey(file), out _));
        // There is no sprite to ask for the missing picture's path, so it is put together from the
        // directory of the one that exists.
        Assert.False(preloads.TryTake<string>(ContentRoot.ImageKey(Path.Combine(Path.GetDirectoryName(file)!, "gone.png")), out _));
    }

    /// <summary>
    /// Loads one item through a new ContentRoot, so that nothing cached by an earlier call can
    /// stand in for reading. The capture opens before any preload starts and therefore also sees
    /// lines written too early. Without preload, content.Preloads is left unset and the loader
    /// reads for itself.
    /// </summary>
    private (string Result, IReadOnlyList<(LogLevel, string)> Log) Load(Kind kind, bool preload)
    {
        var content = new ContentRoot(dir);
        using var preloads = new StartupPreloads();
        var path = kind switch
        {
            Kind.Template => "Prefabs/Panel",
            Kind.MissingTemplate => "Prefabs/Gone",
            Kind.MalformedTemplate => "Prefabs/Broken",
            Kind.Atlas => "SpriteAtlas/Common",
            Kind.MissingAtlas => "SpriteAtlas/Gone",
            Kind.Audio => "AudioClips/beep",
            _ => "AudioClips/gone",
        };
        using var log = Log.Capture();
        if (preload)
        {
            content.Preloads = preloads;
            switch (kind)
            {
                case Kind.Template or Kind.MissingTemplate or Kind.MalformedTemplate:
                    content.PreloadTemplate(path);
                    break;
                case Kind.Atlas or Kind.MissingAtlas:
                    content.PreloadAtlas(path);
                    break;
                default:
                    content.PreloadAudio(path);
                    break;
            }

            preloads.Start();
        }

        // Flattens the loaded object to text so that two separate loads can be compared by value.
        // The panel gives "Panel/Button,Again,Lost" and the atlas "button 4×2,icon 3×3"; the atlas
        // entries are sorted so that listing order does not matter.
        var result = kind switch
        {
            Kind.Template or Kind.MissingTemplate or Kind.MalformedTemplate => content.Instantiate(path) is { } made ? made.Name + "/" + string.Join(",", made.Transform.Children.Select(c => c.GameObject.Name)) : "none",
            Kind.Atlas or Kind.MissingAtlas => content.LoadAtlas(path) is { } atlas ? string.Join(",", atlas.Sprites.Select(s => s.Name + " " + s.Width + "×" + s.Height).Order()) : "none",
            _ => content.LoadAudio(path) is { } clip ? clip.Name + " " + clip.Length + " s " + clip.Channels : "none",
        };

        // Loaded once: a second load neither reads nor logs again.
        Assert.Equal(log.Lines.Count, LoadAgainAndCount(content, kind, path, log));
        // Copied to an array because the capture is disposed when the method returns.
        return (result, log.Lines.ToArray());
    }

    /// <summary>
    /// The caller passes the current line count as the first argument, and C# evaluates arguments
    /// from left to right, so the count before this second load is compared with the one after it.
    /// </summary>
    private static int LoadAgainAndCount(ContentRoot content, Kind kind, string path, CapturedLog log)
    {
        _ = kind switch
        {
            Kind.Template or Kind.MissingTemplate or Kind.MalformedTemplate => (object?)content.LoadTemplate(path),
            Kind.Atlas or Kind.MissingAtlas => content.LoadAtlas(path),
            _ => content.LoadAudio(path),
        };
        return log.Lines.Count;
    }

    /// <summary>
    /// The panel names one existing sprite twice and one whose file is never written, which the
    /// image test relies on. Changing names, sizes or the number of files here alters what the
    /// tests above expect.
    /// </summary>
    private void WriteContent()
    {
        Write("Prefabs/Panel.json", """
            { "name": "Panel", "children": [
              { "name": "Button", "components": [ { "type": "Image", "sprite": "Common/button" } ] },
              { "name": "Again", "components": [ { "type": "Image", "sprite": "Common/button" } ] },
              { "name": "Lost", "components": [ { "type": "Image", "sprite": "Common/gone" } ] } ] }
            """);
        Write("Prefabs/Broken.json", "{ \"name\": \"Broken\", \"children\": [ ");
        WritePng("SpriteAtlas/Common/button.png", 4, 2);
        WritePng("SpriteAtlas/Common/icon.png", 3, 3);
        WriteWav("AudioClips/beep.wav", 100);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // Only the header is read when an atlas is listed: the signature and an IHDR chunk with the size.
    private void WritePng(string relative, int width, int height)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // After the eight signature bytes comes the chunk length, 13, and the type IHDR. Those 13
        // bytes are width and height at four bytes each, plus five more written below.
        var bytes = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        // Bit depth 8 and colour type 6 (RGBA), three zeros for compression, filter and interlace,
        // then four bytes that fill the place of the chunk's checksum.
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        File.WriteAllBytes(path, bytes.ToArray());
    }

    private void WriteWav(string relative, int samples) => Zimvale.Tests.TestWav.Write(Path.Combine(dir, relative), samples);

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 4 becomes 0, 0, 0, 4 and 258 becomes 0,
    /// 0, 1, 2.
    /// </summary>
    private static byte[] BigEndian(int v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    /// <summary>
    /// Lets a test see whether the preloads disposed a result that nobody took.
    /// </summary>
    private sealed class Resource : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
