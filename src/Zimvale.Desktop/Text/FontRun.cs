namespace Zimvale.Desktop.Text;

/// <summary>A stretch of a line drawn with one typeface of the chain.</summary>
public readonly record struct FontRun(int Start, int Length, FontFace Face);
