namespace Velvetine.Engine.UI;

/// <summary>
/// How wide glyphs are and how tall lines are, in ems (multiply by the font size). Headless code
/// and tests use <see cref="FixedFontMetrics"/>; the desktop measures the real font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height above the baseline, in ems.</summary>
    float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    float Descent { get; }

    /// <summary>Extra space between lines, in ems.</summary>
    float LineGap { get; }

    /// <summary>Horizontal advance of one code point in the regular or bold face, in ems.</summary>
    float Advance(int codePoint, bool bold);

    /// <summary>Whether the font has a glyph for the code point.</summary>
    bool HasGlyph(int codePoint);
}
