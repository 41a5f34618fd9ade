namespace Velvetine.Engine;

/// <summary>A number drawn uniformly between two limits (a constant when they are equal).</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public MinMaxFloat(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMaxFloat(float constant)
    {
        return new MinMaxFloat(constant);
    }

    public float Evaluate(float t)
    {
        return Min + ((Max - Min) * t);
    }
}

/// <summary>A colour drawn between two colours (a constant when they are equal).</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public MinMaxColor(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMaxColor(Color constant)
    {
        return new MinMaxColor(constant);
    }

    public Color Evaluate(float t)
    {
        return Color.Lerp(Min, Max, t);
    }
}
