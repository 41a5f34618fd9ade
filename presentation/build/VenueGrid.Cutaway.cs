/*
 * Measures the cutaway walls' tops for CeilingHeight, which caches its result, so walls changed
 * later don't move it.
 */
using Velvetine.Engine;

namespace Velvetine.Build;

public sealed partial class VenueGrid
{
    partial void MeasureCutawayWalls(ref float top)
    {
        var origin = Origin.Y;
        foreach (var wall in GameObject.GetComponentsInChildren<CutawayWall>(includeInactive: true))
        {
            foreach (var renderer in wall.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                // A renderer topping out at 7 over an origin at 4 gives 3; lower ones leave top
                // unchanged.
                top = MathF.Max(top, renderer.Bounds.Max.Y - origin);
            }
        }
    }
}
