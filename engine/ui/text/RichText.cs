using System.Globalization;
using System.Text;

namespace Velvetine.Engine.UI;

/// <summary>One stretch of text with a single style, as the rich-text tags left it.</summary>
public readonly record struct TextRun(string Text, bool Bold, Color? Color, float SizeValue, bool SizeIsRelative)
{
    /// <summary>The run's font size for a label whose own size is <paramref name="baseSize"/>.</summary>
    public float SizeFor(float baseSize) => SizeIsRelative ? baseSize * SizeValue : SizeValue;
}

/// <summary>
/// Parses the rich-text tags the game writes: &lt;b&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA or a colour name,
/// &lt;size=NN%&gt; and &lt;size=NN&gt;, &lt;br&gt;, and their closing tags. Anything else that looks like a tag
/// is kept as plain text, so a stray "&lt;" never swallows what follows it.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new Color(1f, 1f, 1f, 1f),
        ["black"] = new Color(0f, 0f, 0f, 1f),
        ["red"] = new Color(1f, 0f, 0f, 1f),
        ["green"] = new Color(0f, 1f, 0f, 1f),
        ["blue"] = new Color(0f, 0f, 1f, 1f),
        ["yellow"] = new Color(1f, 0.92f, 0.016f, 1f),
        ["orange"] = new Color(1f, 0.5f, 0f, 1f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f, 1f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f, 1f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f, 1f),
        ["cyan"] = new Color(0f, 1f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f, 1f),
    };

    /// <summary>Splits text into styled runs; with <paramref name="enabled"/> false the whole text is one plain run.</summary>
    public static List<TextRun> Parse(string? text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        if (!enabled)
        {
            runs.Add(new TextRun(text, false, null, 1f, true));
            return runs;
        }

        var bold = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<(float Value, bool Relative)>();
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length == 0)
            {
                return;
            }

            var size = sizes.Count > 0 ? sizes.Peek() : (1f, true);
            runs.Add(new TextRun(current.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null, size.Item1, size.Item2));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApplyTag(tag, ref bold, colors, sizes, Flush, current))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            current.Append(c);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string? text)
    {
        var builder = new StringBuilder();
        foreach (var run in Parse(text))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the hash optional) or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (Named.TryGetValue(value, out color))
        {
            return true;
        }

        var hex = value.StartsWith('#') ? value[1..] : value;
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
        {
            if (hex.Length == 6)
            {
                bits = (bits << 8) | 0xFF;
            }

            color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }

        color = default;
        return false;
    }

    private static bool TryApplyTag(string tag, ref int bold, Stack<Color> colors, Stack<(float, bool)> sizes, Action flush, StringBuilder current)
    {
        // A tag's name follows the '<' at once: "a < b > c" is a comparison, not a bold tag.
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0]))
        {
            return false;
        }

        var name = tag;
        var value = string.Empty;
        var equals = tag.IndexOf('=');
        if (equals >= 0)
        {
            name = tag[..equals];
            value = tag[(equals + 1)..];
        }

        switch (name.Trim().ToLowerInvariant())
        {
            case "b" when equals < 0:
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                bold = Math.Max(0, bold - 1);
                return true;
            case "br" when equals < 0:
                current.Append('\n');
                return true;
            case "color" when TryParseColor(value, out var color):
                flush();
                colors.Push(color);
                return true;
            case "/color":
                flush();
                if (colors.Count > 0)
                {
                    colors.Pop();
                }

                return true;
            case "size" when TryParseSize(value, out var size):
                flush();
                sizes.Push(size);
                return true;
            case "/size":
                flush();
                if (sizes.Count > 0)
                {
                    sizes.Pop();
                }

                return true;
            default:
                return false;
        }
    }

    private static bool TryParseSize(string value, out (float, bool) size)
    {
        value = value.Trim().Trim('"', '\'');
        var relative = value.EndsWith('%');
        var number = relative ? value[..^1] : value;
        if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && parsed >= 0f)
        {
            size = relative ? (parsed / 100f, true) : (parsed, false);
            return true;
        }

        size = default;
        return false;
    }
}
