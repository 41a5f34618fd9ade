using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Which of a batch's lights reach each tile of an 8 × 8 grid laid over the batch's floor plan, as one bit
/// per light in two 32-bit words per tile, in the GPU side's coordinates.
/// </summary>
internal sealed class LightTiles
{
    public const int Side = 8;
    public const int Count = Side * Side;

    public Vector4 Rect { get; private set; }

    public uint[] Masks { get; } = new uint[Count * 2];

    public void Build(Bounds box, IReadOnlyList<Light> lights)
    {
        Array.Clear(Masks);
        Vector3 min = Handedness.Point(box.Min);
        Vector3 max = Handedness.Point(box.Max);
        float x0 = MathF.Min(min.X, max.X);
        float z0 = MathF.Min(min.Z, max.Z);
        float width = MathF.Max(0.01f, MathF.Abs(max.X - min.X) / Side);
        float depth = MathF.Max(0.01f, MathF.Abs(max.Z - min.Z) / Side);
        Rect = new Vector4(x0, z0, width, depth);
        for (int i = 0; i < lights.Count && i < 64; i++)
        {
            Light light = lights[i];
            Vector3 p = Handedness.Point(light.Position);
            float reach = light.Type == LightType.Directional ? float.PositiveInfinity : light.Range;
            for (int tz = 0; tz < Side; tz++)
            {
                for (int tx = 0; tx < Side; tx++)
                {
                    float cx = Math.Clamp(p.X, x0 + (tx * width), x0 + ((tx + 1) * width));
                    float cz = Math.Clamp(p.Z, z0 + (tz * depth), z0 + ((tz + 1) * depth));
                    float dx = cx - p.X;
                    float dz = cz - p.Z;
                    if ((dx * dx) + (dz * dz) < reach * reach)
                    {
                        int tile = (tz * Side) + tx;
                        Masks[(tile * 2) + (i >> 5)] |= 1u << (i & 31);
                    }
                }
            }
        }
    }
}
