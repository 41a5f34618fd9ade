/*
 * Exercises the rendering side of a running engine: where a shader property's value comes from,
 * which renderers are listed for drawing, and what bounds, cameras and lights compute. Tests that
 * need an engine take a fresh, started one from Host(), so nothing set in one test reaches
 * another. They change components through their public properties and then read the result
 * straight from the renderer, camera, light or host.Rendering, without running a frame.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static EngineHost Host()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        return host;
    }

    [Fact]
    public void Property_values_come_from_the_block_then_the_material_then_the_globals_then_the_shader()
    {
        EngineHost host = Host();
        GameObject wall = Primitives.Create(host, PrimitiveType.Cube, new Material(Shader.Find(Shader.WallName)!));
        MeshRenderer renderer = wall.GetComponent<MeshRenderer>()!;
        int cut = Shader.PropertyToId("_CutHeight");
        int paintOn = Shader.PropertyToId("_Velvetine_RoomPaintOn");

        // Nothing has been set yet, so 1000 is the default the shader itself declares. Each later
        // step sets a layer that ranks higher and expects it to hide the one below.
        Assert.True(renderer.TryResolve(0, cut, out ShaderValue value));
        Assert.Equal(1000f, value.Float);
        host.Rendering.SetGlobalFloat(paintOn, 1f);
        host.Rendering.SetGlobalFloat(cut, 7f);
        Assert.True(renderer.TryResolve(0, cut, out value));
        Assert.Equal(7f, value.Float);
        renderer.Material!.SetFloat(cut, 5f);
        Assert.True(renderer.TryResolve(0, cut, out value));
        Assert.Equal(5f, value.Float);

        // The block ranks highest. SetPropertyBlock must take a copy of it: the 99 written to the
        // same block afterwards must not reach the renderer, which keeps 1.4.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        block.SetFloat(cut, 1.4f);
        renderer.SetPropertyBlock(block);
        block.SetFloat(cut, 99f);
        Assert.True(renderer.TryResolve(0, cut, out value));
        Assert.Equal(1.4f, value.Float);
        // Only the global layer was given this property, so a block that lacks a value must let
        // the lookup fall through to the layers below.
        Assert.True(renderer.TryResolve(0, paintOn, out value));
        Assert.Equal(1f, value.Float);
        Assert.False(renderer.TryResolve(0, Shader.PropertyToId("_Nothing"), out _));
    }

    [Fact]
    public void Material_copies_are_independent()
    {
        var original = new Material(Shader.Find(Shader.LitName)!) { Color = Color.Red };
        var copy = new Material(original) { Color = Color.Blue };

        Assert.Equal(Color.Red, original.Color);
        // Reading by name shows that Color is stored under "_BaseColor". The next check passes
        // although "_Emissive_Power" was never set on either material, so the shader's own
        // properties count too.
        Assert.Equal(Color.Blue, copy.GetColor("_BaseColor"));
        Assert.True(copy.HasProperty("_Emissive_Power"));
        Assert.Null(Shader.Find("Nonexistent/Shader"));
    }

    [Fact]
    public void Disabled_renderers_stay_active_but_are_not_drawn()
    {
        EngineHost host = Host();
        GameObject box = Primitives.Create(host, PrimitiveType.Cube);
        MeshRenderer renderer = box.GetComponent<MeshRenderer>()!;

        Assert.Contains(renderer, host.Rendering.Renderers);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, host.Rendering.Renderers);
        Assert.True(box.ActiveInHierarchy);
        // Enabled goes back on first, so that the inactive object alone explains why the renderer
        // is missing from the list.
        renderer.Enabled = true;
        box.SetActive(false);
        Assert.DoesNotContain(renderer, host.Rendering.Renderers);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        EngineHost host = Host();
        GameObject box = Primitives.Create(host, PrimitiveType.Cylinder);
        box.Transform.Position = new Vector3(1, 2, 3);
        box.Transform.LocalScale = new Vector3(2, 1, 2);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Bounds b = box.GetComponent<MeshRenderer>()!.Bounds;

        Assert.Equal(new Vector3(1, 2, 3), b.Center, new Navigation.Vector3Comparer(0.001f));
        // The scale must apply before the turn. The cylinder is 1 x 2 x 1 unscaled, so scaling
        // gives 2 x 2 x 2 and a quarter turn about Z keeps that. Turning first would give 4 x 1 x
        // 2.
        Assert.Equal(new Vector3(2, 2, 2), b.Size, new Navigation.Vector3Comparer(0.001f));
    }

    [Fact]
    public void The_main_camera_is_the_marked_one_and_uses_the_screen_size()
    {
        EngineHost host = Host();
        Assert.Null(host.Rendering.MainCamera);
        Camera side = new GameObject(host, "Side").AddComponent<Camera>();
        side.IsMainCamera = false;
        // With no marked camera in the scene, an unmarked one still serves as the main camera. It
        // loses that place once a marked one is added.
        Assert.Same(side, host.Rendering.MainCamera);
        Camera main = new GameObject(host, "Main").AddComponent<Camera>();
        host.Screen.Width = 800;
        host.Screen.Height = 600;

        Assert.Same(main, host.Rendering.MainCamera);
        // A point straight ahead lands in the middle of the 800 x 600 screen, at (400, 300), and Z
        // keeps its distance of 10.
        Assert.Equal(new Vector3(400, 300, 10), main.WorldToScreenPoint(new Vector3(0, 0, 10)), new Navigation.Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_project_quality_levels_start_on_the_desktop_level()
    {
        EngineHost host = Host();

        Assert.Equal(["Mobile Low", "Mobile Medium", "Mobile High", "Desktop"], host.Application.QualityLevels);
        Assert.Equal("Desktop", host.Application.QualityLevelName);
    }

    [Fact]
    public void Lights_fade_with_range_and_spot_cone()
    {
        EngineHost host = Host();
        Light spot = new GameObject(host, "Spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60f;
        spot.InnerSpotAngle = 27f;
        spot.Range = 10f;
        spot.Intensity = 2f;
        // A quarter turn about X takes the forward axis +Z to -Y, so the spot shines straight down
        // and the points below it lie on its axis.
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        Assert.Contains(spot, host.Rendering.Lights);
        // Halfway along the range of 10 and on the axis, a quarter of the intensity of 2 is left,
        // which is 0.5.
        Assert.Equal(2f * 0.25f, spot.StrengthAt(new Vector3(0, -5, 0)), 0.001f);
        Assert.Equal(0f, spot.StrengthAt(new Vector3(0, -11, 0)));
        // This point is about 4.2 away, well within range, but 45 degrees off the axis. The cone
        // of 60 degrees reaches only 30 to each side, so the angle alone makes it dark.
        Assert.Equal(0f, spot.StrengthAt(new Vector3(3, -3, 0)));
        // An angle of 0.45 radians is about 25.8 degrees, between the inner half angle of 13.5 and
        // the outer one of 30, so the light is partly faded but not gone.
        float edge = spot.StrengthAt(new Vector3(MathF.Tan(0.45f), -1, 0));
        Assert.InRange(edge, 0.01f, 1.5f);
    }
}
