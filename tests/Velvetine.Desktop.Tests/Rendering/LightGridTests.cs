using System.Numerics;
using Velvetine.Desktop.Rendering;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Rendering;

public class LightGridTests
{
    private static readonly Quaternion Down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static Light Make(EngineHost host, LightType type, Vector3 at, float range = 8f, float intensity = 2f)
    {
        Light light = new GameObject(host, "Light").AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        light.Intensity = intensity;
        light.SpotAngle = 45f;
        light.InnerSpotAngle = 20f;
        light.Transform.Position = at;
        light.Transform.Rotation = Down;
        return light;
    }

    [Theory]
    [InlineData(LightType.Spot, 0f, true)] // right under the spot
    [InlineData(LightType.Spot, 1f, true)] // inside its pool on the floor (radius about 1.2 m)
    [InlineData(LightType.Spot, 3f, false)] // in range, but outside the cone
    [InlineData(LightType.Point, 3f, true)]
    [InlineData(LightType.Point, 7.5f, true)]
    [InlineData(LightType.Point, 9f, false)] // out of range
    [InlineData(LightType.Directional, 500f, true)]
    public void A_light_reaches_a_floor_cell_only_where_its_range_and_cone_do(LightType type, float offset, bool reaches)
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();
        Light light = Make(host, type, new Vector3(0f, 3f, 0f));
        var cell = Bounds.FromMinMax(new Vector3(offset - 0.25f, 0f, -0.25f), new Vector3(offset + 0.25f, 0.5f, 0.25f));

