namespace Velvetine.Engine.UI;

/// <summary>The nine placements of text in its box.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the box.</summary>
    Overflow,

    /// <summary>Lines below the box and, without wrapping, glyphs beyond its right edge are dropped.</summary>
    Truncate,

    /// <summary>Like truncate, with "…" closing the last text shown.</summary>
    Ellipsis,
}

public static class TextAlignmentExtensions
{
    /// <summary>Horizontal share of free space placed left of the text: 0, 0.5 or 1.</summary>
    public static float Horizontal(this TextAlignment alignment) => ((int)alignment % 3) / 2f;

    /// <summary>Vertical share of free space placed above the text: 0 (top), 0.5 or 1 (bottom).</summary>
    public static float Vertical(this TextAlignment alignment) => ((int)alignment / 3) / 2f;
}
