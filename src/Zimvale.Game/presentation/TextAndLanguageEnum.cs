using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>One text object bound to a key, with its format arguments.</summary>
public sealed record TextAndLanguageEnum(Text text, TextKey languageEnum, string[]? paramArray);
