/*
 * Turns the raw figures of simulated players into tables, then prints them as CSV files and as a
 * Markdown summary. The constructor does all the computing through Build, so the lists are
 * complete before WriteCsv or Summary can be called, and those two only format. Counts and sums
 * run over the same player list, while days are zero-based inside and shown from 1. A figure that
 * cannot be computed is NaN or null and prints as an empty cell or a dash, not as zero. Wherever
 * rows come out of a dictionary they are sorted, which keeps the files repeatable.
 */
using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.Simulation;

/// <summary>
/// The figures a designer reads, made from the players' figures: the CSV tables (byte for byte the same for the
/// same seeds: fixed order, invariant culture, no timings), the key figures and the summary with its plots.
/// Money (cash, gift cards) is in display units (the sheets' hundredths divided by 100).
/// </summary>
public sealed class EconomyReport
{
    /// <summary>
    /// WriteCsv uses these names for its files, and Summary quotes some of them in its text, so a
    /// rename here changes both.
    /// </summary>
    public const string KeyFiguresFile = "key-figures.csv";
    public const string DailyFile = "daily.csv";
    public const string PlayersFile = "players.csv";
    public const string StagesFile = "stages.csv";
    public const string PrizesFile = "prizes.csv";
    public const string SessionEndsFile = "session-ends.csv";
    public const string PlacementsFile = "ad-placements.csv";
    public const string SummaryFile = "summary.md";

    private readonly SimulationResult result;
    private readonly TableWeights weights;
    private readonly int days;
    private readonly IReadOnlyList<PlayerFigures> players;

    public EconomyReport(SimulationResult result, TableWeights weights)
    {
        this.result = result;
        this.weights = weights;
        days = result.Settings.Days;
        players = result.Players;
        // Must come last: Build reads all the fields set above.
        Build();
    }

    public List<(string Name, double? Value)> KeyFigures { get; } = new();

    public List<DayRow> Daily { get; } = new();

    public List<StageRow> Stages { get; } = new();

    public List<PrizeRow> Prizes { get; } = new();

    public List<(string Panel, int Sessions, double Share)> SessionEnds { get; } = new();

    public List<(string Placement, int Shown)> Placements { get; } = new();

    public sealed record DayRow(int Day, int Active, int Sessions, double PlayHours, long Gold, double Cash, double GiftCard, long Keys, int RewardedAds, int Interstitials, int AdsFailed)
    {
        /// <summary>
        /// NaN on a day without play, which Csv.Number turns into an empty cell; a zero would read
        /// as a real rate.
        /// </summary>
        public double PerHour(double total) => PlayHours > 0 ? total / PlayHours : double.NaN;

        /// <summary>
        /// Divides by those who had a session that day, not by all simulated players, so the figure
        /// does not sink as players drop out.
        /// </summary>
        public double PerPlayer(double total) => Active > 0 ? total / Active : double.NaN;
    }

    /// <summary>
    /// ByDay holds one running count per simulated day. The medians are null when no player has a
    /// value for them.
    /// </summary>
    public sealed record StageRow(string Offer, int Row, string Stage, int Players, double? MedianDay, double? MedianMinutes, double? MedianAds, double? MedianAdsInStage, int[] ByDay);

    /// <summary>
    /// Both shares are fractions within the row's group of the draw, so they can be compared. Each
    /// is null when its divisor is zero.
    /// </summary>
    public sealed record PrizeRow(string Draw, string Group, string Row, string Kind, int Weight, double? TableShare, int Drawn, double? DrawnShare);

