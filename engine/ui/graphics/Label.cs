using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// A rich-text label: laid out in its rectangle with the font's metrics, again only when its text,
/// settings or size change. Its preferred width is the unwrapped text's, its preferred height the
/// wrapped text's at the current width.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string text = string.Empty;
    private Font? font;
    private float fontSize = 36f;
    private bool bold;
    private TextAlignment alignment = TextAlignment.TopLeft;
    private bool wordWrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool autoSize;
    private float fontSizeMin = 18f;
    private float fontSizeMax = 72f;
    private int maxVisibleLines;
    private float lineSpacing;
    private float characterSpacing;
    private bool richText = true;
    private int version;
    private List<TextRun>? runs;
    private TextLayoutResult? layout;
    private int layoutVersion = -1;
    private Vector2 layoutSize;
    private Font? layoutFont;
    private readonly MadeItems drawn = new();
    private Made made;
    private (int Version, Font? Font, float Width, Vector2 Size) preferred = (-1, null, 0f, default);

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                runs = null;
                Changed();
            }
        }
    }

    /// <summary>The font; none uses the interface's default font.</summary>
    public Font? Font
    {
        get => font;
        set => Change(ref font, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    public bool WordWrap
    {
        get => wordWrap;
        set => Change(ref wordWrap, value);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => Change(ref overflow, value);
    }

    /// <summary>Whether the label picks the largest size between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> at which its text fits.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => Change(ref autoSize, value);
    }

    public float FontSizeMin
    {
        get => fontSizeMin;
        set => Change(ref fontSizeMin, value);
    }

    public float FontSizeMax
    {
        get => fontSizeMax;
        set => Change(ref fontSizeMax, value);
    }

    /// <summary>Lines beyond this many are hidden; 0 shows all.</summary>
    public int MaxVisibleLines
    {
        get => maxVisibleLines;
        set => Change(ref maxVisibleLines, value);
    }

    /// <summary>Extra space between lines, in hundredths of an em.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>Extra space after each character, in hundredths of an em.</summary>
    public float CharacterSpacing
    {
        get => characterSpacing;
        set => Change(ref characterSpacing, value);
    }

    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                runs = null;
                Changed();
            }
        }
    }

    /// <summary>The font in use: the label's own or the interface's default.</summary>
    public Font ResolvedFont => font ?? UiSystem.DefaultFontOf(Host);

    /// <summary>The laid-out text for the current rectangle.</summary>
    public TextLayoutResult Layout
    {
        get
        {
            var size = RectTransform.Size;
            var resolved = ResolvedFont;
            if (layout is null || layoutVersion != version || layoutSize != size || layoutFont != resolved)
            {
                layout = TextLayout.Layout(Runs, Settings(resolved), size.X, size.Y);
                layoutVersion = version;
                layoutSize = size;
                layoutFont = resolved;
            }

            return layout;
        }
    }

    /// <summary>
    /// The upright rectangle (world x and y; on an overlay canvas, screen pixels) that holds the letters the label
    /// draws, line by line; none when it draws none.
    /// </summary>
    public Rect? GetInkBounds()
    {
        var laid = Layout;
        if (laid.Glyphs.Count == 0 || laid.Lines.Count == 0)
        {
            return null;
        }

        var box = RectTransform.Rect;
        var world = Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in laid.Lines)
        {
            if (line.GlyphCount == 0)
            {
                continue;
            }

            // The text's own space starts at the box's top-left corner, y up; lines go down from it.
            Span<Vector2> corners =
            [
                new(box.XMin + line.X, box.YMax - line.Top),
                new(box.XMin + line.X + line.Width, box.YMax - line.Top),
                new(box.XMin + line.X, box.YMax - line.Top - line.Height),
                new(box.XMin + line.X + line.Width, box.YMax - line.Top - line.Height),
            ];
            foreach (var corner in corners)
            {
                var p = Vector3.Transform(new Vector3(corner, 0f), world);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return min.X > max.X ? null : Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The font size shown: the set size, or the one auto-sizing chose.</summary>
    public float ShownFontSize => Layout.FontSize;

    public float MinWidth => 0f;

    public float PreferredWidth => GetPreferredValues(RectTransform.Size.X).X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => GetPreferredValues(RectTransform.Size.X).Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The size this label's text asks for when laid out at the given width.</summary>
    public Vector2 GetPreferredValues(float width)
    {
        // Every layout pass of the canvas asks every label, most of them unchanged since the last pass.
        var resolved = ResolvedFont;
        if (preferred.Version != version || preferred.Font != resolved || !preferred.Width.Equals(width))
        {
            preferred = (version, resolved, width, TextLayout.Preferred(Runs, Settings(resolved), width));
        }

        return preferred.Size;
    }

    /// <summary>The size another text would ask for with this label's settings.</summary>
    public Vector2 GetPreferredValues(string other, float width) => TextLayout.Preferred(RichTextRuns(other), Settings(ResolvedFont), width);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Populate(CanvasDrawList list, Rect? clip, float alpha)
    {
        var result = Layout;
        if (result.Glyphs.Count == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var world = Transform.LocalToWorldMatrix;
        var scale = new Vector2(world.M11, world.M12).Length();
        var resolved = ResolvedFont;
        var outline = GetComponent<Shadow>() is { IsActiveAndEnabled: true } shadow ? shadow : null;
        var effect = outline is null ? default : WithGroupAlpha(outline.UseGraphicAlpha ? outline.EffectColor * new Color(1f, 1f, 1f, DrawnColor.A) : outline.EffectColor, alpha);
        var main = WithGroupAlpha(DrawnColor, alpha);

        // A label the rebuild left as it was adds the items it made last time.
        var made = new Made(result, resolved, rect, world, clip, main, outline, outline?.EffectDistance ?? default, effect);
        if (made == this.made && drawn.Items.Count > 0)
        {
            list.Items.AddRange(drawn.Items);
            return;
        }

        this.made = made;
        drawn.Items.Clear();
        if (outline is not null)
        {
            for (var i = 0; i < outline.OffsetCount; i++)
            {
                drawn.Items.Add(TextItem(result, resolved, BoxMatrix(rect, outline.Offset(i)) * world, effect, clip, scale, true));
            }
        }

        drawn.Items.Add(TextItem(result, resolved, BoxMatrix(rect, Vector2.Zero) * world, main, clip, scale, false));
        list.Items.AddRange(drawn.Items);
    }

    private UiDrawItem TextItem(TextLayoutResult result, Font resolved, Matrix4x4 matrix, Color c, Rect? clip, float scale, bool uniform) =>
        new(this, clip)
        {
            Text = result,
            Font = resolved,
            TextMatrix = matrix,
            TextColor = c,
            PixelScale = scale,
            UniformColor = uniform,
        };

    private static Matrix4x4 BoxMatrix(Rect rect, Vector2 offset) => Matrix4x4.CreateTranslation(rect.XMin + offset.X, rect.YMax + offset.Y, 0f);

    private List<TextRun> Runs => runs ??= RichTextRuns(text);

    private List<TextRun> RichTextRuns(string value) => Velvetine.Engine.UI.RichText.Parse(value, richText);

    private TextSettings Settings(Font resolved) => new()
    {
        Metrics = resolved.Metrics,
        FontSize = fontSize,
        Bold = bold,
        Wrap = wordWrap,
        Overflow = overflow,
        AutoSize = autoSize,
        MinSize = fontSizeMin,
        MaxSize = fontSizeMax,
        MaxVisibleLines = maxVisibleLines,
        LineSpacing = lineSpacing,
        CharacterSpacing = characterSpacing,
        Alignment = alignment,
    };

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        version++;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>What the last rebuild's items were made from.</summary>
    private readonly record struct Made(TextLayoutResult Layout, Font Font, Rect Rect, Matrix4x4 World, Rect? Clip, Color Main, Shadow? Shadow, Vector2 EffectDistance, Color Effect);
}
