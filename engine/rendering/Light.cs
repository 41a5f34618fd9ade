using System.Numerics;

namespace Velvetine.Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>
/// A dynamic light. Point and spot lights fade to nothing at <see cref="Range"/>; a spot lights a cone along
/// the object's forward axis, full inside <see cref="InnerSpotAngle"/> and fading out to <see cref="SpotAngle"/>.
/// Directional lights shine along the object's forward axis everywhere.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Angle in degrees inside which a spot is at full strength.</summary>
    public float InnerSpotAngle { get; set; } = 21.8f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    public Vector3 Position => Transform.Position;

    public Vector3 Direction => Transform.Forward;

    /// <summary>
    /// How strongly this light reaches a point, ignoring the surface's facing: intensity times distance and cone
    /// falloff. The renderer uses it to pick each object's strongest lights.
    /// </summary>
    public float StrengthAt(Vector3 point)
    {
        if (Type == LightType.Directional)
        {
            return Intensity;
        }

        Vector3 toPoint = point - Position;
        float distance = toPoint.Length();
        if (distance >= Range || Range <= 0f)
        {
            return 0f;
        }

        float fall = 1f - (distance / Range);
        float strength = Intensity * fall * fall;
        if (Type == LightType.Spot && distance > 1e-6f)
        {
            strength *= SpotFactor(Vector3.Dot(toPoint / distance, Direction));
        }

        return strength;
    }

    /// <summary>0 outside the cone, 1 inside the inner angle, smooth between.</summary>
    public float SpotFactor(float cosToAxis)
    {
        float outer = MathF.Cos(SpotAngle * 0.5f * MathF.PI / 180f);
        float inner = MathF.Cos(MathF.Min(InnerSpotAngle, SpotAngle) * 0.5f * MathF.PI / 180f);
        if (inner - outer < 1e-5f)
        {
            return cosToAxis >= outer ? 1f : 0f;
        }

        float t = Math.Clamp((cosToAxis - outer) / (inner - outer), 0f, 1f);
        return t * t * (3f - (2f * t));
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
