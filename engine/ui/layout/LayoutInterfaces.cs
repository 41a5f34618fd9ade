namespace Velvetine.Engine.UI;

/// <summary>
/// Sizes a node offers to layouts: minimum, preferred and flexible, per axis. A negative value means
/// "no opinion". Among several components of one node the highest priority with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>Works out the horizontal sizes (children's are already known).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical sizes (widths are already set).</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Sets sizes and positions: its own (a fitter) or its children's (a layout group).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own node; runs before the node's other controllers.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>A node left out of its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public sealed class RectOffset : ITemplateCopy
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    object ITemplateCopy.CopyForTemplate() => new RectOffset(Left, Right, Top, Bottom);
}
