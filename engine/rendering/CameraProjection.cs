using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// The maths of a perspective camera in our left-handed, Y-up world: the camera looks along its +Z, screen
/// points are in pixels from the bottom-left corner, and a screen point's Z is the depth in metres along the
/// camera's forward axis.
/// </summary>
public readonly struct CameraProjection
{
    public CameraProjection(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, float farClip, int pixelWidth, int pixelHeight)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float NearClip { get; }

    public float FarClip { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public float Aspect => (float)PixelWidth / PixelHeight;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    private float TanHalfFov => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>World point to (pixels from left, pixels from bottom, depth in metres); behind the camera the depth is negative.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        float depth = view.Z;
        float w = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        float ndcX = view.X / (w * TanHalfFov * Aspect);
        float ndcY = view.Y / (w * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The world point at a screen position and a depth (the screen point's Z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 direction = ViewDirection(screen.X, screen.Y);
        return Position + Vector3.Transform(direction * screen.Z, Rotation);
    }

    /// <summary>A ray from the near plane through a screen point (its Z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 view = ViewDirection(screen.X, screen.Y);
        Vector3 origin = Position + Vector3.Transform(view * NearClip, Rotation);
        return new Ray(origin, Vector3.Transform(view, Rotation));
    }

    /// <summary>Whether any part of a world box may be in view (a conservative test against the view's six sides).</summary>
    public bool CanSee(Bounds box)
    {
        Quaternion inverse = Quaternion.Conjugate(Rotation);
        Vector3 c = Vector3.Transform(box.Center - Position, inverse);
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(inverse);
        Vector3 e = box.Extents;
        var extents = new Vector3(
            (MathF.Abs(r.M11) * e.X) + (MathF.Abs(r.M21) * e.Y) + (MathF.Abs(r.M31) * e.Z),
            (MathF.Abs(r.M12) * e.X) + (MathF.Abs(r.M22) * e.Y) + (MathF.Abs(r.M32) * e.Z),
            (MathF.Abs(r.M13) * e.X) + (MathF.Abs(r.M23) * e.Y) + (MathF.Abs(r.M33) * e.Z));
        if (c.Z + extents.Z < NearClip || c.Z - extents.Z > FarClip)
        {
            return false;
        }

        float tx = TanHalfFov * Aspect;
        float ty = TanHalfFov;
        return Inside(new Vector3(1f, 0f, -tx), c, extents)
            && Inside(new Vector3(-1f, 0f, -tx), c, extents)
            && Inside(new Vector3(0f, 1f, -ty), c, extents)
            && Inside(new Vector3(0f, -1f, -ty), c, extents);
    }

    private static bool Inside(Vector3 normal, Vector3 center, Vector3 extents)
    {
        float reach = (MathF.Abs(normal.X) * extents.X) + (MathF.Abs(normal.Y) * extents.Y) + (MathF.Abs(normal.Z) * extents.Z);
        return Vector3.Dot(normal, center) - reach <= 0f;
    }

    /// <summary>World to camera space (the camera at the origin looking along +Z).</summary>
    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(world, out Matrix4x4 view);
        return view;
    }

    /// <summary>Camera space to clip space for a left-handed view (depth 0 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix()
    {
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);
    }

    /// <summary>Direction in camera space, scaled so its Z is 1.</summary>
    private Vector3 ViewDirection(float x, float y)
    {
        float ndcX = (x / PixelWidth * 2f) - 1f;
        float ndcY = (y / PixelHeight * 2f) - 1f;
        return new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }
}
