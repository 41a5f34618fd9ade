using System.Numerics;
using System.Runtime.Intrinsics;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The lit shaders' lighting worked out on the CPU for one point: ambient, then every light the frame's light
/// grid lists for the point's cell, in the same one form and order as the shaders (see ShaderSources.Lighting),
/// then emission. All in the GPU side's space. Far bodies are lit this way once per vertex, so their pixels only
/// fill in a colour.
/// </summary>
internal readonly struct VertexLighting
{
    /// <summary>Below this share of a light's colour a highlight is too faint to show in 8-bit colour, so it is skipped.</summary>
    private const float FaintestHighlight = 1f / 2048f;

    private readonly Vector4[] positions;
    private readonly Vector4[] directions;
    private readonly Vector4[] colors;
    private readonly Vector4[] cones;
    private readonly float[] cells;
    private readonly Vector4 rect;
    private readonly int sideX;
    private readonly int sideZ;

    public VertexLighting(LightGrid grid, Vector3 ambient, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(grid);
        LightSet lights = grid.Lights;
        positions = lights.Positions;
        directions = lights.Directions;
        colors = lights.Colors;
        cones = lights.Cones;
        cells = grid.Cells;
        rect = grid.Rect;
        (sideX, sideZ) = grid.Size;
        Ambient = ambient;
        Eye = eye;
    }

    public Vector3 Ambient { get; }

    /// <summary>The camera, in the GPU side's space.</summary>
    public Vector3 Eye { get; }

    /// <summary>The specular exponent the shaders use for a smoothness.</summary>
    public static float Shininess(float smoothness)
    {
        return MathF.Pow(2f, (10f * smoothness) + 1f);
    }

    /// <summary>The cosine between normal and half vector below which a highlight of this exponent cannot show.</summary>
    public static float HighlightFloor(float shininess)
    {
        return MathF.Pow(FaintestHighlight, 1f / MathF.Max(shininess, 1e-3f));
    }

    /// <summary>The light-grid cell a point (GPU side) lies in, as the shaders find it.</summary>
    public int CellOf(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - rect.X) / rect.Z), 0, sideX - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - rect.Y) / rect.W), 0, sideZ - 1);
        return (cz * LightGrid.MaxSide) + cx;
    }

    /// <summary>
    /// Loads into <paramref name="lights"/> the lights a cell lists that can reach a sphere (GPU side): a light whose
    /// range ends before the sphere, or a spot whose cone passes it by, adds nothing to any point inside it.
    /// </summary>
    public unsafe void Load(ref CellLights lights, int cell, Vector3 centre, float radius)
    {
        int at = cell * LightGrid.Stride;
        int listed = (int)cells[at];
        Span<int> kept = stackalloc int[LightGrid.PerCell];
        int count = 0;
        for (int k = 0; k < listed; k++)
        {
            int i = (int)cells[at + 1 + k];
            if (Reaches(i, centre, radius))
            {
                kept[count++] = i;
            }
        }

        lights.Packs = (count + CellLights.Lanes - 1) / CellLights.Lanes;
        fixed (float* values = lights.Values)
        {
            for (int lane = 0; lane < lights.Packs * CellLights.Lanes; lane++)
            {
                float* v = values + ((lane / CellLights.Lanes) * CellLights.PackFloats) + (lane % CellLights.Lanes);
                if (lane >= count)
                {
                    // A light that reaches nothing: no fall-off left at any distance, and no colour.
                    for (int f = 0; f < CellLights.Fields; f++)
                    {
                        v[f * CellLights.Lanes] = 0f;
                    }

                    v[CellLights.InverseRange * CellLights.Lanes] = 1e30f;
                    continue;
                }

                int i = kept[lane];
                Vector4 position = positions[i];
                Vector4 axis = directions[i];
                Vector4 cone = cones[i];
                Vector4 color = colors[i];
                v[CellLights.PositionX * CellLights.Lanes] = position.X;
                v[CellLights.PositionY * CellLights.Lanes] = position.Y;
                v[CellLights.PositionZ * CellLights.Lanes] = position.Z;
                v[CellLights.AxisX * CellLights.Lanes] = axis.X;
                v[CellLights.AxisY * CellLights.Lanes] = axis.Y;
                v[CellLights.AxisZ * CellLights.Lanes] = axis.Z;
                v[CellLights.InverseRange * CellLights.Lanes] = axis.W;
                v[CellLights.ConeLow * CellLights.Lanes] = cone.X;
                v[CellLights.ConeScale * CellLights.Lanes] = cone.Y;
                v[CellLights.Red * CellLights.Lanes] = color.X;
                v[CellLights.Green * CellLights.Lanes] = color.Y;
                v[CellLights.Blue * CellLights.Lanes] = color.Z;
            }
        }
    }

    /// <summary>Whether a light can add anything inside a sphere: its range reaches it and, for a spot, its outer cone does.</summary>
    private bool Reaches(int light, Vector3 centre, float radius)
    {
        Vector4 axis = directions[light];
        Vector3 offset = centre - new Vector3(positions[light].X, positions[light].Y, positions[light].Z);
        float distance = offset.Length();
        if (axis.W > 0f && distance - radius >= 1f / axis.W)
        {
            return false;
        }

        Vector4 cone = cones[light];
        if (cone.X < -1f)
        {
            return true;
        }

        float along = Vector3.Dot(offset, new Vector3(axis.X, axis.Y, axis.Z));
        float across = MathF.Sqrt(MathF.Max(0f, (distance * distance) - (along * along)));
        return along > -radius && (cone.X * across) - (along * cone.Z) < radius;
    }

    /// <summary>
    /// The colour of a surface point <paramref name="p"/> with unit normal <paramref name="n"/> and base colour
    /// <paramref name="baseColor"/>, before emission, lit by the loaded lights of its cell eight at a time (a light
    /// per lane); the same sums as the shader's loop, eased into the same ceilings (see LightExposure).
    /// </summary>
    public unsafe Vector3 Shade(ref CellLights lights, Vector3 p, Vector3 n, Vector3 baseColor, float smoothness, float shininess, float highlightFloor)
    {
        if (lights.Packs == 0)
        {
            return Ambient * baseColor;
        }

        Vector3 v = Vector3.Normalize(Eye - p);
        var px = Vector256.Create(p.X);
        var py = Vector256.Create(p.Y);
        var pz = Vector256.Create(p.Z);
        var nx = Vector256.Create(n.X);
        var ny = Vector256.Create(n.Y);
        var nz = Vector256.Create(n.Z);
        Vector256<float> zero = Vector256<float>.Zero;
        Vector256<float> one = Vector256<float>.One;
        Vector256<float> red = zero;
        Vector256<float> green = zero;
        Vector256<float> blue = zero;
        Vector256<float> shineRed = zero;
        Vector256<float> shineGreen = zero;
        Vector256<float> shineBlue = zero;
        fixed (float* values = lights.Values)
        {
            for (int pack = 0; pack < lights.Packs; pack++)
            {
                float* at = values + (pack * CellLights.PackFloats);
                Vector256<float> tx = Vector256.Load(at + (CellLights.PositionX * CellLights.Lanes)) - px;
                Vector256<float> ty = Vector256.Load(at + (CellLights.PositionY * CellLights.Lanes)) - py;
                Vector256<float> tz = Vector256.Load(at + (CellLights.PositionZ * CellLights.Lanes)) - pz;
                Vector256<float> d2 = Vector256.Max((tx * tx) + (ty * ty) + (tz * tz), Vector256.Create(1e-8f));
                Vector256<float> inverse = InverseSqrt(d2);
                Vector256<float> lx = tx * inverse;
                Vector256<float> ly = ty * inverse;
                Vector256<float> lz = tz * inverse;
                Vector256<float> diffuse = (nx * lx) + (ny * ly) + (nz * lz);
                Vector256<float> fall = one - (d2 * inverse * Vector256.Load(at + (CellLights.InverseRange * CellLights.Lanes)));
                Vector256<float> along = -((lx * Vector256.Load(at + (CellLights.AxisX * CellLights.Lanes)))
                    + (ly * Vector256.Load(at + (CellLights.AxisY * CellLights.Lanes)))
                    + (lz * Vector256.Load(at + (CellLights.AxisZ * CellLights.Lanes))));
                Vector256<float> t = Vector256.Min(Vector256.Max((along - Vector256.Load(at + (CellLights.ConeLow * CellLights.Lanes))) * Vector256.Load(at + (CellLights.ConeScale * CellLights.Lanes)), zero), one);
                fall = Vector256.Max(fall, zero);
                Vector256<float> strength = fall * fall * t * t * (Vector256.Create(3f) - (t + t));
                Vector256<float> weight = strength * Vector256.Max(diffuse, zero);
                if (Vector256.EqualsAll(weight, zero))
                {
                    continue;
                }

                // As the shaders: colour * strength summed as falling light (times the diffuse term) and as
                // highlights, a highlight only where the surface is lit at all, and only worked out when some lane's
                // half vector is near enough the normal.
                Vector256<float> lightRed = Vector256.Load(at + (CellLights.Red * CellLights.Lanes));
                Vector256<float> lightGreen = Vector256.Load(at + (CellLights.Green * CellLights.Lanes));
                Vector256<float> lightBlue = Vector256.Load(at + (CellLights.Blue * CellLights.Lanes));
                Vector256<float> highlight = zero;
                if (smoothness > 0f)
                {
                    Vector256<float> hx = lx + Vector256.Create(v.X);
                    Vector256<float> hy = ly + Vector256.Create(v.Y);
                    Vector256<float> hz = lz + Vector256.Create(v.Z);
                    Vector256<float> nh = ((nx * hx) + (ny * hy) + (nz * hz)) * InverseSqrt(Vector256.Max((hx * hx) + (hy * hy) + (hz * hz), Vector256.Create(1e-12f)));
                    Vector256<float> shows = Vector256.GreaterThan(nh, Vector256.Create(highlightFloor)) & Vector256.GreaterThan(weight, zero);
                    if (!Vector256.EqualsAll(shows, zero))
                    {
                        Vector256<float> power = Pow(Vector256.Max(nh, Vector256.Create(1e-30f)), Vector256.Create(shininess));
                        highlight = Vector256.ConditionalSelect(shows, power * Vector256.Create(smoothness * 0.5f) * strength, zero);
                    }
                }

                red += weight * lightRed;
                green += weight * lightGreen;
                blue += weight * lightBlue;
                shineRed += highlight * lightRed;
                shineGreen += highlight * lightGreen;
                shineBlue += highlight * lightBlue;
            }
        }

        Vector3 falling = LightExposure.Soften(new Vector3(Vector256.Sum(red), Vector256.Sum(green), Vector256.Sum(blue)), LightExposure.Knee, LightExposure.Cap);
        Vector3 shine = LightExposure.Soften(new Vector3(Vector256.Sum(shineRed), Vector256.Sum(shineGreen), Vector256.Sum(shineBlue)), LightExposure.ShineKnee, LightExposure.ShineCap);
        return ((Ambient + falling) * baseColor) + shine;
    }

    /// <summary>
    /// x to the power y for x in (0, 1] and y of at least 0, eight at a time: log2 of x from its exponent and a
    /// polynomial in its mantissa, times y, then 2 to that from a polynomial in the fraction and the whole part put
    /// into the exponent. Within a few parts in ten thousand of the exact power for exponents up to 2048, far below
    /// what an 8-bit colour shows.
    /// </summary>
    internal static Vector256<float> Pow(Vector256<float> x, Vector256<float> y)
    {
        Vector256<int> bits = x.AsInt32();
        Vector256<float> exponent = Vector256.ConvertToSingle((Vector256.ShiftRightArithmetic(bits, 23) & Vector256.Create(0xFF)) - Vector256.Create(127));
        Vector256<float> t = ((bits & Vector256.Create(0x007FFFFF)) | Vector256.Create(0x3F800000)).AsSingle() - Vector256<float>.One;
        Vector256<float> log = Vector256.Create(0.014778720765862013f);
        log = (log * t) + Vector256.Create(-0.07684872596659227f);
        log = (log * t) + Vector256.Create(0.1904208313918718f);
        log = (log * t) + Vector256.Create(-0.323115935130138f);
        log = (log * t) + Vector256.Create(0.4724995251906215f);
        log = (log * t) + Vector256.Create(-0.7203866119437479f);
        log = (log * t) + Vector256.Create(1.442652111042174f);
        log = (log * t) + Vector256.Create(3.196978290024956e-07f);
        Vector256<float> power = Vector256.Max((log + exponent) * y, Vector256.Create(-126f));
        Vector256<float> whole = Vector256.Floor(power);
        Vector256<float> f = power - whole;
        Vector256<float> e = Vector256.Create(0.00021877504769825457f);
        e = (e * f) + Vector256.Create(0.0012387821478964751f);
        e = (e * f) + Vector256.Create(0.009684580452337948f);
        e = (e * f) + Vector256.Create(0.055480426325769584f);
        e = (e * f) + Vector256.Create(0.24023050204500013f);
        e = (e * f) + Vector256.Create(0.6931469286930285f);
        e = (e * f) + Vector256.Create(1.000000002586889f);
        return (e.AsInt32() + Vector256.ShiftLeft(Vector256.ConvertToInt32(whole), 23)).AsSingle();
    }

    /// <summary>1 / sqrt(x) for positive x: the processor's estimate with one refining step where there is one, else exact.</summary>
    private static Vector256<float> InverseSqrt(Vector256<float> x)
    {
        if (System.Runtime.Intrinsics.X86.Avx.IsSupported)
        {
            Vector256<float> y = System.Runtime.Intrinsics.X86.Avx.ReciprocalSqrt(x);
            return y * (Vector256.Create(1.5f) - (Vector256.Create(0.5f) * x * y * y));
        }

        return Vector256<float>.One / Vector256.Sqrt(x);
    }
}

/// <summary>
/// The lights of one light-grid cell that reach one part, laid out for <see cref="VertexLighting"/>: up to two
/// packs of eight lanes, each pack holding every field of eight lights side by side.
/// </summary>
internal unsafe struct CellLights
{
    public const int Lanes = 8;
    public const int PositionX = 0;
    public const int PositionY = 1;
    public const int PositionZ = 2;
    public const int AxisX = 3;
    public const int AxisY = 4;
    public const int AxisZ = 5;
    public const int InverseRange = 6;
    public const int ConeLow = 7;
    public const int ConeScale = 8;
    public const int Red = 9;
    public const int Green = 10;
    public const int Blue = 11;
    public const int Fields = 12;
    public const int PackFloats = Fields * Lanes;
    public const int MaxPacks = (LightGrid.PerCell + Lanes - 1) / Lanes;

    public fixed float Values[MaxPacks * PackFloats];

    public int Packs;
}
