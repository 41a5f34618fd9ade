using System.Numerics;

namespace Velvetine.Engine;

/// <summary>What kind of value a shader property holds.</summary>
public enum ShaderValueKind
{
    Float = 0,
    Vector = 1,
    Color = 2,
    Texture = 3,
}

/// <summary>One shader property value: a float, a 4-vector, a colour (stored as a 4-vector) or a texture.</summary>
public readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Vector, Texture2D? Texture)
{
    public float Float => Vector.X;

    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);

    public static ShaderValue FromFloat(float value)
    {
        return new ShaderValue(ShaderValueKind.Float, new Vector4(value, 0f, 0f, 0f), null);
    }

    public static ShaderValue FromVector(Vector4 value)
    {
        return new ShaderValue(ShaderValueKind.Vector, value, null);
    }

    public static ShaderValue FromColor(Color value)
    {
        return new ShaderValue(ShaderValueKind.Color, new Vector4(value.R, value.G, value.B, value.A), null);
    }

    public static ShaderValue FromTexture(Texture2D? value)
    {
        return new ShaderValue(ShaderValueKind.Texture, Vector4.Zero, value);
    }
}
