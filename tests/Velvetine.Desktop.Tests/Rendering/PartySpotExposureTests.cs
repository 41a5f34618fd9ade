/*
 * Guards the light exposure curve from two sides. The first test checks LightExposure.Soften
 * numerically and checks that the lit fragment shader defines the same knees and caps. The second
 * takes the light strengths from a composed game scene, rebuilds one spot and one wash over an LED
 * floor tile in a small host of its own, renders it and samples the pool of light for washed-out
 * pixels and for contrast between tiles.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Data;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.Party;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;

namespace Velvetine.Desktop.Tests.Rendering;

/// <summary>The LED floor right under a party spot, at the strengths the game gives its party lights.</summary>
public class PartySpotExposureTests
{
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>The rig's party colours, and the lowest a party light hangs (a short item's top).</summary>
    public static TheoryData<string, float> Spots => new()
    {
        { "FF2ABF", 1.2f }, { "1AD9FF", 1.2f }, { "8C40FF", 1.2f }, { "FF9926", 1.2f }, { "FF9926", 2.6f },
    };

    [Fact]
    public void Light_is_eased_into_its_ceiling_with_its_hue_kept_by_the_shaders_and_the_far_bodies_alike()
    {
        foreach (var (name, value) in new[] { ("LIGHT_KNEE", LightExposure.Knee), ("LIGHT_CAP", LightExposure.Cap), ("SHINE_KNEE", LightExposure.ShineKnee), ("SHINE_CAP", LightExposure.ShineCap) })
        {
            // The constant is matched as shader text in invariant format, so 0.5 must appear as
            // "0.5" and a whole 1 as "1.0". The closing newline stops a longer number from
            // matching by its first digits, and line endings are normalised so that it also
            // matches in a CRLF source.
            Assert.Contains(FormattableString.Invariant($"#define {name} {value:0.0##}\n"), ShaderSources.LitFragment.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        }

        // Up to the knee as it is; beyond it towards the cap, never past it, still growing, and with its hue.
        var (knee, cap) = (LightExposure.Knee, LightExposure.Cap);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0.1f), LightExposure.Soften(new Vector3(0.5f, 0.2f, 0.1f), knee, cap));
        var last = knee;
        foreach (var m in new[] { 0.7f, 1f, 2f, 3f })
        {
            var eased = LightExposure.Soften(new Vector3(m, m * 0.5f, 0f), knee, cap);
            // The lower bound is the previous result plus a small step, so the curve must rise
            // strictly from input to input, starting above the knee at 0.7, while staying at or
            // under the cap.
            Assert.InRange(eased.X, last + 1e-4f, cap);
            // Green goes in at half of red and must come out at half, which holds only if the
            // channels are scaled together.
            Assert.Equal(0.5f, eased.Y / eased.X, 4);
            last = eased.X;
        }

        Assert.Equal(cap, LightExposure.Soften(new Vector3(0f, 0f, 1e6f), knee, cap).Z, 4);
    }

    [WindowTheory]
    [MemberData(nameof(Spots))]
    public void The_LED_floor_keeps_its_colour_and_tiles_under_a_party_spot(string colour, float height)
    {
        // The strengths the game hands its night rig.
        var tuned = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        // This host serves only to read the two intensities, so it is shut down before the
        // picture's own host is made. A change to the game's tuning therefore reaches this test by
        // itself.
        var party = GameScene.Compose(tuned, new GameSceneOptions { FreePlay = true }).Party;
        var (spotIntensity, washIntensity) = (party.partyLightIntensity, party.washIntensity);
        tuned.Shutdown();

        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Rendering.AmbientLight = new Color(0.08f, 0.07f, 0.1f);
        var led = GameData.BuiltIn.Catalog.Finish("led_floor")!.material!;
        var floor = Primitives.Create(host, PrimitiveType.Cube, led);
        // The tile is 0.02 thick and centred at -0.01, which puts its top face at height 0, the
        // point the camera looks at and the samples are centred on.
        floor.Transform.Position = new Vector3(0f, -0.01f, 0f);
        // One repeat of the finish's pattern, as large as it is laid in a venue.
        floor.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);

        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0f, 1.5f, -1.2f);
        camera.Transform.LookAt(Vector3.Zero);

        var rig = new GameObject(host, "Rig").AddComponent<PartyLighting>();
        Assert.True(Color.TryParseHex(colour, out var tint));
        var light = new GameObject(host, "PartySpot").AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = tint;
        light.Intensity = spotIntensity;
        light.Range = rig.SpotRange;
        light.SpotAngle = rig.SpotAngle;
        light.InnerSpotAngle = 0.45f * rig.SpotAngle;
        light.Transform.Position = new Vector3(0f, height, 0f);
        // A quarter turn about X carries +Z onto -Y, so the spot points straight down and its pool
        // is centred on the origin.
        light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var wash = new GameObject(host, "Wash").AddComponent<Light>();
        wash.Type = LightType.Point;
        wash.Color = tint;
        wash.Intensity = washIntensity;
        wash.Range = rig.WashRange;
        wash.Transform.Position = new Vector3(1.5f, 2.6f, 1.5f);
        host.RunFrames(2, 1.0 / 60.0);

        var image = OffscreenWindow.WithHiddenWindow(Width, Height, "LED floor", () =>
        {
            using var renderer = new SceneRenderer();
            return OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
        });
        Raylib.ExportImage(image, OffscreenWindow.ArtefactPath("look", $"led-floor-{colour}-{height:0.0}.png"));
        try
        {
            // Round the pool's middle: the floor's lilac under the light's colour, never a white blot, and the
            // tiles of two shades still apart.
            var centre = camera.WorldToScreenPoint(Vector3.Zero);
            var samples = new List<Vector3>();
            // Offsets from -60 to 60 in steps of 4 give 31 rows of 31 samples, 961 in total,
            // around the projected origin. At 320 x 240 that square stays inside the picture.
            for (var dy = -60; dy <= 60; dy += 4)
            {
                for (var dx = -60; dx <= 60; dx += 4)
                {
                    samples.Add(GamePicture.Pixel(image, (int)centre.X + dx, Height - 1 - (int)centre.Y + dy));
                }
            }

            // A pixel counts as washed when its smallest channel passes 0.8. A strong tint keeps
            // at least one channel low, so (1, 0.3, 0.9) passes and (0.95, 0.85, 0.9) does not.
            var washed = samples.Count(p => MathF.Min(p.X, MathF.Min(p.Y, p.Z)) > 0.8f);
            Assert.True(washed == 0, $"{washed} of {samples.Count} pixels washed to white, the middle is {samples[samples.Count / 2]}");
            var brightness = samples.Select(p => p.X + p.Y + p.Z).Order().ToList();
            // Of 961 sorted sums these are entries 192 and 768. Comparing them instead of the
            // extremes keeps a few stray pixels from deciding whether the two shades differ.
            var (dim, bright) = (brightness[brightness.Count / 5], brightness[brightness.Count * 4 / 5]);
            Assert.True(bright > 1.1f * dim, $"the tiles read: the brighter fifth from {bright}, the dimmer to {dim}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
