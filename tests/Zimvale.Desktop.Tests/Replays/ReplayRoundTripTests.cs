/*
 * Records games into a temporary data folder, replays the resulting file and compares the player
 * record of both. Record runs the program and finds the new replay file, Replay plays it headless
 * and returns the outcome with its printed text, and SavedRecordOnDisk reads what the run saved.
 * The tests vary what a replay must reproduce: earlier saves, a server's answer and a change of
 * day. Others check how a difference is reported and that replaying leaves the data folder as it
 * was.
 */
using System.Text.Json.Nodes;
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Desktop.Replays;
using Zimvale.Engine;
using Zimvale.Game;
using Zimvale.Game.Tests.Services;

namespace Zimvale.Desktop.Tests.Replays;

/// <summary>Whole bot games recorded by the host and played back headless: the replayed record must be the saved one.</summary>
[Collection(TextCollection.Name)]
public sealed class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// Runs within one test share this folder, so a later run continues from the saves of an
    /// earlier one.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-replay-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("plain")]
    [InlineData("cash")]
    public void A_bot_game_replays_to_the_record_it_saved_byte_for_byte(string mode)
    {
        // The second run starts from the first one's saves, so its replay must bring them along.
        Record("--headless", "--autoplay", "--seconds", "45", "--seed", "11", "--mode", mode);
        // Must be read before the second run, which saves its own record in the same place.
        var first = SavedRecordOnDisk();
        var file = Record("--headless", "--autoplay", "--seconds", "90", "--seed", "12", "--mode", mode);

        var outcome = Replay(file, out var said);

        Assert.True(outcome.ExitCode == ReplayRun.Same, said);
        // 90 seconds at 60 frames a second.
        Assert.Equal(5400, outcome.Frames);
        Assert.Equal(SavedRecordOnDisk(), outcome.SavedRecord);
        Assert.Equal(outcome.SavedRecord, outcome.ReplayedRecord);
        Assert.Contains("the player record is the same", said, StringComparison.Ordinal);
        // An unchanged RegisterTime shows that the replay began from the first run's saves, and
        // the higher score shows that it really played on from there.
        Assert.Equal(Member(first, "RegisterTime")!.GetValue<string>(), Member(outcome.ReplayedRecord!, "RegisterTime")!.GetValue<string>());
        Assert.True(Member(outcome.ReplayedRecord!, "GameAllScore")!.GetValue<long>() > Member(first, "GameAllScore")!.GetValue<long>());
    }

    [Fact]
    public void The_mode_servers_yes_is_played_back_from_the_recording_once_the_server_is_gone()
    {
        string file;
        // The server is disposed at the end of this block, before the replay starts, so the answer
        // can come only from the file.
        using (var server = new LoopbackServer())
        {
            server.Answer(200, "{\"data\":{\"status\":true}}");
            file = Record("--headless", "--autoplay", "--seconds", "20", "--seed", "6", "--mode-server", server.AddressFormat);
            Assert.Single(server.Paths);
        }

        // Confirms that the recorded run took the server's yes and stored it; without this the
        // replay might match while proving nothing.
        Assert.Equal(1, new FilePrefsStore(Path.Combine(dir, "prefs.json")).Load()[PackBManager.PrefKey].Int);

        // Asking the closed port would fail, leave the plain mode, and so save another record.
        var outcome = Replay(file, out var said);

        Assert.True(outcome.ExitCode == ReplayRun.Same, said);
    }

    [Fact]
    public void A_replay_whose_saved_record_was_changed_names_the_member_and_both_values()
    {
        var file = Record("--headless", "--autoplay", "--seconds", "30", "--seed", "4");
        var replay = ReplayFile.Read(file);
        var record = JsonNode.Parse(replay.Trailer!.SavedRecord!)!.AsObject();
        // Kept as the value the untouched replay must reach; the saved one is raised by 7, so the
        // report has to show both.
        var cash = record["CommonCash"]!.GetValue<long>();
        record["CommonCash"] = cash + 7;
        // The bytes must be in memory before FileMode.Create empties the file below.
        var bytes = File.ReadAllBytes(file);
        var trailerAt = replay.Blocks[^1].Offset;
        using (var changed = new FileStream(file, FileMode.Create))
        {
            // Keeps everything before the trailer, which is the last block, and then appends a new
            // trailer that differs in the saved record alone.
            changed.Write(bytes.AsSpan(0, trailerAt));
            var w = new ByteWriter(256);
            (replay.Trailer with { SavedRecord = record.ToJsonString() }).Write(w);
            ReplayFile.WriteBlock(changed, ReplayFile.TrailerBlock, w.Written, new byte[16]);
        }

        var outcome = Replay(file, out var said);

        Assert.Equal(ReplayRun.Differs, outcome.ExitCode);
        Assert.Contains("first at $.CommonCash: the run saved " + (cash + 7) + ", the replay " + cash, said, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_across_midnight_starts_the_new_day_in_the_run_and_in_its_replay()
    {
        // Starting at 23:58:45, midnight comes after 75 of the 150 seconds, and the run ends at
        // about 00:01:15 on 15 March.
        var options = new HostOptions { DataDir = dir, Seed = 21, Headless = true, Autoplay = true, Seconds = 150, StartTime = new DateTime(2026, 3, 14, 23, 58, 45, DateTimeKind.Local) };
        Assert.True(HostSession.TryOpen(options, out var opened, out var problem), problem);
        string file;
        using (var session = opened!)
        {
            HeadlessRun.Run(session, new AutoplayStartup(new GameStartup(), 21), 150f);
            // The run has to be ended before its saved record is read from disk and its file is
            // replayed.
            session.EndRun();
            file = session.Feed.Recorder!.Path;
        }

        var saved = SavedRecordOnDisk();
        Assert.Equal(2, Member(saved, "LoginDay")!.GetValue<int>());
        Assert.StartsWith("03/15/2026 00:", Member(saved, "LastRefreshDataTime")!.GetValue<string>(), StringComparison.Ordinal);

        var outcome = Replay(file, out var said);

        Assert.True(outcome.ExitCode == ReplayRun.Same, said);
        Assert.Equal(saved, outcome.ReplayedRecord);
    }

    [Fact]
    public void Each_run_keeps_its_replay_beside_the_newest_others_and_never_in_the_players_folder_when_replayed()
    {
        var file = Record("--headless", "--seconds", "1", "--seed", "2");
        Assert.StartsWith(Path.Combine(dir, RunRecorder.FolderName, "replay-"), file, StringComparison.Ordinal);
        // The replay carries the bytes of this file among its start files, so playback need not
        // read them from the player's folder.
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "advertising-id")), ReplayFile.Read(file).StartFiles.Single(f => f.Key == "advertising-id").Value);
        // The list of names catches added or removed entries, and the bytes of prefs.json catch a
        // rewrite under the same name.
        var before = Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToArray();
        var prefsBefore = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        Assert.Equal(ReplayRun.Same, Replay(file, out _).ExitCode);

        Assert.Equal(before, Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// Finds the run's file by comparing the folder before and after. Older replays dropped in
    /// between do not matter, but exactly one new file must appear.
    /// </summary>
    private string Record(params string[] args)
    {
        var before = ReplaysNow();
        Assert.Equal(0, Program.Run([.. args, "--data-dir", dir], new GameStartup()));
        return Assert.Single(ReplaysNow().Except(before));
    }

    /// <summary>
    /// The replay folder does not exist before the first run, which counts as no replays.
    /// </summary>
    private string[] ReplaysNow()
    {
        var folder = Path.Combine(dir, RunRecorder.FolderName);
        return Directory.Exists(folder) ? RunRecorder.ReplaysIn(folder) : [];
    }

    /// <summary>
    /// Both writer arguments are the same object, so the text contains whatever goes to either. The
    /// options name no data folder or seed; only the file is given.
    /// </summary>
    private static ReplayOutcome Replay(string file, out string said)
    {
        var output = new StringWriter();
        var outcome = ReplayRun.Play(new HostOptions { ReplayPath = file, Headless = true }, new GameStartup(), output, output);
        said = output.ToString();
        return outcome;
    }

    /// <summary>
    /// Opens the store anew on each call, so the result reflects the file as it is now.
    /// </summary>
    private string SavedRecordOnDisk()
    {
        var values = new FilePrefsStore(Path.Combine(dir, "prefs.json")).Load();
        return values[PlayerDataManager.saveKey].Text!;
    }

    /// <summary>
    /// Looks at the top level only and gives null for a missing name, which makes the callers'
    /// GetValue fail the test.
    /// </summary>
    private static JsonNode? Member(string record, string name) => JsonNode.Parse(record)![name];
}