    private void Build()
    {
        // Each player needs an entry in Days for every simulated day, even one without play,
        // because the lists are read by index.
        for (var d = 0; d < days; d++)
        {
            var day = players.Select(p => p.Days[d]).ToList();
            // Sums are taken first and converted once: 5400 seconds give 1.5 hours and 250
            // hundredths give 2.5 in money.
            Daily.Add(new DayRow(
                d + 1,
                day.Count(x => x.Sessions > 0),
                day.Sum(x => x.Sessions),
                day.Sum(x => x.PlaySeconds) / 3600d,
                day.Sum(x => x.Gold),
                day.Sum(x => x.Cash) / 100d,
                day.Sum(x => x.GiftCard) / 100d,
                day.Sum(x => x.Keys),
                day.Sum(x => x.RewardedAds),
                day.Sum(x => x.Interstitials),
                day.Sum(x => x.AdsFailed)));
        }

        BuildStages();
        BuildPrizes();
        BuildSessionEnds();
        // Runs after the loop above because it adds up Daily; on an empty Daily the income figures
        // would come out as zero.
        BuildKeyFigures();
    }

    private void BuildStages()
    {
        // Keys come from what players reached, so a stage that nobody reached has no row. The set
        // removes duplicates and sorts by StageKey's own order.
        var keys = new SortedSet<StageKey>(players.SelectMany(p => p.Stages.Keys));
        foreach (var key in keys)
        {
            var reached = players.Where(p => p.Stages.ContainsKey(key)).Select(p => p.Stages[key]).ToList();
            // Taken from a separate dictionary, so this median may rest on fewer players than the
            // others. A player without an entry is left out, not counted as zero.
            var inStage = players.Where(p => p.AdsInStage.ContainsKey(key)).Select(p => (double)p.AdsInStage[key]).ToList();
            var byDay = new int[days];
            for (var d = 0; d < days; d++)
            {
                // Cumulative: with players arriving on days 0, 2 and 2 of a four-day run, the
                // counts are 1, 1, 3, 3.
                byDay[d] = reached.Count(r => r.Day <= d);
            }

            Stages.Add(new StageRow(
                key.OfferName,
                key.Row,
                key.StageName,
                reached.Count,
                Median(reached.Select(r => (double)r.Day + 1)),
                Median(reached.Select(r => r.PlaySeconds / 60d)),
                Median(reached.Select(r => (double)r.Ads)),
                Median(inStage),
                byDay));
        }
    }

    private void BuildPrizes()
    {
        var drawn = new Dictionary<(string Draw, string Row), int>();
        var kinds = new Dictionary<(string Draw, string Row), string>();
        foreach (var p in players)
        {
            foreach (var (key, n) in p.Prizes)
            {
                // The player's key also holds the kind, which is dropped here, so entries that
                // differ only in kind add up to one row.
                drawn[(key.Draw, key.Row)] = drawn.GetValueOrDefault((key.Draw, key.Row)) + n;
                kinds[(key.Draw, key.Row)] = key.Kind;
            }
        }

        // The set is sorted by CompareRows, because dictionary order is no basis for a repeatable
        // file.
        var rows = new SortedSet<(string Draw, string Row)>(drawn.Keys, Comparer<(string Draw, string Row)>.Create(CompareRows));
        foreach (var r in weights.Rows)
        {
            // Adds the table's rows too, so a prize that was never drawn still shows up, with a
            // count of 0.
            rows.Add((r.Draw, r.Row));
        }

        foreach (var (draw, row) in rows)
        {
            var (weight, groupTotal, group) = weights.Of(draw, row);
            // The kind seen in play wins. A row without one was not drawn and so came from the
            // table, which means First finds it.
            var kind = kinds.GetValueOrDefault((draw, row)) ?? weights.Rows.First(r => r.Draw == draw && r.Row == row).Kind;
            var n = drawn.GetValueOrDefault((draw, row));
            // Counts draws from the same draw and group only. If a group's two rows were drawn 3
            // times and once, their shares are 0.75 and 0.25.
            var groupDrawn = drawn.Where(x => x.Key.Draw == draw && weights.Of(draw, x.Key.Row).Group == group).Sum(x => x.Value);
            Prizes.Add(new PrizeRow(draw, group, row, kind, weight, groupTotal > 0 ? weight / (double)groupTotal : null, n, groupDrawn > 0 ? n / (double)groupDrawn : null));
        }
    }

