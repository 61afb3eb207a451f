/*
 * Writes replay files through RunRecorder and reads them back with ReplayFile and
 * ReplayFrameReader, comparing frames as lines of text. Write produces a complete file in the
 * temporary folder, ReadFrames turns its frame blocks into one string per frame, and Collect
 * formats the events as the expected strings do. The damage tests alter the bytes of such a file
 * before parsing or playing it. Two tests drive the recorder without Write: one measures
 * allocations while frames are fed, the other checks which files remain after several runs.
 */
using System.Numerics;
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Desktop.Tests.Replays;

/// <summary>The file itself: what goes in comes back, a cut file keeps its whole frames, damage is refused by name.</summary>
[Collection(TextCollection.Name)]
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// Tests that call Write get this header and a fixed trailer, so they differ only in the frames
    /// they record.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.2.3",
        Seed = 99,
        Switches = ["--autoplay", "--mode", "cash"],
        StartLocal = new DateTime(2026, 5, 1, 23, 59, 0, DateTimeKind.Local),
        TimeZone = "Europe/Lisbon",
        ScreenWidth = 540,
        ScreenHeight = 960,
        SystemLanguage = "Thai",
        LocaleCode = "th",
        Region = "TH",
        Settings = [new("modeServer", "http://127.0.0.1:9/m")],
        AttributionStatus = "Organic",
    };

    /// <summary>
    /// Holds text, whole-number and fractional values, so each of these kinds has to survive the
    /// trailer.
    /// </summary>
    private static readonly KeyValuePair<string, PrefValue>[] SavedPrefs =
    [
        new("CashOutTask", PrefValue.Of("{\"CashTasks\":[]}")),
        new("first_amazon_rolled", PrefValue.Of(1)),
        new("volume", PrefValue.Of(0.75f)),
        new("zimvaleData", PrefValue.Of("{\"CommonCash\":5}")),
    ];

    /// <summary>
    /// xUnit creates a new instance per test case, so each case has its own folder and Dispose can
    /// delete it whole.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-replay-file-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_event_comes_back_in_its_frame_with_its_time_across_runs_and_blocks()
    {
        // One line per frame, built beside the recording in the format ReadFrames produces; the
        // two lists must match exactly.
        var expected = new List<string>();
        var path = Write(recorder =>
        {
            for (var frame = 0; frame < 400; frame++)
            {
                var events = new List<string>();
                // The time step changes once, at frame 200, so equal steps form long runs and the
                // reader must notice where one ends.
                var dt = frame < 200 ? 1f / 60f : 1f / 30f;
                if (frame % 37 == 0)
                {
                    // Whole pixels go as deltas (negative ones too), fractions as raw floats.
                    recorder.Pointer(ReplayEventKind.PointerDown, new Vector2(frame * 3, 900 - frame));
                    recorder.Pointer(ReplayEventKind.PointerMove, new Vector2(-12.25f, 7.5f));
                    recorder.Pointer(ReplayEventKind.PointerUp, new Vector2(1, 2));
                    events.Add("PointerDown " + frame * 3 + "," + (900 - frame));
                    events.Add("PointerMove -12.25,7.5");
                    events.Add("PointerUp 1,2");
                }

                // Frame 50 has no pointer events, since 50 % 37 is 13, so the other event kinds
                // stand alone here and their order is checked too.
                if (frame == 50)
                {
                    recorder.Char('ก');
                    recorder.Key(EditKey.Backspace);
                    recorder.Focus(false);
                    recorder.Pause(true);
                    recorder.Pause(false);
                    recorder.Focus(true);
                    recorder.ScreenSize(720, 1280);
                    recorder.SetClock(new DateTime(2026, 5, 2, 0, 0, 1, DateTimeKind.Local));
                    recorder.Answer(7, 3, [1, 2, 3]);
                    events.AddRange(["Char ก", "Key Backspace", "Focus False", "Pause True", "Pause False", "Focus True", "Size 720x1280", "Clock 2026-05-02T00:00:01", "Answer 7/3 010203"]);
                }

                // Events belong to the frame that the next EndFrame closes, so this call must come
                // after them.
                recorder.EndFrame(dt);
                expected.Add(dt + ": " + string.Join("; ", events));
            }
        });

        var replay = ReplayFile.Read(path);

        // Record equality compares list members by reference, and the lists read from the file are
        // new objects. They are swapped for the expected ones here and compared by content in the
        // next two assertions.
        Assert.Equal(Header, replay.Header with { Switches = Header.Switches, Settings = Header.Settings });
        Assert.Equal(Header.Switches, replay.Header.Switches);
        Assert.Equal(Header.Settings, replay.Header.Settings);
        Assert.Equal("prefs.json", Assert.Single(replay.StartFiles).Key);
        Assert.Equal((400L, "{\"CommonCash\":5}"), (replay.Trailer!.Frames, replay.Trailer.SavedRecord));
        Assert.Equal(SavedPrefs, replay.Trailer.SavedPrefs);
        // The recording lasts about 10 seconds (200/60 + 200/30), so several blocks are expected
        // and the reader has to carry on across their borders.
        Assert.True(replay.FrameBlocks.Count > 1, "frames are flushed about twice a second");
        Assert.Equal(expected, ReadFrames(replay));
    }

    [Fact]
    public void A_file_cut_anywhere_reads_as_a_whole_prefix_of_its_frames_or_is_refused_in_its_header()
    {
        var path = Write(recorder =>
        {
            for (var frame = 0; frame < 240; frame++)
            {
                if (frame % 5 == 0)
                {
                    recorder.Pointer(ReplayEventKind.PointerMove, new Vector2(frame, frame / 2));
                }

                recorder.EndFrame(1f / 60f);
            }
        });
        var bytes = File.ReadAllBytes(path);
        // The uncut file's frames are the reference that every shorter version is measured
        // against.
        var whole = ReadFrames(ReplayFile.Parse(bytes));
        // Offset of the first frame block. From this length on a cut file must be readable, even
        // if it holds no frame yet.
        var headerEnds = ReplayFile.Parse(bytes).Blocks.First(b => b.Kind == ReplayFile.FramesBlock).Offset;

        // Tries each length from zero to one byte short of the whole file, so the trailer is
        // always incomplete and must read as null.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            ReplayFile replay;
            try
            {
                replay = ReplayFile.Parse(bytes.AsSpan(0, cut));
            }
            catch (ReplayFormatException)
            {
                Assert.True(cut < headerEnds, "refused a file cut at " + cut + ", after its header");
                continue;
            }

            Assert.Null(replay.Trailer);
            var frames = ReadFrames(replay);
            // Taking as many reference frames as were read allows lost frames at the end, but not
            // altered, reordered or extra ones.
            Assert.Equal(whole.Take(frames.Count), frames);
        }
    }

    /// <summary>
    /// Each row gives a name for failure messages, a function that damages the bytes using the
    /// block offsets, the exit code and a part of the message. Files that break the format expect
    /// Unreadable, while a file that merely lacks its end expects CannotCompare. The newer-game row
    /// replaces the byte at index 4 with 2, which the message then reports as replay format 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], IReadOnlyList<(byte Kind, int Offset)>, byte[]>, int, string> Damaged => new()
    {
        { "empty", (_, _) => [], ReplayRun.Unreadable, "not a Zimvale replay" },
        { "not a replay", (_, _) => "{\"version\":1}"u8.ToArray(), ReplayRun.Unreadable, "not a Zimvale replay" },
        { "from a newer game", (b, _) => [.. b[..4], 2, .. b[5..]], ReplayRun.Unreadable, "written by a newer game (replay format 2" },
        { "cut inside its header", (b, _) => b[..20], ReplayRun.Unreadable, "cut short inside its header" },
        { "a frame block damaged", (b, blocks) => Flip(b, blocks.First(x => x.Kind == ReplayFile.FramesBlock).Offset + 3), ReplayRun.Unreadable, "fails its check" },
        { "bytes after the trailer", (b, _) => [.. b, 1, 2, 3], ReplayRun.Unreadable, "bytes follow its trailer" },
        { "cut in its frames", (b, blocks) => b[..(blocks[^1].Offset - 3)], ReplayRun.CannotCompare, "the file is cut after frame block" },
        { "without its trailer (the run was killed)", (b, blocks) => b[..blocks[^1].Offset], ReplayRun.CannotCompare, "the run did not end cleanly" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_said_so_with_its_own_exit_code(string what, Func<byte[], IReadOnlyList<(byte Kind, int Offset)>, byte[]> damage, int code, string message)
    {
        var path = Write(recorder =>
        {
            for (var frame = 0; frame < 120; frame++)
            {
                recorder.EndFrame(1f / 60f);
            }
        });
        var bytes = File.ReadAllBytes(path);
        // The block offsets come from parsing the intact bytes, so this must happen before the
        // damaged version overwrites the file.
        File.WriteAllBytes(path, damage(bytes, ReplayFile.Parse(bytes).Blocks));
        var output = new StringWriter();

        // A game that never starts: only the file's handling is under test here.
        var outcome = ReplayRun.Play(new HostOptions { ReplayPath = path, Headless = true }, new NoGame(), output, output);

        Assert.True(outcome.ExitCode == code, what + ": " + output);
        Assert.Contains(message, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing_once_its_buffers_have_grown()
    {
        using var loop = new EngineLoop();
        var answers = new OutsideAnswers(playback: false);
        using var recorder = RunRecorder.Open(dir, Header.StartLocal, [])!;
        var feed = new LoopFeed(loop, answers, recorder, () => Header);
        feed.StartGame(new NoGame());

        // Feeds a fixed pattern that restarts at i = 0 on each call, so the second pass repeats
        // the input of the first. The time step changes every 300 frames, which ends a run.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Moves every frame, a tap now and then, and long stretches of nothing (runs): what play looks like.
                if (i % 3 == 0)
                {
                    feed.PointerMove(new Vector2(i % 500, 300.5f));
                }

                if (i % 90 == 0)
                {
                    feed.PointerDown(new Vector2(10, 10));
                    feed.PointerUp(new Vector2(10, 12));
                }

                feed.Step(i % 600 < 300 ? 1f / 60f : 1f / 30f);
            }
        }

        // The first pass lets buffers grow and one-time work finish; only the second pass is
        // measured.
        Frames(3000);
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(3000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6000, recorder.Frames);
    }

    [Fact]
    public void Only_the_newest_replays_are_kept_and_other_files_are_left_alone()
    {
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
        var folder = Path.Combine(dir, RunRecorder.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine too");
        var start = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Local);
        var made = new List<string>();
        // Runs 5 and 6 both start at minute 5, which forces a name clash; the later one gets the
        // "_2" ending. Each recorder is disposed before the next opens.
        for (var i = 0; i < 7; i++)
        {
            // Two runs in the same millisecond get names that still sort in the order they started.
            using var recorder = RunRecorder.Open(dir, start.AddMinutes(i == 6 ? 5 : i), [])!;
            made.Add(recorder.Path);
        }

        // Seven runs leave five replays, so the two oldest must be gone. The comparison also fixes
        // the order in which ReplaysIn lists them.
        Assert.Equal(made.Skip(2), RunRecorder.ReplaysIn(folder));
        Assert.EndsWith("_2" + RunRecorder.Extension, made[6], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    /// <summary>
    /// Changes one byte in a copy, leaving the caller's array intact. XOR with a nonzero value
    /// always yields a different byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Reads until Next returns false. The sink is emptied after each frame, otherwise earlier
    /// events would show up again in later lines.
    /// </summary>
    private static List<string> ReadFrames(ReplayFile replay)
    {
        var sink = new Collect();
        var reader = new ReplayFrameReader(replay.FrameBlocks);
        var frames = new List<string>();
        while (reader.Next(sink, out var dt))
        {
            frames.Add(dt + ": " + string.Join("; ", sink.Events));
            sink.Events.Clear();
        }

        return frames;
    }

    /// <summary>
    /// Keeps the order the format needs: open with the start files, header, frames, then the
    /// trailer through Finish. The callback must close its frames with EndFrame.
    /// </summary>
    private string Write(Action<RunRecorder> frames)
    {
        var recorder = RunRecorder.Open(dir, Header.StartLocal, [new("prefs.json", "{}"u8.ToArray())])!;
        recorder.Begin(Header);
        frames(recorder);
        recorder.Finish("{\"CommonCash\":5}", SavedPrefs);
        return recorder.Path;
    }

    /// <summary>
    /// Adds nothing to the loop, which keeps game code out of the allocation count and the damage
    /// tests.
    /// </summary>
    private sealed class NoGame : Zimvale.Engine.Hosting.IGameStartup
    {
        public void Start(EngineLoop loop)
        {
        }
    }

    /// <summary>
    /// Its strings must stay in step with those in the round-trip test, for example "Answer 7/3
    /// 010203" for seam 7, call 3 and three bytes.
    /// </summary>
    private sealed class Collect : IReplayEventSink
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// The invariant culture keeps the decimal point, so -12.25 reads the same on a machine
        /// that writes a comma.
        /// </summary>
        public void Pointer(ReplayEventKind kind, Vector2 at) => Events.Add(kind + " " + at.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void Char(char c) => Events.Add("Char " + c);

        public void Key(EditKey key) => Events.Add("Key " + key);

        public void Focus(bool gained) => Events.Add("Focus " + gained);

        public void Pause(bool paused) => Events.Add("Pause " + paused);

        public void ScreenSize(int width, int height) => Events.Add("Size " + width + "x" + height);

        public void SetClock(DateTime now) => Events.Add("Clock " + now.ToString("s", System.Globalization.CultureInfo.InvariantCulture));

        public void Answer(int seam, int call, ReadOnlySpan<byte> payload) => Events.Add("Answer " + seam + "/" + call + " " + Convert.ToHexString(payload));
    }
}
