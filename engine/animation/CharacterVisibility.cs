using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>Whether a character can be in a camera's picture: a sphere around it tested against the view's sides.</summary>
public static class CharacterVisibility
{
    /// <summary>The aspect assumed while the screen's size is not known yet.</summary>
    private const float FallbackAspect = 16f / 9f;

    /// <summary>True when a sphere at <paramref name="centre"/> of <paramref name="radius"/> may show in the camera's view.</summary>
    public static bool SeenBy(Camera camera, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var view = Vector3.Transform(centre - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (view.Z < camera.NearClipPlane - radius || view.Z > camera.FarClipPlane + radius)
        {
            return false;
        }

        float tanHalfHeight = MathF.Tan(0.5f * camera.FieldOfView * MathF.PI / 180f);
        float aspect = camera.PixelWidth > 0 && camera.PixelHeight > 0 ? camera.Aspect : FallbackAspect;
        float tanHalfWidth = tanHalfHeight * aspect;

        // Distance of the centre outside each side plane, measured along the plane's normal.
        float outsideX = (MathF.Abs(view.X) - view.Z * tanHalfWidth) / MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
        float outsideY = (MathF.Abs(view.Y) - view.Z * tanHalfHeight) / MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight);
        return outsideX <= radius && outsideY <= radius;
    }
}
