using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>Measures text as the backend will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels per line; '\n' starts a line.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>Headless measuring: every character is <see cref="GlyphWidth"/> times the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    /// <summary>Width of a character as a fraction of the font size. Default 0.6.</summary>
    public float GlyphWidth { get; init; } = 0.6f;

    /// <inheritdoc/>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * GlyphWidth * fontSize, lines * fontSize);
    }
}
