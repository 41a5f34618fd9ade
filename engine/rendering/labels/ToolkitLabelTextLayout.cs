using System.Text;
using Velvetine.Engine.UI;

namespace Velvetine.Engine;

/// <summary>
/// Lays label text out with the interface toolkit's rich-text layout (colour, size and bold tags, line
/// breaks), without wrapping, and joins neighbouring glyphs of one style into runs. Measured with the font the
/// labels are drawn in (fixed-width measures when none is given).
/// </summary>
public sealed class ToolkitLabelTextLayout(IFontMetrics? metrics = null) : ILabelTextLayout
{
    /// <summary>The measures text is laid out with.</summary>
    public IFontMetrics Metrics { get; } = metrics ?? new FixedFontMetrics();

    public LabelLayout Layout(string richText, float fontSize)
    {
        if (string.IsNullOrEmpty(richText) || fontSize <= 0f)
        {
            return LabelLayout.Empty;
        }

        var settings = new TextSettings { Metrics = Metrics, FontSize = fontSize, Wrap = false, AutoSize = false };
        TextLayoutResult result = TextLayout.Layout(RichText.Parse(richText), settings, float.MaxValue / 4f, float.MaxValue / 4f);
        var runs = new List<LabelRun>();
        foreach (TextLine line in result.Lines)
        {
            var text = new StringBuilder();
            PlacedGlyph? first = null;
            for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                PlacedGlyph g = result.Glyphs[i];
                if (first is { } f && (f.Color != g.Color || f.Size != g.Size || f.Bold != g.Bold || f.Baseline != g.Baseline))
                {
                    runs.Add(new LabelRun(text.ToString(), f.Color, f.Size, f.X, f.Baseline, f.Bold));
                    text.Clear();
                    first = null;
                }

                first ??= g;
                text.Append(char.ConvertFromUtf32(g.CodePoint));
            }

            if (first is { } last && text.Length > 0)
            {
                runs.Add(new LabelRun(text.ToString(), last.Color, last.Size, last.X, last.Baseline, last.Bold));
            }
        }

        return new LabelLayout(runs, result.Width, result.Height);
    }
}
