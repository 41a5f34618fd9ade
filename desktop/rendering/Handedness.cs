using System.Numerics;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The boundary between our left-handed world and the right-handed space the GPU side expects: Z is negated,
/// for points, directions and the camera alike, so the picture is unchanged: what is on the right stays on the
/// right and a turn that is clockwise seen from above stays clockwise on screen. Front faces keep their
/// clockwise winding on screen, so meshes swap two corners of each triangle for the GPU's counter-clockwise rule.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p)
    {
        return new Vector3(p.X, p.Y, -p.Z);
    }

    /// <summary>A model matrix for vertices already converted with <see cref="Point"/>.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld)
    {
        // Flip * m * Flip: the entries with exactly one Z index change sign (done directly, as it runs per object).
        Matrix4x4 m = localToWorld;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>The mirror itself, for checks.</summary>
    internal static Matrix4x4 Mirror => Flip;

    /// <summary>System.Numerics matrices act on row vectors; the GPU side takes the transpose.</summary>
    public static Matrix4x4 ForGpu(Matrix4x4 rowVectorMatrix)
    {
        return Matrix4x4.Transpose(rowVectorMatrix);
    }
}
