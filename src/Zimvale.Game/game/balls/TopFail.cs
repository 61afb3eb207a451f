using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The area above the fail line, where a resting ball ends the game; the rule itself is the ball's (<see cref="Ball"/>).</summary>
public sealed class TopFail : MonoSingleton<TopFail>, ITriggerHandler2D
{
}
