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
    string Name, HumanBone Bone, PartShape Shape, Vector3 Center, Vector3 Size, Quaternion Rotation, Color Color);
