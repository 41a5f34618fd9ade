using System.Numerics;

namespace Velvetine.Engine.UI;

public enum ImageType
{
    Simple,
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
    private readonly List<MeshQuad> quads = [];
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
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
        set => Change(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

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
            return;
        }

        var matrix = Transform.LocalToWorldMatrix;
        var texture = sprite is { IsAlive: true } ? sprite.Texture : null;
        if (GetComponent<Shadow>() is { IsActiveAndEnabled: true } outline)
        {
            var effect = outline.UseGraphicAlpha ? new Color(outline.EffectColor.R, outline.EffectColor.G, outline.EffectColor.B, outline.EffectColor.A * DrawnColor.A) : outline.EffectColor;
            foreach (var offset in outline.Offsets())
            {
                list.Items.Add(Item(local, matrix, texture, clip, WithGroupAlpha(effect, alpha), offset));
            }
        }

        list.Items.Add(Item(local, matrix, texture, clip, WithGroupAlpha(DrawnColor, alpha), Vector2.Zero));
    }

    private UiDrawItem Item(IReadOnlyList<MeshQuad> local, Matrix4x4 matrix, Texture2D? texture, Rect? clip, Color c, Vector2 offset)
    {
        var item = new UiDrawItem(this, clip) { Texture = texture };
        foreach (var q in local)
        {
            var min = q.Min + offset;
            var max = q.Max + offset;
            item.Vertices.Add(new UiVertex(Screen(matrix, min.X, min.Y), new Vector2(q.UvMin.X, q.UvMin.Y), c));
            item.Vertices.Add(new UiVertex(Screen(matrix, min.X, max.Y), new Vector2(q.UvMin.X, q.UvMax.Y), c));
            item.Vertices.Add(new UiVertex(Screen(matrix, max.X, max.Y), new Vector2(q.UvMax.X, q.UvMax.Y), c));
            item.Vertices.Add(new UiVertex(Screen(matrix, max.X, min.Y), new Vector2(q.UvMax.X, q.UvMin.Y), c));
        }

        return item;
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

        var ppu = ImageMesh.PixelsPerUnit(sprite, pixelsPerUnitMultiplier);
        if (type == ImageType.Sliced)
        {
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
}
