using System.Numerics;

namespace Zimvale.Game;

/// <summary>
/// The board's motions on a clock advanced by hand: chip views moving through waypoints and the delays
/// between the steps of a turn. Completions call back in the order the motions were started. Board rules run
/// on it without any view or engine loop (model tests, simulations); the panel uses the engine's tweens.
/// Tracks are pooled: once the pool has grown to the largest cascade, a turn allocates nothing.
/// </summary>
public sealed class SteppedBoardMotion : IBoardMotion
{
    private const int MaxWaypoints = MergeBoard.MaxFlightWaypoints;

    private const float Epsilon = 1e-4f;

    private readonly List<Track> tracks = new(64);
    private int active;
    private bool advancing;

    /// <summary>Nothing moving and nothing waiting.</summary>
    public bool IsIdle => active == 0;

    public int ActiveCount => active;

    /// <summary>Moves a chip's view to a position of the board container in <paramref name="duration"/> seconds.</summary>
    public void Move(ChipData chip, Vector2 to, float duration, Action<ChipData>? done = null)
    {
        var t = Start(chip);
        t.Add(to, duration);
        t.ChipDone = done;
        t.Eased = true;
    }

    /// <summary>Moves a chip's view through <paramref name="waypoints"/>, each leg taking <paramref name="legDuration"/>.</summary>
    public void MoveAlong(ChipData chip, ReadOnlySpan<Vector2> waypoints, float legDuration, Action<ChipData>? done = null)
    {
        var t = Start(chip);
        for (var i = 0; i < waypoints.Length; i++)
        {
            t.Add(waypoints[i], legDuration);
        }

        t.ChipDone = done;
    }

    /// <summary>The shake of a swap that merged nothing: 10 units right, left and back in 0.2 s.</summary>
    public void Shake(ChipData chip, Vector2 at)
    {
        var t = Start(chip);
        t.Add(at + new Vector2(10f, 0f), 0.05f);
        t.Add(at - new Vector2(10f, 0f), 0.1f);
        t.Add(at, 0.05f);
    }

    /// <summary>Calls <paramref name="done"/> once, <paramref name="seconds"/> from now.</summary>
    public void After(float seconds, Action done)
    {
        var t = Start(null);
        t.Add(Vector2.Zero, seconds);
        t.Done = done;
    }

    /// <summary>Whether a chip's view is being moved.</summary>
    public bool IsMoving(ChipData chip)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Active && tracks[i].Chip == chip)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops every motion and delay without calling back (a restart).</summary>
    public void StopAll()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            tracks[i].Reset();
        }

        active = 0;
    }

    public void Advance(float dt)
    {
        if (active == 0)
        {
            return;
        }

        // Motions started by a callback during this pass begin with the next one.
        advancing = true;
        try
        {
            AdvanceTracks(dt);
        }
        finally
        {
            advancing = false;
            for (var i = 0; i < tracks.Count; i++)
            {
                tracks[i].Fresh = false;
            }
        }
    }

    private void AdvanceTracks(float dt)
    {
        var count = tracks.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tracks[i];
            if (!t.Active || t.Fresh)
            {
                continue;
            }

            t.Elapsed += dt;
            while (t.Leg < t.Count && t.Elapsed >= t.Durations[t.Leg] - Epsilon)
            {
                t.Elapsed = Math.Max(0f, t.Elapsed - t.Durations[t.Leg]);
                t.From = t.Points[t.Leg];
                t.Leg++;
            }

            if (t.Chip is { chipItem: { } view })
            {
                if (t.Leg >= t.Count)
                {
                    view.PlaceAt(t.From);
                }
                else
                {
                    var d = t.Durations[t.Leg];
                    var f = d <= 0f ? 1f : Math.Clamp(t.Elapsed / d, 0f, 1f);
                    if (t.Eased)
                    {
                        f = 1f - ((1f - f) * (1f - f));
                    }

                    view.PlaceAt(Vector2.Lerp(t.From, t.Points[t.Leg], f));
                }
            }

            if (t.Leg >= t.Count)
            {
                var chip = t.Chip;
                var chipDone = t.ChipDone;
                var done = t.Done;
                t.Reset();
                active--;
                if (chip is not null)
                {
                    chipDone?.Invoke(chip);
                }

                done?.Invoke();
            }
        }
    }

    private Track Start(ChipData? chip)
    {
        Track? free = null;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (chip is not null && t.Active && t.Chip == chip)
            {
                // A new motion of a chip replaces the one it is in.
                t.Reset();
                active--;
            }

            if (free is null && !t.Active)
            {
                free = t;
            }
        }

        if (free is null)
        {
            free = new Track();
            tracks.Add(free);
        }

        free.Active = true;
        free.Fresh = advancing;
        free.Chip = chip;
        free.From = chip?.chipItem is { } view ? new Vector2(view.RectTransform.LocalPosition.X, view.RectTransform.LocalPosition.Y) : Vector2.Zero;
        active++;
        return free;
    }

    private sealed class Track
    {
        public readonly Vector2[] Points = new Vector2[MaxWaypoints];
        public readonly float[] Durations = new float[MaxWaypoints];
        public bool Active;
        public bool Fresh;
        public bool Eased;
        public ChipData? Chip;
        public Action<ChipData>? ChipDone;
        public Action? Done;
        public Vector2 From;
        public int Count;
        public int Leg;
        public float Elapsed;

        public void Add(Vector2 point, float duration)
        {
            if (Count < MaxWaypoints)
            {
                Points[Count] = point;
                Durations[Count] = duration;
                Count++;
            }
        }

        public void Reset()
        {
            Active = false;
            Fresh = false;
            Eased = false;
            Chip = null;
            ChipDone = null;
            Done = null;
            Count = 0;
            Leg = 0;
            Elapsed = 0f;
        }
    }
}
