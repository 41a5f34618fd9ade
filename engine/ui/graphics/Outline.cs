using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>Draws the graphic on its object four more times behind itself, shifted to (±x, ±y) of the effect distance, in the effect colour.</summary>
public sealed class Outline : Shadow
{
    internal override IEnumerable<Vector2> Offsets()
    {
        var d = EffectDistance;
        yield return new Vector2(d.X, d.Y);
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return new Vector2(-d.X, -d.Y);
    }
}
