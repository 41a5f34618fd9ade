using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>Draws the graphic on its object four more times behind itself, shifted to (±x, ±y) of the effect distance, in the effect colour.</summary>
public sealed class Outline : Shadow
{
    internal override int OffsetCount => 4;

    internal override Vector2 Offset(int index)
    {
        var d = EffectDistance;
        return index switch
        {
            0 => new Vector2(d.X, d.Y),
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            _ => new Vector2(-d.X, -d.Y),
        };
    }
}
