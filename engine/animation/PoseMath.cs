using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>Small rotation helpers shared by the clips and the inverse-kinematics pass.</summary>
internal static class PoseMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>
    /// Rotation from Euler angles in degrees, applied roll (Z) first, then pitch (X), then yaw (Y).
    /// A positive pitch tips +Y towards +Z; a positive yaw turns +Z towards +X (clockwise from above).
    /// </summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * DegToRad, pitch * DegToRad, roll * DegToRad);

    public static Quaternion AxisAngle(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(axis, degrees * DegToRad);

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

    /// <summary>The rotation that turns +Z onto <paramref name="forward"/> and +Y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            // Up along the forward direction: any up at right angles will do.
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, f);
        }

        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The part of a full rotation given by <paramref name="fraction"/> (0 none, 1 all of it).</summary>
    public static Quaternion Partial(Quaternion rotation, float fraction) =>
        Quaternion.Slerp(Quaternion.Identity, rotation, fraction);

    /// <summary>The angle of a rotation in degrees, 0 to 180.</summary>
    public static float AngleOf(Quaternion rotation)
    {
        float w = Math.Min(1f, MathF.Abs(rotation.W));
        return 2f * MathF.Acos(w) * RadToDeg;
    }

    public static float Frac(double x) => (float)(x - Math.Floor(x));

    public static float Frac(float x) => x - MathF.Floor(x);

    public static float Smoothstep(float w)
    {
        w = Math.Clamp(w, 0f, 1f);
        return w * w * (3f - 2f * w);
    }
}
