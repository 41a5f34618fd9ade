using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The frame's lights sorted into a grid of cells over the floor plan of everything lit: each cell lists only
/// the lights that can reach it, so a pixel works through the handful of lights around it instead of all of a
/// night's 30 to 40. Spots are culled by their cone, not only their range, so a spot on the dance floor costs
/// nothing at the bar. Cells are laid out in the GPU side's coordinates (Z negated), as the shaders see them.
/// </summary>
internal sealed class LightGrid
{
    /// <summary>Most cells along each side of the grid.</summary>
    public const int MaxSide = 32;

    /// <summary>Most lights one cell lists; a crowded cell keeps the strongest.</summary>
    public const int PerCell = 15;

    /// <summary>Numbers per cell in the grid texture: the count, then the light indices (the shaders' CELL_STRIDE).</summary>
    public const int Stride = PerCell + 1;

    /// <summary>Cells are never smaller than this, in metres.</summary>
    private const float MinCell = 0.5f;

    private readonly (int Light, float Strength)[] cellLights = new (int, float)[ShaderSources.MaxLights];

    /// <summary>The lights the shaders receive, strongest first; cells index into them.</summary>
    public LightSet Lights { get; } = new(ShaderSources.MaxLights);

    /// <summary>Cells along X and along the GPU side's Z.</summary>
    public (int X, int Z) Size { get; private set; } = (1, 1);

    /// <summary>The grid's corner and cell size: (x, z, cell width, cell depth), in the GPU side's coordinates.</summary>
    public Vector4 Rect { get; private set; }

    /// <summary>Row by row (GPU Z), per cell: the light count, then that many indices into <see cref="Lights"/>.</summary>
    public float[] Cells { get; } = new float[MaxSide * Stride * MaxSide];

    /// <summary>
    /// The cells packed for the shaders, one four-channel texel per cell, row by row (GPU Z): six bits per number,
    /// four numbers per channel held as a whole number below 2^24 (exact in a float): the count, then the light
    /// indices. A pixel reads its whole list with one fetch.
    /// </summary>
    public float[] Packed { get; } = new float[MaxSide * MaxSide * 4];

    /// <summary>Bits per number in <see cref="Packed"/> (the shaders' PACK_BITS).</summary>
    public const int PackBits = 6;

