using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation.Preview;

/// <summary>
/// A light of the build-mode preview that sweeps a slow figure over an area of the floor on game time;
/// lights with different phases keep apart.
/// </summary>
public sealed class PreviewSweepLight : Behaviour
{
    private Vector3 areaCenter;
    private Vector2 areaSize = new(4f, 4f);
    private float speed = 0.25f;
    private float phase;

    /// <summary>The middle of the swept area, in world space.</summary>
    public Vector3 AreaCenter => areaCenter;

    /// <summary>The area's width along world X and depth along world Z.</summary>
    public Vector2 AreaSize => areaSize;

    public float Speed => speed;

    public float Phase => phase;

    public void Configure(Vector3 center, Vector2 size, float newSpeed, float newPhase)
    {
        areaCenter = center;
        areaSize = size;
        speed = newSpeed;
        phase = newPhase;
    }

    /// <summary>The point the light aims at when the game has run <paramref name="seconds"/>.</summary>
    public Vector3 AimAt(float seconds)
    {
        var u = (seconds * speed) + phase;
        return new Vector3(
            areaCenter.X + (MathF.Sin(1.3f * u) * areaSize.X / 2f),
            areaCenter.Y,
            areaCenter.Z + (MathF.Sin((0.9f * u) + 1.7f) * areaSize.Y / 2f));
    }

    protected override void Update()
    {
        Transform.LookAt(AimAt(Host.Time.Time), Vector3.UnitY);
    }
}
