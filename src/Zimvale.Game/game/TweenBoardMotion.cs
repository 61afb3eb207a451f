using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The board's motions as engine tweens: a local move per chip, a linear sequence per flight, delayed calls
/// between the steps of a turn. Each chip has one slot holding its completion callback, so starting a motion
/// makes no closure.
/// </summary>
public sealed class TweenBoardMotion : IBoardMotion
{
    /// <summary>
    /// Tweens the board's scene may run at once: about six a chip (its moves, flash, pulse, shine and scale) and a
    /// flight with a leg per waypoint. The pool holds this many when the board is made, so its busiest cascade still
    /// takes them from it (the bot's play peaked at 252 in 100,000 frames, some 3,000 turns).
    /// </summary>
    public const int PeakTweens = (6 * MergeBoard.ChipCount) + MergeBoard.MaxFlightWaypoints;

    /// <summary>Sequences at once (flights, pulses and the turn's timed steps; the same play peaked at 111).</summary>
    public const int PeakSequences = 3 * MergeBoard.ChipCount;

    private readonly Dictionary<ChipData, Slot> slots = new(MergeBoard.ChipCount, ReferenceEqualityComparer.Instance);

    public void Move(ChipData chip, Vector2 to, float duration, Action<ChipData>? done = null)
    {
        if (Begin(chip, done) is not { } slot)
        {
            return;
        }

        chip.chipItem!.Transform.LocalMoveTo(to, duration).SetTarget(slot).OnComplete(slot.Complete);
    }

    public void MoveAlong(ChipData chip, ReadOnlySpan<Vector2> waypoints, float legDuration, Action<ChipData>? done = null)
    {
        if (Begin(chip, done) is not { } slot)
        {
            return;
        }

        var transform = chip.chipItem!.Transform;
        var sequence = Tween.NewSequence();
        for (var i = 0; i < waypoints.Length; i++)
        {
            sequence.Append(transform.LocalMoveTo(waypoints[i], legDuration).SetEase(Ease.Linear));
        }

        sequence.SetTarget(slot).OnComplete(slot.Complete);
    }

    public void Shake(ChipData chip, Vector2 at)
    {
        if (Begin(chip, null) is not { } slot)
        {
            return;
        }

        var transform = chip.chipItem!.Transform;
        Tween.NewSequence()
            .Append(transform.LocalMoveXTo(at.X + 10f, 0.05f))
            .Append(transform.LocalMoveXTo(at.X - 10f, 0.1f))
            .Append(transform.LocalMoveXTo(at.X, 0.05f))
            .SetTarget(slot);
    }

    public void After(float seconds, Action done) => Tween.DelayedCall(seconds, done).SetTarget(this);

    public void StopAll()
    {
        foreach (var slot in slots.Values)
        {
            slot.Done = null;
            Tween.Kill(slot);
        }

        Tween.Kill(this);
    }

    private Slot? Begin(ChipData chip, Action<ChipData>? done)
    {
        if (chip.chipItem is null)
        {
            Logger.LogError("A board motion for a chip without a view: " + chip);
            return null;
        }

        if (!slots.TryGetValue(chip, out var slot))
        {
            slot = new Slot(chip);
            slots[chip] = slot;
        }

        if (!slot.Completing)
        {
            Tween.Kill(slot);
        }

        slot.Done = done;
        return slot;
    }

    private sealed class Slot
    {
        private readonly ChipData chip;

        public Slot(ChipData chip)
        {
            this.chip = chip;
            Complete = OnComplete;
        }

        public Action<ChipData>? Done { get; set; }

        public bool Completing { get; private set; }

        public Action Complete { get; }

        private void OnComplete()
        {
            var done = Done;
            Done = null;
            Completing = true;
            try
            {
                done?.Invoke(chip);
            }
            finally
            {
                Completing = false;
            }
        }
    }
}
