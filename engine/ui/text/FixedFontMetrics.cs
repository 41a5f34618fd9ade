namespace Velvetine.Engine.UI;

/// <summary>Every glyph equally wide: text sizes can be worked out by hand in tests and headless runs.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public FixedFontMetrics(float advance = 0.5f, float boldAdvance = 0.6f, float ascent = 0.8f, float descent = 0.2f, float lineGap = 0f)
    {
        RegularAdvance = advance;
        BoldAdvance = boldAdvance;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    public float RegularAdvance { get; }

    public float BoldAdvance { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public float LineGap { get; }

    public float Advance(int codePoint, bool bold) => bold ? BoldAdvance : RegularAdvance;

    public bool HasGlyph(int codePoint) => true;
}
