using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>Draws the graphic on its object four more times behind itself, shifted by the effect distance, in the effect colour.</summary>
public sealed class Outline : Behaviour
{
    private Color effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 effectDistance = new(1f, -1f);
    private bool useGraphicAlpha = true;

    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            Changed();
        }
    }

    /// <summary>The shift in the graphic's own units; the four copies go to (±x, ±y).</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Changed();
        }
    }

    /// <summary>Whether the outline's alpha is multiplied by the graphic's.</summary>
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            Changed();
        }
    }

    internal IEnumerable<Vector2> Offsets()
    {
        var d = effectDistance;
        yield return new Vector2(d.X, d.Y);
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return new Vector2(-d.X, -d.Y);
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (IsAlive)
        {
            UiSystem.MarkDrawDirty(Transform);
        }
    }
}