        Assert.Equal(reaches, LightGrid.Reaches(light, cell));
    }

    [Fact]
    public void Cells_list_the_lights_over_them_in_the_gpu_sides_layout()
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();
        Light spot = Make(host, LightType.Spot, new Vector3(2f, 3f, 13f));
        Light point = Make(host, LightType.Point, new Vector3(13f, 2f, 3f), range: 2f);
        var grid = new LightGrid();

        grid.Build(host.Rendering.Lights, Bounds.FromMinMax(Vector3.Zero, new Vector3(16f, 3f, 16f)));

        Assert.Equal((32, 32), grid.Size);
        Assert.Equal(new Vector4(0f, -16f, 0.5f, 0.5f), grid.Rect);
        int spotIndex = grid.Lights.Picked.ToList().IndexOf(spot);
        int pointIndex = grid.Lights.Picked.ToList().IndexOf(point);

        // The GPU side's z runs the other way: the cell over engine z 12.5..13 is row 6 of the grid.
        Assert.Equal(new[] { spotIndex }, grid.CellLights(4, 6));
        Assert.Equal(new[] { pointIndex }, grid.CellLights(26, 26));
        Assert.Empty(grid.CellLights(4, 20));
        Assert.Empty(grid.CellLights(15, 15));
    }

    [Theory]
    [InlineData(90f, 0f, 45f)] // straight down
    [InlineData(50f, 30f, 45f)] // tilted
    [InlineData(10f, 200f, 70f)] // nearly level, wide
    [InlineData(-30f, 80f, 40f)] // pointing up at the ceiling
    [InlineData(90f, 0f, 170f)] // nearly a point light
    public void A_spot_is_listed_in_every_cell_it_lights(float pitch, float yaw, float angle)
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();
        Light spot = Make(host, LightType.Spot, new Vector3(6f, 2.6f, 5f), range: 7f);
        spot.SpotAngle = angle;
        spot.InnerSpotAngle = angle * 0.5f;
        spot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var area = Bounds.FromMinMax(new Vector3(0f, 0f, 0f), new Vector3(16f, 3f, 12f));
        var grid = new LightGrid();

        grid.Build(host.Rendering.Lights, area);

        // Points spread through each cell's box from the floor to the top: wherever the spot adds light, the cell lists it.
        (int sideX, int sideZ) = grid.Size;
        float width = 16f / sideX;
        float depth = 12f / sideZ;
        int lit = 0;
        for (int gz = 0; gz < sideZ; gz++)
        {
            for (int gx = 0; gx < sideX; gx++)
            {
                bool reached = false;
                for (int k = 0; k < 27 && !reached; k++)
                {
                    var point = new Vector3((gx + (0.05f + (0.45f * (k % 3)))) * width, 0.05f + (1.45f * (k / 3 % 3)), 12f - ((gz + (0.05f + (0.45f * (k / 9)))) * depth));
                    reached = spot.StrengthAt(point) > 0f;
                }

                lit += reached ? 1 : 0;
                Assert.True(!reached || grid.CellLights(gx, gz).Contains(0), $"cell {gx},{gz} is lit by the spot but does not list it");
            }
        }

        Assert.True(lit > 4, $"{lit} cells lit");
    }

    [Fact]
    public void The_shaders_read_cells_with_the_grids_own_layout()
    {
        Assert.Contains($"#define PACK_BITS {LightGrid.PackBits}u\n", ShaderSources.LitFragment.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains($"#define MAX_LIGHTS {ShaderSources.MaxLights}\n", ShaderSources.LitFragment.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        // Every light index and the count fit their bits, four numbers to a channel that a float holds exactly.
        Assert.True(ShaderSources.MaxLights <= 1 << LightGrid.PackBits);
        Assert.True(LightGrid.PerCell + 1 <= 16 && 4 * LightGrid.PackBits <= 24);
    }

    [Fact]
    public void A_cells_packed_texel_lists_the_same_lights_as_the_cell()
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();

        // As many lights as the shaders take, the last ones (the weakest, so the highest indices) crowded over one corner.
        for (int i = 0; i < ShaderSources.MaxLights; i++)
        {
            Vector3 at = i < ShaderSources.MaxLights - 20 ? new Vector3(1f + (i % 6 * 2.5f), 3f, 1f + (i / 6 * 2.5f)) : new Vector3(0.2f + (i * 0.01f), 1f, 0.2f);
            Make(host, i % 3 == 0 ? LightType.Spot : LightType.Point, at, range: 4f, intensity: 2f - (i * 0.01f));
        }

        var grid = new LightGrid();
        grid.Build(host.Rendering.Lights, Bounds.FromMinMax(Vector3.Zero, new Vector3(16f, 3f, 16f)));

        int full = 0;
        for (int z = 0; z < grid.Size.Z; z++)
        {
            for (int x = 0; x < grid.Size.X; x++)
            {
                int[] listed = [.. grid.CellLights(x, z)];
                full += listed.Length == LightGrid.PerCell ? 1 : 0;
                Assert.Equal(listed, Unpack(grid, x, z));
            }
        }

        Assert.True(full > 0, "some cell is full");
        Assert.Contains(grid.Lights.Count - 1, grid.CellLights(0, grid.Size.Z - 1));
    }

    /// <summary>The shaders' reading of a packed texel: the count, then six bits per light index, four numbers a channel.</summary>
    private static int[] Unpack(LightGrid grid, int x, int z)
    {
        int at = ((z * LightGrid.MaxSide) + x) * 4;
        uint[] channels = [.. grid.Packed.Skip(at).Take(4).Select(v => (uint)v)];
        int count = (int)(channels[0] & 63u);
        return [.. Enumerable.Range(1, count).Select(k => (int)((channels[k >> 2] >> ((k & 3) * LightGrid.PackBits)) & 63u))];
    }

    [Fact]
    public void A_crowded_cell_keeps_its_strongest_lights_in_shader_order()
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();
        var near = new List<Light>();
        for (int i = 0; i < 25; i++)
        {
            // Every light reaches the cell at the origin; the first ones stand closest to it.
            Light light = Make(host, LightType.Point, new Vector3(0.5f + (i * 0.2f), 1f, 0.5f), range: 10f);
            if (i < LightGrid.PerCell)
            {
                near.Add(light);
            }
        }

        var grid = new LightGrid();
        grid.Build(host.Rendering.Lights, Bounds.FromMinMax(Vector3.Zero, new Vector3(1f, 2f, 1f)));

        int[] listed = [.. grid.CellLights(0, 0)];
        Assert.Equal(LightGrid.PerCell, listed.Length);
        Assert.Equal(listed.Order(), listed);
        Assert.Equal(near.ToHashSet(), listed.Select(i => grid.Lights.Picked[i]).ToHashSet());
    }
}
