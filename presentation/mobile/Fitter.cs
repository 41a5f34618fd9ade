using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Keeps desktop panels readable inside a scroll view: scales boxes designed for the desktop to fit the view's
/// width (and height when asked), flows them into centred rows, stacks them in a column each at its own scale,
/// or fills the view with one box; vertical scrolling is on only while the content is taller than the view.
/// The layout is worked out afresh from the fields on every <see cref="Update"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The fitter's tuning keeps the names the layouts set.")]
public sealed class Fitter
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    private readonly List<RectTransform> boxes = [];
    private readonly List<RectTransform> row = [];
    private readonly Image? hit;

    /// <summary>A fitter over a scroll view made by <see cref="MobileUi.Scroll"/>; fill mode never scrolls.</summary>
    public Fitter(ScrollView scroll, bool fillMode = false)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        Scroll = scroll;
        fill = fillMode;
        hit = (scroll.Viewport ?? scroll.Transform as RectTransform)?.GameObject.GetComponent<Image>();
        if (fillMode)
        {
            scroll.Vertical = false;
        }
    }

    public float minScale = 0.85f;
    public float maxScale = 1.25f;
    public float pad = 10f;
    public float gap = 12f;

    /// <summary>The height a stretched box is given when it is added; 0 keeps its height, at least 200.</summary>
    public float stretchHeight;

    public bool centreVertically = true;

    /// <summary>Fill mode: one box fills the view.</summary>
    public readonly bool fill;

    /// <summary>In fill mode, the width the box was designed for (the first box's, unless set).</summary>
    public float fillWidth;

    /// <summary>Also fit the tallest box into the view's height.</summary>
    public bool fitHeight;

    /// <summary>Each box scaled by itself and stacked in a column.</summary>
    public bool perBox;

    /// <summary>
    /// In a column, a box whose text ends short of its bottom (a desktop box sized for its longest text) takes
    /// only the height its drawn parts use, so the next box follows under its last line.
    /// </summary>
    public bool trimToText;

    public ScrollView Scroll { get; }

    /// <summary>The fitted boxes, in the order added.</summary>
    public IReadOnlyList<RectTransform> Boxes => boxes;

    private RectTransform View => Scroll.Viewport ?? (RectTransform)Scroll.Transform;

    /// <summary>Whether some box exists and is itself active.</summary>
    public bool AnyActive()
    {
        foreach (var box in boxes)
        {
            if (box.IsAlive && box.GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes a desktop box into the view at its design size; a missing box is ignored.</summary>
    public void Add(RectTransform? box)
    {
        if (box is not { IsAlive: true } || Scroll.Content is not { } content)
        {
            return;
        }

        var size = box.Size;
        if (box.AnchorMin != box.AnchorMax)
        {
            // A box stretched over something: its width now, or what its insets add up to, at least 300.
            var width = size.X > 1f ? size.X : Math.Max(300f, -box.SizeDelta.X);
            var height = stretchHeight > 0f ? stretchHeight : Math.Max(size.Y, 200f);
            size = new Vector2(width, height);
        }

        if (fill && fillWidth <= 0f)
        {
            fillWidth = size.X;
        }

        box.SetParent(content, worldPositionStays: false);
        box.SetPlacement(TopCentre, TopCentre, TopCentre, box.AnchoredPosition, size);
        box.LocalRotation = Quaternion.Identity;
        boxes.Add(box);
    }

    /// <summary>Lays the boxes out for the view's current size.</summary>
    public void Update()
    {
        if (!Scroll.IsAlive || Scroll.Content is not { IsAlive: true } content)
        {
            return;
        }

        var any = AnyActive();
        if (hit is { IsAlive: true } && hit.RaycastTarget != any)
        {
            hit.RaycastTarget = any;
        }

        var view = View.Size;
        float w = view.X, h = view.Y;
        if (!any || w <= 1f)
        {
            return;
        }

        if (fill)
        {
            LayOutFill(content, w, h);
            return;
        }

        var height = perBox ? LayOutColumn(w) : LayOutRows(w, h);
        if (MathF.Abs(content.SizeDelta.Y - height) > 0.5f || content.SizeDelta.X != 0f)
        {
            content.SizeDelta = new Vector2(0f, height);
        }

        var scrolls = height > h + 1f;
        if (Scroll.Vertical != scrolls)
        {
            Scroll.Vertical = scrolls;
        }
    }

    /// <summary>The common scale of the boxes in row mode: the widest fits the inner width (and the tallest the height when asked).</summary>
    public float CommonScale(float w, float h)
    {
        float widest = 1f, tallest = 1f;
        foreach (var box in Active())
        {
            widest = Math.Max(widest, box.Size.X);
            tallest = Math.Max(tallest, box.Size.Y);
        }

        var s = Math.Min(maxScale, (w - (2f * pad)) / widest);
        if (fitHeight)
        {
            s = Math.Min(s, (h - (2f * pad)) / tallest);
        }

        return Math.Max(s, minScale);
    }

    private float LayOutColumn(float w)
    {
        var y = pad;
        foreach (var box in Active())
        {
            var size = box.Size;
            var k = Math.Clamp((w - (2f * pad)) / Math.Max(1f, size.X), minScale, maxScale);
            Put(box, k, new Vector2(0f, -y));
            y += (k * (trimToText ? UsedHeight(box) : size.Y)) + gap;
        }

        return Math.Max(0f, y - gap + pad);
    }

    private float LayOutRows(float w, float h)
    {
        var s = CommonScale(w, h);
        var inner = w - (2f * pad);
        var y = pad;
        float rowWidth = 0f, rowHeight = 0f;
        row.Clear();
        foreach (var box in Active())
        {
            var size = box.Size * s;
            if (row.Count > 0 && size.X + rowWidth + gap > inner)
            {
                y = Flush(s, y, rowWidth, rowHeight);
                rowWidth = 0f;
                rowHeight = 0f;
            }

            rowWidth += size.X + (row.Count > 0 ? gap : 0f);
            rowHeight = Math.Max(rowHeight, size.Y);
            row.Add(box);
        }

        y = Flush(s, y, rowWidth, rowHeight);
        var c = Math.Max(0f, y - gap + pad);
        if (centreVertically && h > c)
        {
            var down = (h - c) / 2f;
            foreach (var box in Active())
            {
                box.AnchoredPosition -= new Vector2(0f, down);
            }

            c = h;
        }

        return c;
    }

    // Lays one row out at the common scale, centred on the content's middle line; returns the next row's top.
    private float Flush(float s, float y, float rowWidth, float rowHeight)
    {
        if (row.Count == 0)
        {
            return y;
        }

        var x = -rowWidth / 2f;
        foreach (var box in row)
        {
            var width = box.Size.X * s;
            Put(box, s, new Vector2(x + (width / 2f), -y));
            x += width + gap;
        }

        row.Clear();
        return y + rowHeight + gap;
    }

    private void LayOutFill(RectTransform content, float w, float h)
    {
        if (MathF.Abs(content.SizeDelta.Y - h) > 0.5f)
        {
            content.SizeDelta = new Vector2(0f, h);
        }

        var k = Math.Clamp((w - (2f * pad)) / Math.Max(1f, fillWidth), minScale, maxScale);
        var size = new Vector2(w - (2f * pad), h - (2f * pad)) / k;
        foreach (var box in boxes)
        {
            if (!box.IsAlive)
            {
                continue;
            }

            if (Vector2.DistanceSquared(box.SizeDelta, size) > 0.25f)
            {
                box.SizeDelta = size;
            }

            Put(box, k, new Vector2(0f, -pad));
        }
    }

    /// <summary>How far down from its top a box's drawn parts reach, in its own units: a top-aligned text as far as its lines go.</summary>
    private static float UsedHeight(RectTransform box)
    {
        var top = box.Rect.YMax;
        var lowest = top;
        Lowest(box, box, ref lowest);
        return Math.Clamp(top - lowest, 1f, box.Size.Y);
    }

    private static void Lowest(RectTransform box, Transform node, ref float lowest)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf || child is not RectTransform rt)
            {
                continue;
            }

            if (child.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
            {
                var r = rt.Rect;
                var bottom = r.YMin;
                if (graphic is Label { Alignment: TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight } label)
                {
                    bottom = r.YMax - Math.Min(r.Height, label.Layout.Height);
                }

                var world = rt.TransformPoint(new Vector3(r.XMin, bottom, 0f));
                lowest = Math.Min(lowest, box.InverseTransformPoint(world).Y);
            }

            Lowest(box, child, ref lowest);
        }
    }

    private static void Put(RectTransform box, float scale, Vector2 position)
    {
        var s = new Vector3(scale, scale, 1f);
        if (box.LocalScale != s)
        {
            box.LocalScale = s;
        }

        box.AnchoredPosition = position;
    }

    private IEnumerable<RectTransform> Active()
    {
        foreach (var box in boxes)
        {
            if (box.IsAlive && box.GameObject.ActiveSelf)
            {
                yield return box;
            }
        }
    }
}
