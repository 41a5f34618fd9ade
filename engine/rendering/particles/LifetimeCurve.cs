/*
 * Turns a particle's normalised age into a size factor or a colour by interpolating between keys
 * sorted by time. The constructors sort once and guarantee at least one key, which lets both
 * Evaluate methods read the first and last key unchecked. Ages outside the keys take the nearest
 * end value.
 */
namespace Velvetine.Engine;

/// <summary>A value over a particle's life (0 at birth, 1 at death), linear between keys.</summary>
public sealed class LifetimeCurve
{
    private readonly (float Time, float Value)[] keys;

    public LifetimeCurve(params (float Time, float Value)[] keys)
    {
        // The spread makes a new array, so sorting leaves the caller's order alone. The sort is
        // stable: two keys at one time keep their given order and form a step.
        this.keys = keys.Length == 0 ? [(0f, 1f)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static LifetimeCurve Constant(float value)
    {
        return new LifetimeCurve((0f, value));
    }

    public static LifetimeCurve Linear(float start, float end)
    {
        return new LifetimeCurve((0f, start), (1f, end));
    }

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                (float t0, float v0) = keys[i - 1];
                (float t1, float v1) = keys[i];
                float span = t1 - t0;
                // Linear(2, 4) at 0.25 gives 2 + 2 * 0.25 / 1 = 2.5.
                return span <= 0f ? v1 : v0 + ((v1 - v0) * (t - t0) / span);
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>A colour over a particle's life, multiplied onto its start colour; linear between keys.</summary>
public sealed class LifetimeGradient
{
    private readonly (float Time, Color Color)[] keys;

    public LifetimeGradient(params (float Time, Color Color)[] keys)
    {
        this.keys = keys.Length == 0 ? [(0f, Color.White)] : [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>White throughout, with alpha rising from 0, holding, and falling back to 0.</summary>
    public static LifetimeGradient FadeInOut(float fadeIn, float fadeOut)
    {
        var clear = new Color(1f, 1f, 1f, 0f);
        // FadeInOut(0.2, 0.3) puts keys at 0, 0.2, 0.7 and 1, so alpha is half at 0.1 and at 0.85.
        return new LifetimeGradient((0f, clear), (fadeIn, Color.White), (1f - fadeOut, Color.White), (1f, clear));
    }

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                (float t0, Color c0) = keys[i - 1];
                (float t1, Color c1) = keys[i];
                float span = t1 - t0;
                return span <= 0f ? c1 : Color.Lerp(c0, c1, (t - t0) / span);
            }
        }

        return keys[^1].Color;
    }
}
