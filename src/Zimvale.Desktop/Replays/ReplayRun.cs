using System.Globalization;
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Replays;

/// <summary>What came of playing a replay back, besides its exit code.</summary>
public sealed record ReplayOutcome(int ExitCode, string? SavedRecord, string? ReplayedRecord, long Frames);

/// <summary>
/// "--replay FILE": plays a recording back, in the window or headless, into a temporary data folder, then
/// compares the player record it saved with the one the original run saved.
/// </summary>
public static class ReplayRun
{
    public const int Same = 0;
    public const int Differs = 1;

    /// <summary>The replay has no trailer (the run was killed, or the file cut): it played to its end but cannot compare.</summary>
    public const int CannotCompare = 4;

    /// <summary>Not a replay, damaged, or written by a newer game.</summary>
    public const int Unreadable = 5;

    public static int Run(HostOptions options, IGameStartup startup, TextWriter output, TextWriter error) =>
        Play(options, startup, output, error).ExitCode;

    public static ReplayOutcome Play(HostOptions options, IGameStartup startup, TextWriter output, TextWriter error)
    {
        var path = options.ReplayPath!;
        ReplayFile replay;
        HostOptions playOptions;
        var temp = Directory.CreateTempSubdirectory("zimvale-replay-").FullName;
        try
        {
            try
            {
                replay = ReplayFile.Read(path);
                playOptions = ReplayRecording.OptionsOf(replay.Header, options with { ReplayPath = null, DataDir = temp, Seconds = null });
            }
            catch (ReplayFormatException e)
            {
                error.WriteLine("Zimvale: the replay " + path + " cannot be played: " + e.Message + ".");
                return new ReplayOutcome(Unreadable, null, null, 0);
            }

            Describe(replay, output);
            if (!HostSession.TryOpen(playOptions, replay, out var opened, out var problem))
            {
                error.WriteLine("Zimvale: " + problem + ".");
                return new ReplayOutcome(DataFolder.UnusableExitCode, null, null, 0);
            }

            ReplayPlayer player;
            using (var session = opened!)
            {
                if (playOptions.Autoplay)
                {
                    startup = new Zimvale.Game.AutoplayStartup(startup, session.Loop.Random.Seed);
                }

                player = new ReplayPlayer(replay, session.Feed);
                if (playOptions.Headless)
                {
                    HeadlessRun.Play(session, startup, player);
                }
                else
                {
                    using var game = new DesktopGame(session, startup, player);
                    game.Run();
                }

                if (session.Feed.Answers.Unmatched > 0)
                {
                    output.WriteLine("Note: " + session.Feed.Answers.Unmatched + " recorded answers of the outside world found no call waiting for them (see the log): the replay went its own way.");
                }

                return Judge(replay, player, session.Saves.LastSavedRecord, output, error);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("Zimvale: the replay's temporary folder " + temp + " could not be removed: " + e.Message);
            }
        }
    }

    private static void Describe(ReplayFile replay, TextWriter output)
    {
        var h = replay.Header;
        output.WriteLine("Replay of a run of Zimvale " + h.GameVersion + ", seed " + h.Seed + ", started " + h.StartLocal.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            + " (" + h.TimeZone + ")" + (h.Switches.Count > 0 ? ", " + string.Join(' ', h.Switches) : string.Empty));
        if (h.TimeZone != TimeZoneInfo.Local.Id)
        {
            output.WriteLine("Note: it was recorded in the time zone " + h.TimeZone + " and plays in " + TimeZoneInfo.Local.Id + "; the game's own dates are the recorded ones.");
        }

        if (h.GameVersion != ReplayRecording.GameVersion)
        {
            output.WriteLine("Note: it was recorded by version " + h.GameVersion + " and plays in version " + ReplayRecording.GameVersion + "; the game may go its own way.");
        }
    }

    private static ReplayOutcome Judge(ReplayFile replay, ReplayPlayer player, string? replayed, TextWriter output, TextWriter error)
    {
        if (player.Failure is { } failure)
        {
            error.WriteLine("Zimvale: the replay is damaged after frame " + player.Frames + ": " + failure + ".");
            return new ReplayOutcome(Unreadable, replay.Trailer?.SavedRecord, replayed, player.Frames);
        }

        if (replay.Trailer is not { } trailer)
        {
            output.WriteLine("Played " + player.Frames + " frames to the end of the recording. It cannot be compared: "
                + (replay.CutNote ?? "the run did not end cleanly, so the replay holds no saved record") + ".");
            return new ReplayOutcome(CannotCompare, null, replayed, player.Frames);
        }

        if (!player.Finished)
        {
            output.WriteLine("Stopped after " + player.Frames + " of " + trailer.Frames + " frames; nothing is compared.");
            return new ReplayOutcome(CannotCompare, trailer.SavedRecord, replayed, player.Frames);
        }

        if (RecordDiff.First(trailer.SavedRecord, replayed) is { } d)
        {
            output.WriteLine("The player record differs after " + player.Frames + " frames, first at " + d.Path + ": the run saved " + d.Saved + ", the replay " + d.Replayed + ".");
            return new ReplayOutcome(Differs, trailer.SavedRecord, replayed, player.Frames);
        }

        output.WriteLine("Played " + player.Frames + " frames: the player record is the same as the one the run saved.");
        return new ReplayOutcome(Same, trailer.SavedRecord, replayed, player.Frames);
    }
}
