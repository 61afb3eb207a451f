namespace Zimvale.Game;

/// <summary>
/// A mode forced for one run (the host's "--mode plain|cash"), installed in the loop's services. It sits
/// above the stored debug switches and is never written anywhere, so the next run is back to the stored mode.
/// </summary>
public sealed record ForcedMode(bool PackB);
