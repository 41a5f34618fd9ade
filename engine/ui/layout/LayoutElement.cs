/*
 * Holds layout sizes set by hand and offers them through ILayoutElement, so neither input step has
 * anything to calculate. The setters share one helper that requests a layout pass only when a
 * value really changes.
 */
namespace Velvetine.Engine.UI;

/// <summary>Overrides the sizes a node offers to layouts (values below 0 are left to other components), or leaves it out.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// A negative size means no opinion, so a new element overrides nothing until a size is set.
    /// </summary>
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 of LayoutGroup, so a size set here wins over the one a group on the same
    /// node works out.
    /// </summary>
    private int layoutPriority = 1;

    /// <summary>
    /// LayoutGroup honours this only while the component is active and enabled; disabling it puts
    /// the node back in the layout.
    /// </summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Change(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Change(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Change(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Change(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Change(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Change(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Change(ref flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Change(ref layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => UiSystem.MarkLayoutDirty(Transform);

    protected internal override void OnDisable() => UiSystem.MarkLayoutDirty(Transform);

    private void Change<T>(ref T field, T value)
    {
        // Setting an equal value again costs no layout pass.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            if (IsAlive)
            {
                UiSystem.MarkLayoutDirty(Transform);
            }
        }
    }
}
