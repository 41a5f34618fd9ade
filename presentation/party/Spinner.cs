using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation;

/// <summary>Turns its object about a world axis at a fixed rate on game time (so it stops while the night is paused).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 40f;

    public void Configure(Vector3 newAxis, float speed)
    {
        Axis = newAxis;
        DegreesPerSecond = speed;
    }

    protected override void Update()
    {
        if (Axis.LengthSquared() < 1e-8f)
        {
            return;
        }

        Transform.Rotation = Rotations.AngleAxis(DegreesPerSecond * Host.Time.DeltaTime, Vector3.Normalize(Axis)) * Transform.Rotation;
    }
}
