using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The neon glow of the wordmark's second line: the text drawn again behind itself in a soft colour,
/// shifted a few units each way, so the letters seem to bleed light.
/// </summary>
public sealed class TextGlow
{
    public TextGlow(Color colour, float spread)
    {
        Colour = colour;
        Spread = spread;
    }

    public Color Colour { get; }

    /// <summary>How far the glow reaches beyond the letters, in canvas units.</summary>
    public float Spread { get; }

    /// <summary>Gives a text this glow.</summary>
    public void ApplyTo(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var outline = label.GameObject.GetComponent<Outline>() ?? label.GameObject.AddComponent<Outline>();
        outline.EffectColor = Colour;
        outline.EffectDistance = new Vector2(Spread, -Spread);
        outline.UseGraphicAlpha = true;
    }
}
