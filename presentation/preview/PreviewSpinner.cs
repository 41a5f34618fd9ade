using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation.Preview;

/// <summary>A prop of the build-mode preview that turns about a world axis on game time (a mirror ball, a fan).</summary>
public sealed class PreviewSpinner : Behaviour
{
    private Vector3 axis = Vector3.UnitY;
    private float degreesPerSecond = 30f;

    public Vector3 Axis => axis;

    public float DegreesPerSecond => degreesPerSecond;

    public void Configure(Vector3 newAxis, float degrees)
    {
        axis = newAxis;
        degreesPerSecond = degrees;
    }

    protected override void Update()
    {
        Transform.Rotate(axis, degreesPerSecond * Host.Time.DeltaTime, Space.World);
    }
}
