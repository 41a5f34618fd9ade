/*
 * Wraps a WorldShape so that callers can describe bake geometry through the public box, sphere and
 * capsule factories, while engine code passes a ready shape through FromShape.
 * NavMeshBuilder.Build reads the internal Shape back and cuts it into the grid.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>One piece of solid geometry fed to a navigation bake: its top faces can be walked on, its sides block.</summary>
public readonly struct NavMeshBuildSource
{
    private NavMeshBuildSource(WorldShape shape)
    {
        Shape = shape;
    }

    internal WorldShape Shape { get; }

    public Bounds Bounds => Shape.Bounds;

    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        // WorldShape.Box takes half extents, so the full size is halved here: a 4 m edge reaches 2
        // m either side of the centre.
        return new NavMeshBuildSource(WorldShape.Box(center, size * 0.5f, rotation));
    }

    public static NavMeshBuildSource Box(Vector3 center, Vector3 size)
    {
        return Box(center, size, Quaternion.Identity);
    }

    public static NavMeshBuildSource Sphere(Vector3 center, float radius)
    {
        return new NavMeshBuildSource(WorldShape.Sphere(center, radius));
    }

    public static NavMeshBuildSource Capsule(Vector3 pointA, Vector3 pointB, float radius)
    {
        return new NavMeshBuildSource(WorldShape.Capsule(pointA, pointB, radius));
    }

    internal static NavMeshBuildSource FromShape(WorldShape shape)
    {
        return new NavMeshBuildSource(shape);
    }
}
