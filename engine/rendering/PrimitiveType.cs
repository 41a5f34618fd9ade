/*
 * Selects which shape PrimitiveMeshes builds, and whether it gets low-detail versions.
 */
namespace Velvetine.Engine;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
}
