using System.Numerics;

namespace Zimvale.Engine;

/// <summary>Measures laid-out text; the host supplies the real shaper, tests may use the approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of the text at that font size; <paramref name="wrapWidth"/> ≤ 0 means no wrapping.</summary>
    Vector2 Measure(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing);
}

/// <summary>A font-free estimate: average advance of 0.55 em, lines of 1.2 em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var advance = fontSize * (bold ? 0.58f : 0.55f);
        var lineHeight = fontSize * 1.2f * lineSpacing;
        float widest = 0f, current = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, current);
                current = 0f;
                lines++;
                continue;
            }

            if (wrapWidth > 0f && current + advance > wrapWidth && current > 0f)
            {
                widest = MathF.Max(widest, current);
                current = 0f;
                lines++;
            }

            current += advance;
        }

        return new Vector2(MathF.Max(widest, current), lines * lineHeight);
    }
}
