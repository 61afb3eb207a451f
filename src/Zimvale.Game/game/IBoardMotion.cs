using System.Numerics;

namespace Zimvale.Game;

/// <summary>
/// How the turn cycle moves chip views and waits between its steps. Positions are local to the board
/// container. A new motion of a chip replaces the one it is in; completions call back on the frame loop.
/// </summary>
public interface IBoardMotion
{
    /// <summary>Moves a chip's view to <paramref name="to"/> in <paramref name="duration"/> seconds.</summary>
    void Move(ChipData chip, Vector2 to, float duration, Action<ChipData>? done = null);

    /// <summary>Moves a chip's view through <paramref name="waypoints"/>, each leg taking <paramref name="legDuration"/>.</summary>
    void MoveAlong(ChipData chip, ReadOnlySpan<Vector2> waypoints, float legDuration, Action<ChipData>? done = null);

    /// <summary>The shake of a swap that merged nothing: 10 units right, left and back in 0.2 s.</summary>
    void Shake(ChipData chip, Vector2 at);

    /// <summary>Calls <paramref name="done"/> once, <paramref name="seconds"/> from now.</summary>
    void After(float seconds, Action done);

    /// <summary>Drops every motion and wait without calling back (a restart).</summary>
    void StopAll();
}
