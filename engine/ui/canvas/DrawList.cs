using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>One corner of a drawn quad: screen pixels (origin bottom-left, y up), texture coordinates (v up) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// One thing to draw: either textured quads (four vertices each: lower-left, upper-left, upper-right,
/// lower-right) or a laid-out text, clipped to a screen rectangle when a mask is above it.
/// </summary>
public sealed class UiDrawItem
{
    public UiDrawItem(Graphic source, Rect? clip)
    {
        Source = source;
        Clip = clip;
    }

    public Graphic Source { get; }

    /// <summary>The screen rectangle (pixels, y up) outside which nothing of the item shows; none for no clipping.</summary>
    public Rect? Clip { get; }

    /// <summary>The texture of the quads; none draws them in plain colour.</summary>
    public Texture2D? Texture { get; init; }

    public List<UiVertex> Vertices { get; } = [];

    /// <summary>The text to draw, when the item is text.</summary>
    public TextLayoutResult? Text { get; init; }

    public Font? Font { get; init; }

    /// <summary>Maps the text box's own space (origin at its top-left corner, x right, y up; a glyph's baseline lies at y = -baseline) to the screen.</summary>
    public Matrix4x4 TextMatrix { get; init; } = Matrix4x4.Identity;

    /// <summary>The colour of text without a colour tag; tagged runs keep their colour and take this alpha.</summary>
    public Color TextColor { get; init; } = Color.White;

    /// <summary>Screen pixels per text unit: font sizes are multiplied by it to draw crisply.</summary>
    public float PixelScale { get; init; } = 1f;

    /// <summary>Text drawn entirely in <see cref="TextColor"/>, colour tags ignored (outlines).</summary>
    public bool UniformColor { get; init; }

    public bool IsText => Text is not null;
}

/// <summary>What a canvas draws, in order, and which graphics receive the pointer, topmost last.</summary>
public sealed class CanvasDrawList : ITemplateCopy
{
    public List<UiDrawItem> Items { get; } = [];

    internal List<RaycastEntry> Targets { get; } = [];

    /// <summary>Rises with every rebuild.</summary>
    public int Version { get; internal set; }

    internal void Clear()
    {
        Items.Clear();
        Targets.Clear();
    }

    object ITemplateCopy.CopyForTemplate() => new CanvasDrawList();
}

/// <summary>A graphic that can be hit, with the clip of the masks above it.</summary>
internal readonly record struct RaycastEntry(Graphic Graphic, Rect? Clip);
