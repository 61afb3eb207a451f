using System.Numerics;

namespace Zimvale.Game;

/// <summary>One flight of icons from a reward to its balance display; pooled and reused, so a flight allocates nothing once warm.</summary>
internal sealed class FlyFlight
{
    public readonly int[] Icons = new int[FlyIconManager.MaxFlyCountOnce];
    public readonly Vector3[] BurstLocal = new Vector3[FlyIconManager.MaxFlyCountOnce];
    public readonly Vector3[] BurstWorld = new Vector3[FlyIconManager.MaxFlyCountOnce];

    public Reward Kind;
    public int Amount;
    public int Count;
    public int BeginValue;
    public Vector3 StartLocal;
    public Vector3 Target;

    /// <summary>The frame the flight started on: it moves from the next frame on.</summary>
    public long StartFrame;

    public bool Bursting;
    public double SpreadClock;
    public double FlyClock;

    /// <summary>The oldest icon still in the air and the newest one that has left its burst position.</summary>
    public int Oldest;
    public int Newest;
    public bool Arrived;
}
