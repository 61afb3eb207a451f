namespace Zimvale.Engine;

/// <summary>An event of a clip: a method name resolved on the animator's object, or a callback.</summary>
internal sealed record AnimationEventData(float Time, string? Method, Action? Callback);
