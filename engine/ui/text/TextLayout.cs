/*
 * Turns styled text runs into glyphs and lines placed in a box. Layout settles the font size, by
 * trial through Fits when auto-sizing, and Build makes the result at that size. Fits, Build and
 * Preferred share one path: Flatten turns the runs into styled characters, Measure cuts those into
 * lines, and StackHeight adds up their heights. Flatten must run again for each size, because the
 * size is stored in every character. The working lists belong to the calling thread and are
 * refilled by the next call, while a result gets lists of its own.
 */
using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// Lays rich text out in a box: word wrapping (a word longer than a line is broken between
/// characters), explicit line breaks, line and character spacing, the nine alignments, hidden lines,
/// truncation and ellipsis, and auto-sizing (the largest size between the limits at which the whole
/// text fits without breaking a word).
/// </summary>
public static class TextLayout
{
    /// <summary>The ellipsis character that closes cut text.</summary>
    public const int EllipsisCodePoint = 0x2026;

    /// <summary>
    /// Tolerance for rounding in summed widths and heights, so text that exactly fills its box is
    /// not wrapped or cut.
    /// </summary>
    private const float Slack = 0.001f;
    /// <summary>
    /// Each step halves the range of sizes: from 18 to 72, the 54 units shrink to about 0.0002
    /// after 18 steps.
    /// </summary>
    private const int SearchSteps = 18;

    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, TextSettings settings, float width, float height)
    {
        if (!settings.AutoSize)
        {
            return Build(runs, settings, settings.FontSize, width, height);
        }

        var max = settings.MaxSize;
        var min = Math.Min(settings.MinSize, max);
        // The largest size is tried first, since the search below closes in on it from beneath and
        // would stop just short of it.
        if (Fits(runs, settings, max, width, height))
        {
            return Build(runs, settings, max, width, height);
        }

        var low = min;
        var high = max;
        // When even the smallest size does not fit, the search is skipped and low stays at the
        // minimum, leaving Build to apply the overflow setting.
        if (Fits(runs, settings, min, width, height))
        {
            // Throughout the search low fits and high does not, so low is the size to build with.
            // With limits 18 and 72 the first trial is 45; if it fits, the next is 58.5.
            for (var step = 0; step < SearchSteps; step++)
            {
                var mid = (low + high) / 2f;
                if (Fits(runs, settings, mid, width, height))
                {
                    low = mid;
                }
                else
                {
                    high = mid;
                }
            }
        }

        return Build(runs, settings, low, width, height);
    }

    /// <summary>
    /// The size the text asks for: x the widest line without wrapping, y the height of every line
    /// laid out at <paramref name="width"/> (wrapping as the settings say). Auto-sized text is measured at its largest size.
    /// </summary>
    public static Vector2 Preferred(IReadOnlyList<TextRun> runs, TextSettings settings, float width)
    {
        var size = settings.AutoSize ? settings.MaxSize : settings.FontSize;
        var work = Work;
        var chars = Flatten(runs, settings, size, work.Chars);
        var unwrapped = Measure(chars, settings, size, float.PositiveInfinity, wrap: false, work.Unwrapped);
        var preferredWidth = 0f;
        foreach (var line in unwrapped)
        {
            preferredWidth = Math.Max(preferredWidth, line.Width);
        }

        var lines = Measure(chars, settings, size, width, settings.Wrap, work.Lines);
        var count = settings.MaxVisibleLines > 0 ? Math.Min(lines.Count, settings.MaxVisibleLines) : lines.Count;
        return new Vector2(preferredWidth, StackHeight(lines, count, settings, size));
    }

    /// <summary>
    /// Tests a size by the same Flatten and Measure steps as Build, so a size accepted here gives
    /// the same lines there.
    /// </summary>
    private static bool Fits(IReadOnlyList<TextRun> runs, TextSettings settings, float size, float width, float height)
    {
        var work = Work;
        var chars = Flatten(runs, settings, size, work.Chars);
        var lines = Measure(chars, settings, size, width, settings.Wrap, work.Lines);
        if (settings.MaxVisibleLines > 0 && lines.Count > settings.MaxVisibleLines)
        {
            return false;
        }

        if (StackHeight(lines, lines.Count, settings, size) > height + Slack)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (line.BrokeWord || (!settings.Wrap && line.Width > width + Slack))
            {
                return false;
            }
        }

        return true;
    }

    private static TextLayoutResult Build(IReadOnlyList<TextRun> runs, TextSettings settings, float size, float width, float height)
    {
        var work = Work;
        var chars = Flatten(runs, settings, size, work.Chars);
        var lines = Measure(chars, settings, size, width, settings.Wrap, work.Lines);
        var total = lines.Count;
        var shown = settings.MaxVisibleLines > 0 ? Math.Min(total, settings.MaxVisibleLines) : total;
        var cutting = settings.Overflow != TextOverflow.Overflow;
        if (cutting)
        {
            // Lines are dropped from the bottom until the rest fit, but the first stays even in a
            // box too low for it. Three lines of 40 in a height of 100 leave two.
            while (shown > 1 && StackHeight(lines, shown, settings, size) > height + Slack)
            {
                shown--;
            }
        }

        var clipped = shown < total;
        var textHeight = StackHeight(lines, shown, settings, size);
        // Free space is negative when the text is taller than the box: 120 in 100, centred, starts
        // at -10.
        var top = (height - textHeight) * settings.Alignment.Vertical();
        var glyphs = new List<PlacedGlyph>(chars.Count + 1);
        var placedLines = new List<TextLine>(shown);
        var maxWidth = 0f;
        var y = top;
        for (var l = 0; l < shown; l++)
        {
            var line = lines[l];
            var items = work.Items;
            items.Clear();
            for (var i = line.Start; i < line.Start + line.Count; i++)
            {
                items.Add(chars[i]);
            }

            var lastShown = l == shown - 1;
            var ellipsis = settings.Overflow == TextOverflow.Ellipsis && ((lastShown && clipped) || (!settings.Wrap && line.Width > width + Slack));
            if (ellipsis)
            {
                clipped = true;
                // The mark takes the style of the line's last character before cutting. The index
                // is clamped because an empty line at the very start would give -1.
                AddEllipsis(items, settings, chars.Count > 0 ? chars[Math.Max(0, Math.Min(chars.Count - 1, line.Start + line.Count - 1))] : new Ch(EllipsisCodePoint, settings.Bold, null, size), width);
            }
            else if (settings.Overflow == TextOverflow.Truncate && !settings.Wrap && line.Width > width + Slack)
            {
                clipped = true;
                while (items.Count > 0 && Width(items, settings) > width + Slack)
                {
                    items.RemoveAt(items.Count - 1);
                }
            }

            // Measured again after any cut, so alignment works on what is shown. Trailing spaces
            // still get glyphs but do not count here, so right-aligned text ends at its last
            // visible character.
            var lineWidth = Width(items, settings);
            maxWidth = Math.Max(maxWidth, lineWidth);
            var x = (width - lineWidth) * settings.Alignment.Horizontal();
            var baseline = y + line.Ascent;
            var first = glyphs.Count;
            var pen = x;
            foreach (var ch in items)
            {
                var advance = Advance(ch, settings);
                glyphs.Add(new PlacedGlyph(ch.CodePoint, pen, baseline, ch.Size, ch.Bold, ch.Color, advance));
                pen += advance + Spacing(ch, settings);
            }

            placedLines.Add(new TextLine(first, glyphs.Count - first, x, y, baseline, lineWidth, line.Height));
            // The gap follows the base size, not the tallest run, and must match StackHeight, or
            // the lines would drift from the height used to place them.
            y += line.Height + (settings.LineSpacing / 100f * size);
        }

        return new TextLayoutResult(size, glyphs, placedLines, maxWidth, textHeight, clipped, total);
    }

    /// <summary>
    /// Removes characters from the end until the mark fits after them, and adds it even when
    /// nothing else is left. With glyphs and mark 10 wide and no character spacing, "abcdef" in a
    /// width of 50 becomes "abcd…".
    /// </summary>
    private static void AddEllipsis(List<Ch> items, TextSettings settings, Ch style, float width)
    {
        var mark = new Ch(EllipsisCodePoint, style.Bold, style.Color, style.Size);
        var markWidth = Advance(mark, settings);
        while (items.Count > 0 && (Width(items, settings) + Spacing(items[^1], settings) + markWidth > width + Slack || items[^1].CodePoint == ' '))
        {
            items.RemoveAt(items.Count - 1);
        }

        items.Add(mark);
    }

    /// <summary>
    /// Gaps lie only between lines, one fewer than the lines: three lines of 40 at size 50 with a
    /// spacing of 20 give 120 + 2 × 10 = 140.
    /// </summary>
    private static float StackHeight(List<RawLine> lines, int count, TextSettings settings, float size)
    {
        if (count <= 0)
        {
            return 0f;
        }

        var height = 0f;
        for (var i = 0; i < count; i++)
        {
            height += lines[i].Height;
        }

        return height + ((count - 1) * settings.LineSpacing / 100f * size);
    }

    /// <summary>
    /// Resolves each run to characters with their final size and weight, one entry per code point,
    /// so indexes into this list are not string indexes.
    /// </summary>
    private static List<Ch> Flatten(IReadOnlyList<TextRun> runs, TextSettings settings, float size, List<Ch> chars)
    {
        chars.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var runSize = run.SizeFor(size);
            var bold = settings.Bold || run.Bold;
            for (var i = 0; i < run.Text.Length; i++)
            {
                int codePoint = run.Text[i];
                if (char.IsHighSurrogate(run.Text[i]) && i + 1 < run.Text.Length && char.IsLowSurrogate(run.Text[i + 1]))
                {
                    codePoint = char.ConvertToUtf32(run.Text[i], run.Text[i + 1]);
                    i++;
                }
                else if (codePoint == '\r')
                {
                    // Dropped so that a carriage return and line feed together count as one break.
                    continue;
                }
                else if (codePoint == '\t')
                {
                    codePoint = ' ';
                }

                chars.Add(new Ch(codePoint, bold, run.Color, runSize));
            }
        }

        return chars;
    }

    /// <summary>Breaks the characters into lines; the line-break characters themselves are left out of every line.</summary>
    private static List<RawLine> Measure(List<Ch> chars, TextSettings settings, float size, float width, bool wrap, List<RawLine> lines)
    {
        lines.Clear();
        var start = 0;
        var lastSpace = -1;
        var brokeWord = false;
        // Runs one step past the last character to close the final line, so empty text gives one
        // empty line and a trailing line break adds one.
        for (var i = 0; i <= chars.Count; i++)
        {
            if (i == chars.Count || chars[i].CodePoint == '\n')
            {
                lines.Add(MakeLine(chars, start, i - start, settings, size, brokeWord));
                start = i + 1;
                lastSpace = -1;
                brokeWord = false;
                continue;
            }

            var ch = chars[i];
            // Spaces do not trigger a wrap, since they may hang past the edge unmeasured. The i >
            // start test keeps a line from being broken before its first character, so a box
            // narrower than a glyph still moves on.
            if (wrap && ch.CodePoint != ' ' && i > start && Width(chars, start, i - start + 1, settings) > width + Slack)
            {
                if (lastSpace >= start)
                {
                    // Breaks at the last space, which belongs to neither line. With glyphs 10 wide
                    // and a width of 40, "aa bbb" passes the edge at its second b and gives "aa"
                    // and "bbb".
                    lines.Add(MakeLine(chars, start, lastSpace - start, settings, size, brokeWord));
                    start = lastSpace + 1;
                    brokeWord = false;
                }
                else
                {
                    // There is no space to break at, so the word is split before this character,
                    // and both pieces are marked as broken for Fits to refuse.
                    lines.Add(MakeLine(chars, start, i - start, settings, size, true));
                    start = i;
                    brokeWord = true;
                }

                lastSpace = -1;
            }

            if (ch.CodePoint == ' ')
            {
                lastSpace = i;
            }
        }

        return lines;
    }

    private static RawLine MakeLine(List<Ch> chars, int start, int count, TextSettings settings, float size, bool brokeWord)
    {
        var tallest = 0f;
        for (var i = start; i < start + count; i++)
        {
            tallest = Math.Max(tallest, chars[i].Size);
        }

        // A blank line has no characters to size it and takes the base size, so it keeps its
        // height.
        if (tallest <= 0f)
        {
            tallest = size;
        }

        var metrics = settings.Metrics;
        return new RawLine(start, count, Width(chars, start, count, settings), metrics.Ascent * tallest, (metrics.Ascent + metrics.Descent + metrics.LineGap) * tallest, brokeWord);
    }

    /// <summary>Width of a line: advances plus spacing between characters, trailing spaces left out.</summary>
    private static float Width(List<Ch> chars, int start, int count, TextSettings settings)
    {
        var end = start + count;
        while (end > start && chars[end - 1].CodePoint == ' ')
        {
            end--;
        }

        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Advance(chars[i], settings);
            if (i < end - 1)
            {
                width += Spacing(chars[i], settings);
            }
        }

        return width;
    }

    private static float Width(List<Ch> items, TextSettings settings) => Width(items, 0, items.Count, settings);

    private static float Advance(Ch ch, TextSettings settings) => settings.Metrics.Advance(ch.CodePoint, ch.Bold) * ch.Size;

    private static float Spacing(Ch ch, TextSettings settings) => settings.CharacterSpacing / 100f * ch.Size;

    private readonly record struct Ch(int CodePoint, bool Bold, Color? Color, float Size);

    /// <summary>
    /// The lists a layout works in, kept between layouts (a label laid out at several sizes, or a canvas's labels
    /// measured at every layout pass, would otherwise make them afresh each time); only the result is new.
    /// </summary>
    private sealed class Scratch
    {
        public readonly List<Ch> Chars = [];
        public readonly List<Ch> Items = [];
        public readonly List<RawLine> Lines = [];
        public readonly List<RawLine> Unwrapped = [];
    }

    /// <summary>
    /// One set per thread, so layouts on different threads do not overwrite each other. A field
    /// initializer would run for one thread only, hence the creation in Work.
    /// </summary>
    [ThreadStatic]
    private static Scratch? scratch;

    private static Scratch Work => scratch ??= new Scratch();

    private readonly record struct RawLine(int Start, int Count, float Width, float Ascent, float Height, bool BrokeWord);
}
