using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>A zero-length ray into the physics world at the pointer: the chip whose touch area (tag "ChipItem") is there.</summary>
public sealed class PhysicsChipHitTest : IChipHitTest
{
    private readonly EngineLoop loop;

    public PhysicsChipHitTest(EngineLoop loop) => this.loop = loop;

    public ChipItem? ChipAt(Vector2 world)
    {
        var hit = PhysicsWorld.Of(loop).Raycast(world, Vector2.Zero, tag: ChipItem.TouchTag);
        return hit ? hit.GameObject!.GetComponent<ChipItem>() : null;
    }
}
