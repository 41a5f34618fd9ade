using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The body test of a bartender's standing point: a standing body must not cut through the venue shell's walls,
/// columns or fixed counters. The venue model's bar search asks it for every point that already passes its own
/// cell check; without the shell layer or a grid there is no test and the model's check alone decides.
/// </summary>
public static class BartenderClearance
{
    /// <summary>Radius of the tested body, metres.</summary>
    public const float BodyRadius = 0.25f;

    /// <summary>Room kept around the body, metres.</summary>
    public const float Margin = 0.02f;

    // The overlap query's result buffer: only whether anything was found matters. One per host.
    private static readonly HostLocal<Collider[]> Buffers = new(_ => new Collider[4]);

    /// <summary>The mask of the one layer named "VenueShell" in the current host's scene (0 without it).</summary>
    public static int ShellMask => MaskOf(GameHostOrThrow());

    /// <summary>Whether a bartender standing with its feet at a world point overlaps nothing on the layers of the mask.</summary>
    public static bool IsClear(Vector3 feet, int mask) => IsClearOn(GameHostOrThrow(), feet, mask);

    /// <summary>
    /// The test for a venue's grid, as a function of (x, y) in metres in the grid's plane (x across the columns
    /// of every storey, y along the rows, the storey following from the column); none without the shell layer
    /// or a grid. The shell colliders are brought up to date once, so walls placed since the last step count.
    /// </summary>
    public static Func<double, double, bool>? ForGrid(VenueGrid? grid)
    {
        if (grid is not { IsAlive: true })
        {
            return null;
        }

        var host = grid.Host;
        var mask = MaskOf(host);
        if (mask == 0)
        {
            return null;
        }

        host.Physics.SyncTransforms();
        return (x, y) => IsClearOn(host, grid.LocalToWorld((float)x, (float)y, -1), mask);
    }

    /// <summary>The same test for a single-storey plane whose local origin is the world point given.</summary>
    public static Func<double, double, bool>? ForGrid(Vector3 gridOrigin)
    {
        var host = GameHostOrThrow();
        var mask = MaskOf(host);
        if (mask == 0)
        {
            return null;
        }

        host.Physics.SyncTransforms();
        return (x, y) => IsClearOn(host, gridOrigin + new Vector3((float)x, 0f, (float)y), mask);
    }

    private static EngineHost GameHostOrThrow() => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    private static int MaskOf(EngineHost host)
    {
        var layer = host.Scene.Layers.NameToLayer(Engine.PhysicsWorld.VenueShellLayerName);
        return layer < 0 ? 0 : 1 << layer;
    }

    // A capsule from 0.57 m to 1.33 m above the feet with radius 0.27 m: the body from 0.3 m to 1.6 m up.
    private static bool IsClearOn(EngineHost host, Vector3 feet, int mask)
    {
        var radius = BodyRadius + Margin;
        var found = host.Physics.OverlapCapsuleNonAlloc(
            feet + new Vector3(0f, 0.3f + radius, 0f),
            feet + new Vector3(0f, 1.6f - radius, 0f),
            radius,
            Buffers.For(host),
            mask,
            QueryTriggerInteraction.Ignore);
        return found == 0;
    }
}
