using System.Globalization;

namespace Zimvale.Bench;

/// <summary>The frames of one window's <c>--frame-stats</c> file, after a warm-up counted in steps of 1/60 s.</summary>
public sealed class WindowFrames
{
    private WindowFrames()
    {
    }

    public Spread Work { get; private init; } = null!;

    public Spread Present { get; private init; } = null!;

    public Spread Whole { get; private init; } = null!;

    /// <summary>Update + Draw + present of the frames that were drawn.</summary>
    public Spread DrawnWhole { get; private init; } = null!;

    public int Frames { get; private init; }

    public int Drawn { get; private init; }

    public int Steps { get; private init; }

    public double TextMsPerSecond { get; private init; }

    public double TextWorst { get; private init; }

    public double UploadMsPerSecond { get; private init; }

    public double UploadWorst { get; private init; }

    /// <summary>GL draw calls of the drawn frames (NaN in an older file without the column).</summary>
    public Spread Draws { get; private init; } = null!;

    /// <summary>The frames over 8 ms of Update + Draw (the columns a newer file has, where it has them).</summary>
    public IReadOnlyList<SlowFrame> Slow { get; private init; } = [];

    public static WindowFrames Read(string path, double warmUpSeconds) => Parse(File.ReadAllLines(path), warmUpSeconds);

    /// <summary>Update + Draw per frame (a frame not drawn counts its update alone), the present apart.</summary>
    public static WindowFrames Parse(IReadOnlyList<string> lines, double warmUpSeconds)
    {
        if (lines.Count == 0 || !lines[0].StartsWith("frame,steps,drawn,update_ms,draw_ms,present_ms,text_ms,upload_ms", StringComparison.Ordinal))
        {
            throw new InvalidDataException("not a frame-stats file");
        }

        var warmUpSteps = (int)Math.Round(warmUpSeconds * 60);
        var stepsSeen = 0;
        var work = new List<double>();
        var present = new List<double>();
        var whole = new List<double>();
        var drawnWhole = new List<double>();
        int drawn = 0, steps = 0;
        double text = 0, textWorst = 0, upload = 0, uploadWorst = 0;
        var slow = new List<SlowFrame>();
        var draws = new List<double>();
        for (var i = 1; i < lines.Count; i++)
        {
            var f = lines[i].Split(',');
            if (f.Length < 8)
            {
                continue;
            }

            var frameSteps = int.Parse(f[1], CultureInfo.InvariantCulture);
            stepsSeen += frameSteps;
            if (stepsSeen <= warmUpSteps)
            {
                continue;
            }

            double Ms(int column) => double.Parse(f[column], CultureInfo.InvariantCulture);
            var update = Ms(3);
            var draw = Ms(4);
            var flush = Ms(5);
            steps += frameSteps;
            work.Add(update + draw);
            whole.Add(update + draw + flush);
            if (f[2] == "1")
            {
                drawn++;
                present.Add(flush);
                drawnWhole.Add(update + draw + flush);
                if (f.Length > 18)
                {
                    draws.Add(Ms(18));
                }
            }

            if (update + draw > SlowMs)
            {
                double Column(int c) => f.Length > c ? Ms(c) : double.NaN;
                slow.Add(new SlowFrame(Column(14), update, draw, Column(8), Column(10), Column(16)));
            }

            text += Ms(6);
            textWorst = Math.Max(textWorst, Ms(6));
            upload += Ms(7);
            uploadWorst = Math.Max(uploadWorst, Ms(7));
        }

        if (work.Count == 0)
        {
            throw new InvalidDataException("no frames after the warm-up");
        }

        var seconds = steps / 60.0;
        return new WindowFrames
        {
            Work = new Spread(work),
            Present = new Spread(present.Count > 0 ? present : [0]),
            Whole = new Spread(whole),
            DrawnWhole = new Spread(drawnWhole.Count > 0 ? drawnWhole : [0]),
            Frames = work.Count,
            Drawn = drawn,
            Steps = steps,
            TextMsPerSecond = text / seconds,
            TextWorst = textWorst,
            UploadMsPerSecond = upload / seconds,
            UploadWorst = uploadWorst,
            Draws = new Spread(draws.Count > 0 ? draws : [double.NaN]),
            Slow = slow,
        };
    }

    /// <summary>Update + Draw above this is a slow frame.</summary>
    public const double SlowMs = 8;

    /// <summary>One frame over <see cref="SlowMs"/>: when (game seconds), its update and draw, and of them the GL submit, the JIT and the time spent waiting for a core (NaN in an older file).</summary>
    public readonly record struct SlowFrame(double At, double Update, double Draw, double Submit, double Jit, double RunQueue)
    {
        public string Describe() => string.Format(
            CultureInfo.InvariantCulture,
            "{0:0.0} ms at {1:0.00} s (update {2:0.0}, draw {3:0.0}, of it GL submit {4:0.0}; JIT {5:0.0}; waiting for a core {6:0.0})",
            Update + Draw,
            At,
            Update,
            Draw,
            Submit,
            Jit,
            RunQueue);
    }

    /// <summary>Median, 99th percentile and worst of a list of milliseconds.</summary>
    public sealed class Spread
    {
        private readonly double[] sorted;

        public Spread(IEnumerable<double> values)
        {
            sorted = values.OrderBy(v => v).ToArray();
        }

        public double Median => At(0.5);

        public double P99 => At(0.99);

        public double Worst => sorted[^1];

        private double At(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
