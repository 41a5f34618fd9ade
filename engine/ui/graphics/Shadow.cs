using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>Draws the graphic on its object once more behind itself, shifted by the effect distance, in the effect colour.</summary>
public class Shadow : Behaviour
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

    /// <summary>The shift in the graphic's own units.</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Changed();
        }
    }

    /// <summary>Whether the effect's alpha is multiplied by the graphic's.</summary>
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            Changed();
        }
    }

    /// <summary>How many copies go behind the graphic.</summary>
    internal virtual int OffsetCount => 1;

    /// <summary>Where each copy behind the graphic goes, in drawing order.</summary>
    internal virtual Vector2 Offset(int index) => effectDistance;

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
