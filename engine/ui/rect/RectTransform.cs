using System.Numerics;

namespace Velvetine.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of an interface node: a rectangle placed relative to its parent's rectangle.
/// Anchors are fractions of the parent rectangle; the pivot is a fraction of the node's own size;
/// the anchored position is the pivot's offset from the anchor reference point (the anchors' corners
/// blended by the pivot); the size delta is what the node adds to the distance between its anchors.
/// Y points up. The local position follows from these values at once, and the children follow when the
/// node's rectangle changes, so positions and world corners are always current.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 size = new(100f, 100f);
    private bool applying;

    // The pivot the rectangle was last placed with, so a pivot set together with other values still moves the children.
    private Vector2 appliedPivot = new(0.5f, 0.5f);

    /// <summary>Makes a new scene object whose transform is a rectangle, under <paramref name="parent"/> with local placement.</summary>
    public static RectTransform Create(EngineHost host, string name, Transform? parent = null)
    {
        var obj = new GameObject(host, name, parent, new RectTransform());
        return (RectTransform)obj.Transform;
    }

    /// <summary>
    /// The object's rectangle transform: its own, or a new one that takes the plain transform's place (same
    /// parent, sibling index, children and pose; 100 x 100 around its position). References to the old
    /// transform are dead afterwards, so convert objects before handing their transform around.
    /// </summary>
    public static RectTransform Ensure(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform is RectTransform existing)
        {
            return existing;
        }

        var rect = new RectTransform();
        obj.ReplaceTransform(rect);
        rect.OnParentChanged(worldPositionStays: true);
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                child.Apply();
            }
        }

        UiSystem.NotifyChildrenChanged(rect);
        return rect;
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value)
            {
                return;
            }

            // The rectangle turns about a new point of itself: its children, placed from its corners, follow.
            pivot = value;
            Apply();
            for (var i = 0; i < ChildCount; i++)
            {
                if (GetChild(i) is RectTransform child)
                {
                    child.Apply();
                }
            }
        }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor; setting it rewrites size delta and anchored position.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it rewrites size delta and anchored position.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is at the origin.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size => size;

    /// <summary>The parent's rectangle transform, none when the parent is a plain transform or there is no parent.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    internal Canvas? CachedCanvas { get; set; }

    internal int CachedCanvasEpoch { get; set; } = -1;

    /// <summary>Counts changes of this rectangle's size or placement; caches compare it.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Sets several placement values at once with one update.</summary>
    public void SetPlacement(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 position, Vector2 newSizeDelta)
    {
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        anchoredPosition = position;
        sizeDelta = newSizeDelta;
        Apply();
    }

    /// <summary>Sets the rectangle's size along one axis, keeping anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float value)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var delta = sizeDelta;
        var span = (Component(anchorMax, i) - Component(anchorMin, i)) * Component(parentSize, i);
        delta = With(delta, i, value - span);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    /// <summary>The upright rectangle (x and y) that holds the four world corners: on an overlay canvas, the box on the screen.</summary>
    public Rect GetWorldBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners in the node's own space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>A world (screen, for overlay canvases) point in this rectangle's own space.</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint)
    {
        var local = InverseTransformPoint(new Vector3(worldPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Whether a world point lies inside the rectangle, the edges grown or shrunk by insets (left, bottom, right, top).</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint, Vector4 insets = default)
    {
        var p = WorldToLocal(worldPoint);
        var r = Rect;
        return p.X >= r.XMin + insets.X && p.X <= r.XMax - insets.Z && p.Y >= r.YMin + insets.Y && p.Y <= r.YMax - insets.W;
    }

    internal override void OnParentChanged(bool worldPositionStays)
    {
        UiSystem.NotifyHierarchyChanged(this);
        if (worldPositionStays)
        {
            // Keep the pivot where it was on screen: the anchored position absorbs the new parent's offset.
            var parentSize = ParentSize();
            var reference = AnchorReference(parentSize);
            var local = LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }

        Apply();
    }

    internal override void OnLocalPositionSet()
    {
        // Moved directly (its position or local position set): the anchored position follows, so the move
        // survives the next layout of the parent.
        if (!applying)
        {
            var local = LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(ParentSize());
            GeometryVersion++;
            UiSystem.NotifyGeometryChanged(this, rectChanged: false);
        }
    }

    internal override void OnPoseChanged()
    {
        UiSystem.NotifyPoseChanged(this);
    }

    internal override void OnActiveChanged()
    {
        UiSystem.NotifyActiveChanged(this);
    }

    internal override void OnChildrenChanged()
    {
        UiSystem.NotifyChildrenChanged(this);
    }

    internal override void OnDestroying()
    {
        // Detach at once so that a layout or a list rebuilt in the same frame never sees the dead node.
        var parent = Parent;
        if (parent is not null)
        {
            Detach();
            parent.OnChildrenChanged();
            UiSystem.NotifyHierarchyChanged(this);
        }
    }

    /// <summary>Recomputes size and local position from the parent's rectangle; children follow when the size changed.</summary>
    internal void Apply()
    {
        if (applying)
        {
            return;
        }

        applying = true;
        try
        {
            var parentSize = ParentSize();
            var oldRect = new Rect(-appliedPivot.X * size.X, -appliedPivot.Y * size.Y, size.X, size.Y);
            appliedPivot = pivot;
            var newSize = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
            var reference = AnchorReference(parentSize);
            var local = LocalPosition;
            var target = new Vector3(reference + anchoredPosition, local.Z);
            var moved = target != local;
            if (moved)
            {
                LocalPosition = target;
            }

            size = newSize;
            var rectChanged = Rect != oldRect;
            if (moved || rectChanged)
            {
                GeometryVersion++;
                UiSystem.NotifyGeometryChanged(this, rectChanged);
            }

            if (rectChanged)
            {
                for (var i = 0; i < ChildCount; i++)
                {
                    if (GetChild(i) is RectTransform child)
                    {
                        child.Apply();
                    }
                }
            }
        }
        finally
        {
            applying = false;
        }
    }

    private Vector2 AnchorReference(Vector2 parentSize)
    {
        var parentMin = ParentRect is { } p ? new Vector2(p.Rect.XMin, p.Rect.YMin) : Vector2.Zero;
        var minPoint = parentMin + (anchorMin * parentSize);
        var maxPoint = parentMin + (anchorMax * parentSize);
        return minPoint + ((maxPoint - minPoint) * pivot);
    }

    private Vector2 ParentSize() => ParentRect?.size ?? Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Apply();
    }

    private static float Component(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int i, float value) => i == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
