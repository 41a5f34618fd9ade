using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Rich text shown in the world at its object's position, turned to face the camera, with an outline so it
/// reads over any background.
/// </summary>
public sealed class TextLabel : Renderer
{
    private string text = "";
    private float fontSize = 0.25f;
    private LabelLayout? layout;
    private ILabelTextLayout? laidOutBy;

    public string Text
    {
        get => text;
        set
        {
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value ?? "";
                layout = null;
            }
        }
    }

    /// <summary>Letter height in metres.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = value;
                layout = null;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a share of the letter height (0 for none).</summary>
    public float OutlineWidth { get; set; } = 0.12f;

    /// <summary>0 aligns the text's left edge on the object, 0.5 centres it, 1 aligns its right edge.</summary>
    public float HorizontalPivot { get; set; } = 0.5f;

    /// <summary>The laid-out text, computed when the text, the size or the host's label layout changed.</summary>
    public LabelLayout Layout
    {
        get
        {
            ILabelTextLayout by = Host.Rendering.LabelLayout;
            if (layout is null || !ReferenceEquals(laidOutBy, by))
            {
                layout = by.Layout(text, fontSize);
                laidOutBy = by;
            }

            return layout;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            LabelLayout l = Layout;
            float extent = MathF.Max(l.Width, l.Height);
            return new Bounds(Transform.Position, new Vector3(extent, extent, extent));
        }
    }
}
