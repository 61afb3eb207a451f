using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zimvale.Engine;

/// <summary>The parts of <see cref="EngineLoop.Step"/>, in the order they run.</summary>
public enum StepPhase
{
    Input,
    Starts,
    Updates,
    LateUpdates,
    Systems,
    Resumes,
    EndOfFrame,
    Destroys,
}

/// <summary>
/// Where a host's frame went inside the loop's steps: the time of each phase and the one callback that took
/// longest (a component's Start, Update or LateUpdate, a frame system's tick, a resumed routine), summed over
/// the steps since <see cref="Reset"/>. Only measures: set on <see cref="EngineLoop.Profile"/> by a host that
/// looks for slow frames; the loop then reads the wall clock around each callback, and never otherwise.
/// </summary>
public sealed class StepProfile
{
    private const int PhaseCount = (int)StepPhase.Destroys + 1;
    private readonly long[] phases = new long[PhaseCount];
    private int depth;
    private StepPhase running;
    private long runningSince;

    /// <summary>How many callbacks deep the profile follows the slowest one (a system, a tween in it, a hook the tween calls, ...).</summary>
    public const int MaxDepth = 4;

    private readonly long[] bestTicks = new long[MaxDepth + 2];
    private readonly object?[,] bestPath = new object?[MaxDepth + 2, MaxDepth + 1];
    private readonly long[,] bestPathTicks = new long[MaxDepth + 2, MaxDepth + 1];
    private StepPhase slowestPhase;

    public int Steps { get; private set; }

    /// <summary>The longest single callback since <see cref="Reset"/>, in <see cref="Stopwatch"/> ticks (a component, a frame system or a routine's continuation).</summary>
    public long SlowestTicks => bestTicks[1];

    public object? Slowest => bestPath[1, 1];

    public StepPhase SlowestPhase => slowestPhase;

    /// <summary>
    /// The slowest callback and, one level in each, the longest callback it ran: level 0 is the slowest itself
    /// (a tween inside the tween system, a hook inside that tween, ...); null past the deepest.
    /// </summary>
    public (object? What, long Ticks) SlowestPath(int level) =>
        level is >= 0 and < MaxDepth ? (bestPath[1, level + 1], bestPathTicks[1, level + 1]) : (null, 0);

    /// <summary>Time spent in a phase since the last <see cref="Reset"/>, in <see cref="Stopwatch"/> ticks.</summary>
    public long this[StepPhase phase] => phases[(int)phase];

    public void Reset()
    {
        Array.Clear(phases);
        Array.Clear(bestTicks);
        Array.Clear(bestPath);
        Array.Clear(bestPathTicks);
        Steps = 0;
    }

    /// <summary>The phases that took any time and the slowest callback's path, as one line: "systems 4.10 ms; slowest (systems): A 4.00 ms > B 3.90 ms".</summary>
    public string Describe()
    {
        var line = new StringBuilder(200);
        for (var p = 0; p < PhaseCount; p++)
        {
            var phase = (StepPhase)p;
            var ms = phases[p] * 1000.0 / Stopwatch.Frequency;
            if (ms >= 0.005)
            {
                line.Append(line.Length == 0 ? string.Empty : ", ").Append(PhaseName(phase)).Append(' ')
                    .Append(ms.ToString("0.00", CultureInfo.InvariantCulture)).Append(" ms");
            }
        }

        if (Slowest is not null)
        {
            line.Append(line.Length == 0 ? string.Empty : "; ").Append("slowest (").Append(PhaseName(slowestPhase)).Append("): ");
            for (var level = 0; level < MaxDepth && SlowestPath(level) is ({ } what, var ticks); level++)
            {
                line.Append(level == 0 ? string.Empty : " > ").Append(Name(what)).Append(' ')
                    .Append((ticks * 1000.0 / Stopwatch.Frequency).ToString("0.00", CultureInfo.InvariantCulture)).Append(" ms");
            }
        }

        return line.ToString();
    }

    /// <summary>A callback's owner by name: a component with its object's path, a system's type, a routine's method, a named step.</summary>
    public static string Name(object what)
    {
        switch (what)
        {
            case string step:
                return step;
            case Type type:
                return "building " + type.Name;
            case Component c:
                string path;
                try
                {
                    path = c.GameObject.Path;
                }
                catch (Exception)
                {
                    path = "?";
                }

                return c.GetType().Name + " on " + path;
            case Delegate d:
                // An awaited routine resumes through its state machine's box: the machine names the method.
                var target = d.Target?.GetType();
                if (target is { IsGenericType: true } && target.GetGenericArguments() is { Length: > 0 } args)
                {
                    return args[^1].FullName ?? args[^1].Name;
                }

                return (target ?? d.Method.DeclaringType)?.FullName + "." + d.Method.Name;
            default:
                return what.GetType().Name;
        }
    }

    internal void StepStarted(StepPhase first)
    {
        Steps++;
        running = first;
        runningSince = Stopwatch.GetTimestamp();
    }

    /// <summary>The running phase ends and <paramref name="next"/> begins.</summary>
    internal void Next(StepPhase next)
    {
        var now = Stopwatch.GetTimestamp();
        phases[(int)running] += now - runningSince;
        running = next;
        runningSince = now;
    }

    internal void StepEnded() => phases[(int)running] += Stopwatch.GetTimestamp() - runningSince;

    /// <summary>
    /// A callback begins; <see cref="Leave"/> ends it. One inside another counts as its parent's time, and the
    /// longest of those inside the slowest callback is kept with it, <see cref="MaxDepth"/> levels deep.
    /// </summary>
    public long Enter() => ++depth <= MaxDepth ? Stopwatch.GetTimestamp() : 0;

    /// <summary>The callback begun by <see cref="Enter"/> ended; <paramref name="what"/> names it (see <see cref="Name"/>).</summary>
    public void Leave(long started, object what)
    {
        var level = depth--;
        if (level > MaxDepth || level < 1)
        {
            depth = Math.Max(depth, 0);
            return;
        }

        var ticks = Stopwatch.GetTimestamp() - started;
        if (ticks > bestTicks[level])
        {
            bestTicks[level] = ticks;
            bestPath[level, level] = what;
            bestPathTicks[level, level] = ticks;
            for (var k = level + 1; k <= MaxDepth; k++)
            {
                bestPath[level, k] = bestPath[level + 1, k];
                bestPathTicks[level, k] = bestPathTicks[level + 1, k];
            }

            if (level == 1)
            {
                slowestPhase = running;
            }
        }

        // The callbacks inside this one are done: the next one at this level starts its own.
        bestTicks[level + 1] = 0;
        for (var k = level + 1; k <= MaxDepth; k++)
        {
            bestPath[level + 1, k] = null;
            bestPathTicks[level + 1, k] = 0;
        }
    }

    private static string PhaseName(StepPhase phase) => phase switch
    {
        StepPhase.Input => "input",
        StepPhase.Starts => "starts",
        StepPhase.Updates => "updates",
        StepPhase.LateUpdates => "late updates",
        StepPhase.Systems => "systems",
        StepPhase.Resumes => "resumes",
        StepPhase.EndOfFrame => "end of frame",
        _ => "destroys",
    };
}
