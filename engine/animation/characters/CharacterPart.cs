using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>The primitive shape of one rigid body part.</summary>
public enum PartShape
{
    /// <summary>A box of the part's size.</summary>
    Box,

    /// <summary>An ellipsoid filling the part's size.</summary>
    Sphere,

    /// <summary>A capsule along the part's Y, as long as its size's Y and as wide as its X and Z.</summary>
    Capsule,

    /// <summary>An upright cylinder along the part's Y.</summary>
    Cylinder,
}

/// <summary>
/// One rigid part of a character's body, carried by a bone: its shape, its centre and turn in the
/// bone's space, its full size along its own axes in metres, and its colour.
/// </summary>
public readonly record struct CharacterPart(
    string Name, HumanBone Bone, PartShape Shape, Vector3 Center, Vector3 Size, Quaternion Rotation, Color Color)
{
    /// <summary>The built-in mesh that draws this part.</summary>
    public PrimitiveType Primitive => Shape switch
    {
        PartShape.Sphere => PrimitiveType.Sphere,
        PartShape.Capsule => PrimitiveType.Capsule,
        PartShape.Cylinder => PrimitiveType.Cylinder,
        _ => PrimitiveType.Cube,
    };

    /// <summary>
    /// The scale that turns the built-in mesh into this part: the cube and the sphere are 1 m across, the
    /// capsule and the cylinder 2 m tall and 1 m wide.
    /// </summary>
    public Vector3 MeshScale => Shape is PartShape.Capsule or PartShape.Cylinder ? Size with { Y = Size.Y * 0.5f } : Size;

}
