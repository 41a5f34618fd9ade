namespace Velvetine.Engine.UI;

public enum AspectMode
{
    /// <summary>The fitter leaves the rectangle alone.</summary>
    None,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,

    /// <summary>The largest rectangle of the ratio that fits inside the parent.</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the ratio that covers the parent (what overflows is the mask's to crop).</summary>
    EnvelopeParent,
}

/// <summary>Keeps its own rectangle at a width-to-height ratio, against its own other side or its parent's rectangle.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    private AspectMode mode;
    private float ratio = 1f;

    public AspectMode Mode
    {
        get => mode;
        set
        {
            if (mode != value)
            {
                mode = value;
                Dirty();
            }
        }
    }

    /// <summary>Width divided by height; kept above zero.</summary>
    public float AspectRatio
    {
        get => ratio;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Max(0.001f, value) : 1f;
            if (ratio != clamped)
            {
                ratio = clamped;
                Dirty();
            }
        }
    }

    public void SetLayoutHorizontal() => Fit();

    public void SetLayoutVertical() => Fit();

    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();

    private void Fit()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        switch (mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, rect.Size.X / ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rect.Size.Y * ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rect.ParentRect is not { } parent)
                {
                    return;
                }

                var available = parent.Size;
                var wide = available.Y <= 0f || available.X / available.Y > ratio;

                // Fitting inside a wider parent is bound by its height; covering it, by its width.
                var byHeight = wide == (mode == AspectMode.FitInParent);
                var width = byHeight ? available.Y * ratio : available.X;
                var height = byHeight ? available.Y : available.X / ratio;
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
                rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
                break;
        }
    }

    private void Dirty()
    {
        if (IsAlive)
        {
            UiSystem.MarkLayoutDirty(Transform);
        }
    }
}
