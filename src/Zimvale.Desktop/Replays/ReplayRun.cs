/*
 * Plays a recorded run back and turns the result into an exit code and messages. Play reads the
 * file, lays its recorded options over the command line's, opens a session on a temporary folder
 * and lets the headless loop or the window drive a ReplayPlayer. Judge then decides the outcome
 * from the player's state, the recording's trailer and what the session saved, using
 * FirstOtherDifference for preferences outside the player record. Removal of the temporary folder
 * is attempted however Play ends.
 */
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
    /// <summary>
    /// Also returned when the player records match but another saved preference does not, so Same
    /// means that both comparisons passed.
    /// </summary>
    public const int Differs = 1;

    /// <summary>The replay has no trailer (the run was killed, or the file cut): it played to its end but cannot compare.</summary>
    public const int CannotCompare = 4;

    /// <summary>Not a replay, damaged, or written by a newer game.</summary>
    public const int Unreadable = 5;

    public static int Run(HostOptions options, IGameStartup startup, TextWriter output, TextWriter error) =>
        Play(options, startup, output, error).ExitCode;

    /// <summary>
    /// Needs options.ReplayPath to be set. Only a ReplayFormatException while reading the file or
    /// its switches becomes Unreadable here; other exceptions reach the caller, after the finally
    /// block has run.
    /// </summary>
    public static ReplayOutcome Play(HostOptions options, IGameStartup startup, TextWriter output, TextWriter error)
    {
        var path = options.ReplayPath!;
        ReplayFile replay;
        HostOptions playOptions;
        // Created before the outer try, so the finally block has a folder to remove on each return
        // below.
        var temp = Directory.CreateTempSubdirectory("zimvale-replay-").FullName;
        try
        {
            try
            {
                replay = ReplayFile.Read(path);
                // OptionsOf keeps the host's value for whatever it does not take from the
                // recording, so these three must be replaced first; otherwise DataDir, for one,
                // would still be the folder of the command line.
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
            // The session is disposed when this block is left, which is after Judge has read its
            // saves and before the finally block deletes the folder it ran in.
            using (var session = opened!)
            {
                if (playOptions.Autoplay)
                {
                    // Autoplay comes from the recorded switches, not from this command line. The
                    // wrapping has to happen before either branch below receives startup.
                    startup = new Zimvale.Game.AutoplayStartup(startup, session.Loop.Random.Seed);
                }

                player = new ReplayPlayer(replay, session.Feed);
                if (playOptions.Headless)
                {
                    HeadlessRun.Play(session, startup, player);
                }
                else
                {
                    // Scoped to this branch, so the window is disposed before the answers are
                    // counted and the result is judged.
                    using var game = new DesktopGame(session, startup, player);
                    game.Run();
                }

                // Only a note: the exit code still depends on what Judge finds.
                if (session.Feed.Answers.Unmatched > 0)
                {
                    output.WriteLine("Note: " + session.Feed.Answers.Unmatched + " recorded answers of the outside world found no call waiting for them (see the log): the replay went its own way.");
                }

                return Judge(replay, player, session.Saves, output, error);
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
                // Reported without rethrowing, because an exception leaving the finally block
                // would replace the outcome already being returned.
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

    private static ReplayOutcome Judge(ReplayFile replay, ReplayPlayer player, SavedRecordWatch saves, TextWriter output, TextWriter error)
    {
        var replayed = saves.LastSavedRecord;
        // Checked first because PlayFrame sets Finished on a damaged frame too, so Finished alone
        // cannot tell a complete replay from a broken one.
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

        // Finished turns true only on the PlayFrame call that finds no frame left; having played
        // the last frame is not enough.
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

        if (FirstOtherDifference(trailer.SavedPrefs, saves.LastSaved) is { } p)
        {
            output.WriteLine("The player record is the same, but the saved preference " + p.Path + " differs: the run saved " + p.Saved + ", the replay " + p.Replayed + ".");
            return new ReplayOutcome(Differs, trailer.SavedRecord, replayed, player.Frames);
        }

        output.WriteLine("Played " + player.Frames + " frames: the player record is the same as the one the run saved, and so is every other saved preference.");
        return new ReplayOutcome(Same, trailer.SavedRecord, replayed, player.Frames);
    }

    /// <summary>The first saved preference besides the player record that differs (by key in ordinal order); a text of JSON names its member.</summary>
    internal static RecordDifference? FirstOtherDifference(IReadOnlyList<KeyValuePair<string, PrefValue>> saved, IReadOnlyList<KeyValuePair<string, PrefValue>> replayed)
    {
        // Keys must be unique within each list, since ToDictionary throws on a duplicate.
        var a = saved.ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal);
        var b = replayed.ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal);
        // The union also brings in keys that only one side has: with a and c saved but b and c
        // replayed, a is looked at first and reported as missing from the replay. The player
        // record's key is left out because Judge has compared it by then.
        foreach (var key in a.Keys.Union(b.Keys).Where(k => k != Zimvale.Game.PlayerDataManager.saveKey).Order(StringComparer.Ordinal))
        {
            var inA = a.TryGetValue(key, out var va);
            var inB = b.TryGetValue(key, out var vb);
            if (inA && inB && va == vb)
            {
                continue;
            }

            if (inA && inB && va.Kind == PrefKind.String && vb.Kind == PrefKind.String && RecordDiff.First(va.Text, vb.Text) is { } inside)
            {
                // For a key opts, an inner path $.volume gives "opts" at $.volume; a path that
                // does not start with $ follows the key without the "at".
                return inside with { Path = "\"" + key + "\" " + (inside.Path.StartsWith('$') ? "at " + inside.Path : inside.Path) };
            }

            // Reached when one side lacks the key, the kinds differ, non-text values differ, or
            // RecordDiff finds nothing to point at inside two unequal texts. The kind is printed
            // so that values that look alike can be told apart.
            return new RecordDifference("\"" + key + "\"", inA ? va.Kind + " " + va : "missing", inB ? vb.Kind + " " + vb : "missing");
        }

        return null;
    }
}