    /// <summary>Sorts the lights reaching an area (engine world) into cells over it.</summary>
    public void Build(IReadOnlyList<Light> lights, Bounds area)
    {
        Lights.PickReaching(lights, area);
        IReadOnlyList<Light> picked = Lights.Picked;
        Vector3 min = area.Min;
        Vector3 max = area.Max;
        int sideX = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / MinCell), 1, MaxSide);
        int sideZ = Math.Clamp((int)MathF.Ceiling((max.Z - min.Z) / MinCell), 1, MaxSide);
        float width = MathF.Max(1e-3f, (max.X - min.X) / sideX);
        float depth = MathF.Max(1e-3f, (max.Z - min.Z) / sideZ);
        Size = (sideX, sideZ);

        // GPU z = -engine z, so the grid's GPU corner sits at the area's far engine edge.
        Rect = new Vector4(min.X, -max.Z, width, depth);
        Array.Clear(Cells);
        Array.Clear(Packed);
        if (infos.Length < picked.Count)
        {
            infos = new Reach[picked.Count];
        }

        for (int i = 0; i < picked.Count; i++)
        {
            // The cells a light's range can touch, by their place in the grid (gz counts down from the far edge).
            Reach reach = Reach.Of(picked[i]);
            if (reach.Type != LightType.Directional)
            {
                reach.X0 = Math.Max(0, (int)MathF.Floor((reach.Position.X - reach.Range - min.X) / width));
                reach.X1 = Math.Min(sideX - 1, (int)MathF.Floor((reach.Position.X + reach.Range - min.X) / width));
                reach.Z0 = Math.Max(0, (int)MathF.Floor((max.Z - (reach.Position.Z + reach.Range)) / depth));
                reach.Z1 = Math.Min(sideZ - 1, (int)MathF.Floor((max.Z - (reach.Position.Z - reach.Range)) / depth));
                if (reach.Cone)
                {
                    // A spot reaches no further round than its cone does between the area's floor and top.
                    (Vector2 low, Vector2 high) = reach.Footprint(min.Y, max.Y);
                    reach.X0 = Math.Max(reach.X0, (int)MathF.Floor((low.X - min.X) / width));
                    reach.X1 = Math.Min(reach.X1, (int)MathF.Floor((high.X - min.X) / width));
                    reach.Z0 = Math.Max(reach.Z0, (int)MathF.Floor((max.Z - high.Y) / depth));
                    reach.Z1 = Math.Min(reach.Z1, (int)MathF.Floor((max.Z - low.Y) / depth));
                }
            }

            infos[i] = reach;
        }

        for (int gz = 0; gz < sideZ; gz++)
        {
            float zHigh = max.Z - (gz * depth);
            for (int gx = 0; gx < sideX; gx++)
            {
                float x0 = min.X + (gx * width);
                var cell = Bounds.FromMinMax(new Vector3(x0, min.Y, zHigh - depth), new Vector3(x0 + width, max.Y, zHigh));
                Fill(picked, picked.Count, gx, gz, cell, (gz * MaxSide) + gx);
            }
        }
    }

    /// <summary>The light indices a cell lists (for checks), by its place in the grid.</summary>
    public IEnumerable<int> CellLights(int x, int z)
    {
        int at = ((z * MaxSide) + x) * Stride;
        int count = (int)Cells[at];
        for (int k = 1; k <= count; k++)
        {
            yield return (int)Cells[at + k];
        }
    }

    private void Fill(IReadOnlyList<Light> picked, int count, int gx, int gz, Bounds cell, int index)
    {
        int at = index * Stride;
        int found = 0;
        for (int i = 0; i < count; i++)
        {
            ref Reach reach = ref infos[i];
            if (reach.Type != LightType.Directional && (gx < reach.X0 || gx > reach.X1 || gz < reach.Z0 || gz > reach.Z1))
            {
                continue;
            }

            if (reach.Touches(cell))
            {
                cellLights[found++] = (i, 0f);
            }
        }

        if (found > PerCell)
        {
            for (int k = 0; k < found; k++)
            {
                Light light = picked[cellLights[k].Light];
                cellLights[k].Strength = light.StrengthAt(cell.ClosestPoint(light.Position));
            }

            // Keep the strongest; they stay in the shader's order so equal cells shade alike.
            Array.Sort(cellLights, 0, found, StrongestFirst.Instance);
            Array.Sort(cellLights, 0, PerCell, ByIndex.Instance);
            found = PerCell;
        }

        Cells[at] = found;
        Span<int> words = stackalloc int[4];
        words[0] = found;
        for (int k = 0; k < found; k++)
        {
            Cells[at + 1 + k] = cellLights[k].Light;
            int slot = k + 1;
            words[slot / 4] |= cellLights[k].Light << (slot % 4 * PackBits);
        }

        for (int w = 0; w < 4; w++)
        {
            Packed[(index * 4) + w] = words[w];
        }
    }

    /// <summary>Whether a light can add anything inside a box: its range reaches the box and, for a spot, its cone does.</summary>
    public static bool Reaches(Light light, Bounds box)
    {
        return Reach.Of(light).Touches(box);
    }

    private Reach[] infos = [];

    /// <summary>What culling needs of a light, read once per frame, and the cells its range can touch.</summary>
    private struct Reach
    {
        public LightType Type;
        public Vector3 Position;
        public Vector3 Axis;
        public float Range;
        public float Cos;
        public float Sin;
        public bool Cone;
        public int X0;
        public int X1;
        public int Z0;
        public int Z1;

        public static Reach Of(Light light)
        {
            float halfAngle = light.SpotAngle * 0.5f * MathF.PI / 180f;
            return new Reach
            {
                Type = light.Type,
                Position = light.Position,
                Axis = light.Direction,
                Range = light.Range,
                Cos = MathF.Cos(halfAngle),
                Sin = MathF.Sin(halfAngle),
                Cone = light.Type == LightType.Spot && halfAngle < MathF.PI / 2f,
            };
        }

        /// <summary>
        /// The floor-plan box (x, z) round the part of the cone within its range and between two heights: the cone
        /// cut off where its range ends, or where all of it has passed below the lower height (or above the upper),
        /// lies inside the box round its tip and the circle it is cut off at. Empty (low above high) when none of it
        /// is between the heights.
        /// </summary>
        public readonly (Vector2 Low, Vector2 High) Footprint(float bottom, float top)
        {
            float tan = Sin / Cos;
            float spread = tan * MathF.Sqrt(MathF.Max(0f, 1f - (Axis.Y * Axis.Y)));
            float length = Range;
            float highest = Axis.Y + spread;
            float lowest = Axis.Y - spread;
            if (highest < 0f)
            {
                length = MathF.Min(length, (Position.Y - bottom) / -highest);
            }

            if (lowest > 0f)
            {
                length = MathF.Min(length, (top - Position.Y) / lowest);
            }

            if (length < 0f)
            {
                return (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            }

            Vector3 centre = Position + (Axis * length);
            float radius = length * tan;
            var reach = new Vector2(radius * MathF.Sqrt(MathF.Max(0f, 1f - (Axis.X * Axis.X))), radius * MathF.Sqrt(MathF.Max(0f, 1f - (Axis.Z * Axis.Z))));
            var tip = new Vector2(Position.X, Position.Z);
            var middle = new Vector2(centre.X, centre.Z);
            return (Vector2.Min(tip, middle - reach), Vector2.Max(tip, middle + reach));
        }

        public readonly bool Touches(Bounds box)
        {
            if (Type == LightType.Directional)
            {
                return true;
            }

            if (!(Vector3.DistanceSquared(box.ClosestPoint(Position), Position) < Range * Range))
            {
                return false;
            }

            if (!Cone)
            {
                return true;
            }

            // Test the box as a stack of roughly cubic pieces, each by its bounding sphere against the cone.
            Vector3 size = box.Size;
            float side = MathF.Max(1e-3f, MathF.Max(size.X, size.Z));
            int pieces = Math.Clamp((int)MathF.Ceiling(size.Y / side), 1, 16);
            float step = size.Y / pieces;
            Vector3 half = new(size.X * 0.5f, step * 0.5f, size.Z * 0.5f);
            float radius = half.Length();
            Vector3 center = box.Center;
            float bottom = box.Min.Y;
            for (int p = 0; p < pieces; p++)
            {
                Vector3 v = new Vector3(center.X, bottom + ((p + 0.5f) * step), center.Z) - Position;
                float along = Vector3.Dot(v, Axis);
                float across = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - (along * along)));
                if (along > -radius && (Cos * across) - (along * Sin) < radius)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private sealed class StrongestFirst : IComparer<(int Light, float Strength)>
    {
        public static readonly StrongestFirst Instance = new();

        public int Compare((int Light, float Strength) a, (int Light, float Strength) b)
        {
            int byStrength = b.Strength.CompareTo(a.Strength);
            return byStrength != 0 ? byStrength : a.Light.CompareTo(b.Light);
        }
    }

    private sealed class ByIndex : IComparer<(int Light, float Strength)>
    {
        public static readonly ByIndex Instance = new();

        public int Compare((int Light, float Strength) a, (int Light, float Strength) b)
        {
            return a.Light.CompareTo(b.Light);
        }
    }
}
