using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle less the padding,
/// and offers its own sizes from theirs. Children it places get their anchors at its top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> rectChildren = [];
    private Vector3 totalMin;
    private Vector3 totalPreferred;
    private Vector3 totalFlexible;
    private TextAlignment childAlignment = TextAlignment.TopLeft;
    private RectOffset padding = new();

    /// <summary>Space kept free inside the group's edges; a new padding lays the group out again.</summary>
    public RectOffset Padding
    {
        get => padding;
        set => Change(ref padding, value ?? new RectOffset());
    }

    /// <summary>Where children that do not fill the group sit in it.</summary>
    public TextAlignment ChildAlignment
    {
        get => childAlignment;
        set => Change(ref childAlignment, value);
    }

    public RectTransform RectTransform => Transform as RectTransform ?? RectTransform.Ensure(GameObject);

    public float MinWidth => totalMin.X;

    public float PreferredWidth => totalPreferred.X;

    public float FlexibleWidth => totalFlexible.X;

    public float MinHeight => totalMin.Y;

    public float PreferredHeight => totalPreferred.Y;

    public float FlexibleHeight => totalFlexible.Y;

    public int LayoutPriority => 0;

    /// <summary>The children the group places, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.IsAlive && child.GameObject.ActiveInHierarchy && !Ignores(child))
            {
                rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Asks for a layout pass over this group's canvas.</summary>
    public void MarkLayoutDirty()
    {
        if (IsAlive)
        {
            UiSystem.MarkLayoutDirty(Transform);
        }
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.Vertical();

    /// <summary>Where content of the given size (padding excluded) starts along an axis, after the alignment shares out the free space.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - requiredSpace;
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child at a distance from the group's left (axis 0) or top (axis 1) edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var delta = child.SizeDelta;
        delta = axis == 0 ? new Vector2(size, delta.Y) : new Vector2(delta.X, size);
        SetChildPlacement(child, axis, position, delta);
    }

    /// <summary>Places a child along an axis keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        SetChildPlacement(child, axis, position, child.SizeDelta);
    }

    protected static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    protected internal override void OnEnable() => MarkLayoutDirty();

    protected internal override void OnDisable() => MarkLayoutDirty();

    private static void SetChildPlacement(RectTransform child, int axis, float position, Vector2 sizeDelta)
    {
        var size = Along(sizeDelta, axis);
        var anchored = child.AnchoredPosition;
        anchored = axis == 0
            ? new Vector2(position + (size * child.Pivot.X), anchored.Y)
            : new Vector2(anchored.X, -position - (size * (1f - child.Pivot.Y)));
        child.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), child.Pivot, anchored, sizeDelta);
    }

    private static bool Ignores(RectTransform child)
    {
        foreach (var component in child.GameObject.ComponentList)
        {
            if (component is ILayoutIgnorer { IgnoreLayout: true } && component is not Behaviour { IsActiveAndEnabled: false })
            {
                return true;
            }
        }

        return false;
    }
}
