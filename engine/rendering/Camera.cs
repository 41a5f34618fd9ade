using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in pixels from the
/// bottom-left corner of the host's screen; a screen point's Z is the depth in metres in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to before drawing; none uses the scene's background colour.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>The main camera is the one the game's picking and the renderer use.</summary>
    public bool IsMainCamera { get; set; } = true;

    public int PixelWidth => Host.Screen.Width;

    public int PixelHeight => Host.Screen.Height;

    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    /// <summary>The camera's current projection maths.</summary>
    public CameraProjection Projection => new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, PixelWidth, PixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        return Projection.WorldToScreenPoint(world);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        return Projection.ScreenToWorldPoint(screen);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        return Projection.ScreenPointToRay(screen);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        return Projection.ScreenPointToRay(new Vector3(screen, 0f));
    }

    /// <summary>A viewport point is (0, 0) at the bottom-left and (1, 1) at the top-right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);
    }

    protected internal override void OnEnable()
    {
        Host.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        Host.Rendering.Remove(this);
    }
}
