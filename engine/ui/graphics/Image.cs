/*
 * Turns a sprite, or a plain colour, into textured quads for the canvas and reports a preferred
 * size to layouts. Setters store a value only if it differs, then mark the drawing dirty, and the
 * layout too where the preferred size depends on it. On a rebuild, Populate has ImageMesh cut the
 * rectangle into quads, then compares them and the other inputs with those of the last rebuild.
 * Depending on what changed, it adds the kept draw items as they are, rewrites their vertices, or
 * makes new items.
 */
using System.Numerics;

namespace Velvetine.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>
    /// Drawn in up to nine quads; without a live sprite that has a border it falls back to the
    /// single quad of Simple.
    /// </summary>
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>
/// Shows a sprite (or plain colour without one): simple, nine-sliced, or filled to a share of its
/// width or height. Its preferred size is the sprite's size in units (for sliced images, its borders).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Scratch list refilled by each BuildQuads call; the quads of the last rebuild are kept apart
    /// in drawn.Quads.
    /// </summary>
    private readonly List<MeshQuad> quads = [];
    private readonly MadeItems drawn = new();
    private Made made;
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
    /// <summary>
    /// ImageMesh tests only for 0, so any other value fills from the right or top.
    /// </summary>
    private int fillOrigin;
    private float fillAmount = 1f;
    private bool preserveAspect;
    private bool fillCenter = true;
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => type;
        // Layout runs again because a sliced image asks for its borders' size, the other types for
        // the whole sprite's.
        set => Change(ref type, value, layout: true);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Change(ref fillMethod, value);
    }

    /// <summary>The side a filled image fills from: 0 left or bottom, 1 right or top.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Change(ref fillOrigin, value);
    }

    /// <summary>The share shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Clamped before the comparison, so setting 1.3 on a full image changes nothing and
        // triggers no redraw.
        set => Change(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// Has no effect on a nine-sliced image, which stretches over the whole rectangle.
    /// </summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Change(ref preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => Change(ref fillCenter, value);
    }

    /// <summary>Scales the sprite's pixels per unit: larger values make a sliced border thinner.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        // The floor of 0.01 keeps the pixels per unit, by which sizes are divided, from reaching
        // zero through this factor.
        set => Change(ref pixelsPerUnitMultiplier, Math.Max(0.01f, value), layout: true);
    }

    public float MinWidth => 0f;

    public float PreferredWidth => PreferredAlong(0);

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PreferredAlong(1);

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's size in units.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }

        var ppu = ImageMesh.PixelsPerUnit(sprite, pixelsPerUnitMultiplier);
        var rt = RectTransform;
        // With the anchors brought together, SizeDelta is the size itself and no longer depends on
        // the parent's size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width / ppu, sprite.Rect.Height / ppu);
    }

    /// <summary>The image's quads in its own space (as drawn before canvas transforms).</summary>
    public IReadOnlyList<MeshQuad> BuildQuads()
    {
        quads.Clear();
        ImageMesh.Build(this, RectTransform.Rect, quads);
        return quads;
    }

    internal override void Populate(CanvasDrawList list, Rect? clip, float alpha)
    {
        var local = BuildQuads();
        if (local.Count == 0)
        {
            // Reached, for example, when a filled image's amount is 0; the items kept from an
            // earlier rebuild stay but are not added.
            return;
        }

        var matrix = Transform.LocalToWorldMatrix;
        var texture = sprite is { IsAlive: true } ? sprite.Texture : null;
        var outline = GetComponent<Shadow>() is { IsActiveAndEnabled: true } shadow ? shadow : null;
        // With UseGraphicAlpha the shadow fades along with the image: effect alpha 0.5, drawn
        // alpha 0.8 and group alpha 0.5 give 0.2.
        var effect = outline is null ? default
            : WithGroupAlpha(outline.UseGraphicAlpha ? new Color(outline.EffectColor.R, outline.EffectColor.G, outline.EffectColor.B, outline.EffectColor.A * DrawnColor.A) : outline.EffectColor, alpha);
        var main = WithGroupAlpha(DrawnColor, alpha);

        // An image the rebuild left as it was adds the items it made last time; one that only moved or changed
        // colour writes its vertices into them afresh.
        var made = new Made(matrix, texture, clip, main, outline, outline?.EffectDistance ?? default, effect);
        var count = (outline?.OffsetCount ?? 0) + 1;
        // Texture, clip and the number of items are settled when the items are created, so a
        // change in them needs new items; matrix, colours and offsets only reach the vertices.
        var same = drawn.Items.Count == count && made.Texture == this.made.Texture && made.Clip == this.made.Clip && made.Shadow == this.made.Shadow;
        if (same && made == this.made && SameQuads(local))
        {
            list.Items.AddRange(drawn.Items);
            return;
        }

        if (!same)
        {
            drawn.Items.Clear();
            for (var i = 0; i < count; i++)
            {
                drawn.Items.Add(new UiDrawItem(this, clip) { Texture = texture });
            }
        }

        this.made = made;
        drawn.Quads.Clear();
        // Copied, since the next BuildQuads overwrites quads and SameQuads would otherwise compare
        // the list with itself.
        drawn.Quads.AddRange(quads);
        for (var i = 0; i < count - 1; i++)
        {
            Fill(drawn.Items[i], quads, matrix, effect, outline!.Offset(i));
        }

        // The image itself goes last, after its shadow copies, so that it is drawn over them.
        Fill(drawn.Items[count - 1], quads, matrix, main, Vector2.Zero);
        list.Items.AddRange(drawn.Items);
    }

    private bool SameQuads(IReadOnlyList<MeshQuad> local)
    {
        if (local.Count != drawn.Quads.Count)
        {
            return false;
        }

        for (var i = 0; i < local.Count; i++)
        {
            if (local[i] != drawn.Quads[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes four vertices per quad, going round from the minimum corner by way of (min x, max y);
    /// the offset is applied in the image's own space, so it turns and scales with the matrix.
    /// </summary>
    private static void Fill(UiDrawItem item, List<MeshQuad> local, Matrix4x4 matrix, Color c, Vector2 offset)
    {
        var vertices = item.Vertices;
        vertices.Clear();
        foreach (var q in local)
        {
            var min = q.Min + offset;
            var max = q.Max + offset;
            vertices.Add(new UiVertex(Screen(matrix, min.X, min.Y), new Vector2(q.UvMin.X, q.UvMin.Y), c));
            vertices.Add(new UiVertex(Screen(matrix, min.X, max.Y), new Vector2(q.UvMin.X, q.UvMax.Y), c));
            vertices.Add(new UiVertex(Screen(matrix, max.X, max.Y), new Vector2(q.UvMax.X, q.UvMax.Y), c));
            vertices.Add(new UiVertex(Screen(matrix, max.X, min.Y), new Vector2(q.UvMax.X, q.UvMin.Y), c));
        }
    }

    private static Vector2 Screen(Matrix4x4 matrix, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }

    private float PreferredAlong(int axis)
    {
        if (sprite is null)
        {
            return 0f;
        }

        // A sprite 64 pixels wide at 100 pixels per unit with multiplier 2 gives 2 pixels per
        // unit, so 32 units.
        var ppu = ImageMesh.PixelsPerUnit(sprite, pixelsPerUnitMultiplier);
        if (type == ImageType.Sliced)
        {
            // X and Z are the left and right borders, Y and W the bottom and top ones.
            var b = sprite.Border;
            return (axis == 0 ? b.X + b.Z : b.Y + b.W) / ppu;
        }

        return (axis == 0 ? sprite.Rect.Width : sprite.Rect.Height) / ppu;
    }

    private void Change<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetVerticesDirty();
        if (layout)
        {
            SetLayoutDirty();
        }
    }

    /// <summary>What the last rebuild's items were made from, besides the quads.</summary>
    private readonly record struct Made(Matrix4x4 Matrix, Texture2D? Texture, Rect? Clip, Color Main, Shadow? Shadow, Vector2 EffectDistance, Color Effect);
}
