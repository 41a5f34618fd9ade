/*
 * Scans a label's rich text once, left to right, and turns it into positioned runs. Characters
 * gather in a buffer that is flushed into a run at a style change or line end, so a run has a
 * single style. Runs wait in a pending list until their line ends, because their baseline depends
 * on the tallest size met on that line. ApplyTag changes the style through references, after
 * calling the flush it is handed.
 */
using System.Globalization;
using System.Text;

namespace Velvetine.Engine;

/// <summary>
/// A small rich-text layout for labels: lines split at line breaks, inline &lt;color=#RRGGBB(AA)&gt;, &lt;size=N&gt;
/// (N in points of the base size of 1) and &lt;b&gt; tags, characters 0.6 of the letter height wide. Unknown tags
/// are shown as written.
/// </summary>
public sealed class SimpleLabelTextLayout : ILabelTextLayout
{
    private const float Advance = 0.6f;
    private const float LineGap = 1.2f;

    public LabelLayout Layout(string richText, float fontSize)
    {
        if (string.IsNullOrEmpty(richText))
        {
            return LabelLayout.Empty;
        }

        var runs = new List<LabelRun>();
        var colors = new Stack<Color?>();
        var sizes = new Stack<float>();
        Color? color = null;
        float size = fontSize;
        bool bold = false;
        float x = 0f;
        float lineTop = 0f;
        float lineHeight = fontSize;
        float width = 0f;
        var text = new StringBuilder();
        var pending = new List<LabelRun>();

        void Flush()
        {
            if (text.Length > 0)
            {
                pending.Add(new LabelRun(text.ToString(), color, size, x, 0f, bold));
                // Four characters at size 0.25 move the pen by 4 * 0.25 * 0.6 = 0.6 metres.
                x += text.Length * size * Advance;
                text.Clear();
            }
        }

        void EndLine()
        {
            Flush();
            foreach (LabelRun run in pending)
            {
                runs.Add(run with { Y = lineTop + lineHeight });
            }

            pending.Clear();
            width = MathF.Max(width, x);
            lineTop += lineHeight * LineGap;
            // A size tag may stay open across a break, so the next line starts from the current
            // size, not the base size.
            lineHeight = size;
            x = 0f;
        }

        int i = 0;
        while (i < richText.Length)
        {
            char c = richText[i];
            if (c == '\n')
            {
                EndLine();
                i++;
                continue;
            }

            if (c == '<')
            {
                // With no closing bracket this gives -1 and the opening bracket is kept as text.
                // An unknown tag also adds just its opening bracket, so a known tag nested further
                // on is still recognised.
                int close = richText.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = richText[(i + 1)..close];
                    if (ApplyTag(tag, fontSize, ref color, ref size, ref bold, colors, sizes, Flush))
                    {
                        lineHeight = MathF.Max(lineHeight, size);
                        i = close + 1;
                        continue;
                    }
                }
            }

            text.Append(c);
            i++;
        }

        // The last line has no break to end it. Text that ends in a break therefore gains an empty
        // line.
        EndLine();
        // EndLine adds a gap below the line, which is taken off again here: one line at 0.25 gives
        // 0.3 - 0.05 = 0.25.
        return new LabelLayout(runs, width, MathF.Max(0f, lineTop - ((LineGap - 1f) * lineHeight)));
    }

    private static bool ApplyTag(string tag, float baseSize, ref Color? color, ref float size, ref bool bold, Stack<Color?> colors, Stack<float> sizes, Action flush)
    {
        if (tag == "b")
        {
            flush();
            bold = true;
            return true;
        }

        if (tag == "/b")
        {
            flush();
            bold = false;
            return true;
        }

        // An unreadable colour falls through to the final false, so the tag is shown as written.
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryParseHex(tag[6..].Trim('"'), out Color parsed))
        {
            flush();
            colors.Push(color);
            color = parsed;
            return true;
        }

        if (tag == "/color")
        {
            flush();
            // Closing returns to the enclosing colour; a close without an open gives null, the
            // label's own colour.
            color = colors.Count > 0 ? colors.Pop() : null;
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            string value = tag[5..].Trim('"');
            bool percent = value.EndsWith('%');
            if (float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n))
            {
                flush();
                sizes.Push(size);
                // Percentages refer to the base size, not the enclosing one: 50% of 0.25 is 0.125
                // even inside a larger size tag.
                size = percent ? baseSize * n / 100f : n;
                return true;
            }
        }

        if (tag == "/size")
        {
            flush();
            size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            return true;
        }

        return false;
    }

    private static bool TryParseHex(string value, out Color color)
    {
        color = Color.White;
        if (!value.StartsWith('#') || (value.Length != 7 && value.Length != 9))
        {
            return false;
        }

        if (!uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
        {
            return false;
        }

        if (value.Length == 7)
        {
            // Six digits carry no alpha, so full alpha is appended: #FF8000 becomes FF8000FF.
            hex = (hex << 8) | 0xFF;
        }

        color = new Color(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
        return true;
    }
}
