namespace Velvetine.Engine.Tweens;

/// <summary>The easing curves a tween can follow; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    OutCubic,
    OutBack,
}

public static class Easing
{
    /// <summary>The overshoot of <see cref="Ease.OutBack"/> unless a tween asks for another.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Maps linear progress t (0..1) to eased progress; out-back passes above 1 before settling.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return (u * u * (((overshoot + 1f) * u) + overshoot)) + 1f;
                }

            default:
                return t;
        }
    }
}
