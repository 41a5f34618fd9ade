namespace Velvetine.Engine.UI;

/// <summary>One glyph placed in the text box: x from the box's left edge, baseline down from its top edge.</summary>
public readonly record struct PlacedGlyph(int CodePoint, float X, float Baseline, float Size, bool Bold, Color? Color, float Advance);

/// <summary>One shown line: where its glyphs lie in <see cref="TextLayoutResult.Glyphs"/> and its extent.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float X, float Top, float Baseline, float Width, float Height);

/// <summary>The laid-out text of one label.</summary>
public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new(0f, [], [], 0f, 0f, false, 0);

    public TextLayoutResult(float fontSize, IReadOnlyList<PlacedGlyph> glyphs, IReadOnlyList<TextLine> lines, float width, float height, bool clipped, int totalLines)
    {
        FontSize = fontSize;
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        Clipped = clipped;
        TotalLines = totalLines;
    }

    /// <summary>The font size used: the label's, or the one auto-sizing chose.</summary>
    public float FontSize { get; }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest shown line.</summary>
    public float Width { get; }

    /// <summary>Height of the shown lines.</summary>
    public float Height { get; }

    /// <summary>Some text was dropped or cut with an ellipsis.</summary>
    public bool Clipped { get; }

    /// <summary>Lines the whole text needs before any are hidden.</summary>
    public int TotalLines { get; }

    /// <summary>The shown text, lines joined by line breaks (for tests and debugging).</summary>
    public string ShownText
    {
        get
        {
            var builder = new System.Text.StringBuilder();
            for (var l = 0; l < Lines.Count; l++)
            {
                if (l > 0)
                {
                    builder.Append('\n');
                }

                var line = Lines[l];
                for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
                {
                    builder.Append(char.ConvertFromUtf32(Glyphs[g].CodePoint));
                }
            }

            return builder.ToString();
        }
    }
}