    private void BuildSessionEnds()
    {
        // Counts every session end of every player, so the shares add up to 1; 30 ends out of 120
        // give 0.25.
        var total = players.Sum(p => p.SessionEnds.Values.Sum());
        var ends = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in players)
        {
            foreach (var (panel, n) in p.SessionEnds)
            {
                ends[panel] = ends.GetValueOrDefault(panel) + n;
            }
        }

        // Most frequent first. The ordinal name breaks ties, so equal counts keep the same order
        // from run to run.
        foreach (var (panel, n) in ends.OrderByDescending(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal))
        {
            SessionEnds.Add((panel, n, total > 0 ? n / (double)total : 0d));
        }

        var shown = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in players)
        {
            foreach (var (placement, n) in p.RewardedByPlacement)
            {
                shown[placement] = shown.GetValueOrDefault(placement) + n;
            }
        }

        // Same order as the session ends: by count, then by name.
        Placements.AddRange(shown.OrderByDescending(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal).Select(e => (e.Key, e.Value)));
    }

    private void BuildKeyFigures()
    {
        // Rates divide by the totals of the whole run, so a long day weighs more than a short one;
        // they are not averages of the daily rates.
        var hours = players.Sum(p => p.PlaySeconds) / 3600d;
        // The divisor of the per-day figures: one for each day a player played, so skipped days do
        // not lower them.
        var playerDays = players.Sum(p => p.DaysPlayed);
        double PerHour(double total) => hours > 0 ? total / hours : double.NaN;
        double PerDay(double total) => playerDays > 0 ? total / playerDays : double.NaN;
        var gold = Daily.Sum(d => (double)d.Gold);
        var cash = Daily.Sum(d => d.Cash);
        var gift = Daily.Sum(d => d.GiftCard);
        var keys = Daily.Sum(d => (double)d.Keys);
        var ads = Daily.Sum(d => (double)d.RewardedAds);
        // Only players who got to a redeemable offer are kept, so the medians below say nothing
        // about the rest; the share shows how many that is.
        var first = players.Where(p => p.FirstRedeemable is not null).Select(p => p.FirstRedeemable!.Value).ToList();

        KeyFigures.Add(("players", players.Count));
        KeyFigures.Add(("players in the cash mode", players.Count(p => p.CashMode)));
        KeyFigures.Add(("days simulated", days));
        KeyFigures.Add(("player-days played", playerDays));
        KeyFigures.Add(("sessions", players.Sum(p => p.Days.Sum(d => d.Sessions))));
        KeyFigures.Add(("hours of play", hours));
        // Ten hours over 20 player-days give 30 minutes.
        KeyFigures.Add(("minutes of play per player-day", PerDay(hours * 60d)));
        KeyFigures.Add(("gold per hour of play", PerHour(gold)));
        KeyFigures.Add(("cash per hour of play", PerHour(cash)));
        KeyFigures.Add(("gift card per hour of play", PerHour(gift)));
        KeyFigures.Add(("keys per hour of play", PerHour(keys)));
        KeyFigures.Add(("gold per player-day", PerDay(gold)));
        KeyFigures.Add(("cash per player-day", PerDay(cash)));
        KeyFigures.Add(("gift card per player-day", PerDay(gift)));
        KeyFigures.Add(("keys per player-day", PerDay(keys)));
        KeyFigures.Add(("rewarded ads per hour of play", PerHour(ads)));
        KeyFigures.Add(("rewarded ads per player-day", PerDay(ads)));
        KeyFigures.Add(("interstitials per player-day", PerDay(Daily.Sum(d => (double)d.Interstitials))));
        // Zero-based indexes, named as days 2, 7, 14 and 30. Those beyond the run are dropped,
        // since Days has no entry for them: a 7-day run keeps the first two.
        foreach (var d in new[] { 1, 6, 13, 29 }.Where(x => x < days))
        {
            // Divides by all players, so those who stopped playing pull the share down.
            KeyFigures.Add(("share playing on day " + (d + 1), players.Count == 0 ? double.NaN : players.Count(p => p.Days[d].Sessions > 0) / (double)players.Count));
        }

        KeyFigures.Add(("share reaching a redeemable offer", players.Count == 0 ? double.NaN : first.Count / (double)players.Count));
        KeyFigures.Add(("median minutes of play to the first redeemable offer", Median(first.Select(f => f.PlaySeconds / 60d))));
        KeyFigures.Add(("median rewarded ads to the first redeemable offer", Median(first.Select(f => (double)f.Ads))));
        KeyFigures.Add(("median day of the first redeemable offer", Median(first.Select(f => (double)f.Day + 1))));
    }

    /// <summary>Writes the CSV tables into <paramref name="dir"/>.</summary>
    public void WriteCsv(string dir)
    {
        var key = new Csv("figure", "value");
        foreach (var (name, value) in KeyFigures)
        {
            // Formatted before it reaches Row, as in the tables below: a bare double would get the
            // default decimals, while a ready string passes unchanged.
            key.Row(name, Csv.Number(value));
        }

        // The directory must exist already; writing a file does not create it.
        key.Write(Path.Combine(dir, KeyFiguresFile));

        var daily = new Csv("day", "players_playing", "sessions", "play_hours", "gold", "cash", "gift_card", "keys", "rewarded_ads", "interstitials", "ads_failed",
            "gold_per_hour", "cash_per_hour", "gift_card_per_hour", "keys_per_hour", "rewarded_ads_per_hour",
            "gold_per_player", "cash_per_player", "gift_card_per_player", "keys_per_player", "rewarded_ads_per_player");
        foreach (var d in Daily)
        {
            daily.Row(d.Day, d.Active, d.Sessions, Csv.Number(d.PlayHours), d.Gold, Csv.Number(d.Cash, 2), Csv.Number(d.GiftCard, 2), d.Keys, d.RewardedAds, d.Interstitials, d.AdsFailed,
                Csv.Number(d.PerHour(d.Gold), 1), Csv.Number(d.PerHour(d.Cash), 2), Csv.Number(d.PerHour(d.GiftCard), 2), Csv.Number(d.PerHour(d.Keys), 2), Csv.Number(d.PerHour(d.RewardedAds), 2),
                Csv.Number(d.PerPlayer(d.Gold), 1), Csv.Number(d.PerPlayer(d.Cash), 2), Csv.Number(d.PerPlayer(d.GiftCard), 2), Csv.Number(d.PerPlayer(d.Keys), 2), Csv.Number(d.PerPlayer(d.RewardedAds), 2));
        }

        daily.Write(Path.Combine(dir, DailyFile));

        var table = new Csv("player", "seed", "mode", "days_played", "cold_starts", "sessions", "play_minutes", "gold", "cash", "gift_card", "keys", "rewarded_ads", "interstitials",
            "first_redeemable_day", "first_redeemable_minutes", "first_redeemable_ads", "errors_logged");
        foreach (var p in players)
        {
            // Null for a player who never got that far; the three cells that depend on it are then
            // left empty, which keeps the columns after them in place.
            var f = p.FirstRedeemable;
            table.Row(p.Index + 1, p.Seed, p.CashMode ? "cash" : "plain", p.DaysPlayed, p.ColdStarts, p.Days.Sum(d => d.Sessions), Csv.Number(p.PlaySeconds / 60d, 2),
                p.Days.Sum(d => d.Gold), Csv.Number(p.Days.Sum(d => d.Cash) / 100d, 2), Csv.Number(p.Days.Sum(d => d.GiftCard) / 100d, 2), p.Days.Sum(d => d.Keys),
                p.RewardedAds, p.Days.Sum(d => d.Interstitials),
                f is { } r ? r.Day + 1 : null, f is { } m ? Csv.Number(m.PlaySeconds / 60d, 2) : null, f?.Ads, p.LoggedErrors);
        }

        table.Write(Path.Combine(dir, PlayersFile));

        var header = new List<string> { "offer", "row", "stage", "players", "median_day", "median_play_minutes", "median_ads", "median_ads_in_stage" };
        // One column per simulated day, matching the length of ByDay, so that header and rows stay
        // equally wide.
        header.AddRange(Enumerable.Range(1, days).Select(d => "by_day_" + d));
        var stages = new Csv(header.ToArray());
        foreach (var s in Stages)
        {
            var cells = new List<object?> { s.Offer, s.Row, s.Stage, s.Players, Csv.Number(s.MedianDay, 1), Csv.Number(s.MedianMinutes, 1), Csv.Number(s.MedianAds, 1), Csv.Number(s.MedianAdsInStage, 1) };
            // An int array is no object array, so each count is boxed on its own; added as one
            // object, the array would fill a single cell.
            cells.AddRange(s.ByDay.Cast<object?>());
            stages.Row(cells.ToArray());
        }

        stages.Write(Path.Combine(dir, StagesFile));

        var prizes = new Csv("draw", "group", "row", "kind", "table_weight", "table_share", "drawn", "drawn_share");
        foreach (var p in Prizes)
        {
            // Shares keep four decimals because rare prizes need them: 0.0125 would lose its last
            // digit at the default three.
            prizes.Row(p.Draw, p.Group, p.Row, p.Kind, p.Weight, Csv.Number(p.TableShare, 4), p.Drawn, Csv.Number(p.DrawnShare, 4));
        }

        prizes.Write(Path.Combine(dir, PrizesFile));

        var ends = new Csv("panel", "sessions", "share");
        foreach (var (panel, n, share) in SessionEnds)
        {
            ends.Row(panel, n, Csv.Number(share, 4));
        }

        ends.Write(Path.Combine(dir, SessionEndsFile));

        var placements = new Csv("placement", "rewarded_ads_shown", "per_player_day");
        var playerDays = players.Sum(p => p.DaysPlayed);
        foreach (var (placement, n) in Placements)
        {
            // Averages over all days played, including those on which this placement was not
            // shown.
            placements.Row(placement, n, Csv.Number(playerDays > 0 ? n / (double)playerDays : null, 3));
        }

        placements.Write(Path.Combine(dir, PlacementsFile));
    }

    /// <summary>The summary in Markdown, pointing at the plots <see cref="ReportPlots"/> draws beside it.</summary>
    public string Summary(IReadOnlyList<(string File, string Caption)> plots)
    {
        var s = result.Settings;
        var md = new StringBuilder();
        md.Append("# Economy simulation: ").Append(players.Count).Append(" players × ").Append(days).Append(" days, seed ").Append(s.Seed).Append("\n\n");
        md.Append("Tables: ").Append(s.TablesDirectory ?? "the shipped sheets").Append(". Profile: ").Append(s.ProfileSource).Append(".\n\n");
        var gameDays = result.GameDays;
        // Divides by wall time and thread count: 3000 player-days in 10 seconds on 8 threads give
        // 37.5. The next figure divides by CPU time instead, so waiting does not lower it.
        var perCore = result.Wall.TotalSeconds > 0 ? gameDays / (result.Wall.TotalSeconds * result.Threads) : double.NaN;
        var perCpu = result.Cpu.TotalSeconds > 0 ? gameDays / result.Cpu.TotalSeconds : double.NaN;
        md.Append("Run: ").Append(Fixed(result.Wall.TotalSeconds, 1)).Append(" s on ").Append(result.Threads).Append(" threads (").Append(Environment.ProcessorCount)
            .Append(" logical cores), ").Append(Fixed(result.Cpu.TotalSeconds, 1)).Append(" s of CPU; ").Append(Fixed(gameDays, 0)).Append(" player-days (")
            .Append(Fixed(result.PlayHours, 1)).Append(" hours of play): ").Append(Fixed(perCore, 2)).Append(" game-days per second per core (")
            .Append(Fixed(perCpu, 2)).Append(" per CPU-second). Timings are in this summary only; the CSV files hold the figures.\n\n");

        var errors = players.Sum(p => p.LoggedErrors);
        if (errors > 0)
        {
            // First throws if nobody has an error text, so a count above zero must come with a
            // FirstError. "First" follows player order, not time.
            var first = players.First(p => p.FirstError is not null);
            md.Append("**The games logged ").Append(errors).Append(" error lines** (").Append(players.Count(p => p.LoggedErrors > 0)).Append(" players); the first, of player ")
                .Append(first.Index + 1).Append(": `").Append(OneLine(first.FirstError!)).Append("`\n\n");
        }

        md.Append("## Key figures\n\nMoney is in display units (before the country's multiple).\n\n| figure | value |\n|---|---|\n");
        foreach (var (name, value) in KeyFigures)
        {
            // Two decimals here against three in the CSV, so the two can differ in the last digit.
            md.Append("| ").Append(name).Append(" | ").Append(Csv.Number(value, 2)).Append(" |\n");
        }

        md.Append("\n## Income and ads by day\n\nPer player who played that day; per hour of their play in `").Append(DailyFile).Append("`.\n\n");
        md.Append("| day | playing | min/player | gold | cash | gift card | keys | rewarded ads | interstitials |\n|---|---|---|---|---|---|---|---|---|\n");
        foreach (var d in Daily)
        {
            // A day on which nobody played gives NaN for each average, so those cells stay blank
            // while the counts show 0.
            md.Append("| ").Append(d.Day).Append(" | ").Append(d.Active).Append(" | ").Append(Csv.Number(d.PerPlayer(d.PlayHours * 60d), 1)).Append(" | ")
                .Append(Csv.Number(d.PerPlayer(d.Gold), 0)).Append(" | ").Append(Csv.Number(d.PerPlayer(d.Cash), 2)).Append(" | ")
                .Append(Csv.Number(d.PerPlayer(d.GiftCard), 2)).Append(" | ").Append(Csv.Number(d.PerPlayer(d.Keys), 1)).Append(" | ")
                .Append(Csv.Number(d.PerPlayer(d.RewardedAds), 1)).Append(" | ").Append(Csv.Number(d.PerPlayer(d.Interstitials), 1)).Append(" |\n");
        }

        md.Append("\n## Payout offers\n\nWhen players first reached each point of an offer: players who reached it, the median day (1 = install day), ")
            .Append("minutes of play and rewarded ads so far, and the median rewarded ads watched while standing there; players by day in `")
            .Append(StagesFile).Append("`.\n\n| offer | row | stage | players | day | minutes | ads | ads in stage |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var r in Stages)
        {
            md.Append("| ").Append(r.Offer).Append(" | ").Append(r.Row).Append(" | ").Append(r.Stage).Append(" | ").Append(r.Players).Append(" | ")
                .Append(Csv.Number(r.MedianDay, 1)).Append(" | ").Append(Csv.Number(r.MedianMinutes, 1)).Append(" | ").Append(Csv.Number(r.MedianAds, 1)).Append(" | ")
                .Append(Csv.Number(r.MedianAdsInStage, 1)).Append(" |\n");
        }

        // Keeps the table from ending at its header; the row has the same eight columns.
        if (Stages.Count == 0)
        {
            md.Append("| (no offer moved) | | | | | | | |\n");
        }

        md.Append("\n## Prizes of the draws against their table weights\n\nShares within the draw (gift boxes: within the row's group). A draw skips rows whose limit ")
            .Append("is reached or that its mode leaves out, so a drawn share may differ from the table's.\n\n| draw | group | row | kind | weight | table share | drawn | drawn share |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var p in Prizes)
        {
            // Percent prints a dash for a null share, which sets "nothing to compare" apart from a
            // true 0 %.
            md.Append("| ").Append(p.Draw).Append(" | ").Append(p.Group).Append(" | ").Append(p.Row).Append(" | ").Append(p.Kind).Append(" | ").Append(p.Weight).Append(" | ")
                .Append(Percent(p.TableShare)).Append(" | ").Append(p.Drawn).Append(" | ").Append(Percent(p.DrawnShare)).Append(" |\n");
        }

        md.Append("\n## Where sessions end\n\nThe panel in front when the player left.\n\n| panel | sessions | share |\n|---|---|---|\n");
        foreach (var (panel, n, share) in SessionEnds)
        {
            md.Append("| ").Append(panel).Append(" | ").Append(n).Append(" | ").Append(Percent(share)).Append(" |\n");
        }

        md.Append("\n## Rewarded ads by placement\n\n| placement | shown | per player-day |\n|---|---|---|\n");
        var playerDays = players.Sum(p => p.DaysPlayed);
        foreach (var (placement, n) in Placements)
        {
            md.Append("| ").Append(placement).Append(" | ").Append(n).Append(" | ").Append(Csv.Number(playerDays > 0 ? n / (double)playerDays : null, 2)).Append(" |\n");
        }

        md.Append("\n## Plots\n\n");
        foreach (var (file, caption) in plots)
        {
            // The file name goes into the link as it is, so a relative one resolves from where the
            // summary is stored.
            md.Append("![").Append(caption).Append("](").Append(file).Append(")\n\n");
        }

        return md.ToString();
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the mean of the middle two: 3, 1, 2 gives 2, and 1, 2,
    /// 3, 10 gives 2.5. Null for no values, so callers print a blank.
    /// </summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return null;
        }

        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2d;
    }

    private static int CompareRows((string Draw, string Row) a, (string Draw, string Row) b)
    {
        // Groups the rows by draw first; the row key only decides within one draw.
        var c = DrawOrder(a.Draw).CompareTo(DrawOrder(b.Draw));
        if (c != 0)
        {
            return c;
        }

        // Numeric row keys sort as numbers, names as text.
        var an = int.TryParse(a.Row, NumberStyles.None, CultureInfo.InvariantCulture, out var x);
        // NumberStyles.None accepts digits only, so a key with a sign or a space is text. Two
        // numbers compare by value, which puts "9" before "10"; ordinal text would reverse them.
        var bn = int.TryParse(b.Row, NumberStyles.None, CultureInfo.InvariantCulture, out var y);
        return an && bn ? x.CompareTo(y) : string.CompareOrdinal(a.Row, b.Row);
    }

    /// <summary>
    /// Fixes the order of the draws in the prize table; a name not listed comes after the known
    /// ones.
    /// </summary>
    public static int DrawOrder(string draw) => draw switch
    {
        Zimvale.Game.PrizeDrawnEvent.Wheel => 0,
        Zimvale.Game.PrizeDrawnEvent.NineBox => 1,
        Zimvale.Game.PrizeDrawnEvent.GiftBox => 2,
        Zimvale.Game.PrizeDrawnEvent.Giveaways => 3,
        Zimvale.Game.PrizeDrawnEvent.Balloon => 4,
        _ => 5,
    };

    /// <summary>
    /// Takes a fraction: 0.125 gives "12.5 %".
    /// </summary>
    private static string Percent(double? share) => share is { } s ? Csv.Number(s * 100d, 1) + " %" : "–";

    /// <summary>
    /// Keeps trailing zeros, unlike Csv.Number: 2 with one decimal gives "2.0". NaN, as from a run
    /// with no measured time, becomes a dash.
    /// </summary>
    private static string Fixed(double value, int decimals) => double.IsFinite(value) ? value.ToString("F" + decimals, CultureInfo.InvariantCulture) : "–";

    private static string OneLine(string text)
    {
        // The text stands between backticks in the summary, where a backtick of its own would end
        // the code span early and a line break would split the paragraph.
        var line = text.ReplaceLineEndings(" ").Replace('`', '\'');
        // Cuts after 200 characters; the ellipsis comes on top, so the result is at most 201 long.
        return line.Length <= 200 ? line : line[..200] + "…";
    }
}
