namespace Zimvale.Game;

/// <summary>The merge game's score and rewards of play; attached to the root object at start.</summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
}
