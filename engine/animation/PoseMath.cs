using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>Rotation helpers the clips and the inverse-kinematics pass need beyond <see cref="Rotations"/>.</summary>
internal static class PoseMath
{
    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-12f)
        {
            return Quaternion.Identity;
        }

        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f * lengths)
        {
            // Opposite directions: half a turn about any axis at right angles to them.
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-8f * from.LengthSquared())
            {
                axis = Vector3.Cross(Vector3.UnitY, from);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, lengths + dot));
    }

    /// <summary>The part of a full rotation given by <paramref name="fraction"/> (0 none, 1 all of it).</summary>
    public static Quaternion Partial(Quaternion rotation, float fraction) =>
        Quaternion.Slerp(Quaternion.Identity, rotation, fraction);

    public static float Frac(double x) => (float)(x - Math.Floor(x));

    public static float Frac(float x) => x - MathF.Floor(x);
}
