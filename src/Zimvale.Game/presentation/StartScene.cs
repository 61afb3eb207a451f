namespace Zimvale.Game;

/// <summary>
/// The mode the merge panel opens in for one run (the host's "--scene board|balls"), installed in the loop's
/// services. It is not stored: the player's own choice of mode stays as it was.
/// </summary>
public sealed record StartScene(bool Balls);
