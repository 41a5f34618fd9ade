/*
 * Resizes a node to the minimum or preferred size that LayoutUtility reports for it, one axis at a
 * time. LayoutRebuilder calls the horizontal step once horizontal sizes are calculated and the
 * vertical step after the vertical ones, so a height can depend on the width just set.
 */
namespace Velvetine.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own node to the minimum or preferred size its layout elements (a group, a label) offer.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => Change(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => Change(ref verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    protected internal override void OnEnable() => UiSystem.MarkLayoutDirty(Transform);

    protected internal override void OnDisable() => UiSystem.MarkLayoutDirty(Transform);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps its current size, and so does a node whose transform is not
        // a RectTransform.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }

    private void Change(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            // A component that is no longer alive still stores the value but requests no layout.
            if (IsAlive)
            {
                UiSystem.MarkLayoutDirty(Transform);
            }
        }
    }
}
