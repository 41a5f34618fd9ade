namespace Velvetine.Engine;

/// <summary>How a shader's output is combined with what is already drawn.</summary>
public enum ShaderBlend
{
    Opaque = 0,
    Alpha = 1,
    Additive = 2,
}
